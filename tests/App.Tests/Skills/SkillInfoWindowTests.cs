using System.Text.Json.Nodes;
using Zaph.Definitions;

namespace App.Tests.Skills;

/// <summary>
/// A warrior of level 9 from the starter kit, every skill already seen: the info panel of an active skill,
/// its level-up, a passive's info, a run through the selector with its guided equip, a synergy's info
/// from the selector and a restore of the first stage.
/// </summary>
public sealed class SkillInfoScenario : SkillsPanelScenario
{
    public const uint Earthshaker = 0x01300106;

    internal static void WriteInfoKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        JsonObject Slot(CommonID slot, uint skill) => new() { ["slotid"] = slot.id, ["skillid"] = skill };
        uint[] skills = [Bash, ShieldWall, Taunt, Rend, Whirlwind, Earthshaker, Bloodlust, Scarring, BruteForce];
        var kit = new JsonObject
        {
            ["xp"] = 3600,
            ["inventory"] = new JsonArray(new JsonObject { ["id"] = Currencys.Hard.id, ["count"] = 40 }),
            ["skills"] = new JsonArray(skills.Select(id => (JsonNode)new JsonObject { ["id"] = id, ["lvl"] = 3 }).ToArray()),
            ["skillslots"] = new JsonArray(Slot(SkillSlots.ActiveOne, Bash), Slot(SkillSlots.ActiveTwo, ShieldWall), Slot(SkillSlots.ActiveThree, 0),
                Slot(SkillSlots.PassiveOne, Bloodlust), Slot(SkillSlots.PassiveTwo, 0)),
        };
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), kit.ToJsonString());
        var prefs = new Engine.Storage.PreferenceStore(Path.Combine(data, Engine.Storage.Preferences.FileName));
        foreach (var id in skills)
            prefs.SetInt("locked_skill_" + id, 0);
        prefs.Save();
    }

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteInfoKit,
        Script =
        [
            "world+30 open SkillsPanel",
            // Bash in the first combat slot: its info, then one level up.
            // Tried again should a loaded frame lose the tap: without the info panel the run would wait for ever.
            "shown:SkillsPanel+30 click 160 380", "shown:SkillsPanel+70<shown:SkillInfoPanel click 160 380",
            "shown:SkillsPanel+110<shown:SkillInfoPanel click 160 380", ShotLine("shown:SkillInfoPanel+40", "active"),
            "shown:SkillInfoPanel+45 click 360 1164", ShotLine("shown:SkillInfoPanel+100", "levelled"), "shown:SkillInfoPanel+110 key Escape",
            // The selector: Bash, then Whirlwind with its synergy on Bash, then Earthshaker with both.
            "closed:SkillInfoPanel+30 click 310 225", ShotLine("closed:SkillInfoPanel+70", "selector"),
            .. Drag("closed:SkillInfoPanel+80", (464, 406), (144, 408)), ShotLine("closed:SkillInfoPanel+100", "tier1"),
            .. Drag("closed:SkillInfoPanel+110", (384, 658), (144, 660)), ShotLine("closed:SkillInfoPanel+130", "tier2"),
            .. Drag("closed:SkillInfoPanel+140", (384, 910), (144, 912)), ShotLine("closed:SkillInfoPanel+160", "tier3"),
            "closed:SkillInfoPanel+170 click 360 1164", ShotLine("closed:SkillInfoPanel+200", "equipped"),
            // The synergy under Whirlwind: its info, then back and tier 1 restored.
            "closed:SkillInfoPanel+210 click 260 624", ShotLine("closed:SkillInfoPanel+270", "synergy"),
            "closed:SkillInfoPanel+280 key Escape", "closed:SkillInfoPanel+320 click 577 316", ShotLine("closed:SkillInfoPanel+350", "restored"),
            // Last, a passive: the passive tab, then Bloodlust in its slot once the tab has settled.
            "closed:SkillInfoPanel+360 click 210 225", "closed:SkillInfoPanel+420 click 250 392", ShotLine("closed:SkillInfoPanel+480", "passive"),
        ],
        EndAt = "closed:SkillInfoPanel+481",
    };
}

