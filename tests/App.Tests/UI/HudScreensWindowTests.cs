using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// The hero sheet reached from the HUD's avatar in one run: its Heroes tab lists the account's heroes and
/// goes back; its Guild tab opens the guild screen (the creation view for a hero without a guild), whose
/// close shows the sheet again; the back key closes the sheet, after which the Menu opens, and the back key
/// closes it and the Missions menu as well.
/// </summary>
public sealed class HudScreensScenario : AppScenario
{
    // Window pixels at 720 x 1280: the HUD's avatar and menu buttons, the sheet's tabs, the Heroes tab's
    // back button and the guild screen's close.
    public const int AvatarX = 88, AvatarY = 160, TabY = 1168, HeroesTabX = 309, GuildTabX = 411;
    public const int HeroesBackX = 564, HeroesBackY = 208, GuildCloseX = 636, GuildCloseY = 108;
    public const int MenuX = 76, MenuY = 484, MissionsX = 644, MissionsY = 284;

    protected override RunPlan Plan() => new()
    {
        Script =
        [
            $"world+60 click {AvatarX} {AvatarY}",
            $"world+100 click {HeroesTabX} {TabY}", ShotLine("world+160", "heroes"),
            $"world+170 click {HeroesBackX} {HeroesBackY}", ShotLine("world+200", "character"),
            $"world+210 click {GuildTabX} {TabY}", ShotLine("world+250", "guild"),
            $"world+260 click {GuildCloseX} {GuildCloseY}", ShotLine("world+300", "sheet-again"),
            "world+310 key Escape", ShotLine("world+350", "closed"),
            $"world+360 click {MenuX} {MenuY}", ShotLine("world+410", "menu"),
            "world+420 key Escape", ShotLine("world+470", "menu-escaped"),
            $"world+480 click {MissionsX} {MissionsY}", ShotLine("world+530", "missions"),
            "world+540 key Escape", ShotLine("world+590", "missions-escaped"),
        ],
        EndAt = "world+595",
    };
}

public sealed class HudScreensWindowTests(HudScreensScenario run) : IClassFixture<HudScreensScenario>
{
    private static bool Card((byte R, byte G, byte B, byte A) p) => Near(p, Palette.Panel, 10);

    private static bool MenuCard((byte R, byte G, byte B, byte A) p) => Near(p, Palette.Panel, 10) || Near(p, Palette.Dark, 10);

    [Fact]
    public void TheSheetsHeroesTab_ListsTheHeroInPlay_AndAFreeSlot_AndGoesBack()
    {
        var heroes = run.Shot("heroes");
        // The hero row's green "Playing" marker and the free slot's gold plus.
        Assert.True(Count(heroes, 500, 316, 652, 370, p => Near(p, Palette.Green, 24)) > 2000, "no hero in play in the list");
        Assert.True(Count(heroes, 86, 474, 154, 542, Gold) > 100, "no free hero slot");
        // The sheet again: no free slot's plus where the list had it.
        Assert.True(Count(run.Shot("character"), 86, 474, 154, 542, Gold) < 20, "the list stayed after its back button");
    }

    [Fact]
    public void TheGuildTab_OpensTheGuildScreen_WhoseCloseShowsTheSheetAgain()
    {
        Assert.DoesNotContain("No template registered for UIType.GuildInspectPanel", run.Log);
        // The guild screen's Info tab star stands beside where the sheet's title is written.
        var guild = run.Shot("guild");
        Assert.True(Count(guild, 150, 72, 206, 122, Light) > 300, "no guild screen with its tab strip");
        Assert.True(Count(guild, 228, 75, 400, 125, Light) < 100, "the sheet's title shows beside the guild screen");

        var again = run.Shot("sheet-again");
        Assert.True(Count(again, 228, 75, 400, 125, Light) > 500, "the sheet did not come back");
        Assert.True(Count(again, 150, 72, 206, 122, Light) < 100, "the guild screen stayed");
    }

    [Fact]
    public void AfterTheSheet_TheMenuOpens_AndTheBackKeyClosesTheSideMenus()
    {
        Assert.True(Count(run.Shot("closed"), 160, 500, 560, 800, Card, 4) < 200, "the back key left the sheet open");
        Assert.True(Count(run.Shot("menu"), 40, 1000, 500, 1100, MenuCard, 4) > 800, "the Menu did not open after the sheet");
        Assert.True(Count(run.Shot("menu-escaped"), 40, 1000, 500, 1100, MenuCard, 4) < 200, "the back key left the Menu open");
        Assert.True(Count(run.Shot("missions"), 220, 900, 680, 1100, Card, 4) > 800, "the Missions menu did not open");
        Assert.True(Count(run.Shot("missions-escaped"), 220, 900, 680, 1100, Card, 4) < 200, "the back key left the Missions menu open");
    }
}
