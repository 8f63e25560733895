using System.Globalization;
using System.Text.Json;
using Engine.Hosting;
using Engine.Platform.Push;
using Engine.Storage;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;
using TavrelUI = Tavrel.Core.UI;

namespace Zaph.Social;

/// <summary>
/// The chat model: the messages of every channel fetched in this run with the pushed ones merged in, a read
/// mark per channel kept in the preferences, and opening the chat screen for a channel. The state is static,
/// so it outlives the component.
/// </summary>
public sealed class ChatManager : ComponentSingleton<ChatManager>
{
    public const string ReadMarkKeyPrefix = "chat_channel_";

    private static readonly Dictionary<string, ChatMessagesResponseDTO> _channels = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, double> _lastReadTimeStamps = new(StringComparer.Ordinal);

    /// <summary>A message added at the end of its channel, with its position.</summary>
    public static event Action<ChatMessageDTO, int>? OnNewMessage;

    /// <summary>A message replaced in place, with its position.</summary>
    public static event Action<ChatMessageDTO, int>? OnMessageUpdated;

    static ChatManager() => ProcessState.Enrol(nameof(ChatManager), static () =>
    {
        _channels.Clear();
        _lastReadTimeStamps.Clear();
        OnNewMessage = ProcessState.Kept(OnNewMessage);
        OnMessageUpdated = ProcessState.Kept(OnMessageUpdated);
    }, static () => ProcessState.Listeners((nameof(OnNewMessage), OnNewMessage), (nameof(OnMessageUpdated), OnMessageUpdated)));

    protected override void Start()
    {
        base.Start();
        GameRequestHandler.OnChatPush += OnChatPush;
        PushMessaging.OnPushNotificationReceived += OnPushNotification;
        GameNotificationsManager.NotificationOpened += NotificationOpened;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameRequestHandler.OnChatPush -= OnChatPush;
        PushMessaging.OnPushNotificationReceived -= OnPushNotification;
        GameNotificationsManager.NotificationOpened -= NotificationOpened;
        foreach (var (channel, mark) in _lastReadTimeStamps)
        {
            Debug.Log("Storing last read TS channel: " + channel + " "
                + ServerTime.TimeStampTimeToDateTime(mark).ToString("F", CultureInfo.CurrentCulture));
            Preferences.SetString(ReadMarkKeyPrefix + channel, Format(mark));
        }
    }

    /// <summary>Asks the server for the channel (331); on success the page replaces the cached one, then the callback runs.</summary>
    public Future<ChatMessagesResponseDTO> FetchChatChannelFromServer(string channelID, Action<string>? callback = null)
    {
        var future = GameServer.GetChatChannel(channelID);
        future.OnSuccess += result =>
        {
            SetMessages(result ?? new ChatMessagesResponseDTO(), channelID);
            callback?.Invoke(channelID);
        };
        future.OnFail += (code, error) =>
            Debug.LogError("Failed to get chat channel, reason: " + LocalizationManager.LocalizeNetworkError(code, error));
        return future;
    }

    public void FetchChannelAndOpen(string? channelID)
    {
        if (string.IsNullOrEmpty(channelID))
            return;
        FetchChatChannelFromServer(channelID, OpenChat);
    }

    /// <summary>Hides the guild screen when it is open and names it as the screen to show again on back.</summary>
    public void OpenChat(string channelID)
    {
        if (IsDestroyed || TavrelUI.UIManager.Instance is not { } screens || string.IsNullOrEmpty(channelID))
            return;
        // Hiding the guild screen with nothing to unhide would leave it hidden for good.
        var unhide = screens.IsOpen(UIType.GuildInspectPanel) ? UIType.GuildInspectPanel : UIType.None;
        if (unhide != UIType.None)
            screens.Hide(UIType.GuildInspectPanel);
        screens.Open(UIType.ChatPopup, UIType.GuildInspectPanel, new ChatPopupDataVO(channelID, unhide));
    }

