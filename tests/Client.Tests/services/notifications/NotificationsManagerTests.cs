using System.Text.Json;
using Engine.Platform.Push;
using Tavrel.Core.Net;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Services.Notifications;

public sealed class NotificationsManagerTests
{
    private static List<int> Ids(LocalNotificationEnum kind) => GameNotificationsManager.GetScheduledNotificationIDs(kind);

    [Fact]
    public void A_pause_before_push_messaging_is_up_schedules_nothing_and_keeps_the_remembered_ids()
    {
        // The id is stored before the scene exists, so finding 41 afterwards shows that the early
        // pause neither cancelled nor forgot it.
        GameNotificationsManager.SaveScheduledNotificationID(LocalNotificationEnum.NoOpenInXTime, 41);
        using var scene = new NotificationScene(ready: false);
        scene.Pause(true);
        Assert.False(PushMessaging.IsInitialized);
        Assert.Empty(scene.Device.Scheduled);
        Assert.Empty(scene.Device.CancelledScheduled);
        Assert.Equal([41], Ids(LocalNotificationEnum.NoOpenInXTime));
    }

    [Fact]
    public void A_pause_schedules_the_reminders_and_the_next_pause_cancels_them_first()
    {
        // Energy stands at 2 of 10, so there is something left to refill. With the scene's clock
        // at 10:00, the reminder asserted below falls 56 minutes later, at 10:56.
        CharacterData.Instance.CurrentNRG.Update(new RegeneratingResourceDTO { value = 2, max = 10 }, false);
        using var scene = new NotificationScene();
        Assert.True(PushMessaging.IsInitialized);

        scene.Pause(true);
        var first = Ids(LocalNotificationEnum.NoOpenInXTime);
        Assert.Equal(8, first.Count);
        Assert.Empty(Ids(LocalNotificationEnum.POI));
        Assert.Single(Ids(LocalNotificationEnum.WeekdayReminder));
        var energy = Assert.Single(scene.Device.Scheduled, n => n.Channel == "Energy");
        Assert.Equal(new DateTime(2026, 5, 12, 10, 56, 0), energy.FireTime);
        Assert.Equal(GameNotificationsManager.energyNotificationIcon, energy.LargeIcon);
        var reminder = scene.Device.Scheduled.First(n => n.Id == first[0]);
        Assert.Equal(("Game", "genericnotification", true), (reminder.Channel, reminder.SoundName, reminder.AutoCancel));
        Assert.Contains(("SetAppInFocus", "false"), scene.Geofencing.Calls);

        scene.Pause(false);
        scene.Pause(true);
        // The first argument is the expected subset: every id from the first pause must be among
        // the cancelled ones, and other cancelled ids are allowed. The count of eight and the
        // empty intersection then show that the reminders were replaced under new ids, not added
        // to the old ones.
        Assert.Superset(first.ToHashSet(), scene.Device.CancelledScheduled.ToHashSet());
        Assert.Equal(8, Ids(LocalNotificationEnum.NoOpenInXTime).Count);
        Assert.Empty(Ids(LocalNotificationEnum.NoOpenInXTime).Intersect(first));
    }

    [Fact]
    public void Resume_dismisses_the_reminders_but_leaves_chest_and_energy_on_screen()
    {
        using var scene = new NotificationScene();
        scene.Pause(true);
        // The pause may already have dismissed something, so the record is emptied to leave only
        // what the resume does.
        scene.Device.CancelledDisplayed.Clear();
        foreach (var kind in Enum.GetValues<LocalNotificationEnum>())
        {
            // Each kind gets one small id worked out from its own enum value, so an id in the
            // dismissed list tells which kind it came from.
            GameNotificationsManager.ClearScheduledNotificationsIDs(kind);
            GameNotificationsManager.SaveScheduledNotificationID(kind, (int)kind / 1000);
        }

        scene.Pause(false);

        // The order is part of the check. Kinds left on screen are missing from this list, yet the
        // next line requires their remembered ids to be gone too.
        Assert.Equal([8, 7, 4, 1, 2, 3], scene.Device.CancelledDisplayed);
        Assert.All(Enum.GetValues<LocalNotificationEnum>(), kind => Assert.Empty(Ids(kind)));
    }

    [Fact]
    public void The_channels_are_registered_again_when_the_language_changes()
    {
        using var scene = new NotificationScene();
        Assert.Equal(["Game", "Chests", "Energy", "Places", "GuildChatID", "PrivateChatID", "LFGID"], scene.Device.Channels.Keys);
        Assert.Equal(4, scene.Device.Channels["Chests"].Importance);
        Assert.Equal([0L, 750, 150, 500, 250, 500, 250, 250], scene.Device.Channels["LFGID"].VibrationPattern);
        Assert.Equal("Unknown", scene.Device.Channels["Game"].Name);

        // The table loaded here holds only the generic channel name. Using it must rename the Game
        // channel without a new scene or a further frame.
        using var languages = new Client.Tests.UI.LocalizationFixture(english: false);
        Client.Tests.UI.LocalizationFixture.Use("Test", "en", new() { ["LOCAL_NOTIFICATION_CHANNEL/GENERIC_NAME"] = "General" });
        Assert.Equal("General", scene.Device.Channels["Game"].Name);
        Assert.Equal("Clan Chat", scene.Device.Channels["GuildChatID"].Name);
    }

