using System.Numerics;
using Engine.Rendering;

namespace Zaph.UI;

/// <summary>
/// The UI's sprites, drawn by code on first use and cached for the run: white shapes that an image tints,
/// nine-sliced where they stretch. Names are the constants below.
/// </summary>
public static class UIArtKit
{
    /// <summary>Filled rounded rectangle, corner radius 16 (sliced).</summary>
    public const string RoundedRect = "RoundedRect";
    /// <summary>Filled rounded rectangle, corner radius 24 (sliced): panels and popups.</summary>
    public const string RoundedRectLarge = "RoundedRectLarge";
    /// <summary>A 2 px outline of <see cref="RoundedRect"/> (sliced).</summary>
    public const string RoundedRectOutline = "RoundedRectOutline";
    /// <summary>The 2 px lighter top edge of <see cref="RoundedRect"/> (sliced; draw over the fill).</summary>
    public const string RoundedRectTopEdge = "RoundedRectTopEdge";
    /// <summary>The top edge of <see cref="RoundedRectLarge"/> (sliced).</summary>
    public const string RoundedRectLargeTopEdge = "RoundedRectLargeTopEdge";
    /// <summary>A soft shadow, 35 % black at its core when tinted black (sliced; place 24 px larger than the card).</summary>
    public const string Shadow = "Shadow";
    /// <summary>A pill, fully round at 48 px height (sliced): badges and counters.</summary>
    public const string Pill = "Pill";
    public const string Circle = "Circle";
    public const string Ring = "Ring";
    public const string Cross = "Cross";
    /// <summary>A chevron pointing right.</summary>
    public const string Chevron = "Chevron";
    public const string Check = "Check";
    public const string Plus = "Plus";
    public const string Lock = "Lock";
    public const string Sparkle = "Sparkle";
    public const string Coin = "Coin";
    public const string Gem = "Gem";
    /// <summary>A five-pointed star.</summary>
    public const string Star = "Star";
    /// <summary>The class outlines of runes, filled, and as a 3 px outline (the names with "Outline").</summary>
    public const string ShapeShield = "ShapeShield";
    public const string ShapeShieldOutline = "ShapeShieldOutline";
    public const string ShapeArrow = "ShapeArrow";
    public const string ShapeArrowOutline = "ShapeArrowOutline";
    public const string ShapeDiamond = "ShapeDiamond";
    public const string ShapeDiamondOutline = "ShapeDiamondOutline";
    public const string ShapeHexagon = "ShapeHexagon";
    public const string ShapeHexagonOutline = "ShapeHexagonOutline";

    /// <summary>How far the shadow sprite reaches beyond the card it lies under.</summary>
    public const float ShadowSpread = 24f;

    private const int GlyphSize = 64;
    private static readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names { get; } = new[]
    {
        RoundedRect, RoundedRectLarge, RoundedRectOutline, RoundedRectTopEdge, RoundedRectLargeTopEdge, Shadow, Pill,
        Circle, Ring, Cross, Chevron, Check, Plus, Lock, Sparkle, Coin, Gem, Star,
        ShapeShield, ShapeShieldOutline, ShapeArrow, ShapeArrowOutline, ShapeDiamond, ShapeDiamondOutline, ShapeHexagon, ShapeHexagonOutline,
    };

    /// <summary>The sprite of that name, drawn on first use; an unknown name throws.</summary>
    public static Sprite Get(string name)
    {
        if (_cache.TryGetValue(name, out var sprite))
            return sprite;
        sprite = Draw(name);
        _cache[name] = sprite;
        return sprite;
    }

