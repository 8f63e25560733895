using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;

namespace Zaph.Map;

/// <summary>
/// Places a scene object at a Web-Mercator position relative to the floating origin (the reference point):
/// local x = Mercator x − reference x, local z = Mercator y − reference y, local y = the terrain height.
/// Moving the reference point re-places every live object in the same call.
/// </summary>
public class MapGeoLocation : Component
{
    public const string DontDropOnTerrain = "DontDropOnTerrain";
    public const string DropOnTerrain = "DropOnTerrain";

    private static Vector2d _refPoint;
    private static MapTilesManager? _mapTilesManagerInstance;
    private static bool _watchingTileManager;

    public Vector2d pos;
    public bool useHeightFromGround = true;

    private GeoPosition _geoPosition;
    private Vector3 _localPosition;
    private Vector3 _lastHeightPos;
    // Where this object is in _located, or -1.
    private int _locatedAt = -1;

    // Every awake object, re-placed on a new reference point: a list and not the event, whose every subscribe
    // and unsubscribe would copy all the tiles', props' and entities' handlers.
    private static readonly List<MapGeoLocation> _located = new();

    /// <summary>Raised with the new reference point after it changed.</summary>
    public static event Action<Vector2d>? OnNewReferencePoint;

    static MapGeoLocation() => ProcessState.Enrol(nameof(MapGeoLocation), static () =>
    {
        OnNewReferencePoint = ProcessState.Kept(OnNewReferencePoint);
        _located.Clear();
    }, static () => ProcessState.Listeners((nameof(OnNewReferencePoint), OnNewReferencePoint)) ?? LocatedLeaks());

    private static string? LocatedLeaks() => _located.Count == 0 ? null
        : "MapGeoLocation objects (" + _located.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";

    /// <summary>The floating origin in Web-Mercator metres; (0, 0) until first set.</summary>
    public static Vector2d RefPoint => _refPoint;

    /// <summary>A position was given through <see cref="Pos"/> or <see cref="SetPos"/>.</summary>
    public bool InitializedWithPosition { get; private set; }

    /// <summary>The object's Web-Mercator position; setting the same value again does nothing.</summary>
    public Vector2d Pos
    {
        get => pos;
        set
        {
            if (InitializedWithPosition && value == pos)
                return;
            InitializedWithPosition = true;
            pos = value;
            Apply();
        }
    }

    /// <summary>Longitude and latitude of <see cref="Pos"/>.</summary>
    public GeoPosition GeoPosition => _geoPosition;

    public bool UseHeigtFromGround
    {
        get => useHeightFromGround;
        set => useHeightFromGround = value;
    }

    public static implicit operator Vector2d(MapGeoLocation location) => location.pos;

    /// <summary>Moves the floating origin; every live object applies its position again.</summary>
    public static void SetRefPoint(Vector2d newRef)
    {
        _refPoint = newRef;
        // From the end: an object that leaves meanwhile takes the place of one already done.
        for (var i = _located.Count - 1; i >= 0; i--)
        {
            if (i < _located.Count)
                _located[i].Apply();
        }
        OnNewReferencePoint?.Invoke(newRef);
    }

    /// <summary>Applies the position even when it is unchanged; a not-a-number coordinate only marks the object placed.</summary>
    public void SetPos(double x, double y)
    {
        InitializedWithPosition = true;
        if (double.IsNaN(x) || double.IsNaN(y))
            return;
        pos = new Vector2d(x, y);
        Apply();
    }

    /// <summary>Takes the terrain height under the position, unless the object keeps its own height.</summary>
    public void UpdateHeightPosition()
    {
        if (!useHeightFromGround || SceneObject.Tag == DontDropOnTerrain)
            return;
        var tiles = TileManager();
        if (tiles is null || !tiles.SceneObject.ActiveInHierarchy)
            return;
        var local = Transform.LocalPosition;
        local.Y = tiles.GetHeight(pos.x, pos.y);
        if (float.IsNaN(local.X) || float.IsNaN(local.Y) || float.IsNaN(local.Z))
            return;
        Transform.LocalPosition = local;
        _localPosition = local;
    }

    /// <summary>Takes over a move made in scene space since the position was last applied.</summary>
    public void DoUpdate()
    {
        var current = Transform.LocalPosition;
        var moved = current - _localPosition;
        if (float.IsNaN(moved.X) || float.IsNaN(moved.Z))
            return;
        pos = new Vector2d(pos.x + moved.X, pos.y + moved.Z);
        MapUtil.MercatorMetersToLoLa(pos.x, pos.y, ref _geoPosition);
        _localPosition = current;
        UpdateHeightPosition();
    }

    /// <summary>Back to unplaced, as when added, for an object kept for another use.</summary>
    public void Forget()
    {
        InitializedWithPosition = false;
        pos = default;
        useHeightFromGround = true;
        _geoPosition = default;
        _lastHeightPos = default;
        Transform.LocalPosition = Vector3.Zero;
        _localPosition = Vector3.Zero;
    }

    protected override void Awake()
    {
        base.Awake();
        if (_locatedAt < 0)
        {
            _locatedAt = _located.Count;
            _located.Add(this);
        }
        _localPosition = Transform.LocalPosition;
        TileManager();
    }

    protected override void OnDestroy()
    {
        Unlocate();
        base.OnDestroy();
    }

    // The last one takes this one's place; a reset may have emptied the list since this object woke.
    private void Unlocate()
    {
        var at = _locatedAt;
        if (at >= 0 && at < _located.Count && ReferenceEquals(_located[at], this))
        {
            var last = _located[^1];
            _located[at] = last;
            last._locatedAt = at;
            _located.RemoveAt(_located.Count - 1);
        }
        _locatedAt = -1;
    }

    private void Apply()
    {
        var d = pos - _refPoint;
        if (double.IsNaN(d.x) || double.IsNaN(d.y))
            return;
        _localPosition = Transform.LocalPosition;
        float x = (float)d.x, z = (float)d.y;
        if (x == _localPosition.X && z == _localPosition.Z)
            return;
        _localPosition = new Vector3(x, _localPosition.Y, z);
        Transform.LocalPosition = _localPosition;
        MapUtil.MercatorMetersToLoLa(pos.x, pos.y, ref _geoPosition);
        if (Vector3.DistanceSquared(_localPosition, _lastHeightPos) > 1f)
        {
            UpdateHeightPosition();
            // Remembered with the new height, so the drop itself does not count as the next move.
            _lastHeightPos = _localPosition;
        }
    }

    // A tile manager made after this object woke is picked up at the next height update.
    private static MapTilesManager? TileManager()
    {
        if (!_watchingTileManager)
        {
            _watchingTileManager = true;
            ComponentSingleton<MapTilesManager>.OnDestroyed += static () => _mapTilesManagerInstance = null;
        }
        if (!Live.IsAlive(_mapTilesManagerInstance))
            _mapTilesManagerInstance = MapTilesManager.Instance;
        return _mapTilesManagerInstance;
    }
}
