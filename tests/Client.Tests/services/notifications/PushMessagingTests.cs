/*
 * Checks when push messaging starts, which registration tokens it accepts and which delivered
 * messages reach the game. Messages go in through the scene's LocalPushService and come out
 * through a static event, which a subscribing test must leave again; the token is static as well.
 */
using Engine.Platform;
using Engine.Platform.Attribution;
using Engine.Platform.Push;
using Tavrel.Core.Net;
using Zaph.Services;

namespace Client.Tests.Services.Notifications;

public sealed class PushMessagingTests
{
    private static PushMessage Opened(string chat, bool opened = true) =>
        new() { NotificationOpened = opened, Data = new Dictionary<string, string> { ["chat"] = chat } };

    [Fact]
    public void Push_messaging_waits_for_the_notifications_manager_then_takes_the_services_token()
    {
        var attribution = new LocalAttributionService();
        DeviceServices.Attribution = attribution;
        using var scene = new NotificationScene(ready: false);
        scene.Host.Step(3);
        Assert.False(PushMessaging.IsInitialized);
        Assert.Null(PushMessaging.RegistrationToken);

        // Three frames without the ready flags started nothing, while one frame after setting them
        // is enough. The token is the one the scene gave its push service, and it is also passed
        // on to attribution.
        scene.MakeReady();
        scene.Host.Step();
        Assert.True(PushMessaging.IsInitialized);
        Assert.Equal("local-token", PushMessaging.RegistrationToken);
        Assert.True(attribution.HasUninstallToken);
    }

    [Fact]
    public void An_opened_message_before_login_is_delivered_once_and_a_second_is_dropped()
    {
        using var scene = new NotificationScene();
        var chats = new List<string>();
        void OnMessage(PushMessage m) => chats.Add(m.Data["chat"]);
        PushMessaging.OnPushNotificationReceived += OnMessage;

        // A message that was not opened and a null one are ignored and do not take the single
        // waiting place. c-2 takes it, so c-3 is dropped.
        scene.Push.Deliver(Opened("c-1", opened: false));
        scene.Push.Deliver(null);
        scene.Push.Deliver(Opened("c-2"));
        scene.Push.Deliver(Opened("c-3"));
        scene.Host.Step(3);
        Assert.Empty(chats);

        Server.IsLoggedIn = true;
        scene.Host.Step(3);
        Assert.Equal(["c-2"], chats);

        // After login, delivery needs no frame. The first chat value is refused and does not hold
        // up the next message.
        scene.Push.Deliver(Opened("<script>"));
        scene.Push.Deliver(Opened("c-4"));
        Assert.Equal(["c-2", "c-4"], chats);
        PushMessaging.OnPushNotificationReceived -= OnMessage;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(PushMessaging.MaxTokenLength + 1)]
    public void An_empty_or_absurdly_long_token_is_refused(int length)
    {
        // A known token is set first, so a refused one would show up as a change; refusal keeps
        // the previous token.
        PushMessaging.OnTokenReceived("kept");
        PushMessaging.OnTokenReceived(new string('t', length));
        Assert.Equal("kept", PushMessaging.RegistrationToken);
    }
}
