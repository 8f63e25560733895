using Engine.Hosting;

namespace Engine.Platform;

/// <summary>
/// The phone's system bars (status bar and navigation bar). A desktop window has none: the choices are
/// only kept, so the settings can follow them.
/// </summary>
public static class SystemBars
{
    public static bool StatusBarVisible { get; set; }

    public static bool NavigationBarVisible { get; set; }

    static SystemBars() => ProcessState.Enrol("SystemBars", Reset, stage: ResetStage.Engine);

    private static void Reset()
    {
        StatusBarVisible = false;
        NavigationBarVisible = false;
    }
}
