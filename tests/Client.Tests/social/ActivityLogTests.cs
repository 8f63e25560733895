/*
 * Tests the activity log from its binary file up to its screen. A test may seed the file first,
 * then starts the manager, which reads it, and then opens the screen, which lists what the manager
 * holds; destroying the manager writes the log back. That order is needed, since a file seeded
 * after the start isn't seen and OpenScreen uses the scene that StartManager creates. Each test
 * works in a temporary folder of its own, reached through the static persistent data path.
 */
using Client.Tests.Json;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Social;
using Zaph.UI;
using ActivityItem = Zaph.Social.ActivityLogManager.ActivityItem;
using ActivityType = Zaph.Social.ActivityLogItemComponentUI.ActivityType;

namespace Client.Tests.Social;

/// <summary>The activity log's file, its manager and its screen on the root canvas of a headless host.</summary>
public sealed class ActivityLogTests : IDisposable
{
    /// <summary>
    /// The test class is constructed anew for each test case, so the random name keeps the cases
    /// from reading each other's log.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "activity-log-" + Guid.NewGuid().ToString("N"));
    private UIScene? _ui;

    public ActivityLogTests()
    {
        Directory.CreateDirectory(_folder);
        AppPaths.PersistentDataPath = _folder;
    }

    public void Dispose()
    {
        // The scene goes first, because a manager writes its file when it ends and needs the
        // folder for that.
        _ui?.Dispose();
        try
        {
            // A folder that can't be deleted is left behind, as that says nothing about the log
            // under test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string FilePath => ActivityLogManager.FilePath;

    /// <summary>
    /// Varies what the format could lose: each seventh text is empty, the others hold markup and
    /// characters beyond ASCII, the types cycle through eleven values, and local and UTC times
    /// alternate in steps of 61.5 seconds. Entry 1, for example, is a UTC time of 08:01:01.5.
    /// </summary>
    private static List<ActivityItem> Entries(int count) => Enumerable.Range(0, count).Select(i => new ActivityItem(
        i % 7 == 0 ? "" : "Entry " + i + " <b>Mira</b> ü 🗡",
        (ActivityType)(i % 11),
        new DateTime(2026, 3, 1, 8, 0, 0, i % 2 == 0 ? DateTimeKind.Local : DateTimeKind.Utc).AddSeconds(i * 61.5))).ToList();

    /// <summary>
    /// Kinds are interleaved and repeated, so a tab for each entry or a filter that loses the order
    /// would be noticed.
    /// </summary>
    private static readonly (string Text, ActivityType Type)[] _mixed =
    {
        ("Fought a Wight", ActivityType.Fight), ("Got 12 XP", ActivityType.XP), ("Fought an Aurochs Bull", ActivityType.Fight),
        ("Got 3 HC", ActivityType.HC), ("Got 20 XP", ActivityType.XP), ("Fought a Wight again", ActivityType.Fight),
    };

    /// <summary>
    /// Must run before StartManager. The index becomes the second of the timestamp, so at most 60
    /// entries fit before DateTime throws.
    /// </summary>
    private static void Seed(IEnumerable<(string Text, ActivityType Type)> entries) =>
        ActivityLogFile.Save(FilePath, entries.Select((e, i) => new ActivityItem(e.Text, e.Type, new DateTime(2026, 5, 4, 10, 0, i, DateTimeKind.Local))).ToList());

    /// <summary>
    /// Creates the scene on the first call only. The step lets the new manager start and read the
    /// file before the test looks at it.
    /// </summary>
    private ActivityLogManager StartManager()
    {
        _ui ??= new UIScene();
        var manager = new SceneObject("ActivityLog").AddComponent<ActivityLogManager>();
        _ui.Host.Step();
        return manager;
    }

    private ActivityLogUI OpenScreen()
    {
        _ui!.Manager.Open(UIType.ActivityLogPanel);
        _ui.Wait(0.5);
        return _ui.Manager.GetActiveUI(UIType.ActivityLogPanel)!.GetComponent<ActivityLogUI>()!;
    }

    /// <summary>
    /// Cells are keyed by the index of their entry and hold only the rows now laid out, so they are
    /// sorted by key to give the order on screen.
    /// </summary>
    private static string[] Shown(ActivityLogUI screen) => screen.list!.Cells.OrderBy(c => c.Key)
        .Select(c => c.Value.GetComponent<ActivityLogItemComponentUI>()!.item.Text).ToArray();

    [Fact]
    public void A_thousand_entries_read_back_exactly()
    {
        var entries = Entries(1000);
        var read = ActivityLogFile.Read(ActivityLogFile.Write(entries));
        Assert.Equal(entries, read);
        // DateTime equality ignores the Kind, so the comparison above would pass even if local and
        // UTC were mixed up.
        Assert.Equal(entries.Select(e => e.TimeStamp.Kind), read.Select(e => e.TimeStamp.Kind));
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // The damaged cases start from this valid file of five entries, so each fails for the one
        // thing changed in it.
        var good = ActivityLogFile.Write(Entries(5));
        var random = new byte[4096];
        // The fixed seed gives the same bytes on each run.
        new Random(76).NextBytes(random);
        var hugeCount = (byte[])good.Clone();
        // The count follows the four-byte version, hence offset 4.
        BitConverter.GetBytes(int.MaxValue).CopyTo(hugeCount, 4);
        var longText = (byte[])good.Clone();
        // The first entry's text length, after version, count, type and time.
        BitConverter.GetBytes(1_000_000).CopyTo(longText, 4 + 4 + 4 + 8);
        var negative = (byte[])good.Clone();
        BitConverter.GetBytes(-3).CopyTo(negative, 4);
        // The cut at 6 keeps the version but only half of the count. The case with another version
        // has a count of zero and nothing after it, so only its version number can be the reason
        // to refuse it.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "cut in the header", good[..6] },
            { "cut in an entry", good[..(good.Length / 2)] },
            { "cut before the last byte", good[..^1] },
            { "huge count", hugeCount },
            { "negative count", negative },
            { "text longer than the file", longText },
            { "bytes after the entries", [.. good, 0] },
            { "another version", [2, 0, 0, 0, 0, 0, 0, 0] },
            { "random", random },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_does_not_read_gives_an_empty_log_with_an_error_line_and_is_replaced_at_the_end(string name, byte[] bytes)
    {
        // The reader itself throws; the rest of the test shows that the manager turns this into an
        // empty log and an error line.
        Assert.Throws<InvalidDataException>(() => ActivityLogFile.Read(bytes));
        File.WriteAllBytes(FilePath, bytes);
        // Has to listen before the manager starts, since the file is read during the start.
        using var log = new LogCapture();
        var manager = StartManager();
        Assert.Empty(manager.AllActivities);
        Assert.Contains(log.Lines, l => l.Contains("Activity log not read", StringComparison.Ordinal));

        // Ending the manager saves its empty list over the damaged bytes.
        SceneObject.DestroyImmediate(manager.SceneObject);
        // Reading would throw if the old bytes were still there, so this also proves that the file
        // is valid again.
        Assert.True(Empty(File.ReadAllBytes(FilePath)), name + ": the file was not replaced by an empty log");
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    private static bool Empty(byte[] bytes) => ActivityLogFile.Read(bytes).Count == 0;

    [Fact]
    public void Without_a_file_the_screen_has_the_All_tab_alone_and_no_row_and_the_end_writes_an_empty_log()
    {
        var manager = StartManager();
        var screen = OpenScreen();
        Assert.Equal(["All"], screen.tabBar!.GetTabNames());
        Assert.Empty(screen.list!.Cells);
        Assert.Equal(0, screen.list.TotalCount);
        Assert.True(screen.emptyNote!.ActiveSelf);

        SceneObject.DestroyImmediate(manager.SceneObject);
        // The file didn't exist before, so ending the manager must create it even with nothing to
        // store.
        Assert.Empty(ActivityLogFile.Read(File.ReadAllBytes(FilePath)));
    }

    [Fact]
    public void The_tabs_follow_the_kinds_the_log_holds_and_a_type_tab_and_back_to_All_shows_the_same_rows_in_order()
    {
        Seed(_mixed);
        var manager = StartManager();
        var screen = OpenScreen();
        // Each kind gets one tab however often it occurs, and kinds without an entry get none.
        Assert.Equal(["All", "Fight", "XP", "HC"], screen.tabBar!.GetTabNames());
        Assert.Equal("Level Up", ActivityLogUI.TabLabel(ActivityType.LevelUp));
        var before = Shown(screen);
        Assert.Equal(_mixed.Select(e => e.Text), before);
        // Without a filter the manager hands out the full list itself and not a copy.
        Assert.Same(manager.AllActivities, manager.FilteredActivities);

        // Tab 0 is All, so index 1 is the first kind, Fight.
        screen.OnTabSelected(1);
        Assert.Equal(ActivityType.Fight, manager.Filter);
        Assert.Equal(_mixed.Where(e => e.Type == ActivityType.Fight).Select(e => e.Text), Shown(screen));

        screen.OnTabSelected(0);
        Assert.Same(manager.AllActivities, manager.FilteredActivities);
        Assert.Equal(before, Shown(screen));
    }

    [Fact]
    public void A_new_entry_of_another_kind_than_the_filter_is_kept_but_not_shown()
    {
        var manager = StartManager();
        var heard = new List<ActivityItem>();
        // The event is static and outlives this test, so the handler is taken off again at the
        // end. Both uses of heard.Add make equal delegates, which is why the removal finds it.
        ActivityLogManager.OnActivity += heard.Add;
        manager.Filter = ActivityType.XP;
        manager.NewItem(new ActivityItem("Fought", ActivityType.Fight, DateTime.Now));
        manager.NewItem(new ActivityItem("Got 5 XP", ActivityType.XP, DateTime.Now));
        // The event is raised only for an entry that passes the filter, while the full list takes
        // both.
        Assert.Equal(["Got 5 XP"], heard.Select(e => e.Text));
        Assert.Equal(2, manager.AllActivities.Count);
        Assert.Single(manager.FilteredActivities);
        ActivityLogManager.OnActivity -= heard.Add;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_entry_scrolls_a_list_resting_at_its_end_to_the_new_end_in_a_quarter_second_and_leaves_one_scrolled_away(bool resting)
    {
        // Forty rows are more than the view holds, so there is something to scroll.
        Seed(Enumerable.Range(0, 40).Select(i => ("Fought monster " + i, ActivityType.Fight)));
        var manager = StartManager();
        var screen = OpenScreen();
        var list = screen.list!;
        Assert.Equal(1f, list.VerticalNormalizedPosition);
        if (!resting)
            list.VerticalNormalizedPosition = 0.3f;
        // The offset is compared instead of the normalized position, because a new row makes the
        // content taller and so changes the normalized value even when the view stands still.
        var offset = list.scroll!.Content!.AnchoredPosition.Y;

        manager.NewItem(new ActivityItem("Fought monster 40", ActivityType.Fight, DateTime.Now));
        Assert.Equal(41, list.TotalCount);
        if (resting)
        {
            _ui!.Wait(0.1);
            // After 0.1 of the 0.25 seconds the list must be on its way: close to the end but not
            // there yet, which rules out a jump.
            Assert.InRange(list.VerticalNormalizedPosition, 0.9f, 0.9999f);
            // Makes 0.3 seconds in total, just past the end of the scroll.
            _ui.Wait(0.2);
            Assert.Equal(1f, list.VerticalNormalizedPosition, 4);
            Assert.Contains(list.Cells, c => c.Key == 40);
        }
        else
        {
            _ui!.Wait(0.5);
            Assert.Equal(offset, list.scroll.Content.AnchoredPosition.Y);
            Assert.DoesNotContain(list.Cells, c => c.Key == 40);
        }
    }

    [Fact]
    public void A_row_escapes_the_entry_inside_its_kinds_colour_and_outside_English_shows_the_translation()
    {
        Seed([("<b>Mira</b> hit you", ActivityType.Fight), ("Plain", ActivityType.None)]);
        StartManager();
        // Becomes FF8040 in the text: 1 gives FF, 0.5 × 255 rounds to 128 or 80, and 0.25 × 255
        // rounds to 64 or 40. It is created before the screen opens, so the rows are coloured from
        // it.
        _ui!.Host.Host.Assets.Create<LogColorSettingsSO>("LogColorSettings").Combat = new System.Numerics.Vector4(1f, 0.5f, 0.25f, 1f);
        var screen = OpenScreen();
        var rows = screen.list!.Cells.OrderBy(c => c.Key).Select(c => c.Value.GetComponent<ActivityLogItemComponentUI>()!).ToArray();
        var fight = rows[0].logText!.Text;
        Assert.Matches("^<color=\"#FF8040\">.*</color>$", fight);
        Assert.DoesNotContain("<b>", fight);
        Assert.Equal("Plain", rows[1].logText!.Text);
        // An entry of type None has neither an icon nor a colour tag.
        Assert.False(rows[1].logIcon!.SceneObject.ActiveSelf);

        var translator = new LaterTranslator();
        LocalizationPackage.MachineTranslator = translator;
        LocalizationFixture.Use("Deutsch", "de-DE", new Dictionary<string, string>());
        // The refresh makes the rows ask for a translation. Until the answer comes they keep
        // showing the source text, as the next line checks.
        screen.list.RefreshCells();
        Assert.Equal("Plain", rows[1].logText!.Text);
        // Only "Plain" is translated; other requests get an error. The row must change on the
        // answer itself, without another refresh.
        translator.Answer(t => t == "Plain" ? ("Schlicht", null) : (t, "no service"));
        Assert.Equal("Schlicht", rows[1].logText!.Text);
    }

    [Fact]
    public void The_entry_makers_remember_the_first_value_and_log_each_change()
    {
        // The first value of each kind (100 and 7) is only remembered, and the repeated 112 adds
        // nothing, so five calls leave two entries. A falling value is logged too, and the text
        // carries the new value, 112, and not the difference of 12.
        var manager = StartManager();
        manager.UpdateXP(100);
        manager.UpdateXP(112);
        manager.UpdateXP(112);
        manager.UpdateSC(7);
        manager.UpdateSC(2);
        Assert.Equal(["Got 112 XP", "Got 2 SC"], manager.AllActivities.Select(a => a.Text));
        Assert.Equal([ActivityType.XP, ActivityType.HC], manager.AllActivities.Select(a => a.Type));
    }

    /// <summary>Answers when told, as a web service would some frames later.</summary>
    private sealed class LaterTranslator : IMachineTranslator
    {
        private readonly List<(string Text, int Id, Action<string, int, string?> Answer)> _asked = new();

        /// <summary>
        /// Only queues the request, so a test can look at the screen while the answer is pending.
        /// </summary>
        public void Translate(string text, string sourceCode, string targetCode, int id, Action<string, int, string?> onAnswer) =>
            _asked.Add((text, id, onAnswer));

        public void Answer(Func<string, (string Text, string? Error)> translate)
        {
            // Walks a copy, because an answer may lead a row to ask again, which would change the
            // list during the loop.
            foreach (var (text, id, answer) in _asked.ToArray())
            {
                var (translation, error) = translate(text);
                answer(translation, id, error);
            }
            _asked.Clear();
        }
    }
}
