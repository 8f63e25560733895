using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Records;

namespace Zaph.Map;

/// <summary>
/// The biome data of one tile build: the three level grids of the answer, their per-texel weights for the
/// ground painter and the ground-type lookup, which biome a point belongs to, and the stamping of the biomes'
/// height modifiers, seeded from the tile indices so that every build of a tile digs the same.
/// </summary>
public sealed class MapTileBiomes
{
    /// <summary>A level a biome needs at a point to own it.</summary>
    public const int OwnLevel = 96;

    /// <summary>Depth of a full-alpha modifier pixel in height units.</summary>
    public const float StampDepth = 0.3f;

    /// <summary>T × T × 3 weights (0..255) of biomes 0, 1, 2, row-major from the south row.</summary>
    public byte[]? Biomes;

    public int[][]? levels;
    public int biomeResMargin;
    public int biomeRes;
    public int tileX;
    public int tileY;
    public CommonID dimension;
    public MapDimensionSO? mapDimensionSO;

    private int[][]? _levelSlots;
    private float[]? _thisline;
    private float[]? _deltaLine;
    private int _textureSize;
    private bool _scaled;

    /// <summary>Tables for a build, ones freed before or new.</summary>
    public static MapTileBiomes Rent() => TileObjectPool<MapTileBiomes>.Take() ?? new MapTileBiomes();

    /// <summary>The build's texture side T.</summary>
    public int TextureSize => _textureSize;

    /// <summary>
    /// Takes the answer's level grids. False, with the reason logged, when they cannot be read: fewer than
    /// three biomes, fewer than 2 × 2 values, or a string shorter than biome 0's implies.
    /// </summary>
    public bool Setup(int textureSize, int tileX, int tileY, TerrainResponseDTO answer, MapDimensionSO? dimensionSO = null)
    {
        this._textureSize = textureSize;
        _scaled = false;
        this.tileX = tileX;
        this.tileY = tileY;
        dimension = answer.dimension.id == 0 ? new CommonID(0xD00001u) : answer.dimension;
        mapDimensionSO = dimensionSO ?? MapDimensionsListSO.Instance?.GetDimension(dimension);
        Biomes = TileArrayPool<byte>.Rent(textureSize * textureSize * 3);
        var biomes = answer.biomes;
        if (biomes == null || biomes.Length < 3 || biomes[0] == null || biomes[1] == null || biomes[2] == null)
            return Refuse("fewer than three biomes");
        int n = MapDataDecoder.LevelResolution(biomes[0].levels);
        if (n < 2)
            return Refuse("a biome grid of fewer than 2 samples a side");
        levels = _levelSlots ??= new int[3][];
        for (int k = 0; k < 3; k++)
        {
            levels[k] = TileArrayPool<int>.Rent(n * n);
            if (!MapDataDecoder.ParseLevels(biomes[k].levels, n * n, levels[k]))
                return Refuse("levels of biome " + k + " shorter than " + (2 * n * n) + " characters");
        }
        biomeResMargin = n;
        biomeRes = n - 1;
        _thisline = TileArrayPool<float>.Rent(3 * textureSize);
        _deltaLine = TileArrayPool<float>.Rent(3 * textureSize);
        return true;
    }

    /// <summary>Drops the tables; with <paramref name="reuse"/> (no worker may still paint them) the weights serve a later build.</summary>
    public void Release(bool reuse = false)
    {
        if (reuse)
        {
            TileArrayPool<byte>.Return(Biomes);
            if (levels != null)
            {
                foreach (var level in levels)
                    TileArrayPool<int>.Return(level);
            }
            TileArrayPool<float>.Return(_thisline);
            TileArrayPool<float>.Return(_deltaLine);
        }
        Biomes = null;
        levels = null;
        _thisline = null;
        _deltaLine = null;
        if (!reuse)
        {
            // A worker may still read them.
            _levelSlots = null;
            return;
        }
        Array.Clear(_levelSlots ?? []);
        TileObjectPool<MapTileBiomes>.Return(this);
    }

    /// <summary>The biome (0, 1, 2) owning the tile-local point (u, v) ∈ [0, 1]², or −1 where none reaches 96.</summary>
    public int GetBiomeAt(float u, float v)
    {
        int n = biomeResMargin;
        if (n == 0 || levels == null)
            return 0;
        int c = Math.Clamp((int)(u * (n - 1)), 0, n - 1);
        int r = Math.Clamp((int)(v * (n - 1)), 0, n - 1);
        int i = c + n * r;
        if (levels[2][i] >= OwnLevel)
            return 2;
        if (levels[1][i] >= OwnLevel)
            return 1;
        if (levels[0][i] >= OwnLevel)
            return 0;
        return -1;
    }

