using System.Diagnostics;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Engine.Raylib.Tests;

/// <summary>Starts this assembly as a child process to run one GL check on its main thread.</summary>
internal static class RenderCheckProcess
{
    // One check at a time: windows opened side by side on one virtual display were at times refused.
    private static readonly object _oneAtATime = new();

    // A virtual display resets when its last client leaves, and refuses connections meanwhile: a check's own
    // display probe, closed just before its window opens, was that last client when no other test held one.
    // The test host holds a connection for as long as it runs.
    private static IntPtr _heldDisplay;

    public static void Run(string check, int timeoutSeconds = 120)
    {
        lock (_oneAtATime)
        {
            if (_heldDisplay == IntPtr.Zero && OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                try
                {
                    _heldDisplay = XOpenDisplay(null);
                }
                catch (DllNotFoundException)
                {
                }
            }
            // A display that refuses a connection while the machine starts many of them is tried again (our
            // probe's message, or the window library's); any other failure fails at once.
            for (var attempt = 1; ; attempt++)
            {
                var (exitCode, stdout, stderr) = RunOnce(check, timeoutSeconds);
                if (exitCode == 0)
                    return;
                if (attempt < 3 && (stderr.Contains("the window test needs a display", StringComparison.Ordinal)
                    || stderr.Contains("Failed to open display", StringComparison.Ordinal) || stdout.Contains("Failed to open display", StringComparison.Ordinal)))
                {
                    Thread.Sleep(500 * attempt);
                    continue;
                }
                Assert.Fail($"the render check {check} failed (exit code {exitCode}):\n{stderr}\n{stdout}");
            }
        }
    }

    /// <summary>In the check's process: opens its window, or fails saying the check needs a display (which <see cref="Run"/> tries again).</summary>
    public static void OpenWindow(string title, int size = 64)
    {
        var problem = DisplayCheck.Problem();
        Assert.True(problem is null, $"the window test needs a display: run the tests under xvfb-run ({problem})");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(size, size, title);
    }

    /// <summary>In the check's process: the RGBA bytes of what <paramref name="draw"/> draws into a target of that size cleared to black.</summary>
    public static unsafe byte[] Capture(int width, int height, Action draw)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(Color.Black);
            draw();
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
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

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);
}
