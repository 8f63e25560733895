using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>Clicks and types on an X display as the devices would, through the X test extension.</summary>
internal static class FakeInput
{
    public const ulong BackSpace = 0xFF08;

    /// <summary>Presses and lets go of the key of an X key symbol with no pause between.</summary>
    public static void QuickKey(string display, ulong keysym)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != 0, "cannot open the display " + display);
        try
        {
            var code = XKeysymToKeycode(connection, keysym);
            Assert.True(code != 0, "no key for the symbol " + keysym);
            XTestFakeKeyEvent(connection, code, true, 0);
            XTestFakeKeyEvent(connection, code, false, 0);
            XSync(connection, false);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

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

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(nint display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, bool isPress, ulong delay);
}
