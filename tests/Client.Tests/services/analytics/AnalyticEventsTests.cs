/*
 * Tests how AnalyticEvents spreads events over the engine, hosted and attribution sinks, and how
 * it gathers session counts until a flush. The constructor sets up a host on a manual clock and a
 * data folder of its own, then starts the sink with recorders in place of the real services. Tests
 * drive it through Log, AddSessionEvent, pausing and quitting, and read the recorders and the
 * totals file. The last test writes through the local file sinks directly.
 */
using System.Globalization;
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Platform.Analytics;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Services.Analytics;

/// <summary>The analytics sink: what each of the three sinks receives, the session counts and their totals file.</summary>
public sealed class AnalyticEventsTests : IDisposable
{
    /// <summary>
    /// Time passes only through Advance, so session lengths and the timeout are exact.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly EngineHost _host;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zaph-analytics-tests", Guid.NewGuid().ToString("N"));
    private readonly AnalyticEvents _sink;
    private readonly RecordingAnalytics _r = AnalyticsProbe.Recorder;

    public AnalyticEventsTests()
    {
        _host = new EngineHost(_clock);
        // The path is set before the sink starts, so the totals file lies in this test's own
        // folder. xUnit makes a new instance, and so a new folder, for each test case.
        AppPaths.PersistentDataPath = _data;
        _sink = AnalyticsProbe.Start();
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // ends quietly too.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string TotalsPath => AnalyticEvents.SessionEventsPath;

    [Fact]
    public void Before_the_hosted_app_is_ready_and_without_attribution_only_the_engine_gets_the_event_with_every_parameter()
    {
        _sink.Log("ad_skip", new Dictionary<string, object?> { ["rewarded"] = false, ["network"] = "unity", ["slot"] = 7u }, false);
        var (name, parameters) = Assert.Single(_r.Engine);
        Assert.Equal("ad_skip", name);
        // The engine receives the values with their types untouched, including the bool and the
        // uint that the other two sinks drop.
        Assert.Equal([false, "unity", 7u], parameters.Values);
        Assert.Empty(_r.Hosted);
        Assert.Empty(_r.Attribution);
    }

    [Fact]
    public void Hosted_and_attribution_get_texts_signed_integers_and_floats_only_and_floats_in_one_number_format()
    {
        IdentityManager.IsHostedAppReady = true;
        AttributionManager.InUse = true;
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so formatting by the current culture would turn 1.5 into
        // "1,5".
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            _sink.Log("e", new Dictionary<string, object?>
            {
                ["rewarded"] = true, ["network"] = "unity", ["level"] = 4, ["big"] = 5L, ["seconds"] = 1.5f, ["id"] = 9u, ["empty"] = null,
            }, false);
            _sink.Log("one", "seconds", 2.25);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        var hosted = _r.Hosted[0].Parameters;
        // Seven parameters go in and four come out: the bool, the uint and the null are left out.
        // The order is kept.
        Assert.Equal(["network", "level", "big", "seconds"], hosted.Select(p => p.Name));
        // The int 4 arrives as a long, and the float 1.5 as a double.
        Assert.Equal(["unity", 4L, 5L, 1.5], hosted.Select(p => p.Value));
        Assert.Equal(new Dictionary<string, string> { ["network"] = "unity", ["level"] = "4", ["big"] = "5", ["seconds"] = "1.5" }, _r.Attribution[0].Values);
        Assert.Equal("2.25", _r.Attribution[1].Values["seconds"]);
        Assert.Equal(2.25, _r.Hosted[1].Parameters[0].Number);
    }

    [Fact]
    public void Two_counts_and_a_pause_give_one_SessionEvents_a_file_total_and_one_session_time()
    {
        File.WriteAllText(TotalsPath, "{\"use_skill\":10,\"fight_won\":1}");
        _clock.Advance(12);
        _sink.AddSessionEvent("use_skill", 1);
        _sink.AddSessionEvent("use_skill", 1);
        // Counting alone sends nothing; the counts wait for a flush.
        Assert.Empty(_r.Engine);

        _host.SetPaused(true);

        Assert.Equal(["SessionEvents", "session_time"], _r.EngineNames);
        // The event carries this session's count of 2, while the file adds it to the stored 10 and
        // gives 12. The member fight_won was not counted and keeps its 1.
        Assert.Equal(new Dictionary<string, object?> { ["use_skill"] = 2 }, _r.Engine[0].Parameters);
        Assert.Equal(12.0, (double)_r.Engine[1].Parameters["seconds"]!, 3);
        Assert.Equal("{\"use_skill\":12,\"fight_won\":1}", File.ReadAllText(TotalsPath));
        Assert.Equal("{\"use_skill\":12,\"fight_won\":1}", _r.UserProperties["session_events"]);
        Assert.Equal(1, _r.EngineFlushes);
        // The counts are emptied by the flush, or the next one would add them to the file again.
        Assert.Empty(_sink.SessionEvents);

        // Coming back flushes what was counted meanwhile but logs no session time.
        _sink.AddSessionEvent("ad_start", 1);
        _host.SetPaused(false);
        Assert.Equal(["SessionEvents", "session_time", "SessionEvents"], _r.EngineNames);
    }

    [Fact]
    public void The_first_count_after_the_timeout_is_flushed_with_the_others()
    {
        _sink.AddSessionEvent("fight_won", 1);
        _clock.Advance(1801);
        _sink.AddSessionEvent("fight_won", 1);
        // The count that finds the timeout passed is added first and flushed second, so one event
        // carries 1 + 1 = 2.
        Assert.Equal(new Dictionary<string, object?> { ["fight_won"] = 2 }, Assert.Single(_r.Engine).Parameters);
        Assert.Empty(_sink.SessionEvents);
        _sink.AddSessionEvent("fight_won", 1);
        // The flush started the timeout anew, so the next count waits again.
        Assert.Single(_r.Engine);
    }

    // Members that are no 32-bit integer stay; unreadable, cut or non-object files count as empty.
    [Theory]
    [InlineData("{\"a\":\"text\",\"c\":7}", "{\"a\":\"text\",\"c\":7,\"b\":1}")]
    [InlineData("{\"a\":1.5,\"b\":\"4\"}", "{\"a\":1.5,\"b\":5}")]
    [InlineData("{\"a\":5000000000,\"b\":null}", "{\"a\":5000000000,\"b\":null}")]
    [InlineData("", "{\"a\":3,\"b\":1}")]
    [InlineData("{\"a\":2,\"b\"", "{\"a\":3,\"b\":1}")]
    [InlineData("[1,2]", "{\"a\":3,\"b\":1}")]
    public void The_totals_merge_keeps_what_is_no_count_and_starts_over_from_a_bad_file(string before, string after)
    {
        File.WriteAllText(TotalsPath, before);
        // Limited to messages about this file on this thread, so that tests running in parallel
        // cannot disturb the check.
        using var errors = new LogCapture(AnalyticEvents.SessionEventsFile, thisThreadOnly: true);
        // In the rows above, the text "4" is read as a number and becomes 4 + 1 = 5. 5000000000
        // exceeds the 32-bit maximum of 2147483647, so it stays and the 3 is not added; a null
        // stays as well.
        AnalyticEvents.DoSessionEventUserProperty([new("a", 3), new("b", 1)]);
        Assert.Equal(after, File.ReadAllText(TotalsPath));
        // An empty file also starts over but is no error, so only the cut and the non-object rows
        // must log one.
        bool bad = before.Length > 0 && after == "{\"a\":3,\"b\":1}";
        Assert.Equal(bad, errors.Messages.Any(m => m.Level == Engine.Logging.EngineLogLevel.Error));
        // No temporary file from the replacement may be left beside the totals.
        Assert.False(File.Exists(TotalsPath + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void A_totals_file_that_cannot_be_read_or_written_throws_nothing_out_of_pause_or_quit()
    {
        // A folder where the file should be: it can be neither read nor replaced.
        Directory.CreateDirectory(TotalsPath);
        // A file inside keeps the folder from being empty, so it cannot simply be removed to make
        // room.
        File.WriteAllBytes(Path.Combine(TotalsPath, "x"), [1]);
        using var errors = new LogCapture(AnalyticEvents.SessionEventsFile, thisThreadOnly: true);
        _sink.AddSessionEvent("use_skill", 1);
        _host.SetPaused(true);
        _sink.AddSessionEvent("use_skill", 1);
        _host.RequestQuit();
        // The events still go out although the totals cannot be stored. Quitting after the pause
        // flushes the new count but adds no second session time.
        Assert.Equal(["SessionEvents", "session_time", "SessionEvents"], _r.EngineNames);
        Assert.Contains(errors.Messages, m => m.Level == Engine.Logging.EngineLogLevel.Error);
    }

    [Fact]
    public void Quitting_without_counts_writes_and_logs_nothing_but_flushes_the_engine_analytics()
    {
        _host.RequestQuit();
        Assert.Empty(_r.Engine);
        Assert.False(File.Exists(TotalsPath));
        // The engine's own flush does not depend on there being counts to send.
        Assert.Equal(1, _r.EngineFlushes);
    }

    [Fact]
    public void Tracking_limits_go_to_the_engine_and_to_attribution_only_while_it_is_in_use()
    {
        AnalyticEvents.LimitTracking(false);
        Assert.False(_r.UserTrackingLimited);
        // Null means that attribution was never told, as opposed to being told false.
        Assert.Null(_r.DeviceTrackingDisabled);
        AttributionManager.InUse = true;
        AnalyticEvents.LimitTracking(true);
        Assert.True(_r.DeviceTrackingDisabled);
        Assert.True(AnalyticEvents.IsTrackingLimited);
    }

    [Fact]
    public void The_local_sinks_write_one_typed_JSON_line_per_event_into_their_own_files()
    {
        var engine = new LocalEngineAnalytics();
        // JSON has no number for NaN, so it is written as text, as the last parameter check shows.
        engine.CustomEvent("claimed_reward", new Dictionary<string, object?> { ["reward_reason_id"] = 0x00800003u, ["seconds"] = 1.5f, ["rewarded"] = true, ["n"] = double.NaN });
        new LocalHostedAnalytics().LogEvent("session_time", "seconds", 2.5);
        new LocalAttributionSink().TrackRichEvent("x", new Dictionary<string, string> { ["a"] = "b" });

        var line = Assert.Single(File.ReadAllLines(Path.Combine(_data, LocalEngineAnalytics.FileName)));
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal("claimed_reward", doc.RootElement.GetProperty("event").GetString());
        var p = doc.RootElement.GetProperty("parameters");
        // 0x00800003 is 8388608 + 3 = 8388611. The type name is stored beside the value because a
        // JSON number alone would not tell a uint from an int.
        Assert.Equal(("uint", 8388611u), (p[0].GetProperty("type").GetString(), p[0].GetProperty("value").GetUInt32()));
        Assert.Equal(("float", 1.5), (p[1].GetProperty("type").GetString(), p[1].GetProperty("value").GetDouble()));
        Assert.Equal("bool", p[2].GetProperty("type").GetString());
        Assert.Equal("NaN", p[3].GetProperty("value").GetString());
        Assert.Single(File.ReadAllLines(Path.Combine(_data, LocalHostedAnalytics.FileName)));
        Assert.Single(File.ReadAllLines(Path.Combine(_data, LocalAttributionSink.FileName)));
    }
}
