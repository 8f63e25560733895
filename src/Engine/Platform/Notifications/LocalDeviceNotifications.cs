namespace Engine.Platform.Notifications;

/// <summary>
/// Notifications on this machine: channels and scheduled notifications kept in lists. <see cref="ShowDue"/>
/// moves those whose time has come to the shown list (the window draws the first as a banner), and
/// <see cref="Open"/> opens one as a tap does. Nothing reaches the operating system.
/// </summary>
public sealed class LocalDeviceNotifications : IDeviceNotifications
{
    private readonly Dictionary<string, DeviceNotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<DeviceNotification> _scheduled = new();
    private readonly List<DeviceNotification> _shown = new();
    private int _nextId = 1;

    public IReadOnlyDictionary<string, DeviceNotificationChannel> Channels => _channels;

    /// <summary>Every channel registration in order, repeats included.</summary>
    public List<string> ChannelRegistrations { get; } = new();

    public IReadOnlyList<DeviceNotification> Scheduled => _scheduled;

    public IReadOnlyList<DeviceNotification> Shown => _shown;

    public List<int> CancelledScheduled { get; } = new();

    public List<int> CancelledDisplayed { get; } = new();

    public DeviceNotification? LastOpened { get; private set; }

    public event Action<DeviceNotification>? Received;

    public void RegisterChannel(DeviceNotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels[channel.Id] = channel;
        ChannelRegistrations.Add(channel.Id);
    }

    public int Send(DeviceNotification notification, string channel)
    {
        var id = _nextId++;
        Send(notification, channel, id);
        return id;
    }

    public void Send(DeviceNotification notification, string channel, int id)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _scheduled.RemoveAll(n => n.Id == id);
        notification.Id = id;
        notification.Channel = channel;
        _scheduled.Add(notification);
        if (id >= _nextId)
            _nextId = id + 1;
    }

    public void CancelScheduled(int id)
    {
        CancelledScheduled.Add(id);
        _scheduled.RemoveAll(n => n.Id == id);
    }

    public void CancelDisplayed(int id)
    {
        CancelledDisplayed.Add(id);
        _shown.RemoveAll(n => n.Id == id);
    }

    public void CancelAllScheduled() => _scheduled.Clear();

    public void CancelAllDisplayed() => _shown.Clear();

    /// <summary>Shows every scheduled notification due at <paramref name="now"/> (local time), earliest first.</summary>
    public void ShowDue(DateTime now)
    {
        if (AnyDue(now))
            MoveDue(now);
    }

    // Apart from the check: the lambdas' closure would be made on every call, due or not.
    private void MoveDue(DateTime now)
    {
        var due = _scheduled.Where(n => n.FireTime <= now).OrderBy(n => n.FireTime).ToList();
        foreach (var n in due)
        {
            _scheduled.Remove(n);
            _shown.Add(n);
        }
    }

    // Asked every frame: a loop, so that nothing is made unless something is due.
    private bool AnyDue(DateTime now)
    {
        foreach (var n in _scheduled)
        {
            if (n.FireTime <= now)
                return true;
        }
        return false;
    }

    /// <summary>Opens a shown notification as the player's tap does: the app learns of it, and it leaves the shade when it auto-cancels.</summary>
    public void Open(DeviceNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        LastOpened = notification;
        if (notification.AutoCancel)
            _shown.Remove(notification);
        Received?.Invoke(notification);
    }
}
