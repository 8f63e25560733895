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
            "shown:Popup+90 click 112 740", ShotLine("shown:RuneInfoPopupUI+30", "info"), "shown:RuneInfoPopupUI+32 click 360 996",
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
    [Fact]
    public void Probe()
    {
        var shots = run.ShotsTaken(["runes", "equipped", "unequip-question", "unequipped", "info", "sold", "upgrade", "merge-preview", "upgraded"]);
        File.WriteAllText("/tmp/i63-log.txt", run.Log);
        foreach (var name in new[] { "runes", "equipped", "unequip-question", "unequipped", "info", "sold", "upgrade", "merge-preview", "upgraded" })
            if (File.Exists(run.ShotPath(name)))
                File.Copy(run.ShotPath(name), "/tmp/i63-" + name + ".png", true);
        Assert.NotEmpty(shots);
    }
}

public class RunesSmallWindowTests(RunesSmallScenario run) : IClassFixture<RunesSmallScenario>
{
    [Fact]
    public void ProbeSmall()
    {
        var shots = run.ShotsTaken(["small-runes", "small-upgrade"]);
        foreach (var name in new[] { "small-runes", "small-upgrade" })
            if (File.Exists(run.ShotPath(name)))
                File.Copy(run.ShotPath(name), "/tmp/i63-" + name + ".png", true);
        Assert.NotEmpty(shots);
    }
}