    private static Sprite Draw(string name) => name switch
    {
        RoundedRect => Box(name, 16, (d, _) => Fill(d)),
        RoundedRectLarge => Box(name, 24, (d, _) => Fill(d)),
        RoundedRectOutline => Box(name, 16, (d, _) => Fill(d) * (1f - Fill(d + 2f))),
        RoundedRectTopEdge => Box(name, 16, TopEdge(16)),
        RoundedRectLargeTopEdge => Box(name, 24, TopEdge(24)),
        Shadow => ShadowSprite(),
        Pill => Box(name, 23, (d, _) => Fill(d)),
        Circle => Glyph(name, p => Fill(p.Length() - 30f)),
        Ring => Glyph(name, p => Fill(MathF.Abs(p.Length() - 27f) - 3f)),
        Cross => Glyph(name, p => Fill(MathF.Min(Segment(p, new(-16, -16), new(16, 16)), Segment(p, new(-16, 16), new(16, -16))) - 4.5f)),
        Chevron => Glyph(name, p => Fill(MathF.Min(Segment(p, new(-8, 18), new(10, 0)), Segment(p, new(10, 0), new(-8, -18))) - 4.5f)),
        Check => Glyph(name, p => Fill(MathF.Min(Segment(p, new(-19, 1), new(-6, -13)), Segment(p, new(-6, -13), new(20, 14))) - 4.5f)),
        Plus => Glyph(name, p => Fill(MathF.Min(Segment(p, new(0, -18), new(0, 18)), Segment(p, new(-18, 0), new(18, 0))) - 4.5f)),
        Lock => Glyph(name, LockShape),
        Sparkle => Glyph(name, SparkleShape),
        Coin => Glyph(name, p => Fill(p.Length() - 28f) - 0.45f * Fill(MathF.Abs(p.Length() - 20f) - 2f)),
        Gem => Glyph(name, GemShape),
        Star => Glyph(name, p => Polygon(p, StarPoints(), false)),
        ShapeShield => Glyph(name, p => Polygon(p, _shield, false)),
        ShapeShieldOutline => Glyph(name, p => Polygon(p, _shield, true)),
        ShapeArrow => Glyph(name, p => Polygon(p, _arrow, false)),
        ShapeArrowOutline => Glyph(name, p => Polygon(p, _arrow, true)),
        ShapeDiamond => Glyph(name, p => Polygon(p, _diamond, false)),
        ShapeDiamondOutline => Glyph(name, p => Polygon(p, _diamond, true)),
        ShapeHexagon => Glyph(name, p => Polygon(p, Hexagon(), false)),
        ShapeHexagonOutline => Glyph(name, p => Polygon(p, Hexagon(), true)),
        _ => throw new ArgumentException($"The art kit has no sprite \"{name}\".", nameof(name)),
    };

