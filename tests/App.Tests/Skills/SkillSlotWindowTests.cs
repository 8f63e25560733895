using System.Text.Json.Nodes;
using App.Tests.Fights;
using Zaph.Definitions;

namespace App.Tests.Skills;

/// <summary>
/// A hero whose stored slots hold the basic hit and Cleave (in the second active slot), from the local
/// server's starter kit: a tap on a monster shows the skill bar with Cleave on its second button.
/// </summary>
public sealed class SkillSlotScenario : AppScenario
{
    public const uint Cleave = 0x01300020;

    internal static readonly int[] Shots = [60, 80, 100, 120, 140];

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        Args = ["--start", FightData.Start],
        PrepareData = data =>
        {
            var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
            JsonObject Slot(CommonID slot, uint skill) => new() { ["slotid"] = slot.id, ["skillid"] = skill };
            var kit = new JsonObject
            {
                ["skills"] = new JsonArray(new JsonObject { ["id"] = Cleave, ["lvl"] = 1 }),
                ["skillslots"] = new JsonArray(Slot(SkillSlots.ActiveOne, Zaph.Definitions.Skills.Hit.id), Slot(SkillSlots.ActiveTwo, Cleave),
                    Slot(SkillSlots.ActiveThree, 0), Slot(SkillSlots.PassiveOne, 0), Slot(SkillSlots.PassiveTwo, 0)),
            };
            File.WriteAllText(Path.Combine(server, "starter-kit.json"), kit.ToJsonString());
        },
        Script =
        [
            // The monster wanders: taps on it until one selects it in reach; no skill is pressed.
            .. Enumerable.Range(0, 12).Select(n => $"world+{20 + 10 * n} click @monster"),
            .. Shots.Select(f => ShotLine($"world+{f}", $"bar{f}")),
            "world+160 quit",
        ],
        EndAt = "world+150",
    };
}

public class SkillSlotWindowTests(SkillSlotScenario run) : IClassFixture<SkillSlotScenario>
{
    // The three buttons of the world's skill bar (window pixels).
    private const int FirstX = 184, SecondX = 360, ThirdX = 536, ButtonY = 996;

    private static bool HitTile((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, (140, 92, 51), 30);

    // Cleave's tile: a green-blue that neither the hit's tile nor the empty slot's dark disc has.
    private static bool CleaveTile((byte R, byte G, byte B, byte A) p) => p.G > 120 && p.G - p.R > 60 && p.B - p.R > 40;

    private static int Around(PngImage p, int x, Func<(byte R, byte G, byte B, byte A), bool> test) => Pixels.Count(p, x - 40, ButtonY - 40, x + 40, ButtonY + 40, test);

    [Fact]
    public void The_stored_second_slot_puts_its_skill_on_the_second_button()
    {
        var shots = run.ShotsTaken(SkillSlotScenario.Shots.Select(f => $"bar{f}"));
        Assert.Contains(shots, p => Around(p, FirstX, HitTile) > 1000 && Around(p, SecondX, CleaveTile) > 1000
            && Around(p, ThirdX, CleaveTile) < 50 && Around(p, ThirdX, HitTile) < 50);
        Assert.DoesNotContain("Unknown item ID found in saved skill", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("The fill failed", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Inventory is wrong", run.Log, StringComparison.Ordinal);
    }
}
