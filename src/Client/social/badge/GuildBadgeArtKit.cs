using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Zaph.Social;

/// <summary>
/// The badge art the client draws itself while the badge bundle brings none: background shapes (white, so
/// the badge colour tints them), light icons with a dark rim, gold and silver frames, and a palette. Drawn
/// once on first use (from pixels the start-up may have painted ahead) and shared by every badge view.
/// </summary>
public static class GuildBadgeArtKit
{
    public const int Size = 128;

    private static Sprite?[]? _backgrounds;
    private static Sprite?[]? _icons;
    private static Sprite?[]? _foregrounds;

    static GuildBadgeArtKit() => ProcessState.Enrol(nameof(GuildBadgeArtKit), static () =>
    {
        _backgrounds = null;
        _icons = null;
        _foregrounds = null;
        lock (_paintedAhead)
            _paintedAhead.Clear();
    });

    /// <summary>The badge colours: distinct hues that keep white icons readable.</summary>
    public static Vector4[] Colors() =>
    [
        Rgb(0xC0, 0x39, 0x2B), Rgb(0x2E, 0x86, 0xC1), Rgb(0x27, 0xAE, 0x60), Rgb(0x8E, 0x44, 0xAD),
        Rgb(0xD3, 0x84, 0x1F), Rgb(0x16, 0xA0, 0x85), Rgb(0x34, 0x49, 0x5E), Rgb(0xB0, 0x3A, 0x73),
        Rgb(0x7D, 0x5B, 0x3A), Rgb(0x5D, 0x6D, 0x7E),
    ];

    private static readonly (string Name, Func<Vector2, Vector4> Color)[] _backgroundArt =
    [
        Paint("Shield", p => Cover(Shield(p, 56))),
        Paint("Round", p => Cover(p.Length() - 58)),
        Paint("Hexagon", p => Cover(Polygon(p, 6, 60, 0))),
        Paint("Diamond", p => Cover(Polygon(p, 4, 62, 0))),
        Paint("Square", p => Cover(Box(p, new Vector2(52), 18))),
        Paint("Banner", p => Cover(Banner(p))),
    ];

    private static readonly (string Name, Func<Vector2, Vector4> Color)[] _iconArt =
    [
        Rimmed("Star", p => Star(p, 5, 34, 14)),
        Rimmed("Crown", Crown),
        Rimmed("Sword", Sword),
        Rimmed("Moon", p => MathF.Max(p.Length() - 32, -(Vector2.Distance(p, new Vector2(14, 10)) - 26))),
        Rimmed("Flame", Flame),
        Rimmed("Tower", Tower),
    ];

    private static readonly (string Name, Func<Vector2, Vector4> Color)[] _foregroundArt =
    [
        // The first frame fits the first shape: a new guild's badge is all firsts.
        Frame("GoldShield", p => MathF.Abs(Shield(p, 56)) - 4, Rgb(0xF2, 0xC1, 0x4E)),
        Frame("SilverRing", p => MathF.Abs(p.Length() - 58) - 4, Rgb(0xD5, 0xDB, 0xE3)),
        Frame("GoldHexagon", p => MathF.Abs(Polygon(p, 6, 60, 0)) - 4, Rgb(0xF2, 0xC1, 0x4E)),
        Frame("Studs", Studs, Rgb(0xF2, 0xC1, 0x4E)),
        Frame("SilverSquare", p => MathF.Abs(Box(p, new Vector2(52), 18)) - 3.5f, Rgb(0xD5, 0xDB, 0xE3)),
    ];

    // The pixels painted ahead on the pool, by name, until a first use takes them.
    private static readonly Dictionary<string, Task<byte[]>> _paintedAhead = new(StringComparer.Ordinal);

    public static Sprite?[] Backgrounds() => _backgrounds ??= Draw(_backgroundArt);

    public static Sprite?[] Icons() => _icons ??= Draw(_iconArt);

    public static Sprite?[] Foregrounds() => _foregrounds ??= Draw(_foregroundArt);

