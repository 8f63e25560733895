namespace Engine.Platform.Push;

/// <summary>A push message as the game reads it: the opened flag and the data map, the rest for the log.</summary>
public sealed class PushMessage
{
    public bool NotificationOpened { get; init; }
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
    public string? MessageId { get; init; }
    public string? MessageType { get; init; }
    public string? From { get; init; }
    public string? Title { get; init; }
    public string? Body { get; init; }
}

/// <summary>The hosted push messaging service.</summary>
public interface IPushService
{
    /// <summary>Whether the service fetches a registration token by itself.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    event Action<string>? TokenReceived;

    event Action<PushMessage?>? MessageReceived;
}

/// <summary>
/// Push messaging on this machine: no message comes from outside. Once automatic registration is on and a
/// token listener is there, it hands over one random token per installation; tests deliver messages.
/// </summary>
public sealed class LocalPushService : IPushService
{
    private readonly Func<string> _token;
    private bool _enabled;
    private Action<string>? _tokenReceived;

    public LocalPushService(Func<string> token) => _token = token;

    public bool TokenRegistrationOnInitEnabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Offer();
        }
    }

    public event Action<string>? TokenReceived
    {
        add
        {
            _tokenReceived += value;
            Offer();
        }
        remove => _tokenReceived -= value;
    }

    public event Action<PushMessage?>? MessageReceived;

    /// <summary>Delivers a message as the service would (main thread).</summary>
    public void Deliver(PushMessage? message) => MessageReceived?.Invoke(message);

    /// <summary>Hands over a new token, as the service does when it changes.</summary>
    public void DeliverToken(string token) => _tokenReceived?.Invoke(token);

    private void Offer()
    {
        if (_enabled && _tokenReceived != null)
            _tokenReceived(_token());
    }
}
