using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Definitions;

namespace Zaph.Map;

/// <summary>
/// Our own stand-in art for dimensions whose data brings no biomes: three biomes (built-up ground, grass,
/// woods) with ground textures drawn by code that tell paving, grass, forest floor, sand, rock, water and
/// road apart at a glance, and low-poly props (buildings along the streets, bushes and rocks, trees).
/// Built once per dimension on first use, on the main thread; the textures' pixels may be painted ahead on the pool.
/// </summary>
public static class MapBiomeStandIns
{
    private const int Size = MapTileTextureGen.SourceTexSize;

    private static readonly Dictionary<CommonID, MapDimensionSO> _dimensions = new();
    private static Texture[]? _textures;
    private static SceneObject? _templateRoot;
    private static List<SceneObject>? _templates;

    // The templates and the dimensions that name them live in a host that a reset drops.
    static MapBiomeStandIns() => ProcessState.Enrol(nameof(MapBiomeStandIns), static () =>
    {
        _dimensions.Clear();
        _templateRoot = null;
        _templates = null;
    });

    /// <summary>The dimension itself when it lists biomes, else a stand-in dimension of the same id with ours.</summary>
    public static MapDimensionSO WithBiomes(MapDimensionSO? dimension, CommonID id)
    {
        if (dimension != null && dimension.MapBiomes.Count > 0)
            return dimension;
        if (_dimensions.TryGetValue(id, out var made) && Live.IsAlive(_templateRoot))
            return made;
        made = new MapDimensionSO { ID = id, Name = dimension?.Name ?? "stand-in " + id.HexID };
        foreach (var biome in Biomes())
            made.MapBiomes.Add(biome);
        _dimensions[id] = made;
        return made;
    }

    private static IEnumerable<MapBiomeSO> Biomes()
    {
        var t = _textures ??= MakeTextures();
        var p = Templates();
        yield return new MapBiomeSO
        {
            Index = 0, Name = "Town",
            GroundTextureBase = t[0], GroundTextureBreakup = t[1], GroundTextureVertical = t[2], GroundTextureWater = t[3], GroundTextureRoad = t[4],
            // The built-up ground is the frontage along the streets, so its houses line them.
            Props =
            {
                Prop(p[0], 36f, 0.9f, 1.3f),
                Prop(p[1], 22f, 0.9f, 1.2f),
                Prop(p[4], 3f, 0.7f, 1.1f),
            },
            GroundSound = "Ground_Stone", RoadSound = "Ground_Road", WaterSound = "Ground_Water",
        };
        yield return new MapBiomeSO
        {
            Index = 1, Name = "Grass",
            GroundTextureBase = t[5], GroundTextureBreakup = t[6], GroundTextureVertical = t[7], GroundTextureWater = t[3], GroundTextureRoad = t[4],
            Props =
            {
                Prop(p[4], 10f, 0.6f, 1.4f),
                Prop(p[5], 5f, 0.5f, 1.5f),
                Prop(p[2], 3f, 0.8f, 1.2f),
            },
            GroundSound = "Ground_Grass", RoadSound = "Ground_Road", WaterSound = "Ground_Water",
        };
        yield return new MapBiomeSO
        {
            Index = 2, Name = "Woods",
            GroundTextureBase = t[8], GroundTextureBreakup = t[9], GroundTextureVertical = t[7], GroundTextureWater = t[3], GroundTextureRoad = t[4],
            Props =
            {
                Prop(p[2], 18f, 0.8f, 1.4f),
                Prop(p[3], 14f, 0.8f, 1.3f),
                Prop(p[4], 4f, 0.6f, 1.2f),
            },
            GroundSound = "Ground_Forest", RoadSound = "Ground_Road", WaterSound = "Ground_Water",
        };
    }

    private static MapTileBiomePropSettingSO Prop(SceneObject template, float count, float min, float max) =>
        new() { Name = template.Name, Template = template, Count = count, MinScale = min, MaxScale = max };

    // ---- ground textures ----

