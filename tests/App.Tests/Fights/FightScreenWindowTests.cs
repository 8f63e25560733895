namespace App.Tests.Fights;

/// <summary>
/// The App's own fight against the local server, won: a monster tapped and a skill used open the fight
/// screen; a healing potion from the quick menu heals the wounded hero; the results panel follows the win.
/// </summary>
public sealed class FightScreenScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        Args = ["--start", FightData.Start],
        PrepareData = data => FightData.Kit(data, 40, (FightData.MinorHealing, 2), (FightData.Healing, 2), (FightData.Resurrection, 1)),
        Script =
        [
            .. FightData.StartFight(),
            // Once the fight is on, the skill of the fight screen's bar, every 5 frames while it shows.
            .. Enumerable.Range(0, 60).Select(n => $"fight+{4 + 5 * n} click @first-skill"),
            ShotLine("fight+6", "screen"),
            $"fight+10 click {FightData.ToggleX} {FightData.ToggleY}",
            ShotLine("fight+16", "menu"),
            $"fight+18 click {FightData.HealingTier3X} {FightData.PotionRowY}",
            ShotLine("fight+22", "healed"),
            $"fight+30 click {FightData.ToggleX} {FightData.ToggleY}",
            ShotLine("fight+36", "hits"),
            ShotLine("fight-over+30", "results"),
            ShotLine("fight-over+45", "results2"),
        ],
        EndAt = "fight-over+60",
    };
}

public class FightScreenWindowTests(FightScreenScenario run) : IClassFixture<FightScreenScenario>
{
    [Fact]
    public void Looks()
    {
        _ = run.Shot("screen");
        Assert.DoesNotContain("No template registered", run.Log, StringComparison.Ordinal);
    }
}