    public void SetMessages(ChatMessagesResponseDTO page, string channelID) => _channels[channelID] = page;

    public static ChatMessageDTO[]? GetMessages(string? channelID) =>
        channelID != null && _channels.TryGetValue(channelID, out var page) ? page.messages : null;

    public static ChatMessageDTO? GetMessage(int index, string? channelID) =>
        GetMessages(channelID) is { } messages && index >= 0 && index < messages.Length ? messages[index] : null;

    /// <summary>Only the last message is compared with the read mark.</summary>
    public static bool HasUnreadMessages(string? channelID) =>
        GetMessages(channelID) is { Length: > 0 } messages && messages[^1] is { } last && last.ts > GetLastReadMessage(channelID);

    public static double GetLastReadMessage(string? channelID)
    {
        if (string.IsNullOrEmpty(channelID))
            return 0;
        if (_lastReadTimeStamps.TryGetValue(channelID, out var mark))
            return mark;
        var stored = Preferences.GetString(ReadMarkKeyPrefix + channelID, "");
        if (stored.Length > 0 && double.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && double.IsFinite(parsed))
        {
            _lastReadTimeStamps[channelID] = parsed;
            return parsed;
        }
        return 0;
    }

    /// <summary>A mark only grows: an equal or older one writes nothing.</summary>
    public static void SetLastReadMessage(string? channelID, double timeStamp)
    {
        if (string.IsNullOrEmpty(channelID) || !(timeStamp > GetLastReadMessage(channelID)))
            return;
        _lastReadTimeStamps[channelID] = timeStamp;
        Preferences.SetString(ReadMarkKeyPrefix + channelID, Format(timeStamp));
    }

    /// <summary>Push 112: replaces the message of the same id in place, else appends it, creating the channel when unknown.</summary>
    public void OnChatPush(PushChatDTO? push)
    {
        var message = push?.message;
        if (message is null)
            return;
        // The envelope names the channel; the message is made to agree, so the list that shows it hears of it.
        var channelID = !string.IsNullOrEmpty(push!.channel_id) ? push.channel_id : message.channel_id;
        if (string.IsNullOrEmpty(channelID))
            return;
        message.channel_id = channelID;
        if (_channels.TryGetValue(channelID, out var page))
        {
            var messages = page.messages;
            if (messages is { Length: > 0 })
            {
                for (var i = 0; i < messages.Length; i++)
                {
                    if (messages[i] is { } old && old.id == message.id)
                    {
                        messages[i] = message;
                        OnMessageUpdated?.Invoke(message, i);
                        return;
                    }
                }
            }
            page.messages = messages is null ? [message] : [.. messages, message];
        }
        else
        {
            _channels[channelID] = page = new ChatMessagesResponseDTO { messages = [message] };
        }
        OnNewMessage?.Invoke(message, page.messages!.Length - 1);
    }

    public void OnPushNotification(PushMessage? message)
    {
        if (message is not { NotificationOpened: true } || !message.Data.TryGetValue(ActivityData.KeyChat, out var chat))
            return;
        if (!OpenedUserInfo.IsPlausibleChatId(chat))
            return;
        Debug.Log("Opened push message names chat channel " + chat);
        FetchChannelAndOpen(chat);
    }

    public void NotificationOpened(IGameNotification? notification, string? userinfoJson)
    {
        if (notification is null || string.IsNullOrEmpty(userinfoJson))
            return;
        string? id;
        try
        {
            using var doc = JsonDocument.Parse(userinfoJson);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(ActivityData.KeyChat, out var chat)
                || chat.ValueKind != JsonValueKind.String)
                return;
            id = chat.GetString();
        }
        catch (JsonException)
        {
            return;
        }
        if (!OpenedUserInfo.IsPlausibleChatId(id))
            return;
        Debug.Log("Got push notification tavrel plugin with chat payload... open chat window! chat id: " + id);
        FetchChannelAndOpen(id);
    }

    private static string Format(double mark) => mark.ToString("R", CultureInfo.InvariantCulture);
}