    private static readonly (string Name, Func<int, int, Vector3> Pixel)[] _groundArt =
    {
        ("town paving", static (x, y) => Paving(x, y)),
        ("town sand", static (x, y) => Speckle(new Vector3(0.84f, 0.77f, 0.58f), x, y, 0.08f, 16)),
        ("rock", static (x, y) => Speckle(new Vector3(0.52f, 0.5f, 0.48f), x, y, 0.14f, 8)),
        ("water", static (x, y) => Speckle(new Vector3(0.23f, 0.43f, 0.65f), x, y, 0.05f, 8)),
        // Mid grey, lighter than a shadow would make the paving, so that a blurred street reads as a street.
        ("asphalt", static (x, y) => Speckle(new Vector3(0.4f, 0.41f, 0.44f), x, y, 0.06f, 32)),
        ("grass", static (x, y) => Grass(new Vector3(0.42f, 0.63f, 0.28f), x, y)),
        ("dry grass", static (x, y) => Grass(new Vector3(0.74f, 0.69f, 0.43f), x, y)),
        ("dirt", static (x, y) => Speckle(new Vector3(0.53f, 0.45f, 0.34f), x, y, 0.12f, 8)),
        ("forest floor", static (x, y) => Grass(new Vector3(0.2f, 0.36f, 0.18f), x, y)),
        ("needles", static (x, y) => Speckle(new Vector3(0.4f, 0.33f, 0.21f), x, y, 0.12f, 32)),
    };

    // The pixels painted ahead on the pool, by name, until the first tile takes them.
    private static readonly Dictionary<string, Task<byte[]>> _paintedAhead = new(StringComparer.Ordinal);

    /// <summary>
    /// Paints the ground textures' pixels on the pool, side by side, so that the first tile built behind the
    /// loading screen only makes the textures. Once per process; any thread.
    /// </summary>
    public static void PaintAhead()
    {
        lock (_paintedAhead)
        {
            if (_paintedAhead.Count > 0 || _textures != null)
                return;
            foreach (var (name, pixel) in _groundArt)
                _paintedAhead[name] = Task.Run(() => Pixels(pixel));
        }
    }

    private static Texture[] MakeTextures() => Array.ConvertAll(_groundArt, static art => Paint(art.Name, art.Pixel));

    private static Texture Paint(string name, Func<int, int, Vector3> pixel)
    {
        Task<byte[]>? ahead;
        lock (_paintedAhead)
            _paintedAhead.Remove(name, out ahead);
        var bytes = ahead?.GetAwaiter().GetResult() ?? Pixels(pixel);
        var texture = new Texture(Size, Size, TextureFormat.RGBA32, false, "ground " + name);
        texture.SetRawPixels(bytes);
        return texture;
    }

