using System.Text.Json.Nodes;
using Zaph.Definitions;

namespace App.Tests.Skills;

/// <summary>
/// A level-10 warrior from the local server's starter kit with seven runes in the inventory and one in the
/// first socket: the runes tab, the upgrade screen and the rune info popup opened in the world.
/// </summary>
public abstract class RunesScenario : SkillsPanelScenario
{
    public const uint FineIron = 0x01E03101, ChippedIron = 0x01E01101, PlainIron = 0x01E02101, GrandThorn = 0x01E04102,
        AncientEmber = 0x01E05103, ChippedShade = 0x01E01104, Iron = 0x01E02001;

    internal static void WriteRuneKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        JsonObject Rune(uint id, int value, int progress) => new() { ["base_id"] = id, ["current_value"] = value, ["current_progress"] = progress };
        var kit = new JsonObject
        {
            ["xp"] = 5000,
            ["skills"] = new JsonArray(new JsonObject { ["id"] = Bash, ["lvl"] = 3 }),
            ["skillslots"] = new JsonArray(
                new JsonObject { ["slotid"] = SkillSlots.ActiveOne.id, ["skillid"] = Bash, ["rune"] = Rune(Iron, 120, 5) },
                new JsonObject { ["slotid"] = SkillSlots.ActiveTwo.id, ["skillid"] = 0 },
                new JsonObject { ["slotid"] = SkillSlots.ActiveThree.id, ["skillid"] = 0 },
                new JsonObject { ["slotid"] = SkillSlots.PassiveOne.id, ["skillid"] = 0 },
                new JsonObject { ["slotid"] = SkillSlots.PassiveTwo.id, ["skillid"] = 0 }),
            ["rune_inventory_size"] = 10,
            ["rune_inventory"] = new JsonArray(Rune(FineIron, 360, 8), Rune(ChippedIron, 30, 3), Rune(PlainIron, 20, 1), Rune(GrandThorn, 40, 1),
                Rune(AncientEmber, 50, 1), Rune(ChippedShade, 10, 1), Rune(ChippedIron, 15, 1)),
        };
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), kit.ToJsonString());
    }

    /// <summary>The prepared hero gets the kit's experience, runes and socketed rune in its stored record.</summary>
    internal static void GiveRunes(string data)
    {
        var kitFolder = Path.Combine(Path.GetTempPath(), "zaph-rune-kit-" + Guid.NewGuid().ToString("N"));
        WriteRuneKit(kitFolder);
        var kit = JsonNode.Parse(File.ReadAllText(Path.Combine(kitFolder, "LocalServer", "starter-kit.json")))!;
        Directory.Delete(kitFolder, true);
        foreach (var file in Directory.GetFiles(Path.Combine(data, "LocalServer", "players"), "player_*.json"))
        {
            var stored = JsonNode.Parse(File.ReadAllText(file))!;
            stored["xp"] = kit["xp"]!.GetValue<int>();
            stored["player"]!["rune_inventory"] = kit["rune_inventory"]!.DeepClone();
            stored["player"]!["rune_inventory_size"] = kit["rune_inventory_size"]!.GetValue<int>();
            if (stored["skillslots"] is JsonArray { Count: > 0 } heroes && heroes[0]?["slots"] is JsonArray { Count: > 0 } slots)
                slots[0]!["rune"] = kit["skillslots"]![0]!["rune"]!.DeepClone();
            File.WriteAllText(file, stored.ToJsonString());
        }
    }
}

/// <summary>Drags a rune into the second socket and back, opens a rune's popup and sells it, then merges two runes.</summary>
public sealed class RunesDragScenario : RunesScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteRuneKit,
        Script =
        [
            "world+30 open SkillsPanel", "shown:SkillsPanel+30 click 512 225", ShotLine("shown:SkillsPanel+70", "runes"),
            // The chipped rune at position 1 into the empty second socket, then back to the inventory (OK on the question).
            .. Drag("shown:SkillsPanel+80", (236, 620), (360, 384)), ShotLine("shown:SkillsPanel+130", "equipped"),
            .. Drag("shown:SkillsPanel+140", (360, 384), (608, 860)), ShotLine("shown:Popup+30", "unequip-question"), "shown:Popup+32 click 360 856",
            ShotLine("shown:Popup+80", "unequipped"),
            // A tap on the shade rune (position 5) opens its popup; Sell, then Yes on the question.
            // A tap is a press shorter than 0.25 s: on a busy machine one frame may take longer, so the tap is tried again until the popup shows.
            .. Enumerable.Range(0, 8).Select(i => $"shown:Popup+{90 + 20 * i}<shown:RuneInfoPopupUI click 112 756"), ShotLine("shown:RuneInfoPopupUI+30", "info"), "shown:RuneInfoPopupUI+32 click 360 996",
            "shown:RuneInfoPopupUI+70 click 360 856", ShotLine("closed:RuneInfoPopupUI+20", "sold"),
            // The upgrade screen: the plain rune (position 2) as the main rune, the second chipped rune (position 6) merged in.
            "closed:RuneInfoPopupUI+30 click 613 225", ShotLine("closed:RuneInfoPopupUI+70", "upgrade"),
            .. Drag("closed:RuneInfoPopupUI+80", (360, 932), (148, 364)),
            .. Drag("closed:RuneInfoPopupUI+100", (252, 1032), (104, 596)), ShotLine("closed:RuneInfoPopupUI+130", "merge-preview"),
            "closed:RuneInfoPopupUI+140 click 440 452", "closed:RuneInfoPopupUI+180 click 360 856", ShotLine("closed:RuneInfoPopupUI+240", "upgraded"),
        ],
        EndAt = "closed:RuneInfoPopupUI+241",
    };
}