/// <summary>The info panel in a small window.</summary>
public sealed class SkillInfoSmallScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--window-size", "540x960"],
        // The new hero owns no skill yet: the first cell of the synergy tree shows its info.
        Script =
        [
            "world+30 open SkillsPanel", "shown:SkillsPanel+30 click 420 168", ShotLine("shown:SkillsPanel+60", "small-tree"),
            "shown:SkillsPanel+62 click 270 338", ShotLine("shown:SkillsPanel+130", "small"),
        ],
        EndAt = "shown:SkillsPanel+131",
    };
}

public class SkillInfoWindowTests(SkillInfoScenario run) : IClassFixture<SkillInfoScenario>
{
    private static readonly (int R, int G, int B) _buffPositive = (0x5C, 0xC9, 0x74);
    private static readonly (int R, int G, int B) _spend = (0x3F, 0xAE, 0x5A);
    private static readonly (int R, int G, int B) _skillTile = (0x3E, 0x7C, 0xB1);

    private static int Count(PngImage shot, (int X0, int Y0, int X1, int Y1) box, (int R, int G, int B) colour) =>
        Pixels.Count(shot, box, p => Pixels.Near(p, colour, 24));

    [Fact]
    public void The_active_info_fills_its_description_and_levels_up_through_the_server()
    {
        var shots = run.ShotsTaken(["active", "levelled"]);
        Assert.Equal(2, shots.Count);
        // The buff names in the description in the buff-on-target colour, the level-up button in the spend colour.
        Assert.True(Count(shots[0], (56, 420, 664, 600), _buffPositive) > 150, "coloured buff names");
        Assert.True(Count(shots[0], (160, 1110, 560, 1210), _spend) > 4000, "the level-up button");
        Assert.Contains("Bash is now level 4!", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Faled to get skill info for skill CommonID(19923201", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Could not upgrade", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_passive_and_the_synergy_views_draw_their_own_parts()
    {
        var shots = run.ShotsTaken(["passive", "synergy"]);
        Assert.Equal(2, shots.Count);
        Assert.DoesNotContain("No skill info vo sent", run.Log, StringComparison.Ordinal);
        // The synergy's path: its base skill and the skill it requires, two owned tiles side by side.
        Assert.True(Count(shots[1], (120, 540, 600, 720), _skillTile) > 8000, "the path's two cells");
    }

    [Fact]
    public void The_selector_takes_three_tiers_equips_them_and_restores()
    {
        var shots = run.ShotsTaken(["selector", "tier1", "tier2", "tier3", "equipped", "restored"]);
        Assert.Equal(6, shots.Count);
        // Each stage's drop box holds the chosen skill's tile once taken.
        (int, int, int, int) Box(int stage) => (72, 340 + stage * 252, 216, 480 + stage * 252);
        Assert.True(Count(shots[0], Box(0), _skillTile) < 500 && Count(shots[1], Box(0), _skillTile) > 5000, "tier 1 taken");
        Assert.True(Count(shots[2], Box(1), _skillTile) > 5000 && Count(shots[3], Box(2), _skillTile) > 5000, "tiers 2 and 3 taken");
        Assert.True(Count(shots[5], Box(0), _skillTile) < 500 && Count(shots[5], Box(1), _skillTile) < 500, "restored");
        string[] equipped =
        [
            "Skill CommonID(19923201 #01300101) equipped to slot CommonID(11542529",
            "Skill CommonID(19923205 #01300105) equipped to slot CommonID(11542530",
            "Skill CommonID(19923206 #01300106) equipped to slot CommonID(11542531",
        ];
        Assert.All(equipped, line => Assert.Contains(line, run.Log, StringComparison.Ordinal));
        Assert.DoesNotContain("Failed to equip", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Log, StringComparison.Ordinal);
    }
}

public class SkillInfoSmallWindowTests(SkillInfoSmallScenario run) : IClassFixture<SkillInfoSmallScenario>
{
    [Fact]
    public void The_panel_draws_in_a_small_window()
    {
        var shots = run.ShotsTaken(["small-tree", "small"]);
        Assert.Equal(2, shots.Count);
        // The level-up button, greyed for a skill not owned, is green all the same; the tree has none there.
        static bool Green((byte R, byte G, byte B, byte A) p) => p.G > p.R + 30 && p.G > p.B + 10;
        Assert.True(Pixels.Count(shots[0], 150, 840, 390, 900, Green) < 200 && Pixels.Count(shots[1], 150, 840, 390, 900, Green) > 4000, "the level-up button");
    }
}
