/*
 * Keeps a fixed ring of footprint quads in arrays and hands them to one mesh. Start sizes the
 * arrays and subscribes to the map and dimension events; before it has run, the other entry points
 * leave the prints alone. AddPawPrint fills one slot and sends the whole mesh, Update rewrites the
 * alpha by age, and the reference-point and tile handlers shift or re-ground the stored corners.
 * They share one layout: print n owns vertices 4n to 4n+3 and indices 6n to 6n+5.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Map;

namespace Zaph.Entities;

/// <summary>
/// The own hero's footprints: one mesh, a ring of quads lying on the terrain beside the path, alternately
/// left and right, fading with age. The prints move with the floating origin, follow tile rebuilds and take
/// the dimension's colour. Also feeds the shaders the distance scale of the camera to the hero.
/// </summary>
public class PawPrints : ComponentSingleton<PawPrints>
{
    public const float LifetimeSeconds = 300f;
    private const string RightPaw = "Right";

    public int maxPaws = 250;
    public Vector2 pawSize = new(1f, 1f);
    public float pawSpacing = 1f;
    public float scalePaw = 3f;
    public AnimationCurve fadeCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public MeshRenderer? meshRenderer;

    public readonly record struct PawPrintLifetime(int PawIndex, float Creation);

    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Vector4[] _vertexColors = [];
    private int[] _triangles = [];
    /// <summary>
    /// Slot the next print goes into, from 0 to maxPaws - 1. It wraps, so it is not the number of
    /// prints.
    /// </summary>
    private int _currentPawCount;
    /// <summary>
    /// Goes on counting when the ring wraps, so SlotsInUse can tell a part-filled ring from a full
    /// one: 3 prints give 3 slots, 260 give 250.
    /// </summary>
    private int _printsAdded;
    private PawPrintLifetime[] _pawPrintLifetime = [];
    /// <summary>
    /// Map coordinates the stored vertices are relative to; it has to change in the same step as
    /// the vertices.
    /// </summary>
    private Vector2d _refpoint;
    private Vector4 _vCol = new(1f, 0f, 0f, 1f);
    private bool _started;

    public Mesh? Mesh => _mesh;

    /// <summary>Slots that hold a print.</summary>
    public int SlotsInUse => Math.Min(_printsAdded, maxPaws);

    public int CurrentPawCount => _currentPawCount;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector4> VertexColors => _vertexColors;

    protected override void Start()
    {
        base.Start();
        // The corrected size is written back because the wrap and SlotsInUse read maxPaws. The
        // arrays are sized only here, so maxPaws must keep this value afterwards.
        int n = Math.Max(1, maxPaws);
        maxPaws = n;
        _vertices = new Vector3[n * 4];
        _normals = new Vector3[n * 4];
        _uvs = new Vector2[n * 4];
        _vertexColors = new Vector4[n * 4];
        _triangles = new int[n * 6];
        _pawPrintLifetime = new PawPrintLifetime[n];
        meshRenderer ??= GetComponent<MeshRenderer>();
        _mesh = meshRenderer?.Mesh;
        if (_mesh == null)
        {
            _mesh = new Mesh("PawPrints");
            _mesh.MarkDynamic();
            if (meshRenderer != null)
                meshRenderer.Mesh = _mesh;
        }
        _refpoint = MapGeoLocation.RefPoint;
        _vCol = DimensionColor(DimensionHandler.CurrentDimension);
        _started = true;
        MapTile.OnLodChanged += OnLodChanged;
        MapGeoLocation.OnNewReferencePoint += OnNewReferencePoint;
        DimensionHandler.OnDimensionSwitch += OnDimensionSwitch;
        DimensionHandler.OnDimensionPropertiesUpdated += OnDimensionPropertiesUpdated;
    }

    protected override void OnDestroy()
    {
        // The events are static and would go on calling a destroyed component. The flag limits the
        // removal to a component whose Start has subscribed.
        if (_started)
        {
            _started = false;
            MapTile.OnLodChanged -= OnLodChanged;
            MapGeoLocation.OnNewReferencePoint -= OnNewReferencePoint;
            DimensionHandler.OnDimensionSwitch -= OnDimensionSwitch;
            DimensionHandler.OnDimensionPropertiesUpdated -= OnDimensionPropertiesUpdated;
        }
        base.OnDestroy();
    }

    private float Now => SceneObject.Host.Clock.Time;

    /// <summary>One print for a footstep of the own hero: 1 m ahead, to the side of <paramref name="paw"/>.</summary>
    public void AddPawPrint(Transform transform, string? paw)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (!_started)
            return;
        int n = _currentPawCount;
        _pawPrintLifetime[n] = new PawPrintLifetime(n, Now);
        var f = transform.Forward;
        var r = transform.Right;
        // A zero-length forward vector cannot be normalized without giving NaN, so the print then
        // stays at the transform's own position.
        var p = transform.Position + (f.LengthSquared() > 0f ? Vector3.Normalize(f) : Vector3.Zero);
        float s = paw == RightPaw ? pawSpacing : -pawSpacing;
        var c = p + r * s;
        // Half extents: the defaults give 1 * 3 * 0.5 = 1.5, so with unit axes a print measures 3
        // by 3.
        float h = pawSize.Y * scalePaw * 0.5f;
        float w = pawSize.X * scalePaw * 0.5f;
        int v = 4 * n;
        // Corner order is front left, front right, back left, back right; the UVs and triangles
        // below rely on it. Each corner takes its own ground height, so the quad tilts with the
        // slope.
        _vertices[v] = OnGround(c + f * h - r * w);
        _vertices[v + 1] = OnGround(c + f * h + r * w);
        _vertices[v + 2] = OnGround(c - f * h - r * w);
        _vertices[v + 3] = OnGround(c - f * h + r * w);
        for (int k = 0; k < 4; k++)
        {
            _normals[v + k] = Vector3.UnitY;
            _vertexColors[v + k] = _vCol;
        }
        _uvs[v] = new Vector2(0, 1);
        _uvs[v + 1] = new Vector2(1, 1);
        _uvs[v + 2] = new Vector2(0, 0);
        _uvs[v + 3] = new Vector2(1, 0);
        int t = 6 * n;
        // Both triangles share the edge from v + 1 to v + 2 and wind the same way. Slot 2 has v =
        // 8 and writes 8, 9, 10 and 10, 9, 11 from index 12. Unfilled slots hold only zeros, which
        // make triangles without area.
        _triangles[t] = v;
        _triangles[t + 1] = v + 1;
        _triangles[t + 2] = v + 2;
        _triangles[t + 3] = v + 2;
        _triangles[t + 4] = v + 1;
        _triangles[t + 5] = v + 3;
        // With 250 slots, slot 249 is followed by slot 0, which by then holds the oldest print.
        _currentPawCount = n + 1 == maxPaws ? 0 : n + 1;
        _printsAdded++;
        if (_mesh != null)
        {
            _mesh.Clear();
            _mesh.Vertices = _vertices;
            _mesh.Normals = _normals;
            _mesh.SetTriangles(_triangles, 0);
            _mesh.Uv = _uvs;
            _mesh.Colors = _vertexColors;
            _mesh.UploadMeshData(false);
        }
    }

    private Vector3 OnGround(Vector3 corner) => corner with { Y = HeightAt(corner) };

    private Vector2d MercatorOf(Vector3 local)
    {
        // Local positions include the world root's offset, so it is taken off first: local X 130,
        // root X 100 and reference x 5000 give 5030.
        var root = WorldSettings.Instance is { } settings && Live.IsAlive(settings) ? settings.Transform.Position : Vector3.Zero;
        return new Vector2d(_refpoint.x + (local.X - root.X), _refpoint.y + (local.Z - root.Z));
    }

    private float HeightAt(Vector3 local)
    {
        var tiles = MapTilesManager.Instance;
        if (!Live.IsAlive(tiles))
            return 0f;
        var point = MercatorOf(local);
        return tiles!.GetHeight(point.x, point.y);
    }

    protected override void Update()
    {
        base.Update();
        var cameraManager = MapCameraManager.Instance;
        var camPos = Live.IsAlive(cameraManager) ? cameraManager!.CameraWorldPosition : Camera.Main?.Transform.Position ?? Vector3.Zero;
        if (MapPlayerPresentation.Initialized && MapPlayerPresentation.Instance is { Transform: { } hero } && Live.IsAlive(hero))
        {
            var d = Vector3.Distance(camPos, hero.Position);
            // At 0 m the scale is 4.5, at 450 m it is 1.5, and past 675 m it turns negative.
            // Without a live hero the last value stays set.
            Shader.SetGlobalFloat("_DistanceScale", DistanceScale(d));
        }
        if (!_started)
            return;
        var now = Now;
        int used = SlotsInUse;
        for (int n = 0; n < used; n++)
        {
            // A print 150 s old has age 0.5, which the default curve turns into alpha 0.5. The
            // clamp holds a custom curve to 0 to 1. Only W is rewritten, so a print keeps the red,
            // green and blue it was made with.
            float age = (now - _pawPrintLifetime[n].Creation) / LifetimeSeconds;
            float alpha = Math.Clamp(fadeCurve.Evaluate(age), 0f, 1f) * _vCol.W;
            int v = 4 * n;
            for (int k = 0; k < 4; k++)
                _vertexColors[v + k].W = alpha;
        }
        if (_mesh != null && _mesh.VertexCount > 0)
            _mesh.Colors = _vertexColors;
    }

    /// <summary>The shaders' distance scale for a camera <paramref name="d"/> metres from the hero.</summary>
    public static float DistanceScale(float d) => d / -450f * 3f + 4.5f;

    public void OnNewReferencePoint(Vector2d point)
    {
        if (!_started)
            return;
        // Moving the reference point by +100 in x lowers each stored X by 100, so the prints keep
        // their place on the map. Heights do not depend on the reference point and stay.
        var delta = new Vector3((float)(point.x - _refpoint.x), 0f, (float)(point.y - _refpoint.y));
        _refpoint = point;
        int used = SlotsInUse * 4;
        for (int k = 0; k < used; k++)
            _vertices[k] -= delta;
        if (_mesh != null && _mesh.VertexCount > 0)
            _mesh.Vertices = _vertices;
    }

    public void OnLodChanged(long tileId, int lod)
    {
        if (!_started)
            return;
        var tiles = MapTilesManager.Instance;
        bool changed = false;
        int used = SlotsInUse * 4;
        for (int k = 0; k < used; k++)
        {
            // Tested per corner, because a print can straddle two tiles and only the corners on
            // the changed tile need a new height.
            var point = MercatorOf(_vertices[k]);
            if (MapTileGrid.TileIdAt(point.x, point.y) != tileId)
                continue;
            _vertices[k].Y = Live.IsAlive(tiles) ? tiles!.GetHeight(point.x, point.y, lod) : 0f;
            changed = true;
        }
        if (changed && _mesh != null && _mesh.VertexCount > 0)
            _mesh.Vertices = _vertices;
    }

    private void OnDimensionSwitch(CommonID dimension) => _vCol = DimensionColor(dimension);

    private void OnDimensionPropertiesUpdated() => _vCol = DimensionColor(DimensionHandler.CurrentDimension);

    private static Vector4 DimensionColor(CommonID dimension) =>
        MapDimensionsListSO.Instance?.GetDimension(dimension)?.PawPrintColor ?? new Vector4(1f, 0f, 0f, 1f);
}
