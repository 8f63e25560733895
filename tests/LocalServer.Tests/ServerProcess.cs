using System.Diagnostics;
using Zaph.TestKit;

namespace LocalServer.Tests;

/// <summary>The console server started as its own process, as a developer runs it.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly ChildProcess _process;
    private readonly TaskCompletionSource<string> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(ProcessStartInfo info)
    {
        _process = ChildProcess.Start(info, line =>
        {
            if (line.StartsWith("Game server on ", StringComparison.Ordinal))
                _ready.TrySetResult(line);
        });
    }

    public static ServerProcess Start(IEnumerable<string> args, string? password = null)
    {
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LocalServer.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (password != null)
            info.Environment[LocalServerOptions.PasswordVariable] = password;
        return new ServerProcess(info);
    }

    public string StdOut => _process.StdOut;

    /// <summary>The banner line once the server listens; fails when the server ends first.</summary>
    public async Task<string> ReadyAsync()
    {
        // Ten minutes only guard against a hang: a slow machine still gets there.
        var done = await Task.WhenAny(_ready.Task, _process.WaitForExitAsync(), Task.Delay(TimeSpan.FromMinutes(10)));
        if (done != _ready.Task)
        {
            Dispose();
            Assert.Fail("the server did not start: " + await StdErrAsync());
        }
        return _ready.Task.Result;
    }

    public async Task<int> ExitCodeAsync(int timeoutSeconds = 60)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        await _process.WaitForExitAsync(cts.Token);
        return _process.ExitCode;
    }

    public Task<string> StdErrAsync() => _process.StdErr;

    public void Signal(int signal) => _process.Signal(signal);

    public void Dispose() => _process.Dispose();
}
