/*
 * Puts a simulated location device, stepped clocks and a player object in place of the client's
 * static sources, so location code runs frame by frame under a test's control. The constructor
 * installs the sources before it creates the player, and Step then moves the clocks and runs the
 * host. Fixes pass from the device through the counting wrapper to the client, whose events are
 * collected as text. Dispose unhooks, destroys the player and sets the static sources back to
 * their live or default values, so each scene has to be disposed.
 */
using System.Numerics;
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Platform.Location;
using Engine.Platform.Permissions;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Net;
using Zaph.Services;
using Zaph.UI;

namespace Client.Tests.Map.Location;

/// <summary>
/// The player's map object (map location, player location, game location manager) on a headless host,
/// over a simulated device on stepped clocks: each frame is 0.1 s of frame time, of the UTC clock the
/// manager polls, of the device's fix time stamps and of the report clock.
/// </summary>
internal sealed class LocationScene : IDisposable
{
    public const double Lat = 52.0116;
    public const double Lon = 4.3571;

    /// <summary>
    /// Read in a field initializer, hence before the constructor creates a player that could move
    /// the reference point.
    /// </summary>
    private readonly Vector2d _savedRef = MapGeoLocation.RefPoint;
    /// <summary>
    /// In ticks of 100 ns, whereas the next field is in seconds. The two start at unrelated
    /// instants, and Step moves both by the same amount.
    /// </summary>
    private long _ticks = 638_000_000_000_000_000;
    private double _utc = 1_700_000_000;

    public LocationScene(bool withManager = true)
    {
        EngineHost.Current = T.Host;
        Device = new SimulatedLocationService(Lat, Lon, utcSeconds: () => _utc);
        // Tests steer the device itself, while the client sees only this wrapper.
        Counting = new CountingService(Device);
        DeviceLocation.Service = Counting;
        LocationManager.UtcTicks = () => _ticks;
        PlayerLocation.Time = () => (float)(T.Clock.Now + 1);
        PlayerLocation.InitialPositionSet = false;
        PermissionsManager.IsConnectedAndLoggedIn = static () => true;
        // Walk and Run are read anew in each frame, so a change made by a test counts from the
        // next step.
        T.Host.AddFrameCallback(dt => Device.Step(dt, Walk, Run));
        new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        Player = new SceneObject("player");
        // Kept inactive until all components are attached, so none starts while another it may
        // look for is still missing.
        Player.SetActive(false);
        Geo = Player.AddComponent<MapGeoLocation>();
        Location = Player.AddComponent<PlayerLocation>();
        if (withManager)
            Manager = Player.AddComponent<GameLocationManager>();
        Player.SetActive(true);
        LocationManager.OnGPSStarted += OnStarted;
        LocationManager.OnNewLocation += OnNew;
    }

    public TestHost T { get; } = new();

    public SimulatedLocationService Device { get; }

    /// <summary>The device as the client sees it, counting the fixes read.</summary>
    public CountingService Counting { get; }

    public SceneObject Player { get; }

    public MapGeoLocation Geo { get; }

    public PlayerLocation Location { get; }

    /// <summary>
    /// Null when the scene was built without a manager; the test may then add one to Player after
    /// preparing the device or the permissions.
    /// </summary>
    public GameLocationManager? Manager { get; }

    /// <summary>The events in order: "Started lat lon" and "New lat lon".</summary>
    public List<string> Events { get; } = new();

    public Vector2 Walk { get; set; }

    public bool Run { get; set; }

    /// <summary>
    /// Clocks move before the host runs the frame, so the frame already sees its new time. A step
    /// of 0.1 s adds 1,000,000 ticks.
    /// </summary>
    public void Step(int frames = 1, double dt = 0.1)
    {
        for (var i = 0; i < frames; i++)
        {
            _ticks += (long)(dt * 10_000_000);
            _utc += dt;
            T.Step(1, dt);
        }
    }

    public int Count(string kind) => Events.Count(e => e.StartsWith(kind, StringComparison.Ordinal));

    /// <summary>
    /// Unhooks the handlers first, so the teardown adds no events, then steps once to let the
    /// destruction take place before the sources change. One player location test disposes the
    /// scene itself and its fixture does so again, so this has to bear being run twice.
    /// </summary>
    public void Dispose()
    {
        LocationManager.OnGPSStarted -= OnStarted;
        LocationManager.OnNewLocation -= OnNew;
        SceneObject.Destroy(Player);
        T.Step();
        MapGeoLocation.SetRefPoint(_savedRef);
        DeviceLocation.Service = new SimulatedLocationService();
        DevicePermissions.Service = new GrantingPermissionsService();
        LocationManager.UtcTicks = static () => DateTime.UtcNow.Ticks;
        PlayerLocation.Time = static () => GameTime.time;
        PlayerLocation.SendMove = GameServer.ReportMove;
        PlayerLocation.InitialPositionSet = false;
        PermissionsManager.IsConnectedAndLoggedIn = static () => (ConnectionPoller.Instance?.IsConnected ?? false) && Server.IsLoggedIn;
        UIManager.HideSystemNotification(UISystemNotificationType.NoGPS);
        CharacterData.Instance.OverrideInCombat = false;
        GameUITriggerManager.PendingReward = false;
    }

    /// <summary>
    /// Forwards everything to the inner service and counts reads of the last fix, whoever makes
    /// them.
    /// </summary>
    internal sealed class CountingService(ILocationService inner) : ILocationService
    {
        public int FixesRead { get; set; }

        public LocationServiceStatus Status => inner.Status;

        public LocationFix LastFix
        {
            get
            {
                FixesRead++;
                return inner.LastFix;
            }
        }

        public bool IsGpsEnabled => inner.IsGpsEnabled;

        public bool IsFromMockProvider => inner.IsFromMockProvider;

        public void Start(float desiredAccuracy, float updateDistance) => inner.Start(desiredAccuracy, updateDistance);

        public void Stop() => inner.Stop();

        public void OpenLocationSettings() => inner.OpenLocationSettings();
    }

    /// <summary>
    /// Latitude comes first, with four decimals and the invariant culture, so the text compared in
    /// tests does not vary with the machine's locale.
    /// </summary>
    private void OnStarted(GeoPosition p) => Events.Add(FormattableString.Invariant($"Started {p.La:0.0000} {p.Lo:0.0000}"));

    private void OnNew(GeoPosition p) => Events.Add(FormattableString.Invariant($"New {p.La:0.0000} {p.Lo:0.0000}"));
}
