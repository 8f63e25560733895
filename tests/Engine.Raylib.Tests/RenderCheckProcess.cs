using System.Diagnostics;

namespace Engine.Raylib.Tests;

/// <summary>Starts this assembly as a child process to run one GL check on its main thread.</summary>
internal static class RenderCheckProcess
{
    public static void Run(string check, int timeoutSeconds = 120)
    {
        // A display that refuses a connection while the machine starts many of them is tried again;
        // any other failure fails at once.
        for (var attempt = 1; ; attempt++)
        {
            var (exitCode, stdout, stderr) = RunOnce(check, timeoutSeconds);
            if (exitCode == 0)
                return;
            if (attempt < 3 && stderr.Contains("the window test needs a display", StringComparison.Ordinal))
            {
                Thread.Sleep(500 * attempt);
                continue;
            }
            Assert.Fail($"the render check {check} failed (exit code {exitCode}):\n{stderr}\n{stdout}");
        }
    }

    private static (int ExitCode, string Stdout, string Stderr) RunOnce(string check, int timeoutSeconds)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add("--render-check");
        info.ArgumentList.Add(check);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the render check {check} did not end within {timeoutSeconds} s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
