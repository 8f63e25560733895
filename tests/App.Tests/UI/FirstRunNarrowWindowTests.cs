using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// A first start in a 540 x 960 window on a fresh data folder whose device account has no hero yet: the
/// welcome, the first-run menu's download and Play, then the onboarding's splash. The kit's presses find
/// the buttons wherever the window's size puts them.
/// </summary>
public sealed class FirstRunNarrowScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        OnboardingDone = false,
        Args = ["--window-size", "540x960"],
        Script =
        [
            // Before the kit's presses: the welcome at +10, the menu's download from +45, Play at +10.
            ShotLine("welcome+5", "welcome"),
            ShotLine("download+40", "download"),
            ShotLine("play+5", "play"),
            ShotLine("shown:FTUESplash+160", "splash"),
        ],
        EndAt = "shown:FTUESplash+165",
    };
}

public sealed class FirstRunNarrowWindowTests(FirstRunNarrowScenario run) : IClassFixture<FirstRunNarrowScenario>
{
    [Fact]
    public void Placeholder()
    {
        File.WriteAllText(Path.Combine(run.Dir, "log.txt"), run.Log);
    }
}
