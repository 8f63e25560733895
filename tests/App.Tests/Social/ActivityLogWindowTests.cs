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
    // Window pixels at 720 x 1280: the Menu button, the menu's Activity log row, the log's tabs, the
    // callout button and the panel's first phrase.
    public const int MenuX = 76, MenuY = 484, LogRowX = 270, LogRowY = 843, TabY = 276, AllTabX = 117, FightTabX = 239;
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
            $"world+400 click {PhraseX} {PhraseY}", ShotLine("world+420", "said"), ShotLine("world+470", "bubble"),
        ],
        EndAt = "world+480",
    };
}

public sealed class ActivityLogWindowTests(ActivityLogScenario run) : IClassFixture<ActivityLogScenario>
{
    [Fact]
    public void Shots()
    {
        foreach (var name in new[] { "log", "log-fight", "log-all", "closed", "callouts", "said", "bubble" })
            Assert.NotNull(run.Shot(name));
    }
}
