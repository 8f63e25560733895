using Engine.Hosting;
namespace Zaph.Services;

/// <summary>The local notifications; the player opening the app through one is told here.</summary>
public static class GameNotificationsManager
{
    /// <summary>Raised when the player opens the app through a local notification, with its user info as JSON.</summary>
    public static event Action<IGameNotification, string>? NotificationOpened;

    public static void RaiseNotificationOpened(IGameNotification notification, string userinfoJson) =>
        NotificationOpened?.Invoke(notification, userinfoJson);

    /// <summary>Takes the shown local notifications of that kind off the screen; the desktop shows none, so none are left.</summary>
    public static void DismissNotifications(LocalNotificationEnum type) => Dismissed?.Invoke(type);

    /// <summary>Raised for each dismissal, for the platform layer that shows them.</summary>
    public static event Action<LocalNotificationEnum>? Dismissed;

    static GameNotificationsManager() => ProcessState.Enrol(nameof(GameNotificationsManager), static () =>
    {
        NotificationOpened = ProcessState.Kept(NotificationOpened);
        Dismissed = ProcessState.Kept(Dismissed);
    }, static () => ProcessState.Listeners((nameof(NotificationOpened), NotificationOpened), (nameof(Dismissed), Dismissed)));
}
