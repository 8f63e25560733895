using Zaph.Social;
using static App.Tests.Pixels;
using ActivityItem = Zaph.Social.ActivityLogManager.ActivityItem;
using ActivityType = Zaph.Social.ActivityLogItemComponentUI.ActivityType;

namespace App.Tests.Social;

/// <summary>
/// The activity log and the callouts in one run: the left menu opens the log that a seeded file fills,
/// its Fight tab and back to All; the back key closes it; the HUD's callout button opens the panel,
/// a phrase is said, and the button counts down while the bubble shows over the hero.
/// </summary>
public sealed class ActivityLogScenario : AppScenario
{
    // Window pixels at 720 x 1280: the Menu button, the menu's Activity log row (below the Mail row, as the
    // welcome mails wait unread), the log's tabs, the callout button and the panel's first phrase.
    public const int MenuX = 76, MenuY = 484, LogRowX = 270, LogRowY = 947, TabY = 276, AllTabX = 117, FightTabX = 239;
    public const int CalloutX = 76, CalloutY = 664, PhraseX = 360, PhraseY = 336;

    internal static readonly (string Text, ActivityType Type)[] Seeded =
    {
        ("Won a fight against a Wight", ActivityType.Fight), ("Got 24 XP", ActivityType.XP), ("Got 15 SC", ActivityType.HC),
        ("Fled from an Aurochs Bull", ActivityType.Fight), ("Reached level 2", ActivityType.LevelUp), ("Got 30 XP", ActivityType.XP),
        ("Opened a wooden chest", ActivityType.Reward), ("Won a fight against a Wight", ActivityType.Fight), ("Got 2 HC", ActivityType.HC),
        ("Lost a fight against <b>Borin</b>", ActivityType.Fight), ("Got 18 XP", ActivityType.XP),
    };

    internal static void Seed(string dataDir)
    {
        var start = new DateTime(2026, 12, 27, 9, 30, 0, DateTimeKind.Local);
        ActivityLogFile.Save(Path.Combine(dataDir, ActivityLogManager.FileName),
            Seeded.Select((e, i) => new ActivityItem(e.Text, e.Type, start.AddMinutes(i * 17))).ToList());
    }

    protected override RunPlan Plan() => new()
    {
        PrepareData = Seed,
        Script =
        [
            $"world+60 click {MenuX} {MenuY}",
            $"world+110 click {LogRowX} {LogRowY}", ShotLine("world+170", "log"),
            $"world+180 click {FightTabX} {TabY}", ShotLine("world+220", "log-fight"),
            $"world+230 click {AllTabX} {TabY}", ShotLine("world+270", "log-all"),
            "world+280 key Escape", ShotLine("world+330", "closed"),
            $"world+340 click {CalloutX} {CalloutY}", ShotLine("world+390", "callouts"),
            $"world+400 click {PhraseX} {PhraseY}", ShotLine("world+412", "said-1"), ShotLine("world+424", "said-2"),
            ShotLine("world+440", "said-3"), ShotLine("world+460", "said-4"),
        ],
        EndAt = "world+465",
    };
}

public sealed class ActivityLogWindowTests(ActivityLogScenario run) : IClassFixture<ActivityLogScenario>
{
    private static readonly (int R, int G, int B) _row = (0x1E, 0x25, 0x33), _fightText = (255, 112, 66), _blue = (0x3E, 0x7C, 0xB1), _green = (0x3F, 0xAE, 0x5A);

    // The list's rows, their icon column and the gold line under the tab that is on.
    private const int ListX0 = 60, ListX1 = 660, ListY0 = 350, ListY1 = 1180, IconX0 = 80, IconX1 = 144;

    private static bool Under(PngImage shot, int tabX) => Count(shot, tabX - 20, 310, tabX + 20, 320, Gold) > 40;

