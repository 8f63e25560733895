using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Glowing particles that run along the border of a rectangle centred on the object, with square or
/// rounded corners: the frame that draws the eye to one control. The UI renderer draws it additively.
/// </summary>
public sealed class UIAttentionFrame : UIGraphic
{
    private int? _sortingOrder;

    public UIAttentionFrame()
    {
        RaycastTarget = false;
        Color = new Vector4(1f, 0.85f, 0.45f, 1f);
    }

    /// <summary>The rectangle's size in canvas units; zero or less takes the object's own rectangle.</summary>
    public Vector2 Size { get; set; }

    public bool SmoothCorners { get; set; } = true;

    /// <summary>Particles on the border at once.</summary>
    public int ParticleCount { get; set; } = 28;

    /// <summary>The side of one particle in canvas units.</summary>
    public float ParticleSize { get; set; } = 10f;

    /// <summary>Rounds of the border per second.</summary>
    public float Speed { get; set; } = 0.35f;

    /// <summary>The draw order among canvases; none draws with the canvas above.</summary>
    public int? SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            var canvas = GetComponent<UICanvas>();
            if (value is not { } order)
            {
                if (canvas != null)
                    canvas.OverrideSorting = false;
                return;
            }
            canvas ??= SceneObject.AddComponent<UICanvas>();
            canvas.OverrideSorting = true;
            canvas.SortOrder = order;
        }
    }

    /// <summary>The rectangle actually framed.</summary>
    public Vector2 FramedSize => Size.X > 0 && Size.Y > 0 ? Size : RectTransform.Rect.Size;

    /// <summary>
    /// The point at fraction <paramref name="t"/> (wrapped to 0..1) of the way round a rectangle of
    /// <paramref name="size"/> centred on the origin, clockwise from the top left corner's end; corners are
    /// arcs of <paramref name="radius"/> (clamped to half the shorter side).
    /// </summary>
    public static Vector2 PointOnBorder(Vector2 size, float radius, float t)
    {
        var w = MathF.Max(0f, size.X);
        var h = MathF.Max(0f, size.Y);
        var r = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        var straightX = w - 2 * r;
        var straightY = h - 2 * r;
        var arc = MathF.PI * r / 2f;
        var length = 2 * straightX + 2 * straightY + 4 * arc;
        if (!(length > 0f) || !float.IsFinite(t))
            return Vector2.Zero;
        t -= MathF.Floor(t);
        var d = t * length;
        var hx = w / 2f;
        var hy = h / 2f;
        // Top edge (y up), then the right-top arc, the right edge and so on, clockwise.
        (float Length, Func<float, Vector2> At)[] parts =
        [
            (straightX, s => new Vector2(-hx + r + s, hy)),
            (arc, s => Corner(new Vector2(hx - r, hy - r), r, MathF.PI / 2f - s / MathF.Max(r, 1e-6f))),
            (straightY, s => new Vector2(hx, hy - r - s)),
            (arc, s => Corner(new Vector2(hx - r, -hy + r), r, -s / MathF.Max(r, 1e-6f))),
            (straightX, s => new Vector2(hx - r - s, -hy)),
            (arc, s => Corner(new Vector2(-hx + r, -hy + r), r, -MathF.PI / 2f - s / MathF.Max(r, 1e-6f))),
            (straightY, s => new Vector2(-hx, -hy + r + s)),
            (arc, s => Corner(new Vector2(-hx + r, hy - r), r, MathF.PI - s / MathF.Max(r, 1e-6f))),
        ];
        foreach (var (partLength, at) in parts)
        {
            if (d <= partLength)
                return at(d);
            d -= partLength;
        }
        return new Vector2(-hx + r, hy);
    }

    private static Vector2 Corner(Vector2 centre, float r, float angle) => centre + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle));

    public override void PopulateMesh(UIMesh mesh)
    {
        var count = Math.Clamp(ParticleCount, 0, 512);
        var size = FramedSize;
        if (count == 0 || !(size.X > 0) || !(size.Y > 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            return;
        var centre = RectTransform.Rect.Center;
        var radius = SmoothCorners ? MathF.Min(size.X, size.Y) * 0.25f : 0f;
        var time = (float)(SceneObject.Host.Clock.UnscaledTimeAsDouble % 1000.0);
        var half = MathF.Max(1f, ParticleSize) / 2f;
        for (var i = 0; i < count; i++)
        {
            var phase = (float)i / count;
            var p = centre + PointOnBorder(size, radius, time * Speed + phase);
            // Two trains of particles, each brightest at its head.
            var brightness = 0.25f + 0.75f * (1f - (phase * 2f % 1f));
            var c = Color * new Vector4(1f, 1f, 1f, brightness);
            var s = half * (0.6f + 0.4f * brightness);
            mesh.AddQuad(p - new Vector2(s, s), p + new Vector2(s, s), Vector2.Zero, Vector2.One, c);
        }
    }

    public override bool IsRaycastHit(Vector2 localPoint) => false;
}
