/*
 * Checks how the location manager picks fixes, polls the device, stops for combat, recovers from
 * failure and obtains permission. Most tests build a LocationScene, step its clocks in frames of
 * 0.1 s and read the recorded events or the device's status. The permission tests build the scene
 * without a manager, install their own permission service or switch the GPS off, and only then add
 * the manager, because its start already runs the settings check. The remaining tests call static
 * rules of the manager directly.
 */
using Zaph.Definitions;
using Client.Tests.Store;
using System.Numerics;
using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Platform.Location;
using Engine.Platform.Permissions;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Records;
using Zaph.Services;
using Zaph.Store;
using Zaph.UI;

namespace Client.Tests.Map.Location;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the scene
/// swaps static clocks, services and login checks.
/// </summary>
[Collection(NetStateCollection.Name)]
public sealed class LocationManagerTests
{
    /// <summary>
    /// Base for the time stamps in seconds; the rows depend on the distance from it.
    /// </summary>
    private const double Now = 1_700_000_000;

    /// <summary>
    /// With a fix one second newer, an accuracy worse by 150 or 200 still wins and one worse by 300
    /// loses, so the slack ends somewhere between. One second older, 3 beats 5 but 10 does not, and
    /// an equal fix with an equal stamp is refused. The rows at 119 and 121 seconds bracket the
    /// two-minute limit.
    /// </summary>
    [Theory]
    // No fix yet (time stamp 0): the first is taken whatever its accuracy.
    [InlineData(Now, 5000f, 0, float.MaxValue, true)]
    [InlineData(Now + 1, 155f, Now, 5f, true)]
    [InlineData(Now + 1, 205f, Now, 5f, true)]
    [InlineData(Now + 1, 305f, Now, 5f, false)]
    [InlineData(Now - 1, 3f, Now, 5f, true)]
    [InlineData(Now, 5f, Now, 5f, false)]
    [InlineData(Now - 1, 10f, Now, 5f, false)]
    // Much newer wins even when far less accurate.
    [InlineData(Now + 121, 900f, Now, 5f, true)]
    // Stale: more than two minutes older loses even when more accurate, 33 hours old or not.
    [InlineData(Now - 121, 1f, Now, 5f, false)]
    [InlineData(Now - 33 * 3600, 1f, Now, 5f, false)]
    [InlineData(Now - 119, 1f, Now, 5f, true)]
    public void A_fix_is_better_when_more_accurate_or_newer_within_the_slack_and_stale_ones_lose(
        double stamp, float accuracy, double lastStamp, float lastAccuracy, bool better) =>
        Assert.Equal(better, LocationManager.IsBetterLocation(stamp, accuracy, lastStamp, lastAccuracy));

    [Fact]
    public void The_simulated_device_yields_one_started_event_then_new_positions_and_sets_the_reference_point()
    {
        using var s = new LocationScene();
        Assert.False(PlayerLocation.InitialPositionSet);
        // The device runs from the second frame; the start routine looks again a second later.
        s.Step(20);

        // The whole list is compared: the device stands still for these 2 s, so no further
        // position may follow the first.
        Assert.Equal(new[] { "Started 52.0116 4.3571", "New 52.0116 4.3571" }, s.Events);
        // GeoPosition takes the longitude first. The reference point and the player share this
        // position, which is why the local position below is zero.
        var expected = new GeoPosition(LocationScene.Lon, LocationScene.Lat, 5f).MercatorPosition;
        Assert.True(PlayerLocation.InitialPositionSet);
        Assert.Equal(expected, MapGeoLocation.RefPoint);
        Assert.Equal(expected, s.Location.CurrentPosition);
        Assert.Equal(Vector3.Zero, s.Geo.Transform.LocalPosition);
        Assert.Equal(LocationServiceStatus.Running, s.Manager!.Status);

        // Walking north: more positions, no second start.
        s.Walk = Vector2.UnitY;
        // Three seconds of running give about six polls at one every half second; asking for at
        // least five leaves room for where the first poll falls.
        s.Run = true;
        s.Step(30);
        Assert.Equal(1, s.Count("Started"));
        Assert.True(s.Count("New") >= 5);
        Assert.True(s.Manager.GPSPosition.La > LocationScene.Lat);
    }

    [Fact]
    public void The_device_is_polled_at_most_every_half_second_of_the_utc_clock()
    {
        using var s = new LocationScene();
        s.Step(20);
        // Clears the reads made during start-up, so that only steady polling is counted.
        s.Counting.FixesRead = 0;
        // 40 frames of 0.1 s hold 8 polls; the player location reads no fix once placed.
        s.Step(40);
        Assert.Equal(8, s.Counting.FixesRead);
    }

