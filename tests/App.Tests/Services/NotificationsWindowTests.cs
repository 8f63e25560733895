using static App.Tests.Pixels;

namespace App.Tests.Services;

/// <summary>
/// Local notifications in one run with the debug delays on: the App pauses as a minimised window does, the
/// chest reminder falls due (by its debug delay: no chest is opening) and shows as a banner, the App resumes (the other reminders go, the chest one
/// stays), and clicking the banner opens the chests panel.
/// </summary>
public sealed class NotificationsScenario : AppScenario
{
    // The banner's middle at 720 x 1280.
    public const int BannerX = 400, BannerY = 100;

    protected override RunPlan Plan() => new()
    {
        Args = ["--debug-notifications"],
        Script =
        [
            "world+60 pause",
            "banner:Chests+10 resume",
            ShotLine("banner:Chests+40", "banner"),
            $"banner:Chests+50 click {BannerX} {BannerY}",
            ShotLine("shown:TreasureChestsPanel+40", "panel"),
        ],
        EndAt = "shown:TreasureChestsPanel+45",
    };
}

public sealed class NotificationsWindowTests(NotificationsScenario run) : IClassFixture<NotificationsScenario>
{
    // The banner across the top at 720 x 1280: a panel-coloured card with a gold round icon on its left.
    private static readonly (int R, int G, int B) _panel = (0x2A, 0x33, 0x45);

    [Fact]
    public void The_chest_reminder_shows_as_a_banner_after_the_pause_and_opens_the_chests_panel()
    {
        var banner = run.Shot("banner");
        Assert.True(Count(banner, 150, 40, 680, 160, p => Near(p, _panel, 6), 2) > 8000, "no banner card at the top");
        Assert.True(Count(banner, 56, 56, 144, 144, Gold) > 2500, "no icon on the banner");
        Assert.True(Count(banner, 160, 50, 680, 100, p => p.R > 220 && p.G > 220 && p.B > 220) > 150, "no title on the banner");

        // The chests panel is panel-coloured across the same band, so the banner's going shows by its icon and title.
        var panel = run.Shot("panel");
        Assert.True(Count(panel, 56, 56, 144, 144, Gold) < 300, "the banner's icon stayed after it was opened");
        Assert.True(Count(panel, 160, 50, 680, 100, p => p.R > 220 && p.G > 220 && p.B > 220) < 30, "the banner's title stayed after it was opened");
    }
}
