using Zaph.Definitions;

namespace App.Tests.Fights;

/// <summary>
/// A fight the hero loses in the App against the local server: the wounded hero dies at the monster's
/// first strikes and sees the resurrection tablet; the resurrection potion brings it back; it flees, and
/// the results panel tells of the defeat.
/// </summary>
public sealed class FightDeathScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        Args = ["--start", FightData.Start],
        PrepareData = data => FightData.Kit(data, 3, (FightData.Resurrection, 1)),
        Script =
        [
            .. FightData.StartFight(),
            ShotLine("fight+4", "fighting"),
            ShotLine("fight+45", "dead"),
            $"fight+50 click {FightData.ResurrectionX} {FightData.ResurrectionY}",
            ShotLine("fight+70", "back"),
            $"fight+77 click {FightData.FleeX} {FightData.FleeY}",
            // The panel comes after the reward's delay, which frames do not count: the shot waits for it.
            ShotLine("shown:FightResultsPanel+15", "results"),
            "fight-over+600 quit",
        ],
        EndAt = "shown:FightResultsPanel+25",
    };
}

public class FightDeathWindowTests(FightDeathScenario run) : IClassFixture<FightDeathScenario>
{
    private static bool Potion((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, (196, 166, 56), 30);

    [Fact]
    public void A_death_shows_the_resurrection_tablet_offering_the_potion()
    {
        Assert.Contains(" was killed by Aurochs", run.Log, StringComparison.Ordinal);
        var dead = run.Shot("dead");
        Assert.True(Pixels.Count(dead, 24, 320, 696, 960, p => Pixels.Near(p, Pixels.Palette.Panel, 8), step: 2) > 40000, "no tablet");
        Assert.True(Pixels.Count(dead, 304, 740, 416, 852, Potion) > 2500, "no resurrection potion on the tablet");
    }

    [Fact]
    public void The_resurrection_potion_brings_the_hero_back_into_the_fight()
    {
        Assert.Contains("Consumed resurrection potion: ", run.Log, StringComparison.Ordinal);
        Assert.Contains("REVIVED with 70 HP.", run.Log, StringComparison.Ordinal);
        Assert.True(Pixels.Count(run.Shot("back"), 304, 740, 416, 852, Potion) < 300, "the tablet stayed");
    }

    [Fact]
    public void Fleeing_loses_the_fight_and_the_results_panel_tells_of_the_defeat()
    {
        Assert.Contains("Flee fight", run.Log, StringComparison.Ordinal);
        Assert.Contains("You lost the fight..", run.Log, StringComparison.Ordinal);
        Assert.True(Pixels.Count(run.Shot("results"), 200, 560, 520, 630, p => Pixels.Near(p, Pixels.Palette.Red, 30)) > 400, "no defeat on the results panel");
    }
}
