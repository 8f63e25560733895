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
            $"fight+75 click {FightData.FleeX} {FightData.FleeY}",
            ShotLine("fight-over+30", "results"),
        ],
        EndAt = "fight-over+40",
    };
}

public class FightDeathWindowTests(FightDeathScenario run) : IClassFixture<FightDeathScenario>
{
    [Fact]
    public void Looks()
    {
        _ = run.Shot("dead");
    }
}
