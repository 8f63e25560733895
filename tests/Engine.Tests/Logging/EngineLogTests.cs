/*
 * Tests the static EngineLog through its MessageLogged event: the level, text and stack of each
 * message, the Enabled switch, and its behaviour with threads and failing subscribers. The
 * constructor subscribes Seen, which records messages in _seen, and Dispose takes it off again.
 * xUnit makes a new instance for each test, so the list starts empty although the log is shared by
 * the process.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

public sealed class EngineLogTests : IDisposable
{
    private readonly List<(string Text, string Stack, EngineLogLevel Level, int Thread)> _seen = new();

    public EngineLogTests()
    {
        EngineLog.WriteToConsole = false;
        EngineLog.MessageLogged += Seen;
    }

    public void Dispose() => EngineLog.MessageLogged -= Seen;

    private void Seen(string text, string stack, EngineLogLevel level)
    {
        // The handler runs on whichever thread logs, and List is not made for concurrent adds, so
        // the lock is needed when several threads log at once.
        lock (_seen)
            _seen.Add((text, stack, level, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void Levels_CarryTextAndStack()
    {
        EngineLog.Log("info", context: this);
        EngineLog.LogWarning("warn");
        EngineLog.LogError("err");
        try
        {
            // The exception has to be thrown, not just created, because its stack trace is filled
            // in by the throw.
            throw new InvalidOperationException("bad");
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }

        Assert.Equal(new[] { EngineLogLevel.Info, EngineLogLevel.Warning, EngineLogLevel.Error, EngineLogLevel.Exception },
            _seen.Select(s => s.Level));
        Assert.Equal("info", _seen[0].Text);
        Assert.Equal(string.Empty, _seen[0].Stack);
        Assert.Contains(nameof(Levels_CarryTextAndStack), _seen[2].Stack);
        Assert.Equal("System.InvalidOperationException: bad", _seen[3].Text);
        Assert.Contains(nameof(Levels_CarryTextAndStack), _seen[3].Stack);
    }

    [Fact]
    public void Disabled_LogsNothing()
    {
        EngineLog.Enabled = false;
        EngineLog.LogError("hidden");
        Assert.Empty(_seen);
        // Enabled is static and outlives this instance, so it has to be set back for the tests
        // that follow.
        EngineLog.Enabled = true;
        EngineLog.Log("shown");
        Assert.Single(_seen);
    }

    [Fact]
    public void Event_IsRaisedOnTheLoggingThread()
    {
        var threadId = 0;
        var worker = new Thread(() =>
        {
            threadId = Environment.CurrentManagedThreadId;
            EngineLog.LogWarning("from worker");
        });
        worker.Start();
        // Join makes sure that both threadId and the recorded message are there before they are
        // compared.
        worker.Join();
        Assert.Equal(threadId, _seen.Single().Thread);
    }

    /// <summary>
    /// Broken throws into the log call and Echo logs again from within the event. Log must still
    /// return normally, and Seen must get "x" once and no "echo x".
    /// </summary>
    [Fact]
    public void BrokenOrReentrantSubscriber_DoesNotBreakTheCaller()
    {
        void Broken(string text, string stack, EngineLogLevel level) => throw new InvalidOperationException("subscriber");
        void Echo(string text, string stack, EngineLogLevel level) => EngineLog.Log("echo " + text);
        EngineLog.MessageLogged += Broken;
        EngineLog.MessageLogged += Echo;
        EngineLog.Log("x");
        EngineLog.MessageLogged -= Broken;
        EngineLog.MessageLogged -= Echo;
        Assert.Equal(new[] { "x" }, _seen.Select(s => s.Text));
    }

    [Fact]
    public void ManyThreads_EveryMessageArrivesWhole()
    {
        var threads = Enumerable.Range(0, 4).Select(n => new Thread(() =>
        {
            for (var i = 0; i < 200; i++)
                EngineLog.Log($"t{n} m{i}");
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // Four threads with 200 messages each give 800. The texts are all different, so the
        // distinct count also shows that none was doubled or mixed with another.
        Assert.Equal(800, _seen.Count);
        Assert.Equal(800, _seen.Select(s => s.Text).Distinct().Count());
    }
}
