using Engine.Hosting;
using Engine.Input;

namespace Zaph.UI;

/// <summary>
/// The on-screen keyboard's reports. A desktop has no on-screen keyboard, so nothing reports one and the
/// keyboard shifter keeps the UI where it is; a device layer (or a test) calls <see cref="ReportKeyboard"/>.
/// </summary>
public static class MobileInput
{
    /// <summary>Shown flag and the keyboard height in screen pixels (0 when hidden).</summary>
    public static event Action<bool, int> OnShowKeyboard = static (_, _) => { };

    public static event Action OnPrepareKeyboard = static () => { };

    /// <summary>A keyboard report with its height as a fraction of the screen height.</summary>
    public static void ReportKeyboard(bool show, float heightFraction) =>
        OnShowKeyboard(show, (int)(heightFraction * ScreenHeight()));

    public static void ReportPrepareKeyboard() => OnPrepareKeyboard();

    internal static Func<float> ScreenHeight = static () => InputState.Current.ScreenSize.Y;

    static MobileInput() => ProcessState.Enrol(nameof(MobileInput), Reset);

    private static void Reset()
    {
        OnShowKeyboard = static (_, _) => { };
        OnPrepareKeyboard = static () => { };
        ScreenHeight = static () => InputState.Current.ScreenSize.Y;
    }
}
