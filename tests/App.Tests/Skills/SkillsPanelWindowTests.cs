using System.Text.Json.Nodes;
using Zaph.Definitions;

namespace App.Tests.Skills;

/// <summary>
/// A warrior of level 9 from the local server's starter kit with six actives, three passives and three of
/// them in slots: the skills panel opened in the world, icons dragged between library and slots.
/// </summary>
public abstract class SkillsPanelScenario : AppScenario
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
            ["xp"] = 4600,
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
        Args = ["--open-screen", "SkillsPanel"],
        Script = [ShotLine("shown:SkillsPanel+60", "active")],
        EndAt = "shown:SkillsPanel+61",
    };
}

public class SkillsPanelWindowTests(SkillsPanelDragScenario run) : IClassFixture<SkillsPanelDragScenario>
{
    [Fact]
    public void The_panel_draws()
    {
        var shots = run.ShotsTaken(["active"]);
        Assert.NotEmpty(shots);
        Assert.DoesNotContain("Unknown item ID found in saved skill", run.Log, StringComparison.Ordinal);
    }
}
