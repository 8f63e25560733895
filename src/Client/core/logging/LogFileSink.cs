using System.Text;
using Engine.Application;
using Engine.Logging;
using Tavrel.Core;

namespace Zaph.Core;

/// <summary>
/// The background writer of the log file: any thread posts a message without waiting for the disk; one
/// thread formats and writes the lines in the order they were posted, and flushes whenever it has caught up.
/// </summary>
internal sealed class LogFileSink
{
    /// <summary>How long closing waits for the lines still queued before it gives up on them.</summary>
    internal const int CloseWaitMs = 10_000;

    private readonly object _gate = new();
    private readonly Thread _thread;
    private Queue<Entry> _pending = new();
    private bool _completed;

    /// <summary>Starts the writing thread; from now on it owns <paramref name="output"/> and closes it at the end.</summary>
    public LogFileSink(TextWriter output)
    {
        _thread = new Thread(() => Drain(output)) { IsBackground = true, Name = "LogFileWriter" };
        _thread.Start();
    }

    /// <summary>Queues one message; false once the sink is closed (the message is dropped).</summary>
    public bool Post(string condition, string stackTrace, EngineLogLevel level) =>
        Enqueue(new Entry(condition, stackTrace, level, null));

    /// <summary>Waits until every message posted before the call is written and flushed; false when it timed out or the sink is closed.</summary>
    public bool Flush(int timeoutMs)
    {
        var written = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return Enqueue(new Entry(null, null, EngineLogLevel.Info, written)) && written.Task.Wait(timeoutMs);
    }

    /// <summary>Takes no more messages, writes those queued and closes the file; waits for the writing thread.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _completed = true;
            Monitor.Pulse(_gate);
        }
        if (!ReferenceEquals(Thread.CurrentThread, _thread))
            _thread.Join(CloseWaitMs);
    }

    // The lock guards only the hand-over of the queue, never the formatting or the disk.
    private bool Enqueue(Entry entry)
    {
        lock (_gate)
        {
            if (_completed)
                return false;
            _pending.Enqueue(entry);
            if (_pending.Count == 1)
                Monitor.Pulse(_gate);
            return true;
        }
    }

    private void Drain(TextWriter output)
    {
        var line = new StringBuilder();
        var batch = new Queue<Entry>();
        try
        {
            while (true)
            {
                lock (_gate)
                {
                    while (_pending.Count == 0 && !_completed)
                        Monitor.Wait(_gate);
                    if (_pending.Count == 0)
                        return;
                    (batch, _pending) = (_pending, batch);
                }
                while (batch.TryDequeue(out var entry))
                {
                    if (entry.Flushed is { } flushed)
                    {
                        FlushQuietly(output);
                        flushed.TrySetResult();
                    }
                    else
                    {
                        Write(output, line, entry);
                    }
                }
                FlushQuietly(output);
            }
        }
        finally
        {
            try
            {
                output.Dispose();
            }
            catch (Exception)
            {
                // Nothing more can be done about a file that fails to close.
            }
        }
    }

    private static void Write(TextWriter output, StringBuilder line, Entry entry)
    {
        try
        {
            line.Clear();
            line.Append('[').Append(AppInfo.Platform).Append("] ").Append(entry.Condition);
            if (entry.Level is EngineLogLevel.Error or EngineLogLevel.Exception)
                line.Append(" STACK: ").Append(entry.StackTrace);
            // Network code masks message bodies before logging; this catches any secret that slipped by.
            output.WriteLine(SecretMask.MaskTokens(line.ToString()));
        }
        catch (Exception)
        {
            // A line that cannot be written is lost; logging must never fail.
        }
    }

    private static void FlushQuietly(TextWriter output)
    {
        try
        {
            output.Flush();
        }
        catch (Exception)
        {
            // A failed flush loses the lines; the next one may succeed.
        }
    }

    // A message to write, or (with Flushed set) the point a caller of Flush waits for.
    private readonly record struct Entry(string? Condition, string? StackTrace, EngineLogLevel Level, TaskCompletionSource? Flushed);
}
