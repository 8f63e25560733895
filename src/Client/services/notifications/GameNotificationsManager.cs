/*
 * Schedules reminders when the game pauses, removes them when it resumes, and reports the
 * notification through which the player opened the app. Start calls Initialize, which creates the
 * platform adapter and registers the channels; most other calls throw before that.
 * OnApplicationPause drives the scheduling: each kind turns into timed notifications whose ids go
 * to the preferences, except POI, which hands a JSON list of places to the geofencing plugin. An
 * opened notification travels through OnNotificationOpened to the NotificationOpened event,
 * waiting in a routine until the game is ready. Focus and pause flags are kept here because that
 * readiness depends on them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Entities;
using Zaph.Map;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>
/// The notifications the game raises on the device itself. Nothing is scheduled while the game runs: going
/// to the background cancels the last set and schedules fresh reminders from the game's state, coming back
/// removes them. Their ids are kept per kind in the preferences so the next pause or run can cancel them.
/// </summary>
public sealed class GameNotificationsManager : ComponentSingleton<GameNotificationsManager>
{
    /// <summary>
    /// These four serve both as localisation terms and as property names in the geofence JSON, so a
    /// changed value alters what the plugin receives.
    /// </summary>
    public const string TAVREL_IS_NEAR_TITLE = "WELCOME_TO_TAVREL";
    public const string TAVREL_IS_NEAR_BODY = "MAGIC_HAPPENS";
    public const string POI_IS_NEAR_TITLE = "POI_IS_NEAR_TITLE";
    public const string POI_IS_NEAR_BODY = "POI_IS_NEAR_BODY";

    public const string genericNotificationSound = "genericnotification";
    public const string chestNotificationSound = "chestready";
    public const string dungeonNotificationSound = "dungeonteamready";
    public const string chatNotificationSound = "chatmessage";
    public const string poiNotificationSound = "poi";
    public const string energyNotificationSound = "energyfull";

    public const string genericNotificationIcon = "generic_icon_skullboy_big";
    public const string chestNotificationIcon = "generic_icon_chest_big";
    public const string dungeonNotificationIcon = "generic_icon_dungeons_big";
    public const string chatNotificationIcon = "generic_icon_envelope_big";
    public const string poiNotificationIcon = "generic_icon_poi_big";
    public const string energyNotificationIcon = "generic_icon_energy_big";

    // The landmark every player's geofence list starts with.
    public const double FixedLandmarkLatitude = 60.1699;
    public const double FixedLandmarkLongitude = 24.9384;

    private const string NotInitializedMessage = "Must call Initialize() first.";

    public static readonly Vector4 defaultNotificationColor = new(72, 127, 124, 255);

    public readonly string geofencingBundle = "com.tavrel.geofencing.MainActivity";
    public string defaultNotifyIcon = "ic_notification_icon";
    public Vector4 NotificationColor = defaultNotificationColor;
    public string GenericNotificationSound = genericNotificationSound;
    public string ChestNotificationSound = chestNotificationSound;
    public string DungeonNotificationSound = dungeonNotificationSound;
    public string ChatNotificationSound = chatNotificationSound;
    public string POINotificationSound = poiNotificationSound;
    public string EnergyNotificationSound = energyNotificationSound;
    public int GeofenceRadius = 150;
    public bool ScheduleDebugNotifications;

    /// <summary>
    /// Both flags feed IsReady. Start takes them from the host, and the focus and pause callbacks
    /// keep them current.
    /// </summary>
    private bool _hasFocus = true;
    private bool _isPaused;
    /// <summary>
    /// The routine holding an opened notification until the game is ready; null when none is
    /// waiting.
    /// </summary>
    private Engine.Routines.Routine? _postponed;
    private bool _localizeSubscribed;

    /// <summary>Makes the adapter at initialisation; tests give their own.</summary>
    public static Func<IGameNotificationsPlatform> PlatformFactory { get; set; } = DesktopNotificationsPlatform.ForDevice;

    /// <summary>Raised when the player opens the app through a local notification, with its user info as JSON.</summary>
    public static event Action<IGameNotification, string>? NotificationOpened;

    /// <summary>
    /// Gives ProcessState a reset that restores the device adapter as the factory and lets it
    /// decide which NotificationOpened listeners remain.
    /// </summary>
    static GameNotificationsManager() => ProcessState.Enrol(nameof(GameNotificationsManager), static () =>
    {
        NotificationOpened = ProcessState.Kept(NotificationOpened);
        PlatformFactory = DesktopNotificationsPlatform.ForDevice;
    }, static () => ProcessState.Listeners((nameof(NotificationOpened), NotificationOpened)));

    public IGameNotificationsPlatform? Platform { get; private set; }

    public bool Initialized { get; private set; }

    protected override void Start()
    {
        base.Start();
        // The callbacks only tell of changes, so the state at start has to be read from the host;
        // otherwise a game started in the background would count as focused.
        _hasFocus = SceneObject.Host.IsFocused;
        _isPaused = SceneObject.Host.IsPaused;
        LocalizationPackage.OnLocalizeEvent += OnLocalizeEvent;
        _localizeSubscribed = true;
        Initialize();
        SetGeofencingFocus(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Start may not have run when the object is destroyed, so the handler is removed only if
        // it was added.
        if (_localizeSubscribed)
            LocalizationPackage.OnLocalizeEvent -= OnLocalizeEvent;
        _localizeSubscribed = false;
        if (Platform is null)
            return;
        Platform.NotificationReceived -= OnNotificationReceived;
        Platform.Dispose();
        // With these values IsReady is false, so a notification still waiting cannot be delivered
        // on behalf of a destroyed manager.
        _hasFocus = false;
        _isPaused = true;
    }

    public void Initialize()
    {
        // A second run would replace the adapter while the first one stayed subscribed, so it is
        // refused.
        if (Initialized)
            throw new InvalidOperationException("NotificationsManager already initialized.");
        Initialized = true;
        Platform = PlatformFactory();
        // Channels are registered before anything is scheduled, because each notification refers
        // to its channel by id.
        RegisterChannels();
        Platform.NotificationReceived += OnNotificationReceived;
        Platform.OnForeground();
    }

    /// <summary>Takes the shown notifications of that kind off the screen, when the manager is up.</summary>
    public static void DismissNotifications(LocalNotificationEnum kind)
    {
        // Checking Initialized here keeps Guard from throwing, so a screen may call this at any
        // time; with no manager it does nothing.
        if (Instance is { Initialized: true } manager)
            manager.DismissKind(kind);
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        // Recorded ahead of the early returns, since IsReady needs the right value even when
        // nothing can be scheduled.
        _isPaused = paused;
        if (!PushMessaging.IsInitialized)
        {
            Debug.Log("Local notifications cannot be scheduled before push messaging is up");
            return;
        }
        if (Platform is null)
            return;
        // A failing device service must not take the pause or the resume down with it.
        try
        {
            SetGeofencingFocus(!paused);
            if (paused)
            {
                // Covers every kind, including those that are not scheduled below, such as
                // NoKillInXTime, whose stored ids would otherwise remain.
                CancelAllNotifications();
                foreach (var kind in _scheduledOnPause)
                    ScheduleNotifications(kind);
            }
            else
            {
                // Dismissing has to come before cancelling: both find their notifications through
                // the stored ids, and CancelAllNotifications resets those lists.
                foreach (var kind in _dismissedOnResume)
                    DismissKind(kind);
                CancelAllNotifications();
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            Debug.LogError("Local notifications failed: " + ex.Message);
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        base.OnApplicationFocus(focused);
        // Changes that arrive before Initialize are not recorded here; Start reads the host's
        // focus itself just before initialising.
        if (Platform is null || !Initialized)
            return;
        _hasFocus = focused;
        if (focused)
            Platform.OnForeground();
        else
            Platform.OnBackground();
    }

    /// <summary>
    /// POI belongs here although it has no delivery time: ScheduleNotifications sends it to
    /// geofencing instead.
    /// </summary>
    private static readonly LocalNotificationEnum[] _scheduledOnPause =
    [
        LocalNotificationEnum.NoOpenInXTime, LocalNotificationEnum.WeekdayReminder, LocalNotificationEnum.Chest,
        LocalNotificationEnum.Energy, LocalNotificationEnum.POI, LocalNotificationEnum.MorningReminder,
    ];

    // Chest and energy notifications stay until the chests screen or the right-hand menu is opened.
    private static readonly LocalNotificationEnum[] _dismissedOnResume =
    [
        LocalNotificationEnum.MorningReminder, LocalNotificationEnum.POI, LocalNotificationEnum.WeekdayReminder,
        LocalNotificationEnum.NoKillInXTime, LocalNotificationEnum.NoMissionInXTime, LocalNotificationEnum.NoOpenInXTime,
    ];

    /// <summary>
    /// Several kinds fall into the Game channel, so it is registered more than once with the same
    /// content. Running this again after a language change sends the channels with newly translated
    /// texts.
    /// </summary>
    public void RegisterChannels()
    {
        foreach (var kind in Enum.GetValues<LocalNotificationEnum>())
            RegisterNotificationTypeChannel(kind);
    }

    private void OnLocalizeEvent() => RegisterChannels();

    public void RegisterNotificationTypeChannel(LocalNotificationEnum kind)
    {
        // The id must equal the group name that ScheduleNotification writes to the notification,
        // or the notification would point at a channel that was not registered. A kind that gets a
        // case here therefore needs the matching case there.
        var (id, term, sound, pattern, lights) = kind switch
        {
            LocalNotificationEnum.Chest => (nameof(GroupNames.Chests), "CHEST", ChestNotificationSound, new long[] { 0, 500, 200, 100, 100, 500 }, true),
            LocalNotificationEnum.Energy => (nameof(GroupNames.Energy), "ENERGY", EnergyNotificationSound, new long[] { 0, 350, 250, 350 }, true),
            LocalNotificationEnum.POI => (nameof(GroupNames.Places), "POI", POINotificationSound, new long[] { 0, 125, 50, 125 }, true),
            _ => (nameof(GroupNames.Game), "GENERIC", GenericNotificationSound, new long[] { 0, 50, 100, 50 }, false),
        };
        var (name, description) = ChannelTexts(id, "LOCAL_NOTIFICATION_CHANNEL/" + term + "_NAME", "LOCAL_NOTIFICATION_CHANNEL/" + term + "_DESC");
        RegisterNoitificationChannel(new GameNotificationChannel(id, name, description, NotificationStyle.Popup, NotificationColor,
            showsBadge: true, showLights: lights, vibrates: true, highPriority: false, PrivacyMode.Public, pattern, sound));
    }

    /// <summary>A channel's name and description in the current language, with stand-ins logged when a text is missing.</summary>
    internal static (string Name, string Description) ChannelTexts(string id, string nameTerm, string descriptionTerm, string? fallbackName = null, string? fallbackDescription = null)
    {
        // An empty translation counts as missing, just like null. The order is translation, then
        // the caller's fallback, then the fixed text below, so neither returned string is empty.
        var name = LocalizationPackage.GetTranslation(nameTerm) is { Length: > 0 } n ? n : fallbackName ?? "";
        var description = LocalizationPackage.GetTranslation(descriptionTerm) is { Length: > 0 } d ? d : fallbackDescription ?? "";
        if (name.Length == 0)
        {
            Debug.LogError("Name not set for channel " + id);
            name = "Unknown";
        }
        if (description.Length == 0)
        {
            Debug.LogError("Description not set for channel " + name);
            description = "Description got lost in the cloud..";
        }
        return (name, description);
    }

    /// <summary>
    /// Translates the game's description into the device's: enums become their numbers and the
    /// pattern goes back from int to long.
    /// </summary>
    public static void RegisterNoitificationChannel(GameNotificationChannel channel) =>
        DeviceServices.Notifications.RegisterChannel(new Engine.Platform.Notifications.DeviceNotificationChannel(
            channel.Id, channel.Name, channel.Description, (int)channel.Style, channel.HighPriority, channel.ShowsBadge,
            channel.ShowLights, channel.Vibrates, (int)channel.Privacy, channel.VibrationPattern?.Select(static v => (long)v).ToArray(),
            channel.SoundName));

    public void CancelAllNotifications()
    {
        Guard();
        foreach (var kind in Enum.GetValues<LocalNotificationEnum>())
            CancelNotifications(kind);
    }

    public void ScheduleNotifications(LocalNotificationEnum kind)
    {
        // Clearing the kind first makes a repeated call replace its reminders instead of adding a
        // second set.
        CancelNotifications(kind);
        if (kind == LocalNotificationEnum.POI)
        {
            // Geofences need the player's position, so a denied permission ends here with a
            // warning and no attempt to start the plugin.
            if (PermissionsManager.HasDeniedLocationPermission())
            {
                Debug.LogWarning("Skipping geofences since location has not been granted, might be the first time the game is started or the player has denied it since.");
                return;
            }
            StartGeofencing();
            return;
        }
        // Each interval becomes a notification of its own. With delays of 3600 and 7200 seconds,
        // two are scheduled and two ids are stored, at index 0 and 1.
        foreach (var delay in LocalNotificationEnumExtensions.GetSecondIntervals(kind))
            ScheduleNotification(kind, delay);
    }

    public void ScheduleNotification(LocalNotificationEnum kind, uint seconds)
    {
        // POI is driven by position and has no time to schedule. Before initialisation
        // CreateNotification throws for the other kinds.
        if (kind == LocalNotificationEnum.POI || CreateNotification() is not { } notification)
            return;
        var (group, icon, sound) = kind switch
        {
            LocalNotificationEnum.Chest => (GroupNames.Chests, chestNotificationIcon, ChestNotificationSound),
            LocalNotificationEnum.Energy => (GroupNames.Energy, energyNotificationIcon, EnergyNotificationSound),
            _ => (GroupNames.Game, genericNotificationIcon, GenericNotificationSound),
        };
        notification.Title = LocalNotificationEnumExtensions.GetTitle(kind);
        notification.Body = LocalNotificationEnumExtensions.GetText(kind, seconds);
        // Counted from the same clock that LocalNotificationEnumExtensions exposes, so the delay
        // and the delivery time rest on one notion of now.
        notification.DeliveryTime = LocalNow().AddSeconds(seconds);
        notification.SmallIcon = defaultNotifyIcon;
        notification.LargeIcon = icon;
        notification.BadgeNumber = null;
        notification.SoundName = sound;
        notification.ShouldAutoDismiss = true;
        notification.Group = group.ToString();
        notification.GroupAlertBehaviour = 0;
        notification.GroupSummary = true;
        notification.PresentationOption = PresentationOption.Badge | PresentationOption.Alert | PresentationOption.Sound;
        var id = ScheduleNotification(notification);
        // The stored id is the only link to this notification after a restart; without it a later
        // pause or run could not cancel it. A negative id means there is nothing to store.
        if (id >= 0)
            SaveScheduledNotificationID(kind, id);
    }

    private static DateTime LocalNow() => LocalNotificationEnumExtensions.LocalNow;

    /// <summary>
    /// Returns the id that the platform left on the notification, or -1 when there is no
    /// notification, no platform or no id. Storing the id is up to the caller, so a notification
    /// scheduled directly through this overload is not found by CancelNotifications.
    /// </summary>
    public int ScheduleNotification(IGameNotification? notification)
    {
        Guard();
        if (notification is null || Platform is null)
            return -1;
        Platform.ScheduleNotification(notification);
        return notification.Id ?? -1;
    }

    public void CancelNotifications(LocalNotificationEnum kind)
    {
        // The ids are read and cancelled before the list is reset, as the reset makes them
        // unreachable.
        foreach (var id in GetScheduledNotificationIDs(kind))
            CancelNotification(id);
        ClearScheduledNotificationsIDs(kind);
    }

    /// <summary>
    /// Withdraws a notification that has not been shown yet; DismissNotification takes down one
    /// that is already on the screen.
    /// </summary>
    public void CancelNotification(int id)
    {
        Guard();
        Platform?.CancelNotification(id);
    }

    /// <summary>
    /// Leaves the stored ids in place, unlike CancelNotifications, so the same kind can still be
    /// cancelled afterwards.
    /// </summary>
    private void DismissKind(LocalNotificationEnum kind)
    {
        Guard();
        foreach (var id in GetScheduledNotificationIDs(kind))
            DismissNotification(id);
    }

    public void DismissNotification(int id)
    {
        Guard();
        Platform?.DismissNotification(id);
    }

    public void DismissAllNotifications()
    {
        Guard();
        Platform?.DismissAllDisplayedNotifications();
    }

    public IGameNotification? CreateNotification()
    {
        Guard();
        return Platform?.CreateNotification();
    }

    public bool IsNotificationsAuthenticated() => Platform?.IsNotificationsAuthenticated() ?? false;

    /// <summary>
    /// Turns a call made too early into a clear exception; after initialisation it has no effect.
    /// </summary>
    private void Guard()
    {
        if (!Initialized)
            throw new InvalidOperationException(NotInitializedMessage);
    }

    /// <summary>
    /// The key holds the enum's number, so renumbering the kinds would detach ids that an earlier
    /// run stored.
    /// </summary>
    internal static string CountKey(LocalNotificationEnum kind) => "local_notification_count_" + ((int)kind).ToString(CultureInfo.InvariantCulture);

    internal static string IdKey(LocalNotificationEnum kind, int index) =>
        "local_notification_id_" + ((int)kind).ToString(CultureInfo.InvariantCulture) + "_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Appends to a list kept as a count and numbered slots. With a count of 2, the id goes to
    /// index 2 and the count becomes 3. The id is written first, so the count does not cover a slot
    /// that is still unwritten. A negative stored count is treated as 0.
    /// </summary>
    public static void SaveScheduledNotificationID(LocalNotificationEnum kind, int id)
    {
        var n = Math.Max(0, Preferences.GetInt(CountKey(kind), 0));
        Preferences.SetInt(IdKey(kind, n), id);
        Preferences.SetInt(CountKey(kind), n + 1);
    }

    public static List<int> GetScheduledNotificationIDs(LocalNotificationEnum kind)
    {
        var count = Preferences.GetInt(CountKey(kind), 0);
        var ids = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // A slot without a value reads as -1 and is skipped, so the result can be shorter than
            // the count. A zero or negative count gives an empty list.
            var id = Preferences.GetInt(IdKey(kind, i), -1);
            if (id >= 0)
                ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// Only the count is reset. The old slots stay in the preferences but are no longer read, and
    /// later saves overwrite them from index 0.
    /// </summary>
    public static void ClearScheduledNotificationsIDs(LocalNotificationEnum kind) => Preferences.SetInt(CountKey(kind), 0);

    /// <summary>
    /// Does nothing without a map. The listed failures are logged and swallowed, so the reminders
    /// that follow POI in the pause list are still scheduled.
    /// </summary>
    public void StartGeofencing()
    {
        if (GetPOIsAsJsonObject() is not { } json)
            return;
        try
        {
            DeviceServices.Geofencing.StartGeofences(json.Text);
            // The list holds positions around the player: only its size goes to the log.
            Debug.Log("Geofence plugin started: " + json.Entries.ToString(CultureInfo.InvariantCulture) + " entries");
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            Debug.LogError("Failed to call " + geofencingBundle + ".StartGeofences(activity): " + ex.Message);
        }
    }

    public void ScheduleGeoNotifications() => StartGeofencing();

    /// <summary>
    /// Called on start, pause and resume to tell the plugin whether the game is in front. The
    /// listed failures are only logged, so Start and the pause handling carry on.
    /// </summary>
    public void SetGeofencingFocus(bool focus)
    {
        try
        {
            DeviceServices.Geofencing.SetAppInFocus(focus);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            Debug.LogError("Failed to call " + geofencingBundle + ".SetAppInFocus: " + ex.Message);
        }
    }

    /// <summary>The geofence list as the plugin takes it, and its number of entries; none without a map.</summary>
    public (string Text, int Entries)? GetPOIsAsJsonObject() =>
        MapEntities.Instance is null ? null : BuildGeofenceJson(POICache.Instance?.GetAll().Select(static e => e.DTO), GeofenceRadius);

    /// <summary>
    /// Writes an object with an "entities" array and a "texts" object, and returns it with the
    /// number of entities. The landmark comes first with its own radius of 75, so the count is at
    /// least 1 even when the nodes are null or empty. Nodes that are null or have no id are left
    /// out and not counted.
    /// </summary>
    internal static (string Text, int Entries) BuildGeofenceJson(IEnumerable<POINode?>? nodes, int radius)
    {
        using var buffer = new MemoryStream();
        var entries = 0;
        // The writer has its own block because disposing it flushes the rest of the JSON; reading
        // the buffer earlier could give a cut-off text.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("entities");
            // Numbers are written as strings, so the landmark becomes
            // {"id":"Tavrel","la":"60.1699","lo":"24.9384","radius":"75"}.
            void Entry(string id, double la, double lo, int r)
            {
                w.WriteStartObject();
                w.WriteString("id", id);
                w.WriteString("la", InvariantCultureString(la));
                w.WriteString("lo", InvariantCultureString(lo));
                w.WriteString("radius", InvariantCultureString(r));
                w.WriteEndObject();
                entries++;
            }
            Entry("Tavrel", FixedLandmarkLatitude, FixedLandmarkLongitude, 75);
            foreach (var node in nodes ?? [])
            {
                if (node?.ID is { } id)
                    Entry(id, node.La, node.Lo, radius);
            }
            w.WriteEndArray();
            w.WriteStartObject("texts");
            // The texts travel with the list so that the plugin has them in the player's language,
            // as they were when the geofences were started.
            w.WriteString(TAVREL_IS_NEAR_TITLE, LocalizationManager.Localize("LOCAL_NOTIFICATIONS/" + TAVREL_IS_NEAR_TITLE));
            w.WriteString(TAVREL_IS_NEAR_BODY, LocalizationManager.Localize("LOCAL_NOTIFICATIONS/" + TAVREL_IS_NEAR_BODY));
            w.WriteString(POI_IS_NEAR_TITLE, LocalizationManager.Localize("LOCAL_NOTIFICATIONS/" + POI_IS_NEAR_TITLE));
            w.WriteString(POI_IS_NEAR_BODY, LocalizationManager.Localize("LOCAL_NOTIFICATIONS/" + POI_IS_NEAR_BODY));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return (Encoding.UTF8.GetString(buffer.ToArray()), entries);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: a culture with a decimal comma would turn
    /// 60.1699 into "60,1699". A whole number such as 150 gets no decimals.
    /// </summary>
    public static string InvariantCultureString(double number) => number.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>
    /// Local notifications bring no user info, so an empty string takes its place and goes through
    /// the same acceptance check.
    /// </summary>
    private void OnNotificationReceived(IGameNotification notification) => OnNotificationOpened(notification, "");

    public void OnNotificationOpened(IGameNotification? notification, string userinfoJson)
    {
        if (notification is null)
        {
            Debug.Log("Opened a null notification");
            return;
        }
        if (!OpenedUserInfo.IsAcceptable(userinfoJson))
            return;
        // A tap usually brings the app back before it has the focus: it waits rather than being lost.
        if (IsReady())
        {
            PushMessage(notification, userinfoJson);
            return;
        }
        // One notification can wait at a time: while the routine is pending, a further one is not
        // queued and the first is kept.
        if (_postponed is null)
            _postponed = StartRoutine(PostponePush(notification, userinfoJson));
    }

    /// <summary>
    /// Listeners may need definitions, a logged-in session and a visible game, so all four
    /// conditions must hold in the same frame.
    /// </summary>
    private bool IsReady() => GameInitializer.AllDefinitionsLoaded && Server.IsLoggedIn && _hasFocus && !_isPaused;

    private System.Collections.IEnumerator PostponePush(IGameNotification notification, string userinfoJson)
    {
        // Checks once per frame and has no time limit, so the wait lasts as long as the login or
        // the loading does.
        while (!IsReady())
            yield return null;
        PushMessage(notification, userinfoJson);
    }

    private void PushMessage(IGameNotification notification, string userinfoJson)
    {
        // Cleared before the listeners run, so a notification opened from then on can start a wait
        // of its own, even if a listener throws.
        _postponed = null;
        NotificationOpened?.Invoke(notification, userinfoJson);
    }

    /// <summary>
    /// Packs red, green and blue into one number and ignores W. Components are expected as whole
    /// values from 0 to 255, not 0 to 1: the default 72, 127, 124 gives 0x487F7C, while a larger
    /// component would spill into its neighbour.
    /// </summary>
    public static int ToInt(Vector4 colour) => ((int)colour.X << 16) | ((int)colour.Y << 8) | (int)colour.Z;

    public static string bundleIdentifier => AttributionManager.GetIdentifier();

    /// <summary>Location-triggered notifications are not supported: always -1.</summary>
    public int ScheduleNotification(IGameNotification notification, string identifier, Vector2 centre, float radius, bool notifyOnEnter, bool notifyOnExit) => -1;
}
