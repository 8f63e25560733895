using Tavrel.Core;

/// <summary>
/// The screen manager's system notices and popups as the connection layer uses them. Several notices may be
/// active; the one with the lowest value is shown, the others wait.
/// </summary>
public class UIManager
{
    private static readonly SortedSet<UISystemNotificationType> s_active = new();
    private static readonly List<PopupSettingsVO> s_openedPopups = new();

    /// <summary>The notice on screen, or none.</summary>
    public static UISystemNotificationType? ShownSystemNotification => s_active.Count == 0 ? null : s_active.Min;

    public static IReadOnlyCollection<UISystemNotificationType> ActiveSystemNotifications => s_active;

    /// <summary>The popups opened so far, oldest first.</summary>
    public static IReadOnlyList<PopupSettingsVO> OpenedPopups => s_openedPopups;

    /// <summary>Raised when the notice on screen changes (none when hidden).</summary>
    public static event Action<UISystemNotificationType?>? SystemNotificationChanged;

    public static void ShowSystemNotification(UISystemNotificationType type)
    {
        var before = ShownSystemNotification;
        if (!s_active.Add(type))
            return;
        if (before != ShownSystemNotification)
            SystemNotificationChanged?.Invoke(ShownSystemNotification);
    }

    public static void HideSystemNotification(UISystemNotificationType type)
    {
        var before = ShownSystemNotification;
        if (!s_active.Remove(type))
            return;
        if (before != ShownSystemNotification)
            SystemNotificationChanged?.Invoke(ShownSystemNotification);
    }

    /// <summary>Opens a popup; its future completes when the popup is closed.</summary>
    public static Future<PopupResultVO> OpenPopup(PopupSettingsVO settings)
    {
        s_openedPopups.Add(settings);
        return new Promise<PopupResultVO>().Future;
    }

    internal static void ResetForTests()
    {
        s_active.Clear();
        s_openedPopups.Clear();
        SystemNotificationChanged = null;
    }
}