    [Fact]
    public void TheLog_ShowsTheSeededEntries_ByKind_WithATabPerKind_AndItsFightTabAndBack()
    {
        var log = run.Shot("log");
        Assert.True(Count(log, ListX0, ListY0, ListX1, ListY1, p => Near(p, _row, 6), 4) > 8000, "no rows in the log");
        Assert.True(Under(log, ActivityLogScenario.AllTabX), "the All tab is not on");
        Assert.True(Count(log, IconX0, ListY0, IconX1, ListY1, p => Near(p, _green, 20)) > 500, "no level-up row");
        Assert.True(Count(log, IconX0, ListY0, IconX1, ListY1, p => Near(p, _blue, 20)) > 500, "no experience row");
        Assert.True(Count(log, 160, ListY0, 500, ListY1, p => Near(p, _fightText, 40)) > 200, "no fight text in its colour");

        var fight = run.Shot("log-fight");
        Assert.True(Under(fight, ActivityLogScenario.FightTabX), "the Fight tab is not on");
        Assert.True(Count(fight, IconX0, ListY0, IconX1, ListY1, p => Near(p, Palette.Red, 20)) > 1500, "no fight rows under the Fight tab");
        Assert.True(Count(fight, IconX0, ListY0, IconX1, ListY1, p => Near(p, _blue, 20) || Near(p, _green, 20)) < 50, "other kinds under the Fight tab");

        var all = run.Shot("log-all");
        Assert.True(Under(all, ActivityLogScenario.AllTabX), "the All tab is not on again");
        Assert.True(Count(all, IconX0, ListY0, IconX1, ListY1, p => Near(p, _blue, 20)) > 500, "All did not bring the other kinds back");
        Assert.True(Count(run.Shot("closed"), ListX0, ListY0, ListX1, ListY1, p => Near(p, _row, 6), 4) < 2000, "the back key left the log open");
    }

    [Fact]
    public void TheCalloutPanel_OffersThePhrasesOutOfAFight_AndAPhraseSaid_CountsDownOnTheButton_AndShowsOverTheHero()
    {
        var panel = run.Shot("callouts");
        Assert.True(Count(panel, ListX0, 290, ListX1, 1130, p => Near(p, _row, 6), 4) > 8000, "no phrases in the panel");
        Assert.True(Count(panel, 80, 290, 120, 1130, p => Near(p, _blue, 20)) > 300, "no phrase for out of a fight");
        Assert.True(Count(panel, 80, 290, 120, 1130, p => Near(p, Palette.Red, 20)) < 30, "a fight phrase out of a fight");
        Assert.True(Count(panel, 140, 310, 420, 360, Light) > 150, "no text on the first phrase");

        // The bubble stays a few seconds: one of the shots after the phrase has it over the hero's health bar.
        var said = run.ShotsTaken(["said-1", "said-2", "said-3", "said-4"]);
        Assert.NotEmpty(said);
        Assert.All(said, shot => Assert.True(Count(shot, ListX0, 290, ListX1, 1130, p => Near(p, _row, 6), 4) < 2000, "the panel stayed after the phrase"));
        // The button's gold seconds over its dimmed disc, none before the callout.
        Assert.All(said, shot => Assert.True(Count(shot, 44, 640, 108, 690, Gold) > 60, "the callout button shows no countdown"));
        Assert.True(Count(run.Shot("closed"), 44, 640, 108, 690, Gold) < 20, "the callout button counts down before any callout");
        static bool White((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G > 235 && p.B > 235;
        Assert.Contains(said, shot => Count(shot, 200, 268, 520, 330, White) > 4000);
        Assert.True(Count(run.Shot("closed"), 200, 268, 520, 330, White) < 1500, "a bubble over the hero before any callout");
    }
}

/// <summary>The log and the callout panel in a 540 x 960 window.</summary>
public sealed class SmallActivityLogScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--window-size", "540x960"],
        PrepareData = ActivityLogScenario.Seed,
        Script =
        [
            "world+60 click 57 363", "world+110 click 203 632", ShotLine("world+170", "log"),
            "world+180 key Escape", "world+230 click 57 498", ShotLine("world+290", "callouts"),
        ],
        EndAt = "world+295",
    };
}

public sealed class SmallActivityLogWindowTests(SmallActivityLogScenario run) : IClassFixture<SmallActivityLogScenario>
{
    [Fact]
    public void TheLogAndTheCalloutPanel_FitASmallWindow()
    {
        var log = run.Shot("log");
        Assert.Equal((540, 960), (log.Width, log.Height));
        Assert.True(Count(log, 45, 265, 495, 885, p => Near(p, (0x1E, 0x25, 0x33), 6), 4) > 4000, "no rows in the log");
        Assert.True(Count(run.Shot("callouts"), 45, 220, 495, 850, p => Near(p, (0x1E, 0x25, 0x33), 6), 4) > 4000, "no phrases in the panel");
    }
}
