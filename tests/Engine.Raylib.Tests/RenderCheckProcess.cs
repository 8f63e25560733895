using System.Diagnostics;

namespace Engine.Raylib.Tests;

/// <summary>Starts this assembly as a child process to run one GL check on its main thread.</summary>
internal static class RenderCheckProcess
{
    public static void Run(string check, int timeoutSeconds = 120)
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
        Assert.True(process.ExitCode == 0, $"the render check {check} failed (exit code {process.ExitCode}):\n{stderr.Result}\n{stdout.Result}");
    }
}