/// <summary>The runes tab in a small window.</summary>
public sealed class RunesSmallScenario : RunesScenario
{
    protected override RunPlan Plan() => new()
    {
        // A prepared start (the first-run menu's buttons sit elsewhere in a small window), its hero given the runes.
        PrepareData = GiveRunes,
        Args = ["--window-size", "540x960"],
        Script = ["world+30 open SkillsPanel", "shown:SkillsPanel+30 click 384 169", ShotLine("shown:SkillsPanel+70", "small-runes"),
            "shown:SkillsPanel+80 click 460 169", ShotLine("shown:SkillsPanel+120", "small-upgrade")],
        EndAt = "shown:SkillsPanel+121",
    };
}

public class RunesWindowTests(RunesDragScenario run) : IClassFixture<RunesDragScenario>
{
    // The palette's tier colours: tier 1 white, tier 2 red, tier 3 blue.
    private static readonly (int R, int G, int B) _white = (0xF2, 0xF4, 0xF8), _red = (0xE0, 0x48, 0x3E), _blue = (0x4A, 0x8F, 0xE0);

    private static int Tier(PngImage shot, (int X, int Y) centre, (int R, int G, int B) colour, int half = 50) =>
        Pixels.Count(shot, centre.X - half, centre.Y - half, centre.X + half, centre.Y + half, p => Pixels.Near(p, colour, 14));

    private static readonly (int X, int Y) _secondSocket = (360, 396), _position1 = (236, 636), _position5 = (112, 756);

    [Fact]
    public void The_runes_tab_draws_the_runes_in_their_tier_colours_and_a_drag_sockets_one_and_takes_it_out()
    {
        var shots = run.ShotsTaken(["runes", "equipped", "unequipped"]);
        Assert.Equal(3, shots.Count);
        Assert.True(Tier(shots[0], (112, 636), _blue) > 1500, "the tier-3 rune at position 0 is not blue");
        Assert.True(Tier(shots[0], (360, 636), _red) > 1500, "the tier-2 rune at position 2 is not red");
        Assert.True(Tier(shots[0], (160, 396), _red) > 1500, "the socketed tier-2 rune does not show");
        Assert.True(Tier(shots[0], _secondSocket, _white) < 600, "the empty socket shows more than the class outline");
        Assert.True(Tier(shots[1], _secondSocket, _white) > 1500 && Tier(shots[1], _position1, _white) < 600, "the rune did not go into the socket");
        Assert.True(Tier(shots[2], _secondSocket, _white) < 600 && Tier(shots[2], _position1, _white) > 1500, "the rune did not come back to the inventory");
        Assert.DoesNotContain("Toast shown: Could not", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_question_names_the_remove_cost_and_the_popup_sells_the_rune()
    {
        var question = run.Shot("unequip-question");
        Assert.True(Pixels.Count(question, 230, 815, 490, 895, Pixels.Gold) > 8000, "no Yes button on the question");
        var info = run.Shot("info");
        Assert.True(Tier(info, (360, 324), _white, 60) > 3000, "the popup does not show the rune");
        Assert.True(Pixels.Count(info, 181, 955, 538, 1037, p => Pixels.Near(p, (0x3E, 0x7C, 0xB1), 20)) > 10000, "no sell button");
        Assert.True(Tier(run.Shot("unequipped"), _position5, _white) > 1500);
        Assert.True(Tier(run.Shot("sold"), _position5, _white) < 300, "the sold rune is still there");
    }

    [Fact]
    public void The_upgrade_screen_previews_the_merge_and_the_upgrade_goes_through()
    {
        var shots = run.ShotsTaken(["upgrade", "merge-preview", "upgraded"]);
        Assert.Equal(3, shots.Count);
        static bool Fill((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, (0xFF, 0xCC, 0x40), 24);
        Assert.True(Pixels.Count(shots[1], 240, 312, 640, 342, Fill) > 1500, "no preview fill");
        Assert.True(Pixels.Count(shots[0], 240, 312, 640, 342, Fill) < 100, "a preview without runes to merge");
        Assert.True(Tier(shots[1], (148, 380), _red, 60) > 2000, "the main rune is not in its slot");
        Assert.True(Tier(shots[2], (148, 380), _red, 60) < 300, "the upgrade did not clear the main slot");
        Assert.Contains("Rune upgraded", run.Log, StringComparison.Ordinal);
    }
}

public class RunesSmallWindowTests(RunesSmallScenario run) : IClassFixture<RunesSmallScenario>
{
    [Fact]
    public void Both_rune_tabs_draw_in_a_small_window()
    {
        var shots = run.ShotsTaken(["small-runes", "small-upgrade"]);
        Assert.Equal(2, shots.Count);
        Assert.All(shots, shot => Assert.Equal((540, 960), (shot.Width, shot.Height)));
        Assert.All(shots, shot => Assert.True(Pixels.Count(shot, 0, 0, 540, 960, p => Pixels.Near(p, (0x4A, 0x8F, 0xE0), 14)) > 250, "no tier-3 rune"));
    }
}