    /// <summary>The three biomes' weights at the point, bilinear over the grid, as fractions of 100.</summary>
    public void GetBiomesAt(float u, float v, float[] weights)
    {
        int n = biomeResMargin;
        if (n < 2 || levels == null)
        {
            Array.Clear(weights);
            return;
        }
        float fx = Math.Clamp(u, 0f, 1f) * (n - 1);
        float fy = Math.Clamp(v, 0f, 1f) * (n - 1);
        int c = Math.Min((int)fx, n - 2);
        int r = Math.Min((int)fy, n - 2);
        float tx = fx - c, ty = fy - r;
        for (int k = 0; k < 3 && k < weights.Length; k++)
        {
            var g = levels[k];
            int i = c + n * r;
            float low = g[i] * (1 - tx) + g[i + 1] * tx;
            float high = g[i + n] * (1 - tx) + g[i + n + 1] * tx;
            weights[k] = (low * (1 - ty) + high * ty) / 100f;
        }
    }

    /// <summary>Upsamples the level grids into <see cref="Biomes"/>, incrementally along rows and columns. Any thread.</summary>
    public void ScaleBiomeData()
    {
        if (Biomes == null || levels == null || _thisline == null || _deltaLine == null || biomeRes < 1)
            return;
        int T = _textureSize;
        float q = (float)T / biomeRes;
        float invQ = 1f / q;
        int previous = -1;
        for (int i = 0; i < T; i++)
        {
            int line = i * biomeRes / T;
            if (line != previous)
            {
                ScanLines(line, q);
                for (int s = 0; s < _thisline.Length; s++)
                    _deltaLine[s] = (_deltaLine[s] - _thisline[s]) * invQ;
                previous = line;
            }
            else
            {
                for (int s = 0; s < _thisline.Length; s++)
                    _thisline[s] += _deltaLine[s];
            }
            int row = 3 * T * i;
            for (int s = 0; s < _thisline.Length; s++)
                Biomes[row + s] = ToByte(_thisline[s]);
        }
        _scaled = true;
    }

    /// <summary>
    /// Gives the T × T × 3 weights back once the ground is painted. A finished level keeps only the small
    /// level grids; its ground-type lookup reads <see cref="WeightAt"/>, which works out the same bytes.
    /// </summary>
    public void ReleaseWeights()
    {
        TileArrayPool<byte>.Return(Biomes);
        Biomes = null;
        // The scan's rows serve the painting only: a finished level holding them would leave the next build none.
        TileArrayPool<float>.Return(_thisline);
        TileArrayPool<float>.Return(_deltaLine);
        _thisline = null;
        _deltaLine = null;
    }

    /// <summary>
    /// The weight of biome <paramref name="k"/> at texel (x, y) that <see cref="ScaleBiomeData"/> writes, from
    /// the level grids alone: the same steps in the same single-precision order, so the byte is the same.
    /// 0 where the table was left blank. Any thread.
    /// </summary>
    public byte WeightAt(int x, int y, int k)
    {
        int T = _textureSize;
        if (!_scaled || levels == null || biomeRes < 1 || (uint)x >= (uint)T || (uint)y >= (uint)T || (uint)k > 2)
            return 0;
        float q = (float)T / biomeRes;
        float invQ = 1f / q;
        int line = y * biomeRes / T;
        // The first row of this line, where the scan starts it afresh.
        int first = (line * T + biomeRes - 1) / biomeRes;
        float here = ScanPoint(line, 0, x, k, q);
        float delta = (ScanPoint(line, 1, x, k, q) - here) * invQ;
        for (int i = first; i < y; i++)
            here += delta;
        return ToByte(here);
    }

    // One value of ScanLines' row (0: the line, 1: the next) at column x, stepped along as the scan steps.
    private float ScanPoint(int line, int row, int x, int k, float q)
    {
        int T = _textureSize;
        int n = biomeResMargin;
        int t = biomeRes * x / T;
        int first = (t * T + biomeRes - 1) / biomeRes;
        var g = levels![k];
        int at = t + n * (line + row);
        float value = g[at] * 2.55f;
        float next = g[at + 1] * 2.55f;
        float step = (next - value) / q;
        for (int c = first; c < x; c++)
            value += step;
        return value;
    }

