using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// raylib ends the process inside window creation when no display can be opened, so the
/// display is probed before any window call.
/// </summary>
public static partial class DisplayCheck
{
    // A virtual display resets when its last client leaves and refuses connections meanwhile: the probe stays
    // connected until the window has opened, so it is never that last client.
    private static IntPtr _probe;

    /// <summary>Null when a window can be opened, else the reason why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. Start the client on a desktop, or under xvfb-run.";
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
                return $"Cannot open the display \"{display}\". Check that the X server runs and that this user may use it.";
            ReleaseProbe();
            _probe = handle;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is missing; install libx11-6 and the GL libraries (libgl1, libglx-mesa0).";
        }
    }

    /// <summary>Closes the probe's connection, once the window has its own.</summary>
    public static void ReleaseProbe()
    {
        var handle = _probe;
        _probe = IntPtr.Zero;
        if (handle != IntPtr.Zero)
            _ = XCloseDisplay(handle);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
