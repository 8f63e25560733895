using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zaph.TestKit;

/// <summary>A program of the project run as its own process while a test reads its output and sends it signals.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private bool _disposed;

    private ChildProcess(Process process, Action<string>? onLine)
    {
        _process = process;
        StdErr = process.StandardError.ReadToEndAsync();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (_lines)
                _lines.Add(e.Data);
            onLine?.Invoke(e.Data);
        };
        process.BeginOutputReadLine();
    }

    /// <summary>Starts the process with its output read; <paramref name="onLine"/> sees each line of the standard output as it comes.</summary>
    public static ChildProcess Start(ProcessStartInfo info, Action<string>? onLine = null)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        RestoreInterrupt(info);
        return new ChildProcess(Process.Start(info) ?? throw new InvalidOperationException("cannot start " + info.FileName), onLine);
    }

    // A test run started in the background (a shell's "&") ignores SIGINT, and its children inherit that:
    // a test that interrupts its child would wait for an end that never comes. The child gets it back.
    private static void RestoreInterrupt(ProcessStartInfo info)
    {
        if (!OperatingSystem.IsLinux() || info.Arguments.Length > 0 || !File.Exists("/usr/bin/env") || !InterruptIgnored())
            return;
        var args = info.ArgumentList.ToList();
        info.ArgumentList.Clear();
        info.ArgumentList.Add("--default-signal=INT");
        info.ArgumentList.Add(info.FileName);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        info.FileName = "/usr/bin/env";
    }

    private static bool InterruptIgnored()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (SigInt - 1))) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return false;
        }
    }

    private const int SigInt = 2;

    public string StdOut
    {
        get
        {
            lock (_lines)
                return string.Join("\n", _lines);
        }
    }

    /// <summary>The standard error, whole once the process ended.</summary>
    public Task<string> StdErr { get; }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>Waits for a line of the standard output that contains the text; fails with the output when the process ends first.</summary>
    public void WaitForLine(string text, int timeoutSeconds)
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
        var ended = _process.HasExited ? $"\nIt ended with code {_process.ExitCode}:\n{StdErr.Result}" : "";
        Assert.Fail($"\"{text}\" never came; the output:\n{StdOut}{ended}");
    }

    /// <summary>Waits until the condition holds; fails with the output when the process ends first.</summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        while (!condition())
        {
            if (_process.HasExited)
                Assert.Fail($"the process ended before {what}; its output:\n{StdOut}\nIt ended with code {_process.ExitCode}:\n{StdErr.Result}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the end; fails with the last lines when it does not come in time.</summary>
    public (int ExitCode, string StdErr) WaitForExit(int timeoutSeconds)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
            Assert.Fail($"the process did not end within {timeoutSeconds} s; its last lines:\n" + string.Join("\n", StdOut.Split('\n').TakeLast(40)));
        _process.WaitForExit();
        return (_process.ExitCode, StdErr.Result);
    }

    public Task WaitForExitAsync(CancellationToken cancel = default) => _process.WaitForExitAsync(cancel);

    public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