    private static byte[] Pixels(Func<int, int, Vector3> pixel)
    {
        var bytes = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var c = Vector3.Clamp(pixel(x, y), Vector3.Zero, Vector3.One) * 255f;
                int o = 4 * (y * Size + x);
                bytes[o] = (byte)c.X;
                bytes[o + 1] = (byte)c.Y;
                bytes[o + 2] = (byte)c.Z;
                bytes[o + 3] = 255;
            }
        }
        return bytes;
    }

    private static Vector3 Paving(int x, int y)
    {
        // Pavement slabs of about a metre with joints, and larger light and dark patches so that wide squares do not look flat.
        bool joint = x % 4 == 0 || y % 4 == 0;
        float slab = Hash(x / 4, y / 4, 7) * 0.08f - 0.04f;
        var c = new Vector3(0.74f, 0.71f, 0.66f) * (1f + Noise(x, y, 64) * 0.12f - 0.06f) + new Vector3(slab);
        return joint ? c * 0.93f : c;
    }

    private static Vector3 Grass(Vector3 baseColor, int x, int y)
    {
        float patches = Noise(x, y, 64) * 0.25f - 0.12f;
        float blades = Hash(x, y, 3) * 0.16f - 0.08f;
        return baseColor * (1f + patches) + new Vector3(blades * 0.5f, blades, blades * 0.3f);
    }

    private static Vector3 Speckle(Vector3 baseColor, int x, int y, float amount, int period) =>
        baseColor * (1f + (Noise(x, y, period) - 0.5f) * amount * 2f + (Hash(x, y, 11) - 0.5f) * amount);

    /// <summary>Value noise that repeats every 256 pixels, on a lattice of <paramref name="period"/> pixels.</summary>
    private static float Noise(int x, int y, int period)
    {
        int cells = Size / period;
        int i = x / period, j = y / period;
        float u = MapTileMath.Fade((float)(x % period) / period), v = MapTileMath.Fade((float)(y % period) / period);
        float a = Hash(i % cells, j % cells, period), b = Hash((i + 1) % cells, j % cells, period);
        float c = Hash(i % cells, (j + 1) % cells, period), d = Hash((i + 1) % cells, (j + 1) % cells, period);
        return MapTileMath.Lerp(MapTileMath.Lerp(a, b, u), MapTileMath.Lerp(c, d, u), v);
    }

    private static float Hash(int x, int y, int salt)
    {
        uint h = unchecked((uint)(x * 374761393 + y * 668265263 + salt * 1442695041));
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    // ---- prop templates (metres; the origin on the ground) ----

    private static List<SceneObject> Templates()
    {
        if (_templates != null && Live.IsAlive(_templateRoot))
            return _templates;
        _templateRoot = new SceneObject("Stand-in prop templates");
        SceneObject.SurviveSceneUnloads(_templateRoot);
        _templateRoot.SetActive(false);
        _templates = new List<SceneObject>
        {
            House("House", new Vector3(7f, 6f, 7f), new Vector4(0.86f, 0.8f, 0.7f, 1f), new Vector4(0.66f, 0.27f, 0.2f, 1f)),
            House("Tall house", new Vector3(6f, 11f, 6f), new Vector4(0.75f, 0.78f, 0.82f, 1f), new Vector4(0.3f, 0.33f, 0.38f, 1f)),
            Tree("Round tree", roundCrown: true),
            Tree("Pine", roundCrown: false),
            Blob("Bush", new Vector3(2.4f, 1.6f, 2.4f), new Vector4(0.28f, 0.5f, 0.22f, 1f)),
            Blob("Rock", new Vector3(2f, 1.2f, 1.6f), new Vector4(0.55f, 0.54f, 0.52f, 1f)),
        };
        return _templates;
    }

    private static SceneObject Root(string name)
    {
        var root = new SceneObject(name, _templateRoot);
        return root;
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Vector3 at, Vector4 color)
    {
        var part = new SceneObject(name, root);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
    }

    private static SceneObject House(string name, Vector3 size, Vector4 walls, Vector4 roof)
    {
        var root = Root(name);
        Part(root, "Walls", MeshPrimitives.Cube(size), new Vector3(0, size.Y / 2, 0), walls);
        float roofHeight = size.X * 0.45f;
        Part(root, "Roof", MeshPrimitives.Pyramid(size.X * 1.15f, roofHeight), new Vector3(0, size.Y + roofHeight / 2, 0), roof);
        return root;
    }

    private static SceneObject Tree(string name, bool roundCrown)
    {
        var root = Root(name);
        var bark = new Vector4(0.42f, 0.3f, 0.2f, 1f);
        Part(root, "Trunk", MeshPrimitives.Cylinder(0.35f, 3f, 6), new Vector3(0, 1.5f, 0), bark);
        if (roundCrown)
        {
            Part(root, "Crown", MeshPrimitives.Sphere(2.6f, 7, 5), new Vector3(0, 5f, 0), new Vector4(0.33f, 0.58f, 0.26f, 1f));
        }
        else
        {
            var needles = new Vector4(0.16f, 0.4f, 0.24f, 1f);
            Part(root, "Lower crown", MeshPrimitives.Pyramid(4.4f, 4.5f), new Vector3(0, 4.2f, 0), needles);
            Part(root, "Upper crown", MeshPrimitives.Pyramid(3f, 3.6f), new Vector3(0, 6.8f, 0), needles);
        }
        return root;
    }

    private static SceneObject Blob(string name, Vector3 size, Vector4 color)
    {
        var root = Root(name);
        var obj = new SceneObject("Body", root);
        obj.Transform.LocalPosition = new Vector3(0, size.Y * 0.35f, 0);
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Sphere(0.5f, 6, 4);
        renderer.SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
        return root;
    }
}
