using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Platform.Push;
using Engine.Routines;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Startup;

namespace Zaph.Services;

/// <summary>The device notification channels of server-sent messages; the constant's name is the channel id.</summary>
public static class PushChannel
{
    public const string GuildChatID = "Clan Chat";
    public const string PrivateChatID = "Private Chat";
    public const string LFGID = "Looking For Group";
}

/// <summary>
/// Connects the game to the push service once the hosted app, the definitions and the local notifications
/// are up: registers the chat channels, hands the registration token to the game server and passes each
/// message the player opened on, once the game can act on it.
/// </summary>
public sealed class PushMessaging : ComponentSingleton<PushMessaging>
{
    /// <summary>Longer tokens are refused: no push service issues them.</summary>
    public const int MaxTokenLength = 4096;

    private static volatile string? _registrationToken;

    private Routine? _postponed;
    private bool _hasFocus;
    private bool _isPaused;
    private IPushService? _service;

    /// <summary>The last token the push service delivered; unset before the first.</summary>
    public static string? RegistrationToken => _registrationToken;

    /// <summary>True once the push handlers are installed; never set back.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Raised for each opened message once the game is ready for it.</summary>
    public static event Action<PushMessage>? OnPushNotificationReceived;

    static PushMessaging()
    {
        // The login reads the token through the connection's credentials.
        LoginCredentials.RegistrationToken = static () => _registrationToken;
        ProcessState.Enrol(nameof(PushMessaging), static () =>
        {
            _registrationToken = null;
            IsInitialized = false;
            OnPushNotificationReceived = ProcessState.Kept(OnPushNotificationReceived);
        }, static () => ProcessState.Listeners((nameof(OnPushNotificationReceived), OnPushNotificationReceived)));
    }

    protected override void Start()
    {
        base.Start();
        _hasFocus = SceneObject.Host.IsFocused;
        _isPaused = SceneObject.Host.IsPaused;
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        while (!(IdentityManager.IsHostedAppReady && GameInitializer.AllDefinitionsLoaded && GameNotificationsManager.Instance is { Initialized: true }))
            yield return null;
        CreateChannels();
        StartPush();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_service is null)
            return;
        _service.TokenReceived -= OnTokenReceived;
        _service.MessageReceived -= OnMessageReceived;
        _service = null;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        base.OnApplicationFocus(focused);
        _hasFocus = focused;
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        _isPaused = paused;
    }

    /// <summary>The three chat channels, in the language of the moment.</summary>
    public static void CreateChannels()
    {
        var vibration = new long[] { 0, 50, 250, 50, 250, 50 };
        foreach (var (id, value, term, sound, pattern) in new[]
        {
            (nameof(PushChannel.GuildChatID), PushChannel.GuildChatID, "GROUP_CHAT", GameNotificationsManager.chatNotificationSound, vibration),
            (nameof(PushChannel.PrivateChatID), PushChannel.PrivateChatID, "PRIVATE_CHAT", GameNotificationsManager.chatNotificationSound, vibration),
            (nameof(PushChannel.LFGID), PushChannel.LFGID, "LFG", GameNotificationsManager.dungeonNotificationSound, new long[] { 0, 750, 150, 500, 250, 500, 250, 250 }),
        })
        {
            var (name, description) = GameNotificationsManager.ChannelTexts(id, "LOCAL_NOTIFICATION_CHANNEL/" + term + "_NAME",
                "LOCAL_NOTIFICATION_CHANNEL/" + term + "_DESC", value, value + " notifications");
            GameNotificationsManager.RegisterNoitificationChannel(new GameNotificationChannel(id, name, description, NotificationStyle.Popup,
                GameNotificationsManager.defaultNotificationColor, showsBadge: true, showLights: true, vibrates: true, highPriority: false,
                PrivacyMode.Public, pattern, sound));
        }
    }

    public void StartPush()
    {
        IsInitialized = true;
        _service = DeviceServices.Push;
        _service.TokenReceived += OnTokenReceived;
        _service.MessageReceived += OnMessageReceived;
        _service.TokenRegistrationOnInitEnabled = true;
    }

    /// <summary>A token from the push service (main thread): kept, given to attribution, and sent at once while logged in.</summary>
    public static void OnTokenReceived(string token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            Debug.LogWarning("Push registration token refused: empty or too long");
            return;
        }
        Debug.Log("Push registration token received");
        _registrationToken = token;
        DeviceServices.Attribution.SetUninstallToken(token);
        if (Server.IsLoggedIn)
            GameServer.UpdatePushToken(token);
    }

    /// <summary>Forgets the token, as a sign-out does; the next token the push service delivers is taken again.</summary>
    public static void ClearRegistrationToken() => _registrationToken = "";

    public static void ResetToken() => ClearRegistrationToken();

    internal void OnMessageReceived(PushMessage? message)
    {
        if (message is null)
        {
            Debug.LogWarning("Push notification is not valid and is skipped");
            return;
        }
        Debug.Log("Push message received: id " + message.MessageId + ", type " + message.MessageType + ", opened " + message.NotificationOpened
            + ", " + message.Data.Count + " data entries");
        if (!message.NotificationOpened)
            return;
        if (message.Data.TryGetValue("chat", out var chat) && !OpenedUserInfo.IsPlausibleChatId(chat))
        {
            Debug.LogWarning("Dropped an opened push message whose chat id is not valid");
            return;
        }
        if (IsReady())
        {
            PushMessage(message);
            return;
        }
        if (_postponed is null)
            _postponed = StartRoutine(PostponePush(message));
    }

    private bool IsReady() => GameInitializer.AllDefinitionsLoaded && Server.IsLoggedIn && !_isPaused && _hasFocus;

    private IEnumerator PostponePush(PushMessage message)
    {
        while (!IsReady())
            yield return null;
        PushMessage(message);
    }

    private void PushMessage(PushMessage message)
    {
        OnPushNotificationReceived?.Invoke(message);
        _postponed = null;
    }
}
