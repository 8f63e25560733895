using System.Diagnostics;

namespace App.Tests;

/// <summary>A virtual X display of a chosen size, for window tests that need a screen of their own.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value, for example ":61".</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width, int height)
    {
        for (var number = 61; number < 160; number++)
        {
            if (!IsFree(number))
                continue;
            var info = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[] { ":" + number, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
                info.ArgumentList.Add(arg);
            var server = Process.Start(info)!;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            for (var i = 0; i < 200 && !server.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                    return new VirtualScreen(server, ":" + number);
                Thread.Sleep(50);
            }
            // Another display took the number first: try the next one.
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("no virtual display could be started");
    }

    public void Dispose()
    {
        // SIGTERM lets the server remove its lock file and socket; a killed one leaves them behind and
        // the number stays taken for every later run.
        if (!_server.HasExited && kill(_server.Id, SigTerm) != 0)
            _server.Kill();
        if (!_server.WaitForExit(5000))
            _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }

    // A number is free when no live server holds it; a lock left by a server that died is stale.
    private static bool IsFree(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        var socket = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(lockFile))
            return !File.Exists(socket);
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && !Directory.Exists($"/proc/{pid}"))
            {
                File.Delete(lockFile);
                File.Delete(socket);
                return true;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
