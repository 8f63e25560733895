using Engine.Hosting;
using Engine.Platform.Location;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The player's map object: takes the first position from the device and sets the floating origin there,
/// moves the origin to the player beyond 10 km, reports the player's position to the server (message 12)
/// at a bounded rate, and tells the rest of the client where the player is.
/// </summary>
public class PlayerLocation : ComponentSingleton<PlayerLocation>
{
    /// <summary>Movement that counts for a report, in metres; compared squared.</summary>
    public const float minMove = 2f;

    /// <summary>The largest distance from the reference point, in Mercator metres; compared squared.</summary>
    public const float maxDistanceToRefPoint = 10000f;

    /// <summary>Test places for the debug menu's teleports: latitude, longitude (Stockholm, Kampala, Buenos Aires).</summary>
    public static readonly (double La, double Lo)[] DebugLocations =
    {
        (59.3293, 18.0686),
        (0.3476, 32.5825),
        (-34.6037, -58.3816),
    };

    public float sendLocToSrvDelay = 0.3f;
    public float sendLocToSrvMinDelay = 3f;

    private float _lastSendLocToServer = 1f;
    private MapGeoLocation? _mapGeoLoc;
    private Vector2d _lastSentMapGeoLoc;

    /// <summary>The player's first position, or the last debug teleport's target.</summary>
    public GeoPosition InitialPosition;

    /// <summary>The first position is set; the tile manager builds nothing before.</summary>
    public static bool InitialPositionSet { get; set; }

    /// <summary>Seconds of the game clock; tests step it.</summary>
    internal static Func<float> Time { get; set; } = static () => GameTime.time;

    /// <summary>Sends a report, its failure to the handler given; tests count them.</summary>
    internal static Action<Vector2d, Promise<EmptyDTO>.FailDelegate> SendMove { get; set; } = GameServer.ReportMove;

    private static readonly Promise<EmptyDTO>.FailDelegate _onMoveFailed = OnMoveFailed;

    static PlayerLocation() => ProcessState.Enrol(nameof(PlayerLocation), static () =>
    {
        InitialPositionSet = default;
        Time = static () => GameTime.time;
        SendMove = GameServer.ReportMove;
    });

    /// <summary>The player's Web-Mercator position.</summary>
    public Vector2d CurrentPosition
    {
        get
        {
            SetInitialPosition();
            return _mapGeoLoc != null ? _mapGeoLoc.Pos : Vector2d.zero;
        }
    }

    public MapGeoLocation? MapGeoLocation => _mapGeoLoc;

    /// <summary>The player's longitude and latitude.</summary>
    public GeoPosition GetCurrentPosition()
    {
        if (_mapGeoLoc == null)
            SetInitialPosition();
        return _mapGeoLoc != null ? _mapGeoLoc.GeoPosition : InitialPosition;
    }

    /// <summary>
    /// After a login: puts the player at a fight still running on the server, but only while the player
    /// stands where the device first put it. True when the player was moved.
    /// </summary>
    public virtual bool OnLoginLocationFix(PlayerSelfResponseDTO? selfDTO)
    {
        var pos = selfDTO?.combat_info?.pos;
        if (pos == null || pos.x == 0 || pos.y == 0 || _mapGeoLoc == null)
            return false;
        // The device's first position was put on the map in its own projection; any walk moves it from there.
        if (!InitialPositionSet || _mapGeoLoc.Pos != InitialPosition.MercatorPosition)
            return false;
        _mapGeoLoc.Pos = new Vector2d(pos.x, pos.y);
        return true;
    }

    public void Enable() => Switch(true);

    public void Disable() => Switch(false);

    public void GotoStockholm() => Teleport(0);

    public void GotoKampala() => Teleport(1);

    public void GotoBS() => Teleport(2);

