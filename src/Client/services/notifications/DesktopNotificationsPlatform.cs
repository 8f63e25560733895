/*
 * Connects the game's notification interfaces to the device notification service.
 * DesktopNotificationsPlatform passes calls on by id and turns the service's Received event into
 * NotificationReceived, while DesktopGameNotification wraps one DeviceNotification and keeps most
 * of its values there. A notification starts in CreateNotification without an id, gets its values
 * from the caller, and receives its id when ScheduleNotification sends it. Dispose ends the
 * subscription made in the constructor.
 */
using Engine.Platform;
using Engine.Platform.Notifications;

namespace Zaph.Services;

/// <summary>The notifications manager's adapter over the device notification service.</summary>
public sealed class DesktopNotificationsPlatform : IGameNotificationsPlatform
{
    private readonly IDeviceNotifications _device;

    public DesktopNotificationsPlatform(IDeviceNotifications device)
    {
        _device = device;
        _device.Received += OnReceived;
    }

    public event Action<IGameNotification>? NotificationReceived;

    public static DesktopNotificationsPlatform ForDevice() => new(DeviceServices.Notifications);

    /// <summary>
    /// Without this the device service's event would keep a reference to the adapter and go on
    /// calling it.
    /// </summary>
    public void Dispose() => _device.Received -= OnReceived;

    public IGameNotification CreateNotification() => new DesktopGameNotification(new DeviceNotification());

    public void ScheduleNotification(IGameNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification, "gameNotification");
        // Sending needs the wrapped device object, so a notification from another implementation
        // is refused instead of converted.
        if (notification is not DesktopGameNotification desktop)
            throw new InvalidOperationException("Notification provided to ScheduleNotification isn't a DesktopGameNotification.");
        // A caller's own id is used as given. Otherwise the service picks one and it is written
        // back, which is how the manager learns what to store for a later cancel.
        if (desktop.Id is { } id)
            _device.Send(desktop.Device, desktop.Group, id);
        else
            desktop.Id = _device.Send(desktop.Device, desktop.Group);
        desktop.MarkScheduled();
    }

    public void CancelNotification(int id) => _device.CancelScheduled(id);

    public void DismissNotification(int id)
    {
        Debug.Log("Dismiss notification: " + id);
        _device.CancelDisplayed(id);
    }

    public void CancelAllScheduledNotifications() => _device.CancelAllScheduled();

    public void DismissAllDisplayedNotifications() => _device.CancelAllDisplayed();

    public void OnForeground() { }

    public void OnBackground() { }

    public bool IsNotificationsAuthenticated() => true;

    // Only the notification the app was opened through is reported, as the phone's service does.
    private void OnReceived(DeviceNotification notification)
    {
        // Ids are compared because Received can also fire for a notification that was not the one
        // opened; without the check, its mere arrival would look like a tap.
        var opened = _device.LastOpened;
        if (opened is null || opened.Id != notification.Id)
            return;
        NotificationReceived?.Invoke(new DesktopGameNotification(notification, scheduled: true));
    }
}

/// <summary>A notification of the device service behind the game's notification.</summary>
public sealed class DesktopGameNotification : IGameNotification
{
    public DesktopGameNotification(DeviceNotification device, bool scheduled = false)
    {
        Device = device;
        Scheduled = scheduled;
        // Only an already scheduled notification takes over the device id. A new one keeps null,
        // which makes ScheduleNotification ask the service for an id.
        if (device.Id >= 0 && scheduled)
            Id = device.Id;
    }

    internal DeviceNotification Device { get; }

    public int? Id { get; set; }

    public string? Title { get => Device.Title; set => Device.Title = value; }

    public string? Body { get => Device.Body; set => Device.Body = value; }

    /// <summary>
    /// The device notification is given no subtitle: a value set here is dropped and reads back as
    /// null.
    /// </summary>
    public string? Subtitle { get => null; set { } }

    public string Group { get => Device.Channel ?? ""; set => Device.Channel = value; }

    public bool GroupSummary { get => Device.GroupSummary; set => Device.GroupSummary = value; }

    public int GroupAlertBehaviour { get => Device.GroupAlertBehaviour; set => Device.GroupAlertBehaviour = value; }

    public int? BadgeNumber
    {
        // The device side uses negative numbers for "no badge". Null is stored as -1 and reads
        // back as null, whereas 0 remains a real value.
        get => Device.Number < 0 ? null : Device.Number;
        set => Device.Number = value ?? -1;
    }

    public DateTime? DeliveryTime
    {
        get => Device.FireTime;
        // A delivery time can be changed but not removed; null throws.
        set => Device.FireTime = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool Scheduled { get; private set; }

    public string? SmallIcon { get => Device.SmallIcon; set => Device.SmallIcon = value; }

    public string? LargeIcon { get => Device.LargeIcon; set => Device.LargeIcon = value; }

    public string? SoundName { get => Device.SoundName; set => Device.SoundName = value; }

    public bool ShouldAutoDismiss { get => Device.AutoCancel; set => Device.AutoCancel = value; }

    public PresentationOption PresentationOption { get; set; }

    internal void MarkScheduled() => Scheduled = true;
}
