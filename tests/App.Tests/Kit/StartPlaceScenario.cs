namespace App.Tests;

/// <summary>
/// The map at the default start place, shared by the checks of what stands and moves on it: two shots
/// while the hero stands still, then a tap on a monster and a shot of it picked.
/// </summary>
public sealed class StartPlaceScenario : AppScenario
{
    // The monsters of a later start come before the map can take them, and it shows none: a first start.
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        Script =
        [
            ShotLine("world+200", "first"),
            ShotLine("world+400", "second"),
            ShotLine("world+420", "before-tap"),
            // The monsters wander, so the run finds them in the frame it taps them.
            "world+422 click @monster",
            ShotLine("world+432", "tapped"),
        ],
        EndAt = "world+436",
    };
}

[CollectionDefinition(Name)]
public sealed class StartPlaceCollection : ICollectionFixture<StartPlaceScenario>
{
    public const string Name = "the map at the start place";
}
