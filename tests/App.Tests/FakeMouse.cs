using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>Moves and clicks the pointer of an X display as a device would, through the X test extension.</summary>
internal static class FakeMouse
{
    /// <summary>Presses and releases the left button at a screen point with no pause between: one frame holds both.</summary>
    public static void QuickClick(string display, int x, int y)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != 0, "cannot open the display " + display);
        try
        {
            XTestFakeMotionEvent(connection, -1, x, y, 0);
            XSync(connection, false);
            Thread.Sleep(100);
            XTestFakeButtonEvent(connection, 1, true, 0);
            XTestFakeButtonEvent(connection, 1, false, 0);
            XSync(connection, false);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, bool isPress, ulong delay);
}
