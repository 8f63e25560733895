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
            "shown:SkillsPanel+30 click 160 380", ShotLine("shown:SkillInfoPanel+40", "active"),
            "shown:SkillInfoPanel+45 click 360 1100", ShotLine("shown:SkillInfoPanel+100", "levelled"),
            // A passive: the passive tab, Bloodlust in its slot.
            "shown:SkillInfoPanel+110 key Escape", "closed:SkillInfoPanel+20 click 210 225", "closed:SkillInfoPanel+40 click 250 392",
            ShotLine("closed:SkillInfoPanel+100", "passive"),
            // The selector: Bash, then Whirlwind with its synergy on Bash, then Earthshaker with both.
            "closed:SkillInfoPanel+110 key Escape", "closed:SkillInfoPanel+140 click 310 225", ShotLine("closed:SkillInfoPanel+170", "selector"),
            .. Drag("closed:SkillInfoPanel+180", (464, 406), (144, 408)), ShotLine("closed:SkillInfoPanel+200", "tier1"),
            .. Drag("closed:SkillInfoPanel+210", (384, 658), (144, 660)), ShotLine("closed:SkillInfoPanel+230", "tier2"),
            .. Drag("closed:SkillInfoPanel+240", (384, 910), (144, 912)), ShotLine("closed:SkillInfoPanel+260", "tier3"),
            "closed:SkillInfoPanel+270 click 360 1164", ShotLine("closed:SkillInfoPanel+300", "equipped"),
            // The synergy under Whirlwind: its info, then back and tier 1 restored.
            "closed:SkillInfoPanel+310 click 260 624", ShotLine("closed:SkillInfoPanel+370", "synergy"),
            "closed:SkillInfoPanel+380 key Escape", "closed:SkillInfoPanel+420 click 577 316", ShotLine("closed:SkillInfoPanel+450", "restored"),
        ],
        EndAt = "closed:SkillInfoPanel+451",
    };
}

/// <summary>The info panel in a small window.</summary>
public sealed class SkillInfoSmallScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--window-size", "540x960"],
        Script = ["world+30 open SkillsPanel", "shown:SkillsPanel+30 click 120 285", ShotLine("shown:SkillInfoPanel+40", "small")],
        EndAt = "shown:SkillInfoPanel+41",
    };
}

public class SkillInfoWindowTests(SkillInfoScenario run) : IClassFixture<SkillInfoScenario>
{
    [Fact]
    public void The_shots_were_taken()
    {
        var shots = run.ShotsTaken(["active", "levelled", "passive", "selector", "tier1", "tier2", "tier3", "equipped", "synergy", "restored"]);
        Assert.Equal(10, shots.Count);
        Assert.DoesNotContain("Exception", run.Log, StringComparison.Ordinal);
    }
}

public class SkillInfoSmallWindowTests(SkillInfoSmallScenario run) : IClassFixture<SkillInfoSmallScenario>
{
    [Fact]
    public void The_panel_draws_in_a_small_window() => Assert.Single(run.ShotsTaken(["small"]));
}
