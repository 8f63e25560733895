namespace Engine.Platform.Notifications;

/// <summary>A device notification channel; re-registering an id updates it.</summary>
public sealed record DeviceNotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool BypassDoNotDisturb,
    bool ShowBadge,
    bool Lights,
    bool Vibration,
    int LockScreenVisibility,
    IReadOnlyList<long>? VibrationPattern,
    string? Sound);

/// <summary>One notification as the device service keeps it.</summary>
public sealed class DeviceNotification
{
    public string? Title { get; set; }
    public string? Body { get; set; }
    public string? SmallIcon { get; set; }
    public string? LargeIcon { get; set; }
    public string? SoundName { get; set; }
    public bool AutoCancel { get; set; }
    public bool GroupSummary { get; set; }
    public int GroupAlertBehaviour { get; set; }
    public int Number { get; set; } = -1;
    public DateTime FireTime { get; set; }
    public string? Channel { get; set; }
    public int Id { get; set; } = -1;
}

/// <summary>The device's local notification service.</summary>
public interface IDeviceNotifications
{
    void RegisterChannel(DeviceNotificationChannel channel);

    /// <summary>Schedules the notification at its fire time on the channel; returns the id it was given.</summary>
    int Send(DeviceNotification notification, string channel);

    /// <summary>Schedules the notification under an id of the caller's, replacing one with that id.</summary>
    void Send(DeviceNotification notification, string channel, int id);

    void CancelScheduled(int id);

    void CancelDisplayed(int id);

    void CancelAllScheduled();

    void CancelAllDisplayed();

    /// <summary>A notification the player opened while the app runs.</summary>
    event Action<DeviceNotification>? Received;

    /// <summary>The notification the app was last opened through, if any.</summary>
    DeviceNotification? LastOpened { get; }
}