    [Fact]
    public void A_missing_channel_text_becomes_a_stand_in()
    {
        var (name, description) = GameNotificationsManager.ChannelTexts("Lost", "NO/SUCH_NAME", "NO/SUCH_DESC");
        Assert.Equal(("Unknown", "Description got lost in the cloud.."), (name, description));
    }

    [Fact]
    public void The_geofence_list_holds_the_landmark_and_the_texts_with_invariant_numbers()
    {
        // German formatting writes a decimal comma, so 60.1699 would come out as 60,1699 if the
        // builder used the thread's culture. The finally block restores the culture because later
        // tests may run on the same thread.
        var previous = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            // With no places the count is still 1, for the built-in landmark. Its radius stays 75
            // although 150 is passed in; the argument applies to the places.
            var (empty, none) = GameNotificationsManager.BuildGeofenceJson([], 150);
            Assert.Equal(1, none);
            using var doc = JsonDocument.Parse(empty);
            var landmark = Assert.Single(doc.RootElement.GetProperty("entities").EnumerateArray());
            Assert.Equal("{\"id\":\"Tavrel\",\"la\":\"60.1699\",\"lo\":\"24.9384\",\"radius\":\"75\"}", landmark.GetRawText());
            Assert.Equal(["WELCOME_TO_TAVREL", "MAGIC_HAPPENS", "POI_IS_NEAR_TITLE", "POI_IS_NEAR_BODY"],
                doc.RootElement.GetProperty("texts").EnumerateObject().Select(p => p.Name));

            var (text, count) = GameNotificationsManager.BuildGeofenceJson([new POINode("p\"1", -33.5, 151.25), null, new POINode(null, 1, 1)], 150);
            Assert.Equal(2, count);
            Assert.Contains("{\"id\":\"p\\u00221\",\"la\":\"-33.5\",\"lo\":\"151.25\",\"radius\":\"150\"}", text, StringComparison.Ordinal);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_tap_before_login_is_delivered_once_after_login_and_focus_and_a_second_is_dropped()
    {
        using var scene = new NotificationScene();
        var opened = new List<string>();
        void OnOpened(IGameNotification n, string info) => opened.Add(n.Title + info);
        GameNotificationsManager.NotificationOpened += OnOpened;
        // Focus is taken away first so that login and focus can be granted one at a time; neither
        // alone may release the waiting tap.
        scene.Host.Host.SetFocus(false);
        var first = scene.Manager.CreateNotification()!;
        first.Title = "first";
        var second = scene.Manager.CreateNotification()!;
        second.Title = "second";

        // Only one tap is held while the game cannot take it. The first keeps its place and the
        // two after it never reach the handler.
        scene.Manager.OnNotificationOpened(first, "");
        scene.Manager.OnNotificationOpened(second, "");
        scene.Manager.OnNotificationOpened(second, "not json");
        scene.Host.Step(3);
        Server.IsLoggedIn = true;
        scene.Host.Step(3);
        Assert.Empty(opened);

        scene.Host.Host.SetFocus(true);
        scene.Host.Step(3);
        Assert.Equal(["first"], opened);

        // Logged in and focused, a tap is handed on at once, without a frame in between. The info
        // with chat "x y" is refused, while "guild-12" passes with its text unchanged.
        scene.Manager.OnNotificationOpened(second, "{\"chat\":\"x y\"}");
        scene.Manager.OnNotificationOpened(second, "{\"chat\":\"guild-12\"}");
        Assert.Equal(["first", "second{\"chat\":\"guild-12\"}"], opened);
        GameNotificationsManager.NotificationOpened -= OnOpened;
    }

    [Fact]
    public void A_due_notification_opened_from_the_shade_reaches_the_game()
    {
        using var scene = new NotificationScene();
        Server.IsLoggedIn = true;
        var groups = new List<string>();
        void OnOpened(IGameNotification n, string _) => groups.Add(n.Group);
        GameNotificationsManager.NotificationOpened += OnOpened;
        scene.Manager.ScheduleNotification(LocalNotificationEnum.Chest, 25);
        // A delay of 25 from 10:00:00 falls due at 10:00:25, so one second earlier nothing is
        // shown and at the exact second it is.
        scene.Device.ShowDue(new DateTime(2026, 5, 12, 10, 0, 24));
        Assert.Empty(scene.Device.Shown);
        scene.Device.ShowDue(new DateTime(2026, 5, 12, 10, 0, 25));
        // Opening the shown notification takes it off the shade and raises the event within the
        // same call.
        scene.Device.Open(Assert.Single(scene.Device.Shown));
        Assert.Equal(["Chests"], groups);
        Assert.Empty(scene.Device.Shown);
        GameNotificationsManager.NotificationOpened -= OnOpened;
    }
}
