namespace Zaph.UI;

/// <summary>Whether the device screen may dim and sleep.</summary>
public enum ScreenSleep
{
    NeverSleep,
    SystemSetting,
}
