using System.Diagnostics;

namespace App.Tests;

/// <summary>A virtual X display of a chosen size, for window tests that need a screen of their own.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;
    private nint _hold;

    private VirtualScreen(Process server, string display, nint hold)
    {
        _server = server;
        Display = display;
        _hold = hold;
    }

    /// <summary>The DISPLAY value, for example ":61".</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width, int height)
    {
        // The server picks a free number itself and says it once it takes connections, so runs that start
        // screens side by side (in this process or another) never race for a number.
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // With -terminate the server ends once its last client is gone: this process holds a connection
        // open, so the screen outlives the App runs on it but not the test process, however that ends.
        foreach (var arg in new[] { "-displayfd", "1", "-terminate", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(arg);
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        // The wait is for the server's own start (a few hundred ms), only a stuck one reaches it.
        if (!number.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(number.Result, out var display))
        {
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
            throw new InvalidOperationException("no virtual display could be started");
        }
        var hold = XOpenDisplay(":" + display);
        if (hold == 0)
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("the virtual display :" + display + " takes no connection");
        }
        return new VirtualScreen(server, ":" + display, hold);
    }

    public void Dispose()
    {
        if (_hold != 0)
        {
            XCloseDisplay(_hold);
            _hold = 0;
        }
        // SIGTERM lets the server remove its lock file and socket; a killed one leaves them behind and
        // the number stays taken for every later run.
        if (!_server.HasExited && kill(_server.Id, SigTerm) != 0)
            _server.Kill();
        if (!_server.WaitForExit(5000))
            _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