    // The walking cheat holds the GPS stopped after a teleport, until its reset.
    private void Teleport(int index)
    {
        var cheat = Zaph.Services.PlayerLocationCheat.Instance;
        if (cheat != null)
        {
            cheat.IsCheatOn = true;
            cheat.HasUsedCheat = true;
        }
        DebugTeleport(index);
        cheat?.SetMoveCheatOn(false);
    }

    /// <summary>Puts the player at one of the <see cref="DebugLocations"/>.</summary>
    public void DebugTeleport(int index)
    {
        var (la, lo) = DebugLocations[index];
        InitialPosition = new GeoPosition(lo, la, 2000f);
        if (_mapGeoLoc == null)
            return;
        MapGeoLocation.SetRefPoint(_mapGeoLoc.Pos);
        _mapGeoLoc.Pos = InitialPosition.MercatorPosition;
    }

    protected override void Awake()
    {
        base.Awake();
        _mapGeoLoc = GetComponent<MapGeoLocation>();
    }

    protected override void Update()
    {
        base.Update();
        SetInitialPosition();
        if (_mapGeoLoc == null)
            return;
        var pos = _mapGeoLoc.Pos;
        var refPoint = MapGeoLocation.RefPoint;
        var dx = pos.x - refPoint.x;
        var dy = pos.y - refPoint.y;
        if (dx * dx + dy * dy > (double)maxDistanceToRefPoint * maxDistanceToRefPoint)
            MapGeoLocation.SetRefPoint(pos);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Server.IsLoggedIn)
            ReportPosition();
    }

    private void ReportPosition()
    {
        // Without the device, only a walking cheat's position is reported.
        if (DeviceLocation.Service.Status != LocationServiceStatus.Running && Zaph.Services.PlayerLocationCheat.ActiveOffset == Vector2d.zero)
            return;
        SetInitialPosition();
        if (_mapGeoLoc == null)
            return;
        var t = Time();
        var dt = t - _lastSendLocToServer;
        var p = _mapGeoLoc.Pos;
        var dx = _lastSentMapGeoLoc.x - p.x;
        var dy = _lastSentMapGeoLoc.y - p.y;
        var moved = dt > sendLocToSrvDelay && dx * dx + dy * dy > minMove * minMove;
        if (!(dt > sendLocToSrvMinDelay) && !moved)
            return;
        _lastSentMapGeoLoc = p;
        _lastSendLocToServer = t;
        SendMove(p, _onMoveFailed);
    }

    private static void OnMoveFailed(int code, string message)
    {
        if (code == (int)NetworkErrorCodes.LockedInCombat)
            return;
        Debug.LogError(LocalizationManager.Localize("PlayerMove failed {[code]}", "code", LocalizationManager.LocalizeNetworkError(code, message)), LogColor.None);
    }

    private void SetInitialPosition()
    {
        if (_mapGeoLoc == null || (_mapGeoLoc.Pos.x == 0 && _mapGeoLoc.Pos.y == 0))
            InitialPositionSet = false;
        if (InitialPositionSet)
            return;
        InitialPositionSet = true;
        var device = DeviceLocation.Service;
        if (device.Status != LocationServiceStatus.Running)
            InitialPosition = new GeoPosition(0, 0, 2000f);
        else
        {
            var fix = device.LastFix;
            InitialPosition = new GeoPosition(fix.Longitude, fix.Latitude, fix.HorizontalAccuracy);
        }
        // A latitude or longitude of exactly 0 is no fix.
        if (InitialPosition.La != 0 && InitialPosition.Lo != 0 && _mapGeoLoc != null)
        {
            MapGeoLocation.SetRefPoint(InitialPosition.MercatorPosition);
            _mapGeoLoc.Pos = InitialPosition.MercatorPosition;
        }
        else
            InitialPositionSet = false;
    }

    private void Switch(bool on)
    {
        Enabled = on;
        if (_mapGeoLoc != null)
            _mapGeoLoc.Enabled = on;
        if (GetComponent<LocationManager>() is { } manager)
            manager.Enabled = on;
        if (on)
            _mapGeoLoc?.DoUpdate();
    }
}
