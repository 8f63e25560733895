/*
 * Exercises ChatManager through its static accessors and the push and notification handlers of one
 * component. Each test fills a channel with SetMessages or a push, then checks the stored
 * messages, the read mark and the unread test that compares the two. Marks live in Preferences
 * under "chat_channel_" plus the channel id, so tests seed or read that key directly. The
 * manager's two static events are written as text into one list, which makes both the kind of
 * event and its index easy to compare.
 */
using System.Globalization;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.Storage;
using Zaph.Records;
using Zaph.Social;

namespace Client.Tests.Social.Chat;

/// <summary>The chat model: push merging, read marks in the preferences and the unread test.</summary>
public sealed class ChatModelTests : IDisposable
{
    private readonly UIScene _ui = new(build: false);
    private readonly ChatManager _chat;
    /// <summary>
    /// Each entry holds the kind of event, the message id and the index passed with it, such as
    /// "updated b 2", so one comparison also covers order and count.
    /// </summary>
    private readonly List<string> _events = new();

    public ChatModelTests()
    {
        _chat = new SceneObject("Chat").AddComponent<ChatManager>();
        // The step lets the new component start before a test calls it or its events are listened
        // to.
        _ui.Host.Step();
        ChatManager.OnNewMessage += New;
        ChatManager.OnMessageUpdated += Updated;
    }

    public void Dispose()
    {
        // The events are static and outlive the component, so a handler left on them would keep
        // this test's instance alive and be called by later tests.
        ChatManager.OnNewMessage -= New;
        ChatManager.OnMessageUpdated -= Updated;
        _ui.Dispose();
    }

    private void New(ChatMessageDTO m, int i) => _events.Add("new " + m.id + " " + i);

    private void Updated(ChatMessageDTO m, int i) => _events.Add("updated " + m.id + " " + i);

    /// <summary>
    /// Also used by the screen tests. The one poster argument fills both the poster's id and the
    /// name, so a test that needs them to differ must change one afterwards.
    /// </summary>
    internal static ChatMessageDTO Message(string id, long ts, string channel = "g1", string body = "hi", string poster = "p") =>
        new() { id = id, channel_id = channel, ts = ts, poster_id = poster, poster = poster, body = body };

    private void Push(ChatMessageDTO message, string? channel = null) =>
        _chat.OnChatPush(new PushChatDTO { channel_id = channel ?? message.channel_id, message = message });

    [Fact]
    public void A_push_of_a_known_id_replaces_it_in_place_and_a_new_one_is_appended()
    {
        // The null entry keeps its slot: "b" stays at index 2 and the length is 3, so looking up
        // an id has to step over nulls.
        _chat.SetMessages(new ChatMessagesResponseDTO { messages = [Message("a", 10), null!, Message("b", 20)] }, "g1");

        Push(Message("b", 20, body: "changed"));
        Assert.Equal(["updated b 2"], _events);
        Assert.Equal(3, ChatManager.GetMessages("g1")!.Length);
        Assert.Equal("changed", ChatManager.GetMessage(2, "g1")!.body);

        Push(Message("c", 30));
        Assert.Equal(["updated b 2", "new c 3"], _events);
        // The append made four messages, indexes 0 to 3, so 4 is the first index past the end.
        // Both ends answer null instead of throwing.
        Assert.Null(ChatManager.GetMessage(4, "g1"));
        Assert.Null(ChatManager.GetMessage(-1, "g1"));
        _chat.OnChatPush(new PushChatDTO { channel_id = "g1", message = null });
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void A_push_for_an_unknown_channel_creates_it_and_is_unread_above_the_stored_mark()
    {
        // The mark is stored before the channel exists. Against 25, the message at 20 counts as
        // read and the one at 30 as unread.
        Preferences.SetString("chat_channel_other", "25");
        Push(Message("x", 20, channel: "other"));
        Assert.Equal(["new x 0"], _events);
        Assert.False(ChatManager.HasUnreadMessages("other"));
        Push(Message("y", 30, channel: "other"));
        Assert.True(ChatManager.HasUnreadMessages("other"));
        Assert.False(ChatManager.HasUnreadMessages("never-fetched"));
    }

    [Fact]
    public void Only_the_last_message_is_compared_with_the_mark()
    {
        // "a" at 50 is above the mark of 20, but the last entry, "b", is at 10, so the channel
        // counts as read.
        _chat.SetMessages(new ChatMessagesResponseDTO { messages = [Message("a", 50), Message("b", 10)] }, "g1");
        ChatManager.SetLastReadMessage("g1", 20);
        Assert.False(ChatManager.HasUnreadMessages("g1"));
    }

    [Fact]
    public void A_mark_only_grows_and_an_equal_or_older_one_writes_nothing()
    {
        ChatManager.SetLastReadMessage("g1", 100);
        Assert.Equal("100", Preferences.GetString("chat_channel_g1"));
        // The text serves as a tripwire: any write by the next two calls would replace it. It is
        // no number either, so the 100 read at the end cannot come from the preference but from a
        // value the manager holds.
        Preferences.SetString("chat_channel_g1", "untouched");
        ChatManager.SetLastReadMessage("g1", 100);
        ChatManager.SetLastReadMessage("g1", 50);
        Assert.Equal("untouched", Preferences.GetString("chat_channel_g1"));
        Assert.Equal(100, ChatManager.GetLastReadMessage("g1"));
    }

    [Theory]
    [InlineData("1.5e3", 1500)]
    [InlineData("  -42.25 ", -42.25)]
    [InlineData("1,5", 0)]
    [InlineData("12.000,5", 0)]
    [InlineData("not a number", 0)]
    [InlineData("NaN", 0)]
    [InlineData("", 0)]
    public void Stored_marks_read_in_the_invariant_format_whatever_the_culture(string stored, double expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the dot for groups. A culture-bound parse
            // would turn "1,5" into 1.5 where 0 is expected, and a culture-bound write would store
            // "1234,5".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Preferences.SetString("chat_channel_g1", stored);
            Assert.Equal(expected, ChatManager.GetLastReadMessage("g1"));
            ChatManager.SetLastReadMessage("g2", 1234.5);
            Assert.Equal("1234.5", Preferences.GetString("chat_channel_g2"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"other\":\"g1\"}")]
    [InlineData("{\"chat\":5}")]
    [InlineData("{\"chat\":\"../../prefs\"}")]
    public void An_opened_notification_without_a_usable_chat_entry_opens_nothing(string userInfo)
    {
        using var log = new Client.Tests.Core.LogCapture("chat", thisThreadOnly: true);
        _chat.NotificationOpened(new Zaph.Services.DesktopGameNotification(new Engine.Platform.Notifications.DeviceNotification()), userInfo);
        _chat.OnPushNotification(new Engine.Platform.Push.PushMessage { NotificationOpened = true, Data = new Dictionary<string, string> { ["chat"] = "a/../b" } });
        // Here the id is usable but the notification was not opened, so this call covers the flag,
        // while the one before covers a bad id.
        _chat.OnPushNotification(new Engine.Platform.Push.PushMessage { NotificationOpened = false, Data = new Dictionary<string, string> { ["chat"] = "g1" } });
        Assert.Empty(log.Messages);
    }
}
