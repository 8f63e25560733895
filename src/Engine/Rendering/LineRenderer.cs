/*
 * Stores points and turns them into a ribbon mesh whenever draw calls are gathered, because the
 * ribbon's shape depends on the camera position. Points in object space are transformed first, so
 * the mesh is built from world positions in both modes. One mesh is reused by every call and
 * destroyed with the component.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A ribbon through points that always faces the camera, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly Mesh _mesh = new("Line");
    private Vector3[] _positions = Array.Empty<Vector3>();

    /// <summary>Points are world positions; otherwise in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = Vector4.One;

    public int PositionCount
    {
        get => _positions.Length;
        // Existing points survive a resize and added ones start at zero; a negative count becomes
        // 0.
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();

    public override Bounds LocalBounds => Bounds.FromPoints(_positions);

    public override Bounds Bounds
    {
        get
        {
            var b = UseWorldSpace ? LocalBounds : base.Bounds;
            // Expand adds half its amount on each side, so a width of 0.1 pads the box by 0.05,
            // half the ribbon at its widest.
            b.Expand(MathF.Max(StartWidth, EndWidth));
            return b;
        }
    }

    internal override bool HasGeometry => _positions.Length >= 2;

    internal override void AddDrawCalls(Camera camera, Vector3 cameraPosition, List<DrawCall> calls)
    {
        var world = UseWorldSpace ? _positions : _positions.Select(Transform.TransformPoint).ToArray();
        StripBuilder.Build(_mesh, world, t => StartWidth + (EndWidth - StartWidth) * t, t => Vector4.Lerp(StartColor, EndColor, t), cameraPosition, Loop);
        var material = SharedMaterial ?? SpriteRenderer.DefaultMaterial(RenderWorld.For(SceneObject.Host));
        // The matrix is identity because the points are already in world space; the object's own
        // matrix would move them twice.
        calls.Add(new DrawCall(_mesh, 0, material, Matrix4x4.Identity, BlockFor(0), this, Vector3.Distance(cameraPosition, Bounds.Center)));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Scenes.SceneObject.DestroyImmediate(_mesh);
    }
}
