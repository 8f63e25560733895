using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// What one engine host draws: its enabled renderers, cameras and lights, the ambient light and fog, and the
/// global shader values. Each host has its own, so tests with fresh hosts start clean.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<EngineHost, RenderWorld> _worlds = new();

    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly HashSet<string> _globalKeywords = new(StringComparer.Ordinal);
    private readonly List<Renderer> _snapshot = new();
    private bool _collecting;

    private RenderWorld(EngineHost host)
    {
        Host = host;
    }

    public static RenderWorld Current => For(EngineHost.Current);

    public static RenderWorld For(EngineHost host) => _worlds.GetValue(host, static h => new RenderWorld(h));

    public EngineHost Host { get; }

    public ShaderValues Globals { get; } = new();

    /// <summary>The light that reaches every surface from all sides, RGB 0..1.</summary>
    public Vector4 AmbientLight { get; set; } = new(0.3f, 0.3f, 0.35f, 1f);

    public FogSettings Fog { get; } = new();

    /// <summary>The size of the window's drawing area in pixels; the backend keeps it up to date.</summary>
    public int ScreenWidth { get; set; } = 720;

    public int ScreenHeight { get; set; } = 1280;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>The brightest enabled directional light, which the shaders use.</summary>
    public DirectionalLight? MainLight
    {
        get
        {
            DirectionalLight? best = null;
            foreach (var light in _lights)
            {
                if (best is null || light.Intensity > best.Intensity)
                    best = light;
            }
            return best;
        }
    }

    public IReadOnlyCollection<string> GlobalKeywords => _globalKeywords;

    public void EnableGlobalKeyword(string keyword) => _globalKeywords.Add(keyword);

    public void DisableGlobalKeyword(string keyword) => _globalKeywords.Remove(keyword);

    public bool IsGlobalKeywordEnabled(string keyword) => _globalKeywords.Contains(keyword);

    /// <summary>The enabled cameras in drawing order: lower depth first, then the order they were enabled.</summary>
    public IReadOnlyList<Camera> CamerasInOrder()
    {
        var list = new List<Camera>(_cameras.Count);
        CollectCamerasInOrder(list);
        return list;
    }

    /// <summary>The same order written into <paramref name="results"/> (cleared first), for per-frame use.</summary>
    public void CollectCamerasInOrder(List<Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // An insertion sort is stable, so equal depths keep the enabling order; there are few cameras.
        foreach (var camera in _cameras)
        {
            var at = results.Count;
            while (at > 0 && results[at - 1].Depth > camera.Depth)
                at--;
            results.Insert(at, camera);
        }
    }

    /// <summary>
    /// What a camera sees: every enabled renderer on an active object in the camera's culling mask whose
    /// bounds meet the frustum, one call per material slot, in render-queue order. Opaque queues go front to
    /// back, transparent ones back to front. Renderers drawn are marked visible for this frame.
    /// </summary>
    public void CollectDrawCalls(Camera camera, List<DrawCall> calls)
    {
        ArgumentNullException.ThrowIfNull(camera);
        calls.Clear();
        Span<Plane> planes = stackalloc Plane[Frustum.PlaneCount];
        camera.CalculateFrustumPlanes(planes);
        var cameraPosition = camera.Transform.Position;
        var frame = Host.FrameCount;
        // A snapshot, as preparing a renderer may enable or disable others; the buffer is reused unless a
        // collection runs inside another.
        var snapshot = _collecting ? new List<Renderer>(_renderers) : _snapshot;
        if (!_collecting)
            snapshot.AddRange(_renderers);
        var outer = !_collecting;
        _collecting = true;
        try
        {
            CollectFrom(snapshot, camera, planes, cameraPosition, frame, calls);
        }
        finally
        {
            if (outer)
            {
                _collecting = false;
                _snapshot.Clear();
            }
        }
        calls.Sort(_byQueue);
    }

    private static void CollectFrom(List<Renderer> renderers, Camera camera, ReadOnlySpan<Plane> planes, Vector3 cameraPosition, int frame,
        List<DrawCall> calls)
    {
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled || (camera.CullingMask & (1 << (renderer.SceneObject.Layer & 31))) == 0)
                continue;
            renderer.PrepareForCamera(camera);
            if (!renderer.HasGeometry || !Frustum.TestPlanesAabb(planes, renderer.Bounds))
                continue;
            renderer.MarkVisible(frame);
            renderer.AddDrawCalls(camera, cameraPosition, calls);
        }
    }

    // Render queue, then sorting order, then distance: opaque front to back, transparent back to front.
    private static readonly Comparison<DrawCall> _byQueue = static (a, b) =>
    {
        var qa = a.Material.RenderQueue;
        var qb = b.Material.RenderQueue;
        if (qa != qb)
            return qa.CompareTo(qb);
        var sa = a.Renderer.SortingOrder;
        var sb = b.Renderer.SortingOrder;
        if (sa != sb)
            return sa.CompareTo(sb);
        return qa >= RenderQueue.FirstTransparent
            ? b.CameraDistance.CompareTo(a.CameraDistance)
            : a.CameraDistance.CompareTo(b.CameraDistance);
    };

    internal void Add(Renderer renderer) => _renderers.Add(renderer);

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);
}
