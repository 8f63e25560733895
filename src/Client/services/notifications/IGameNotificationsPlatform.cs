/*
 * Stands between the notifications manager and the device service: CreateNotification makes a
 * notification to fill in, ScheduleNotification hands it over and sets its Id, and cancelling or
 * dismissing one takes an id.
 */
namespace Zaph.Services;

/// <summary>The device notification service as the notifications manager uses it.</summary>
public interface IGameNotificationsPlatform : IDisposable
{
    event Action<IGameNotification>? NotificationReceived;

    IGameNotification CreateNotification();

    void ScheduleNotification(IGameNotification notification);

    void CancelNotification(int id);

    void DismissNotification(int id);

    void CancelAllScheduledNotifications();

    void DismissAllDisplayedNotifications();

    void OnForeground();

    void OnBackground();

    bool IsNotificationsAuthenticated();
}
