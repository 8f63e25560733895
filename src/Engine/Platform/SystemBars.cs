namespace Engine.Platform;

/// <summary>
/// The phone's system bars (status bar and navigation bar). A desktop window has none: the choices are
/// only kept, so the settings can follow them.
/// </summary>
public static class SystemBars
{
    public static bool StatusBarVisible { get; set; }

    public static bool NavigationBarVisible { get; set; }

    public static void ResetForTests()
    {
        StatusBarVisible = false;
        NavigationBarVisible = false;
    }
}