    [Fact]
    public void A_position_comes_from_the_time_zone_before_any_fix_and_a_nokia_asks_for_one_metre()
    {
        // Both sources are static, so they are saved here and put back in the finally block even
        // when an assertion throws.
        var saved = LocationManager.UtcOffset;
        var savedModel = LocationManager.DeviceModel;
        try
        {
            // Each hour of offset stands for 15 degrees of longitude, so 2 hours give 30. The
            // latitude is 0, and the accuracy of 2000 marks the position as a rough guess.
            LocationManager.UtcOffset = static () => TimeSpan.FromHours(2);
            var zone = LocationManager.LocationFromTimeZone();
            Assert.Equal((30.0, 0.0, 2000f), (zone.Lo, zone.La, zone.HorizontalAccuracy));

            // The settings go in by reference: an ordinary model leaves the caller's 5 and 3 as
            // they are, and a matching word anywhere in the model name sets both to 1.
            float acc = 5, dist = 3;
            LocationManager.GetGPSSettings(ref acc, ref dist);
            Assert.Equal((5f, 3f), (acc, dist));
            LocationManager.DeviceModel = static () => "Phone NOKIA 8";
            LocationManager.GetGPSSettings(ref acc, ref dist);
            Assert.Equal((1f, 1f), (acc, dist));
        }
        finally
        {
            LocationManager.UtcOffset = saved;
            LocationManager.DeviceModel = savedModel;
        }
    }

    [Fact]
    public void Combat_stops_the_device_and_after_the_fights_reward_is_claimed_the_next_fix_starts_anew()
    {
        using var s = new LocationScene();
        s.Step(20);
        // The state is set before the change is announced, and it stays set, so the 20 frames that
        // follow also show that polling does not restart the device during a fight.
        CharacterData.Instance.OverrideInCombat = true;
        s.Manager!.OnCombatModeChange(true);
        Assert.Equal(LocationServiceStatus.Stopped, s.Device.Status);
        s.Step(20);
        Assert.Equal(LocationServiceStatus.Stopped, s.Device.Status);

        CharacterData.Instance.OverrideInCombat = false;
        s.Manager.OnCombatModeChange(false);
        GameUITriggerManager.PendingReward = true;
        GameUITriggerManager.PendingReward = false;
        s.Step(10);
        Assert.Equal(LocationServiceStatus.Running, s.Device.Status);
        s.Step(10);
        // Drops the events of the restart, so the first entry checked below can only come from
        // after the claim.
        s.Events.Clear();

        var rewards = new RewardsProbe();
        // Claiming the reward of a won fight makes the next fix count as a first one, raising the
        // started event again although the device kept running.
        rewards.Claimed(rewards.Pending(1, Rewards.FightWon));
        s.Step(6);
        Assert.Equal("Started 52.0116 4.3571", s.Events[0]);
        Assert.Equal(1, s.Count("Started"));
    }

    [Fact]
    public void A_failed_service_is_restarted_by_the_polling_and_the_notice_shows_meanwhile()
    {
        using var s = new LocationScene();
        s.Device.FailOnStart = true;
        // Four seconds cover several polls, so the notice has to hold while restarts keep failing.
        s.Step(40);
        Assert.Empty(s.Events);
        Assert.Contains(UISystemNotificationType.NoGPS, UIManager.ActiveSystemNotifications);

        s.Device.FailOnStart = false;
        s.Step(15);
        // Compares just the first two events, leaving open whether more positions follow in the
        // 1.5 s.
        Assert.Equal(new[] { "Started 52.0116 4.3571", "New 52.0116 4.3571" }, s.Events.Take(2));
        Assert.DoesNotContain(UISystemNotificationType.NoGPS, UIManager.ActiveSystemNotifications);
    }

    [Fact]
    public void A_mocked_location_is_warned_about_and_the_check_still_answers_true()
    {
        using var log = new LogCapture("mocked location");
        using var s = new LocationScene();
        new SceneObject("toasts").AddComponent<UIGameNotificationManager>();
        s.Device.IsFromMockProvider = true;
        var check = s.Manager!.HasValidGPSSettings("World");
        // The answer is there without stepping a frame: a mocked fix costs one log entry and does
        // not hold up the check.
        Assert.True(check.IsDone && check.Data);
        Assert.False(s.Manager.IsCheckingSettings);
        Assert.Single(log.Messages);
    }

    /// <summary>Holds the answers back until the test gives them, on another thread as a device does.</summary>
    private sealed class HeldPermissions : IPermissionsService
    {
        public readonly List<(string[] Names, Action<string>? Granted, Action<string>? Denied)> Requests = new();

        public int BuildVersion { get; set; } = 28;

        public bool Granted { get; set; }

        public bool IsPermissionGranted(string name) => Granted;

