/*
 * Tests JsonLinesLog, which appends calls as JSON lines under AppPaths.PersistentDataPath, and the
 * three local analytics classes that write such files. Each test gets a fresh folder: the
 * constructor points the static data path at it and Dispose deletes it. The tests read the files
 * back while the logs are still in use, and change the folder beneath them to see that logging
 * recovers or gives up quietly.
 */
using System.Globalization;
using System.Text;
using Engine.Logging;
using Engine.Platform.Analytics;
using Engine.Storage;

namespace Engine.Tests.Platform.Analytics;

/// <summary>The local analytics files: one JSON line per call, written as it comes, with the file kept open between lines.</summary>
public sealed class JsonLinesLogTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zaph-jsonl-tests", Guid.NewGuid().ToString("N"));

    public JsonLinesLogTests() => AppPaths.PersistentDataPath = _data;

    public void Dispose()
    {
        try
        {
            // A folder that was never made raises DirectoryNotFoundException, which is an
            // IOException, so it is passed over here too.
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string FileOf(string name) => Path.Combine(_data, name);

    [Fact]
    public void Each_line_is_the_time_in_round_trip_form_the_call_the_event_and_the_body_and_is_on_disk_at_once()
    {
        var log = new JsonLinesLog("a.jsonl");
        var before = DateTime.UtcNow;
        // A null event leaves the "event" property out, and a null body adds nothing after it, as
        // the two calls below show.
        log.Append("event", "ad_skip\u00e9", static w => w.WriteBoolean("rewarded", true));
        // A second log of the same file appends after the first's line, and lines are readable while the file is open.
        new JsonLinesLog("a.jsonl").Append("flush", null);
        log.Append("user_property", null, static w => w.WriteString("name", "x\"y"));

        var bytes = File.ReadAllBytes(FileOf("a.jsonl"));
        // 0xEF would be the first byte of a UTF-8 byte order mark, which would make the first line
        // invalid for strict JSON readers.
        Assert.NotEqual(0xEF, bytes[0]);
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        // Three lines that each end in a newline split into four pieces, the last of them empty.
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        var time = lines[0]["{\"time\":\"".Length..lines[0].IndexOf("\",", StringComparison.Ordinal)];
        var at = DateTime.ParseExact(time, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, at.Kind);
        // The "O" form keeps seven decimals, the full precision of DateTime, so the parsed time
        // cannot fall below the lower bound by rounding.
        Assert.InRange(at, before, DateTime.UtcNow);
        Assert.Equal("{\"time\":\"" + time + "\",\"call\":\"event\",\"event\":\"ad_skip\\u00E9\",\"rewarded\":true}", lines[0]);
        // A UTC time in "O" form has 28 characters, from the year to the closing Z.
        Assert.Matches("^\\{\"time\":\"[^\"]{28}\",\"call\":\"flush\"\\}$", lines[1]);
        Assert.EndsWith("\",\"call\":\"user_property\",\"name\":\"x\\u0022y\"}", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_or_folder_deleted_between_lines_is_made_again_and_a_new_data_folder_gets_the_next_line()
    {
        var log = new JsonLinesLog("b.jsonl");
        log.Append("event", "one");
        // The log has the file open from the line before, so it must notice that the path is gone;
        // otherwise "two" would go to a deleted file and the read below would fail.
        File.Delete(FileOf("b.jsonl"));
        log.Append("event", "two");
        Assert.Contains("\"two\"", Assert.Single(File.ReadAllLines(FileOf("b.jsonl"))), StringComparison.Ordinal);

        Directory.Delete(_data, recursive: true);
        log.Append("event", "three");
        Assert.Contains("\"three\"", Assert.Single(File.ReadAllLines(FileOf("b.jsonl"))), StringComparison.Ordinal);

        var other = Path.Combine(_data, "other");
        // The log works out its path anew for each line and does not keep the one from its
        // construction. The new folder lies under _data, so Dispose removes it as well.
        AppPaths.PersistentDataPath = other;
        log.Append("event", "four");
        Assert.Equal(Path.Combine(other, "b.jsonl"), log.FilePath);
        Assert.Contains("\"four\"", Assert.Single(File.ReadAllLines(Path.Combine(other, "b.jsonl"))), StringComparison.Ordinal);
        // Still one line, so "four" went to the new folder alone.
        Assert.Single(File.ReadAllLines(FileOf("b.jsonl")));
    }

    /// <summary>
    /// Expects two warnings for three lost lines: the first log warns for "one" and stays silent
    /// for "two", then writes "three" once the way is free; the second log is a new instance and
    /// warns for "four".
    /// </summary>
    [Fact]
    public void A_line_that_cannot_be_written_is_lost_with_one_warning_and_the_game_goes_on()
    {
        var warnings = new List<string>();
        void OnLogged(string text, string stack, EngineLogLevel level)
        {
            // The event is shared by the process, so messages that do not name this test's file
            // are left out of the count.
            if (text.Contains("c.jsonl", StringComparison.Ordinal))
            {
                lock (warnings)
                    warnings.Add(text);
            }
        }

        // A folder where the file would be: it cannot be opened for writing.
        Directory.CreateDirectory(FileOf("c.jsonl"));
        EngineLog.MessageLogged += OnLogged;
        try
        {
            var log = new JsonLinesLog("c.jsonl");
            log.Append("event", "one");
            log.Append("event", "two");
            Directory.Delete(FileOf("c.jsonl"));
            log.Append("event", "three");

            // A data folder that cannot be made, under a file.
            AppPaths.PersistentDataPath = Path.Combine(FileOf("c.jsonl"), "below");
            new JsonLinesLog("c.jsonl").Append("event", "four");
            AppPaths.PersistentDataPath = _data;
        }
        finally
        {
            EngineLog.MessageLogged -= OnLogged;
        }
        lock (warnings)
            Assert.Equal(2, warnings.Count);
        Assert.Contains("\"three\"", Assert.Single(File.ReadAllLines(FileOf("c.jsonl"))), StringComparison.Ordinal);
    }

    [Fact]
    public void Events_without_parameters_allocate_nothing_once_the_files_are_open()
    {
        var engine = new LocalEngineAnalytics();
        var hosted = new LocalHostedAnalytics();
        var attribution = new LocalAttributionSink();
        var none = new Dictionary<string, string>();
        // The first calls open the files and do the one-time work, which may allocate, so they are
        // kept out of the measurement.
        engine.CustomEvent("playtime_1min");
        hosted.LogEvent("playtime_1min");
        attribution.TrackRichEvent("playtime_1min", none);

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result. The dictionary is made beforehand for the same reason: the loop itself must
        // allocate nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            engine.CustomEvent("playtime_2min");
            hosted.LogEvent("playtime_2min");
            attribution.TrackRichEvent("playtime_2min", none);
            _ = AppPaths.PersistentDataPath;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One line from the opening call and 20 from the loop make 21, which proves that the calls
        // that allocated nothing did write.
        Assert.Equal(21, File.ReadAllLines(FileOf(LocalEngineAnalytics.FileName)).Length);
        Assert.EndsWith(",\"parameters\":[]}", File.ReadAllLines(FileOf(LocalHostedAnalytics.FileName))[^1], StringComparison.Ordinal);
    }
}