    /// <summary>
    /// Paints every piece's pixels on the pool, side by side, so that the first use (as the badge bundle
    /// registers during the start-up) only makes the textures. Once per process; any thread.
    /// </summary>
    public static void PaintAhead()
    {
        lock (_paintedAhead)
        {
            if (_paintedAhead.Count > 0 || _backgrounds != null)
                return;
            foreach (var (name, color) in _backgroundArt.Concat(_iconArt).Concat(_foregroundArt))
                _paintedAhead[name] = Task.Run(() => Pixels(color));
        }
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    // Coverage of a pixel whose centre lies at signed distance d from the edge (negative inside).
    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static float Shield(Vector2 p, float half)
    {
        // A flat top, straight sides, and a point below, its corners rounded by 6.
        Span<Vector2> outline = [new(-half + 6, 50), new(half - 6, 50), new(half - 6, 4), new(0, -54), new(-half + 6, 4)];
        return PolygonDistance(p, outline) - 6;
    }

    private static float Banner(Vector2 p)
    {
        var cloth = Box(p - new Vector2(0, 8), new Vector2(48, 54), 6);
        var notch = Polygon(p - new Vector2(0, -70), 3, 40, 0);
        return MathF.Max(cloth, -notch);
    }

    private static float Crown(Vector2 p)
    {
        Span<Vector2> outline = [new(-30, -22), new(30, -22), new(36, 20), new(16, 2), new(0, 28), new(-16, 2), new(-36, 20)];
        return PolygonDistance(p, outline) - 2;
    }

    private static float Sword(Vector2 p)
    {
        var blade = Segment(p, new Vector2(0, -14), new Vector2(0, 36)) - 6;
        var guard = Segment(p, new Vector2(-18, -14), new Vector2(18, -14)) - 4;
        var grip = Segment(p, new Vector2(0, -14), new Vector2(0, -32)) - 4;
        var pommel = Vector2.Distance(p, new Vector2(0, -36)) - 6;
        return MathF.Min(MathF.Min(blade, guard), MathF.Min(grip, pommel));
    }

    private static float Flame(Vector2 p)
    {
        var body = Vector2.Distance(p, new Vector2(0, -10)) - 24;
        var tip = Polygon(p - new Vector2(0, 10), 3, 34, 0);
        return MathF.Min(body, tip);
    }

    private static float Tower(Vector2 p)
    {
        var body = Box(p - new Vector2(0, -8), new Vector2(20, 26), 2);
        var top = Box(p - new Vector2(0, 22), new Vector2(28, 8), 2);
        var gaps = MathF.Min(Box(p - new Vector2(-10, 28), new Vector2(4, 4), 0), Box(p - new Vector2(10, 28), new Vector2(4, 4), 0));
        var door = Box(p - new Vector2(0, -26), new Vector2(7, 9), 6);
        return MathF.Max(MathF.Max(MathF.Min(body, top), -gaps), -door);
    }

    private static float Studs(Vector2 p)
    {
        var ring = MathF.Abs(p.Length() - 56) - 2.5f;
        var angle = MathF.Atan2(p.Y, p.X);
        var step = MathF.Tau / 12;
        var nearest = MathF.Round(angle / step) * step;
        var stud = Vector2.Distance(p, new Vector2(MathF.Cos(nearest), MathF.Sin(nearest)) * 56) - 7;
        return MathF.Min(ring, stud);
    }

    private static float Star(Vector2 p, int points, float outer, float inner)
    {
        Span<Vector2> outline = stackalloc Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / points;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return PolygonDistance(p, outline);
    }

    // A regular polygon with its first corner at the top (rotated by the angle).
    private static float Polygon(Vector2 p, int corners, float radius, float rotation)
    {
        Span<Vector2> outline = stackalloc Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = MathF.PI / 2 + rotation + i * MathF.Tau / corners;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return PolygonDistance(p, outline);
    }

    private static float PolygonDistance(Vector2 p, ReadOnlySpan<Vector2> outline)
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            d = MathF.Min(d, Segment(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    private static float Box(Vector2 p, Vector2 half, float radius)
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

    private static (string, Func<Vector2, Vector4>) Paint(string name, Func<Vector2, float> coverage) =>
        (name, p => new Vector4(1, 1, 1, coverage(p)));

    // A near-white shape with a dark rim, readable on every badge colour.
    private static (string, Func<Vector2, Vector4>) Rimmed(string name, Func<Vector2, float> distance) => (name, p =>
    {
        var d = distance(p);
        var fill = Cover(d);
        var rim = Cover(d - 3.5f);
        var shade = fill > 0 ? Vector3.Lerp(new Vector3(0.1f, 0.1f, 0.14f), new Vector3(0.97f, 0.96f, 0.92f), fill) : new Vector3(0.1f, 0.1f, 0.14f);
        return new Vector4(shade, MathF.Max(fill, rim * 0.85f));
    });

    private static (string, Func<Vector2, Vector4>) Frame(string name, Func<Vector2, float> distance, Vector4 color) => (name, p =>
    {
        var d = distance(p);
        // A lighter upper half gives the metal some shine.
        var shine = 1f + 0.18f * Math.Clamp(p.Y / Size * 2, -1f, 1f);
        return new Vector4(Vector3.Min(new Vector3(color.X, color.Y, color.Z) * shine, Vector3.One), Cover(d));
    });

    /// <summary>Lets go of pixels painted ahead that no first use took (the badge bundle brought art of its own).</summary>
    public static void ForgetPaintedAhead()
    {
        lock (_paintedAhead)
            _paintedAhead.Clear();
    }

    private static Sprite?[] Draw((string Name, Func<Vector2, Vector4> Color)[] art) =>
        art.Select(static piece => (Sprite?)Draw(piece.Name, piece.Color)).ToArray();

    // Points are pixel centres from the middle, y up, as the UI art kit draws.
    // As the texture's bytes, a row of colours at a time: a whole picture of colours (256 KB) went to the large
    // object heap, and the start's two dozen of them set off full collections.
    private static byte[] Pixels(Func<Vector2, Vector4> color)
    {
        var rgba = new byte[Size * Size * 4];
        Span<Vector4> row = stackalloc Vector4[Size];
        var centre = new Vector2(Size / 2f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var c = color(new Vector2(x + 0.5f, y + 0.5f) - centre);
                row[x] = c with { W = Math.Clamp(c.W, 0f, 1f) };
            }
            Texture.EncodeRgba32(row, rgba.AsSpan(y * Size * 4, Size * 4));
        }
        return rgba;
    }

    private static Sprite Draw(string name, Func<Vector2, Vector4> color)
    {
        Task<byte[]>? ahead;
        lock (_paintedAhead)
            _paintedAhead.Remove(name, out ahead);
        var pixels = ahead?.GetAwaiter().GetResult() ?? Pixels(color);
        var texture = new Texture(Size, Size, name: "GuildBadge." + name) { WrapMode = TextureWrapMode.Clamp };
        texture.SetRawPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, new TextureRegion(0, 0, Size, Size));
    }
}
