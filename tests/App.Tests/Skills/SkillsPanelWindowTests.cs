using System.Text.Json.Nodes;
using Zaph.Definitions;

namespace App.Tests.Skills;

/// <summary>
/// A warrior of level 9 from the local server's starter kit with six actives, three passives and three of
/// them in slots: the skills panel opened in the world, icons dragged between library and slots.
/// </summary>
public abstract partial class SkillsPanelScenario : AppScenario
{
    public const uint Bash = 0x01300101, ShieldWall = 0x01300102, Taunt = 0x01300103, Rend = 0x01300104, Whirlwind = 0x01300105;
    public const uint GreaterBash = 0x01301101, Bloodlust = 0x01401101, Scarring = 0x01401102, BruteForce = 0x01406101;

    internal static void WriteKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        JsonObject Slot(CommonID slot, uint skill) => new() { ["slotid"] = slot.id, ["skillid"] = skill };
        JsonObject Skill(uint id) => new() { ["id"] = id, ["lvl"] = 3 };
        var kit = new JsonObject
        {
            ["xp"] = 3600,
            ["skills"] = new JsonArray(Skill(Bash), Skill(ShieldWall), Skill(Taunt), Skill(Rend), Skill(Whirlwind), Skill(GreaterBash),
                Skill(Bloodlust), Skill(Scarring), Skill(BruteForce)),
            ["skillslots"] = new JsonArray(Slot(SkillSlots.ActiveOne, Bash), Slot(SkillSlots.ActiveTwo, ShieldWall), Slot(SkillSlots.ActiveThree, 0),
                Slot(SkillSlots.PassiveOne, Bloodlust), Slot(SkillSlots.PassiveTwo, 0)),
        };
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), kit.ToJsonString());
    }
}


public sealed class SkillsPanelDragScenario : SkillsPanelScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Script =
        [
            "world+30 open SkillsPanel", ShotLine("shown:SkillsPanel+30", "active"),
            // A press on Taunt's padlock reveals it and the loot panel comes up over the skills; its OK puts it away.
            "shown:SkillsPanel+32 click 280 1044", "shown:LootInspectPanel+5 click 360 932", ShotLine("shown:LootInspectPanel+40", "revealed"),
            .. Drag("shown:LootInspectPanel+60", (280, 1044), (560, 380)), ShotLine("shown:LootInspectPanel+80", "equipped"),
            .. Drag("shown:LootInspectPanel+90", (160, 380), (360, 380)), ShotLine("shown:LootInspectPanel+110", "moved"),
            "shown:LootInspectPanel+120 click 635 911", ShotLine("shown:LootInspectPanel+140", "sliding"), ShotLine("shown:LootInspectPanel+165", "tier2"),
            "shown:LootInspectPanel+170 click 210 225", ShotLine("shown:LootInspectPanel+190", "passive"),
            // Scarring is unseen too: its loot panel comes up as well and takes the OK once it has faded in.
            .. Drag("shown:LootInspectPanel+195", (440, 748), (470, 392)),
            "shown:LootInspectPanel+244 move 360 932", "shown:LootInspectPanel+245 click 360 932", ShotLine("shown:LootInspectPanel+270", "passive-equipped"),
            "shown:LootInspectPanel+275 click 410 225", ShotLine("shown:LootInspectPanel+295", "synergies"),
        ],
        EndAt = "shown:LootInspectPanel+296",
    };
}

/// <summary>The panel in a small window: it scales down and stays readable.</summary>
public sealed class SkillsPanelSmallScenario : SkillsPanelScenario
{
    protected override RunPlan Plan() => new()
    {
        // A prepared start (the first-run menu's buttons sit elsewhere in a small window): a new hero's three tabs.
        Args = ["--window-size", "540x960"],
        Script = ["world+30 open SkillsPanel", ShotLine("shown:SkillsPanel+30", "small")],
        EndAt = "shown:SkillsPanel+31",
    };
}

public class SkillsPanelWindowTests(SkillsPanelDragScenario run) : IClassFixture<SkillsPanelDragScenario>
{
    // Window pixels of the active combat slots' centres, and a cell's frame colour.
    private static readonly int[] _slotX = [160, 360, 560];
    private const int SlotY = 380;

    private static bool SkillTile((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, (0x3E, 0x7C, 0xB1), 20);

    private static int TileIn(PngImage p, int x) => Pixels.Count(p, x - 50, SlotY - 50, x + 50, SlotY + 50, SkillTile);

    [Fact]
    public void Drags_equip_move_and_unequip_through_the_server()
    {
        var shots = run.ShotsTaken(["active", "equipped", "moved"]);
        Assert.Equal(3, shots.Count);
        Assert.True(TileIn(shots[0], _slotX[0]) > 2000 && TileIn(shots[0], _slotX[2]) < 100, "two skills equipped at first");
        Assert.True(TileIn(shots[1], _slotX[2]) > 2000, "the library skill went into the empty third slot");
        Assert.True(TileIn(shots[2], _slotX[0]) < 100 && TileIn(shots[2], _slotX[1]) > 2000, "the first slot's skill moved onto the second");
        Assert.Contains("Skill CommonID(19923203 #01300103) equipped to slot CommonID(11542531 #00B02003)", run.Log, StringComparison.Ordinal);
        var order = new[] { "Skill 0 equipped to slot CommonID(11542530", "Skill 0 equipped to slot CommonID(11542529", "Skill CommonID(19923201 #01300101) equipped to slot CommonID(11542530" }
            .Select(t => run.Log.IndexOf(t, StringComparison.Ordinal)).ToArray();
        Assert.True(order.All(i => i >= 0) && order[0] < order[1] && order[1] < order[2], "unequip the target, unequip the source, equip");
        Assert.Contains("Skill CommonID(20975874 #01401102) equipped to slot CommonID(11538434 #00B01002)", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to equip", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_tabs_the_tier_strip_and_the_synergy_tree_draw()
    {
        var shots = run.ShotsTaken(["revealed", "tier2", "passive", "passive-equipped", "synergies"]);
        Assert.Equal(5, shots.Count);
        // The strip has slid a whole page: tier 1's first cell is gone from its place.
        Assert.True(Pixels.Count(shots[1], 150, 700, 250, 800, SkillTile) < Pixels.Count(shots[0], 150, 700, 250, 800, SkillTile));
        Assert.DoesNotContain("Unknown item ID found in saved skill", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Log, StringComparison.Ordinal);
    }
}

public class SkillsPanelSmallWindowTests(SkillsPanelSmallScenario run) : IClassFixture<SkillsPanelSmallScenario>
{
    [Fact]
    public void The_panel_draws_in_a_small_window()
    {
        var shot = run.ShotsTaken(["small"]).Single();
        Assert.True(Pixels.Count(shot, 0, 0, shot.Width, shot.Height, p => Pixels.Near(p, (0x3E, 0x7C, 0xB1), 20)) > 2000);
    }
}