        /// <summary>
        /// Records the request and returns at once; the cancelled callback is not kept, so a test
        /// can only grant or deny.
        /// </summary>
        public void RequestPermission(string[] names, Action<string>? granted, Action<string>? denied, Action<string[]>? cancelled) =>
            Requests.Add((names, granted, denied));

        /// <summary>
        /// Runs the callback on a thread of its own and waits for it to end. The client has then
        /// been told, but off the main thread, so tests step a frame before they expect a result.
        /// Only the first name of the request is passed back.
        /// </summary>
        public void Answer(int request, bool granted)
        {
            var (names, yes, no) = Requests[request];
            var thread = new Thread(() => (granted ? yes : no)?.Invoke(names[0]));
            thread.Start();
            thread.Join();
        }
    }

    [Fact]
    public void A_late_answer_to_an_older_request_does_not_complete_a_newer_one_and_answers_wait_for_the_login()
    {
        // A manager would send a request of its own at start and shift the indexes used below.
        using var s = new LocationScene(withManager: false);
        var device = new HeldPermissions { BuildVersion = 30 };
        DevicePermissions.Service = device;
        var loggedIn = false;
        PermissionsManager.IsConnectedAndLoggedIn = () => loggedIn;

        var first = PermissionsManager.RequestLocationPermission();
        var second = PermissionsManager.RequestLocationPermission();
        // With build version 30 the background permission is asked for in the same request as the
        // location itself.
        Assert.Equal(new[] { AndroidPermissionsManager.LOCATION_PERMISSION, AndroidPermissionsManager.BACKGROUND_LOCATION_PERMISSION }, device.Requests[0].Names);

        device.Answer(0, granted: true);
        // The grant has arrived, but the client is not logged in, so three frames must pass
        // without completing either request.
        s.Step(3);
        Assert.False(first.IsDone || second.IsDone);
        loggedIn = true;
        s.Step();
        Assert.True(first.IsDone && first.Data);
        Assert.False(second.IsDone);

        device.Answer(1, granted: false);
        s.Step();
        Assert.True(second.IsDone);
        Assert.False(second.Data);
    }

    [Fact]
    public void A_denied_permission_prompts_asks_and_answers_false_and_a_second_check_shares_the_first()
    {
        using var s = new LocationScene(withManager: false);
        var device = new HeldPermissions();
        DevicePermissions.Service = device;
        // Added after the permission service is replaced, so that its start already asks the held
        // one.
        var manager = s.Player.AddComponent<GameLocationManager>();
        s.Step();
        // The start asked; its check waits for the popup.
        Assert.True(manager.IsCheckingSettings);
        // Counted after the start's own popup opened; the second check must join the running one
        // without another prompt.
        var popups = UIManager.OpenedPopups.Count;
        var check = manager.HasValidGPSSettings("World");
        Assert.Equal(popups, UIManager.OpenedPopups.Count);

        // Closing the popup is what lets the check go on to the permission request, within the 0.6
        // s stepped here.
        UIManager.ClosePopup();
        s.Step(6);
        Assert.Single(device.Requests);
        device.Answer(0, granted: false);
        s.Step(2);
        Assert.True(check.IsDone);
        Assert.False(check.Data);
        Assert.Equal(LocationServiceStatus.Stopped, s.Device.Status);
        // The polling starts again, and the new start asks again.
        Assert.True(manager.IsCheckingSettings);
        // The shared check is finished, so a new call gets the result of the check the restart has
        // begun.
        Assert.NotSame(check, manager.HasValidGPSSettings("World"));
    }

    [Fact]
    public void With_the_gps_off_the_prompt_opens_the_settings_half_a_second_after_it_closes_and_answers_false_5_s_later()
    {
        using var s = new LocationScene(withManager: false);
        s.Device.IsGpsEnabled = false;
        var manager = s.Player.AddComponent<GameLocationManager>();
        s.Step();
        Assert.True(manager.IsCheckingSettings);
        var check = manager.HasValidGPSSettings("World");
        UIManager.ClosePopup();
        // Four frames are 0.4 s, still short of the half second; two more bring it to 0.6 s and
        // the settings have opened once.
        s.Step(4);
        Assert.Equal(0, s.Device.SettingsOpened);
        s.Step(2);
        Assert.Equal(1, s.Device.SettingsOpened);
        // Now 5.4 s after the popup closed, while the answer is due 5 s after the settings opened
        // at about 0.5 s; two more frames pass that point.
        s.Step(48);
        Assert.False(check.IsDone);
        s.Step(2);
        Assert.True(check.IsDone);
        Assert.False(check.Data);
        Assert.Equal(LocationServiceStatus.Stopped, s.Device.Status);
    }
}
