/*
 * Records where a moving object has been and draws that path as a ribbon. LateUpdate drops expired
 * points and appends new ones, so the list stays ordered from oldest to newest. AddDrawCalls walks
 * it backwards, starting at the object's present position, and has StripBuilder rebuild the one
 * mesh for the given camera.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Leaves a camera-facing ribbon behind its moving object: a point every <see cref="MinVertexDistance"/>,
/// each kept for <see cref="Time"/> seconds; width and colour run from the newest point to the oldest.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly Mesh _mesh = new("Trail");
    private readonly List<(Vector3 Position, double Born)> _points = new();

    public float Time { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = new(1, 1, 1, 0);

    public int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Position;

    public void Clear() => _points.Clear();

    public override Bounds LocalBounds => default;

    public override Bounds Bounds
    {
        get
        {
            // The object's own position is included because the ribbon starts there, which also
            // keeps the array from being empty when no points are left.
            var b = Bounds.FromPoints(_points.Select(static p => p.Position).Append(Transform.Position).ToArray());
            b.Expand(MathF.Max(StartWidth, EndWidth));
            return b;
        }
    }

    /// <summary>
    /// One stored point is enough, as the object's position supplies the other end.
    /// </summary>
    internal override bool HasGeometry => _points.Count >= 1;

    protected override void LateUpdate()
    {
        var now = SceneObject.Host.Clock.TimeAsDouble;
        // Expiry comes before the Emitting test, so an existing trail still runs out after
        // emission is switched off.
        _points.RemoveAll(p => now - p.Born > Time);
        if (!Emitting)
            return;
        var position = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, position) >= MinVertexDistance)
            _points.Add((position, now));
    }

    internal override void AddDrawCalls(Camera camera, Vector3 cameraPosition, List<DrawCall> calls)
    {
        // Newest first, ending at the object itself.
        var points = new List<Vector3> { Transform.Position };
        for (var i = _points.Count - 1; i >= 0; i--)
        {
            // Skips a point that coincides with the last one taken, typically one recorded this
            // frame at the object itself, which would add a row of no length.
            if (Vector3.DistanceSquared(_points[i].Position, points[^1]) > 1e-10f)
                points.Add(_points[i].Position);
        }
        // t follows the row number, not age or distance: with 5 points and widths 0.2 to 0, the
        // second row has t = 0.25 and width 0.15.
        StripBuilder.Build(_mesh, points, t => StartWidth + (EndWidth - StartWidth) * t, t => Vector4.Lerp(StartColor, EndColor, t), cameraPosition, loop: false);
        if (_mesh.VertexCount == 0)
            return;
        var material = SharedMaterial ?? SpriteRenderer.DefaultMaterial(RenderWorld.For(SceneObject.Host));
        // The points are already world positions, hence the identity matrix.
        calls.Add(new DrawCall(_mesh, 0, material, Matrix4x4.Identity, BlockFor(0), this, Vector3.Distance(cameraPosition, Transform.Position)));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Scenes.SceneObject.DestroyImmediate(_mesh);
    }
}