    /// <summary>
    /// Digs the biomes' height modifiers into the height grid of side <paramref name="side"/> (R + 1). The
    /// draws are made whether or not an instance lands, so the result depends only on the tile and the assets.
    /// </summary>
    public void ApplyHeightMapModifiers(float[]? heights, int side, MapTileActualMapData? blocked)
    {
        if (heights == null || side < 2 || mapDimensionSO == null || _textureSize < 1)
            return;
        var rng = new TavrelRandom(ModifierSeed(tileX, tileY));
        int T = _textureSize;
        int R = side - 1;
        var list = mapDimensionSO.MapBiomes;
        for (int b = 0; b < list.Count; b++)
        {
            if (list[b] is not MapBiomeSO biome)
                continue;
            foreach (var modifier in biome.HeightMapModifiers)
            {
                if (modifier == null)
                    continue;
                float a = modifier.InstancesPerTile;
                while (a >= 1f || (rng.NextUInt() >> 16) / 65535f < a)
                {
                    uint xr = rng.NextUInt();
                    uint yr = rng.NextUInt();
                    int xp = (int)(((ulong)T * (xr >> 16)) >> 16);
                    int yp = (int)(((ulong)T * (yr >> 16)) >> 16);
                    a -= 1f;
                    float u = (float)xp / T, v = (float)yp / T;
                    if (GetBiomeAt(u, v) == b && (blocked == null || blocked.CanAddPropInTile(u, v)))
                        Stamp(modifier, heights, side, xp * R / T, yp * R / T);
                }
            }
        }
    }

    /// <summary>The modifier seed of a tile, in wrapping 32-bit arithmetic.</summary>
    public static uint ModifierSeed(int tileX, int tileY)
    {
        uint x = unchecked((uint)tileX), y = unchecked((uint)tileY);
        return unchecked((x * 0x8BE9A6D5u) ^ x ^ (y * 82347u) ^ (y * 0x9701B859u));
    }

    private static void Stamp(MapTileHeightMapModifierSO modifier, float[] heights, int side, int X, int Y)
    {
        var texture = modifier.HeightTexture;
        var pixels = modifier.GetPixels32();
        if (texture == null || pixels.Length == 0)
            return;
        int w = texture.Width, h = texture.Height;
        if (pixels.Length < w * h * 4)
            return;
        float s = modifier.Scale;
        if (!(s > 0f))
            return;
        float fw = s * w * 0.5f, fh = s * h * 0.5f;
        int N = side;
        int jEnd = X + (int)fw < N ? X + (int)fw : N - 1;
        for (int i = Y - (int)fh; i < Y + (int)fh; i++)
        {
            if (i < 0 || i > N - 1)
                continue;
            int pr = Math.Clamp((int)((i - Y + fh) / s), 0, h - 1);
            for (int j = Math.Max(X - (int)fw, 0); j < jEnd; j++)
            {
                int pc = Math.Clamp((int)((j - X + fw) / s), 0, w - 1);
                byte alpha = pixels[(pr * w + pc) * 4 + 3];
                heights[i * N + j] -= alpha * StampDepth / 255f;
            }
        }
    }

    private void ScanLines(int line, float q)
    {
        int n = biomeResMargin;
        int T = _textureSize;
        Span<float> current = stackalloc float[6];
        Span<float> step = stackalloc float[6];
        int previous = -1;
        for (int x = 0; x < T; x++)
        {
            int t = biomeRes * x / T;
            if (t != previous)
            {
                previous = t;
                for (int k = 0; k < 3; k++)
                {
                    var g = levels![k];
                    for (int row = 0; row < 2; row++)
                    {
                        int at = t + n * (line + row);
                        float value = g[at] * 2.55f;
                        float next = g[at + 1] * 2.55f;
                        current[3 * row + k] = value;
                        step[3 * row + k] = (next - value) / q;
                    }
                }
            }
            for (int k = 0; k < 3; k++)
            {
                _thisline![3 * x + k] = current[k];
                _deltaLine![3 * x + k] = current[3 + k];
            }
            for (int s = 0; s < 6; s++)
                current[s] += step[s];
        }
    }

    // Levels above 100 come only from a faulty answer; they saturate instead of wrapping round.
    private static byte ToByte(float value) => value <= 0f ? (byte)0 : value >= 255f ? (byte)255 : (byte)value;

    private bool Refuse(string reason)
    {
        Debug.LogError("Biome data of tile " + tileX + "," + tileY + " malformed: " + reason);
        levels = null;
        biomeResMargin = 0;
        biomeRes = 0;
        return false;
    }
}
