using Zaph.Missions;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// A first start in a 540 x 960 window on a fresh data folder whose device account has no hero yet: the
/// welcome, the first-run menu's download and then its Play, and the onboarding's splash after it. The
/// presses find the buttons wherever the window's size puts them; each screen is shot before it is pressed.
/// </summary>
public sealed class FirstRunNarrowScenario : AppScenario
{
    private const string Main = "click @first-run";

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        OnboardingDone = false,
        PlayThrough = false,
        Args = ["--window-size", "540x960"],
        Script =
        [
            ShotLine("welcome+5", "welcome"),
            $"welcome+10<download {Main}", $"welcome+30<download {Main}",
            // The download button takes presses half a second after the menu shows; once the content is
            // in, the same place is Play, which waits for its own shot.
            // The account section over the menu first, and back.
            "download+18 click 106 57", ShotLine("download+32", "account"), "download+35 click 270 843",
            ShotLine("download+40", "download"),
            // Pressed until the download's progress shows: once the content is in, the same place is Play, and a
            // press meant for the download would start playing before the Play section's shot.
            $"download+45<progress {Main}", $"download+70<progress {Main}", $"download+100<progress {Main}",
            ShotLine("play+2", "play"),
            $"play+10 {Main}", $"play+30 {Main}",
            // The story's continue button fades in after its text.
            ShotLine("shown:FTUESplash+160", "splash"),
        ],
        EndAt = "shown:FTUESplash+165",
    };
}

public sealed class FirstRunNarrowWindowTests(FirstRunNarrowScenario run) : IClassFixture<FirstRunNarrowScenario>
{
    // The window is three quarters of the reference size in both directions.
    private const float Scale = 0.75f;

    private static readonly (int X, int Y) _main = ((int)(FTUEMenuUI.ButtonCentre.X * Scale), (int)(FTUEMenuUI.ButtonCentre.Y * Scale));

    // The shared main button, 560 reference pixels wide: gold across its width at the scaled place, and not past its ends.
    private static void AssertMainButton(PngImage shot, string what)
    {
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        foreach (var x in new[] { 70, _main.X, 470 })
            AssertNear(shot[x, _main.Y - 20], Palette.Gold, 30, what + " at x " + x);
        Assert.False(Near(shot[50, _main.Y - 20], Palette.Gold, 30) || Near(shot[490, _main.Y - 20], Palette.Gold, 30), what + " runs past its place");
        // Its dark label in the middle.
        Assert.True(Count(shot, 120, _main.Y - 15, 420, _main.Y + 15, p => p.R < 90 && p.G < 90) > 150, what + " has no label");
    }

    [Fact]
    public void The_welcome_shows_its_three_choices_within_the_narrow_window()
    {
        var welcome = run.Shot("welcome");
        AssertMainButton(welcome, "the Skip button");
        // Log in and Create account side by side in the row above, both inside the window.
        Assert.True(Count(welcome, 60, 725, 264, 780, p => Near(p, (0x3E, 0x7C, 0xB1), 20)) > 6000, "no log-in button");
        Assert.True(Count(welcome, 276, 725, 480, 780, p => Near(p, (0x3E, 0x7C, 0xB1), 20)) > 6000, "no create button");
        Assert.True(Count(welcome, 180, 170, 360, 240, Gold) > 2000, "no title");
        Assert.True(Count(welcome, 40, 325, 500, 400, p => p.R > 150 && p.G > 150) > 800, "no welcome text");
    }

    [Fact]
    public void The_menu_offers_the_download_with_its_size_then_Play_at_the_same_place()
    {
        var download = run.Shot("download");
        AssertMainButton(download, "the download button");
        Assert.True(Count(download, 24, 24, 190, 90, p => Near(p, (0x3E, 0x7C, 0xB1), 20)) > 6000, "no account button at the top left");
        Assert.True(Count(download, 350, 24, 516, 90, p => Near(p, (0x3E, 0x7C, 0xB1), 20)) > 6000, "no settings button at the top right");

        var play = run.Shot("play");
        AssertMainButton(play, "the Play button");
        // The play section's text where the download's was.
        Assert.True(Count(play, 40, 360, 500, 420, p => p.R > 150 && p.G > 150) > 80, "no ready text");

        var log = run.Log;
        Assert.True(run.StageFrame("welcome") < run.StageFrame("download") && run.StageFrame("download") < run.StageFrame("play"), "the start-up's screens came out of order");
        Assert.Contains("ftue_menu_passed", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_menus_account_section_lies_below_its_top_bar()
    {
        var account = run.Shot("account");
        // The account button dimmed whole under the overlay: the card starts below it.
        Assert.True(Count(account, 30, 74, 180, 88, p => Near(p, (0x1D, 0x35, 0x4E), 8)) > 1500, "the card cuts across the top bar");
        Assert.True(Count(account, 40, 110, 500, 130, p => Near(p, Palette.Panel, 6)) > 5000, "no card below the top bar");
        Assert.True(Count(account, 43, 470, 497, 530, Gold) > 10_000, "no log-in button on the card");
    }

    [Fact]
    public void Play_leads_into_the_onboarding_whose_splash_shows_its_story_and_continue_button()
    {
        Assert.Contains("Entering: FTUE-Splash1 index:0", run.Log, StringComparison.Ordinal);
        var splash = run.Shot("splash");
        Assert.True(Count(splash, 180, 200, 360, 265, Gold) > 2000, "no title");
        Assert.True(Count(splash, 40, 325, 500, 400, p => p.R > 200 && p.G > 200) > 800, "no story");
        // The continue button, 400 reference pixels wide, 160 above the bottom.
        var next = (X: 270, Y: (int)((1280 - 160 - 44) * Scale));
        foreach (var x in new[] { 130, next.X, 410 })
            AssertNear(splash[x, next.Y - 20], Palette.Gold, 30, "the continue button at x " + x);
    }
}
