using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LocalServer.Tests;

/// <summary>The console server started as its own process, as a developer runs it.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stderr;
    private readonly List<string> _stdout = new();
    private bool _disposed;
    private readonly TaskCompletionSource<string> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process)
    {
        _process = process;
        _stderr = process.StandardError.ReadToEndAsync();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (_stdout)
                _stdout.Add(e.Data);
            if (e.Data.StartsWith("Game server on ", StringComparison.Ordinal))
                _ready.TrySetResult(e.Data);
        };
        process.BeginOutputReadLine();
    }

    public static ServerProcess Start(IEnumerable<string> args, string? password = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "LocalServer.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (password != null)
            info.Environment[LocalServerOptions.PasswordVariable] = password;
        return new ServerProcess(Process.Start(info)!);
    }

    public string StdOut
    {
        get
        {
            lock (_stdout)
                return string.Join("\n", _stdout);
        }
    }

    /// <summary>The banner line once the server listens.</summary>
    public async Task<string> ReadyAsync()
    {
        var done = await Task.WhenAny(_ready.Task, _process.WaitForExitAsync(), Task.Delay(60_000));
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

    public Task<string> StdErrAsync() => _stderr;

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