    // Coverage of a pixel whose centre lies at signed distance d from the edge (negative inside).
    private static float Fill(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    // The line along the top, fading out down the corners' arcs: none of it lies in the middle slices,
    // which stretch down the sides and would draw an outline that stops short of the bottom.
    private static Func<float, Vector2, float> TopEdge(int radius) => (d, p) =>
        Fill(d) * (1f - Fill(d + 2f)) * Math.Clamp((p.Y - 1f) / (radius * 0.6f), 0f, 1f);

    /// <summary>A sliced square whose corners are rounded with <paramref name="radius"/>; the shape gets the distance and the point.</summary>
    private static Sprite Box(string name, int radius, Func<float, Vector2, float> shape)
    {
        var side = 2 * radius + 4;
        var half = side / 2f;
        var texture = Paint(name, side, side, p =>
        {
            var q = Vector2.Abs(p) - new Vector2(half - 1 - radius);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return shape(d, p);
        });
        var border = radius + 1f;
        return Sprite.Create(texture, new TextureRegion(0, 0, side, side), border: new Vector4(border));
    }

    private static Sprite ShadowSprite()
    {
        const int radius = 24;
        const float blur = 20f;
        var side = 2 * (radius + (int)ShadowSpread) + 4;
        var half = side / 2f;
        var texture = Paint(Shadow, side, side, p =>
        {
            var q = Vector2.Abs(p) - new Vector2(half - ShadowSpread - radius);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            var t = Math.Clamp((d + 4f) / blur, 0f, 1f);
            return 0.35f * (1f - t * t * (3f - 2f * t));
        });
        var border = half - 1;
        return Sprite.Create(texture, new TextureRegion(0, 0, side, side), border: new Vector4(border, border, border, border));
    }

    private static Sprite Glyph(string name, Func<Vector2, float> shape) =>
        Sprite.Create(Paint(name, GlyphSize, GlyphSize, shape));

    private static float LockShape(Vector2 p)
    {
        var body = BoxDistance(p - new Vector2(0, -8), new Vector2(20, 16), 5f);
        var shackle = MathF.Abs(Vector2.Distance(p, new Vector2(0, 10)) - 12f) - 4f;
        if (p.Y < 10)
            shackle = MathF.Min(Segment(p, new(-12, 0), new(-12, 10)), Segment(p, new(12, 0), new(12, 10))) - 4f;
        var keyhole = Vector2.Distance(p, new Vector2(0, -6)) - 4f;
        return MathF.Min(Fill(MathF.Min(body, shackle)), 1f - Fill(keyhole) * (body < 0 ? 1f : 0f));
    }

    private static float SparkleShape(Vector2 p)
    {
        // Four points: a concave star bounded by sqrt|x| + sqrt|y| = sqrt(R), sampled finely for a soft edge.
        var sum = 0f;
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
            {
                var s = p + new Vector2((i - 1.5f) / 4f, (j - 1.5f) / 4f);
                if (MathF.Sqrt(MathF.Abs(s.X)) + MathF.Sqrt(MathF.Abs(s.Y)) < MathF.Sqrt(28f))
                    sum += 1f;
            }
        return sum / 16f;
    }

    private static float GemShape(Vector2 p)
    {
        // A cut gem: flat top, pointed bottom.
        Span<Vector2> outline = stackalloc Vector2[] { new(-26, 8), new(-14, 22), new(14, 22), new(26, 8), new(0, -26) };
        var d = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
            d = MathF.Min(d, Segment(p, outline[i], outline[(i + 1) % outline.Length]));
        var facet = MathF.Min(Segment(p, new(-26, 8), new(26, 8)), Segment(p, new(-8, 8), new(0, -26)));
        return Fill(Inside(p, outline) ? -d : d) - 0.4f * Fill(facet - 1f) * (Inside(p, outline) ? 1f : 0f);
    }

    private static readonly Vector2[] _shield = [new(-25, 26), new(25, 26), new(25, 2), new(0, -29), new(-25, 2)];
    private static readonly Vector2[] _arrow = [new(0, 29), new(27, -24), new(0, -12), new(-27, -24)];
    private static readonly Vector2[] _diamond = [new(0, 30), new(24, 0), new(0, -30), new(-24, 0)];

    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? 30f : 12.5f;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    private static Vector2[] Hexagon()
    {
        var points = new Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            var angle = MathF.PI / 2 + i * MathF.PI / 3;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 29f;
        }
        return points;
    }

    // Coverage of a closed polygon, or of a 3 px line along its edge (inside it).
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> outline, bool edgeOnly)
    {
        var d = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
            d = MathF.Min(d, Segment(p, outline[i], outline[(i + 1) % outline.Length]));
        var signed = Inside(p, outline) ? -d : d;
        return edgeOnly ? Fill(signed) * (1f - Fill(signed + 3f)) : Fill(signed);
    }

    private static bool Inside(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static float BoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A white texture whose alpha is the shape's coverage; points are pixel centres from the middle, y up.</summary>
    private static Texture Paint(string name, int width, int height, Func<Vector2, float> coverage)
    {
        var pixels = new Vector4[width * height];
        var centre = new Vector2(width / 2f, height / 2f);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var a = Math.Clamp(coverage(new Vector2(x + 0.5f, y + 0.5f) - centre), 0f, 1f);
                pixels[y * width + x] = new Vector4(1f, 1f, 1f, a);
            }
        var texture = new Texture(width, height, name: "UIArtKit." + name) { WrapMode = TextureWrapMode.Clamp };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
