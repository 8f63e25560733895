/*
 * Exercises the debug console from message to shown text: messages enter through EngineLog or the
 * static AddMessage, and PrintMessages turns the kept ones into the console's logText. Each test
 * gets its own host, set as EngineHost.Current, and a clock read from _now, so the console's time
 * moves when a test adds ticks. FormatLine and Cap are called directly, with no console open.
 */
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Zaph.Services;
using Zaph.TestKit;

namespace Client.Tests.Services.Debugging;

/// <summary>The debug console's message list: threads, lifetime, the text cap and the statistics block.</summary>
[Collection(DebugStateCollection.Name)]
public sealed class DebugConsoleTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Ticks of 100 nanoseconds, so 10_000_000 make a second. Interlocked keeps reads whole when
    /// another thread asks for the time.
    /// </summary>
    private long _now = 638_000_000_000_000_000;

    public DebugConsoleTests()
    {
        EngineHost.Current = _host.Host;
        DebugConsoleScreen.UtcNowTicks = () => Interlocked.Read(ref _now);
    }

    public void Dispose() => EngineHost.ResetCurrent();

    private DebugConsoleScreen Open()
    {
        var console = new SceneObject("Console").AddComponent<DebugConsoleScreen>();
        _host.Step();
        return console;
    }

    /// <summary>
    /// Removes the matches and divides the lost length by the length of part: "abxab" without "ab"
    /// loses 4 characters, and 4 / 2 = 2. An empty part would make Replace throw.
    /// </summary>
    private static int Occurrences(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

    [Fact]
    public void A_warning_from_a_worker_thread_while_the_main_thread_prints_shows_once_and_goes_after_60_seconds()
    {
        var console = Open();
        using var stop = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            // The pause gives the main thread time to enter its printing loop, so that the warning
            // arrives while PrintMessages is being called.
            Thread.Sleep(5);
            EngineLog.LogWarning("worker-warning-77");
            stop.Set();
        });
        worker.Start();
        while (!stop.IsSet)
            console.PrintMessages();
        worker.Join();
        // The loop's last pass may have begun before the warning was logged, so one more print is
        // needed before counting.
        console.PrintMessages();
        Assert.Equal(1, Occurrences(console.logText, "worker-warning-77"));
        Assert.Contains("<b><color=\"#" + DebugConsoleScreen.warningColor + "\">WAR</color></b>: ", console.logText);

        Interlocked.Add(ref _now, 59 * 10_000_000L);
        console.PrintMessages();
        Assert.Contains("worker-warning-77", console.logText);
        // 59 + 2 = 61 seconds have now passed, just beyond the lifetime of 60.
        Interlocked.Add(ref _now, 2 * 10_000_000L);
        console.PrintMessages();
        Assert.DoesNotContain("worker-warning-77", console.logText);
    }

    [Fact]
    public void An_error_shows_its_stack_trace_on_a_second_line_and_information_has_none()
    {
        var lines = DebugConsoleScreen.FormatLine("boom", "at A.B()", EngineLogLevel.Error).Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("STACKTRACE: ", lines[1], StringComparison.Ordinal);
        Assert.Equal("STACKTRACE: at A.B()", lines[1]);
        Assert.Single(DebugConsoleScreen.FormatLine("fine", "", EngineLogLevel.Info).Split('\n'));
        Assert.Contains(">EXC<", DebugConsoleScreen.FormatLine("x", "s", EngineLogLevel.Exception), StringComparison.Ordinal);
    }

    [Fact]
    public void Past_the_cap_the_oldest_lines_go_whole_and_a_longer_single_line_keeps_its_end()
    {
        // Each line has 4 + 96 = 100 characters, so 300 of them with their line breaks come to
        // 30,300, well past the cap.
        var lines = Enumerable.Range(0, 300).Select(i => i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + new string('x', 96)).ToArray();
        var capped = DebugConsoleScreen.Cap("\n" + string.Join("\n", lines));
        Assert.True(capped.Length <= DebugConsoleScreen.kMaxLogSize);
        var kept = capped.Split('\n');
        // A line cut in the middle, or an empty piece left by a leading line break, would not be
        // found among the originals.
        Assert.All(kept, l => Assert.Contains(l, lines));
        Assert.Equal(lines[^1], kept[^1]);

        var longLine = "start" + new string('y', 20_000) + "end";
        // With no line break inside the text to cut at, the start is dropped and exactly
        // kMaxLogSize characters remain.
        var cut = DebugConsoleScreen.Cap("\n" + longLine);
        Assert.Equal(DebugConsoleScreen.kMaxLogSize, cut.Length);
        Assert.Equal(longLine[^DebugConsoleScreen.kMaxLogSize..], cut);
    }

    [Fact]
    public void A_console_flooded_from_many_threads_keeps_its_cap_and_its_newest_lines()
    {
        var console = Open();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 2000; i++)
                DebugConsoleScreen.AddMessage("flood " + t + " " + i + new string('z', 40), 60);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        console.PrintMessages();
        Assert.True(console.logText.Length <= DebugConsoleScreen.kMaxLogSize);
        // The clock stands still here, so expiry cannot shorten the list of 16,000 messages; it
        // has to be trimmed by size as messages come in.
        Assert.True(DebugConsoleScreen.Messages().Count < 1000, "the list keeps lines that can never show");
        // Whichever thread adds the last message of all, that message carries 1999, so the newest
        // line must contain it.
        Assert.Contains(" 1999" + new string('z', 40), console.logText);
    }

    [Fact]
    public void Without_network_data_the_statistics_are_the_resolution_line_alone()
    {
        var console = Open();
        var info = console.BuildStaticInfo(networkData: false);
        Assert.Matches(@"^Res: \d+x\d+\n$", info);
        var full = console.BuildStaticInfo(networkData: true);
        Assert.Contains("DATA Up: ", full);
        Assert.Contains("RequestsBlocks: ", full);
        Assert.Contains("Headphone state: UNKNOWN", full);
    }

    [Fact]
    public void Lines_logged_while_the_console_was_closed_show_when_it_opens_again()
    {
        var first = Open();
        SceneObject.Destroy(first.SceneObject);
        _host.Step();
        // AddMessage is static and needs no living console; the message waits in the shared list
        // until the next console prints it.
        DebugConsoleScreen.AddMessage("while-closed-77", 60);
        var second = Open();
        second.PrintMessages();
        Assert.Contains("while-closed-77", second.logText);
    }
}
