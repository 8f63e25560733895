using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Logging;
using Zaph.Core;

namespace Benchmarks;

/// <summary>
/// 1000 log lines until they are in the file: handed to the log file's background sink (which formats and
/// flushes in batches on its own thread; the operation waits for it), beside the rule it replaced, each
/// line formatted and written under one lock to a file that flushes after every write.
/// </summary>
[MemoryDiagnoser]
public class LogSinkBenchmarks : IDisposable
{
    private const int Lines = 1000;

    private readonly object _lock = new();
    private readonly StringBuilder _line = new();
    private string _folder = null!;
    private StreamWriter _synchronous = null!;
    private LogFileSink _sink = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "zaph-bench-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _synchronous = new StreamWriter(Path.Combine(_folder, "sync.txt")) { AutoFlush = true };
        _sink = new LogFileSink(new StreamWriter(Path.Combine(_folder, "sink.txt")));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sink.Close();
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    public void Dispose()
    {
        _synchronous?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void WriteUnderLock()
    {
        for (var i = 0; i < Lines; i++)
        {
            lock (_lock)
            {
                _line.Clear();
                _line.Append("[Linux] ").Append("12:00:00.000 a network line of ordinary length");
                _synchronous.WriteLine(_line.ToString());
            }
        }
    }

    [Benchmark]
    public void PostToTheSink()
    {
        for (var i = 0; i < Lines; i++)
            _sink.Post("12:00:00.000 a network line of ordinary length", string.Empty, EngineLogLevel.Info);
        // Keeps the queue from growing across iterations; the wait is part of the measured cost.
        _sink.Flush(LogFileSink.CloseWaitMs);
    }
}
