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
    private bool _subscribed;

    /// <summary>Raised with the new reference point after it changed.</summary>
    public static event Action<Vector2d>? OnNewReferencePoint;

    static MapGeoLocation() => ProcessState.Enrol(nameof(MapGeoLocation), static () => OnNewReferencePoint = ProcessState.Kept(OnNewReferencePoint), static () => ProcessState.Listeners((nameof(OnNewReferencePoint), OnNewReferencePoint)));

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

    protected override void Awake()
    {
        base.Awake();
        if (!_subscribed)
        {
            _subscribed = true;
            OnNewReferencePoint += OnReferencePointChanged;
        }
        _localPosition = Transform.LocalPosition;
        TileManager();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            OnNewReferencePoint -= OnReferencePointChanged;
        }
        base.OnDestroy();
    }

    private void OnReferencePointChanged(Vector2d _) => Apply();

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
