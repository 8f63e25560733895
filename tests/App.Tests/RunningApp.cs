using Zaph.TestKit;

namespace App.Tests;

/// <summary>The client running as its own process while a test talks to its window and sends it signals.</summary>
internal sealed class RunningApp : IDisposable
{
    private readonly ChildProcess _process;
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
        AppProcess.SeedOnboardingDone(list);
        if (display is null)
        {
            _screen = ScreenPool.Take();
            display = _screen.Display;
        }
        _process = ChildProcess.Start(AppProcess.StartInfo(list, display));
    }

    public string StdOut => _process.StdOut;

    /// <summary>Waits for a line of the standard output that contains the text (while the client runs: the time is only a guard against a hang).</summary>
    public void WaitForLine(string text, int timeoutSeconds = AppProcess.HangSeconds) => _process.WaitForLine(text, timeoutSeconds);

    /// <summary>Waits until the condition holds, while the client runs.</summary>
    public void WaitFor(Func<bool> condition, string what) => _process.WaitFor(condition, what);

    public void Signal(int signal) => _process.Signal(signal);

    public (int ExitCode, string StdErr) WaitForExit(int timeoutSeconds = AppProcess.HangSeconds) => _process.WaitForExit(timeoutSeconds);

    public void Dispose()
    {
        _process.Dispose();
        _screen?.Dispose();
    }
}
