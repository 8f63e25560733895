using System.Diagnostics;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>The client running as its own process while a test talks to its window and sends it signals.</summary>
internal sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly Task<string> _stderr;
    private bool _disposed;

    private readonly ScreenPool.Lease? _screen;

    /// <summary>
    /// Starts the client on <paramref name="display"/>, or on a virtual screen of its own; unless
    /// <paramref name="acceptLegal"/> is false, a fresh data folder starts with the legal version accepted.
    /// </summary>
    public RunningApp(IEnumerable<string> args, string? display = null, bool acceptLegal = true)
    {
        var list = args.ToList();
        // As for every run of the tests: the local server's legal version is accepted in a fresh data folder.
        if (acceptLegal && list.IndexOf("--data-dir") is var at and >= 0 && at + 1 < list.Count)
            AppProcess.AcceptLegal(list[at + 1]);
        if (display is null)
        {
            _screen = ScreenPool.Take();
            display = _screen.Display;
        }
        var info = AppProcess.StartInfo(list, display);
        _process = Process.Start(info)!;
        _stderr = _process.StandardError.ReadToEndAsync();
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (_lines)
                _lines.Add(e.Data);
        };
        _process.BeginOutputReadLine();
    }

    public string StdOut
    {
        get
        {
            lock (_lines)
                return string.Join("\n", _lines);
        }
    }

    /// <summary>Waits for a line of the standard output that contains the text.</summary>
    public void WaitForLine(string text, int timeoutSeconds = AppProcess.HangSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until)
        {
            if (StdOut.Contains(text, StringComparison.Ordinal))
                return;
            if (_process.HasExited)
                break;
            Thread.Sleep(50);
        }
        var ended = _process.HasExited ? $"\nIt ended with code {_process.ExitCode}:\n{_stderr.Result}" : "";
        Assert.Fail($"the client never wrote \"{text}\"; it wrote:\n{StdOut}{ended}");
    }

    public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

    public (int ExitCode, string StdErr) WaitForExit(int timeoutSeconds = AppProcess.HangSeconds)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            var lines = StdOut.Split('\n');
            Assert.Fail($"the client did not end within {timeoutSeconds} s; its last lines:\n" + string.Join("\n", lines.TakeLast(40)));
        }
        _process.WaitForExit();
        return (_process.ExitCode, _stderr.Result);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _screen?.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
