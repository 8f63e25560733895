using Engine.Hosting;
using Engine.Rendering;
using Tavrel.Core;
using Zaph.Definitions;

namespace Zaph.Map;

/// <summary>
/// Paints one tile build's ground texture: five ground textures per biome blended by the biome weights, a
/// noise breakup map, the slope and a blurred road raster of the tile and its neighbours, with a fixed light
/// from the north baked in. One builder per generator, reused for every job; the painting runs on the
/// generator's worker, the upload on the main thread.
/// </summary>
public sealed class MapTileTextureGen
{
    public enum TextureIdx
    {
        Base = 0,
        Breakup = 1,
        Vertical = 2,
        Water = 3,
        Road = 4,
    }

    public const int biomeTexSize = 512;
    public const int SourceTexSize = 256;
    public const int Slots = 5;

    /// <summary>Paints blocked cells red; a debugging aid, off.</summary>
    public static bool debugShowMask;

    private static readonly object _lock = new();
    private static readonly Dictionary<CommonID, BioTexSet> _dimTextures = new();
    private static BioTexSet? _bioTextures;

    private int _textureSize;
    private int _breakupRes;
    private int _breakupResPlusOne;
    private byte[]? _textureColors;
    private byte[]? _mipChain;
    private bool _mipChainPainted;
    private float[]? _breakupMap;
    private float[]? _roads;
    private float[]? _summedArea;
    private byte[]? _decodedDataStream;
    private float[]? _weights;
    private int _tileX;
    private int _tileY;
    private int _tileNY;
    private CommonID? _prevDimension;
    private BioTexSet? _jobSet;

    public int TextureSize => _textureSize;

    /// <summary>T × T × 4 bytes (red, green, blue, alpha), row-major from the south row.</summary>
    public byte[]? TextureColors => _textureColors;

    /// <summary>
    /// The filtered road raster of the 3 × 3 neighbourhood, from the south: only the window the blur of the
    /// centre reads, the centre and 2d texels around it (<see cref="RoadWindow"/> a side), not all (3T)².
    /// </summary>
    public float[]? Roads => _roads;

    /// <summary>The side of <see cref="Roads"/>: T + 4d, with d the blur radius.</summary>
    public int RoadWindow => _textureSize + 4 * BlurRadius(_textureSize);

    // The box blur's radius in texels: 9, 3 or 1.
    private static int BlurRadius(int textureSize) => textureSize * 8 / 512 + 1;

    public float[]? BreakupMap => _breakupMap;

    /// <summary>The set this job paints from.</summary>
    public BioTexSet? JobSet => _jobSet;

    /// <summary>The set of the current dimension; for tests.</summary>
    internal static BioTexSet? CurrentSet
    {
        get { lock (_lock) return _bioTextures; }
    }

    /// <summary>
    /// Starts a job. Main thread. False, with the error logged, for a texture size other than 32, 128 or 512.
    /// A dimension met for the first time gets its texture set built on a worker; the job waits for it only
    /// when it paints.
    /// </summary>
    public bool Setup(int textureSize, int tileX, int tileY, CommonID dimension, MapDimensionSO? dimensionSO)
    {
        if (textureSize != 32 && textureSize != 128 && textureSize != 512)
        {
            Debug.LogError("This is total kaos, generator texture size is: " + textureSize);
            return false;
        }
        this._tileX = tileX;
        this._tileY = tileY;
        _tileNY = -tileY;
        this._textureSize = textureSize;
        _breakupRes = textureSize * 128 / 512;
        _breakupResPlusOne = _breakupRes + 1;
        int bytes = textureSize * textureSize * 4;
        _mipChainPainted = false;
        if (_textureColors == null || _textureColors.Length != bytes)
            _textureColors = new byte[bytes];
        else
            Array.Clear(_textureColors);
        if (dimension != _prevDimension || _jobSet == null)
            _jobSet = MakeCurrent(dimension, dimensionSO);
        _prevDimension = dimension;
        return true;
    }

    /// <summary>Makes a dimension's set current, building it when it is not filed. Main thread.</summary>
    public static BioTexSet MakeCurrent(CommonID dimension, MapDimensionSO? dimensionSO)
    {
        lock (_lock)
        {
            if (_dimTextures.TryGetValue(dimension, out var set))
            {
                _bioTextures = set;
                return set;
            }
            // Jobs still painting keep their own reference; the tables go once none holds them.
            if (_bioTextures != null)
                _dimTextures.Remove(_bioTextures.Dimension);
            set = BioTexSet.Start(dimension, dimensionSO);
            _dimTextures[dimension] = set;
            _bioTextures = set;
            return set;
        }
    }

    static MapTileTextureGen() => ProcessState.Enrol(nameof(MapTileTextureGen), ResetState);

    /// <summary>Forgets every set; for tests.</summary>
    private static void ResetState()
    {
        lock (_lock)
        {
            _dimTextures.Clear();
            _bioTextures = null;
        }
    }

    /// <summary>Decodes the road layers of the neighbourhood into the raster. Worker thread.</summary>
    public void ExtractRoads(MapDBTile9 records)
    {
        int T = _textureSize;
        // The neighbourhood's raster is 3T a side, but the two blurs of the centre read no farther than 2d
        // around it: only that window is kept (1.2 MB at the finest level, not 9.4 MB).
        int w = RoadWindow;
        int lo = T - 2 * BlurRadius(T);
        if (_roads == null || _roads.Length != w * w)
            _roads = new float[w * w];
        _decodedDataStream ??= new byte[MapDataDecoder.LayerCells];
        for (int bi = 0; bi < 3; bi++)
        {
            for (int bj = 0; bj < 3; bj++)
            {
                var answer = records.tiles[6 - 3 * bi + bj]?.Data;
                // A layer that cannot be read leaves the previous record's cells, as an unread run does.
                if (answer?.dto is { } dto && MapDataDecoder.TryGetRoadLayer(answer.binary, dto.RoadsDataOffset, dto.RoadsDataLength, out var runs))
                    MapDataDecoder.DecodeRoads(runs, _decodedDataStream);
                for (int k = 0; k < T; k++)
                {
                    int row = T * bi + k - lo;
                    if (row < 0 || row >= w)
                        continue;
                    int src = (255 - 256 * k / T) * 256;
                    int dst = row * w - lo + T * bj;
                    for (int l = 0; l < T; l++)
                    {
                        int col = T * bj + l - lo;
                        if (col >= 0 && col < w)
                            _roads[dst + l] = _decodedDataStream[src + 256 * l / T];
                    }
                }
            }
        }
    }

    /// <summary>Blurs the raster twice with a box of radius 9, 3 or 1 texels. Worker thread.</summary>
    public void FilterRoads()
    {
        int T = _textureSize;
        int d = BlurRadius(T);
        int w = RoadWindow;
        if (_summedArea == null || _summedArea.Length != w * w)
            _summedArea = new float[w * w];
        try
        {
            Array.Clear(_summedArea);
            BoxFilterRoads(d);
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to BoxFilterRoads first round (textureSize=" + T + "): " + e.Message);
        }
        try
        {
            Array.Clear(_summedArea);
            BoxFilterRoads(d);
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to BoxFilterRoads second round (textureSize=" + T + "): " + e.Message);
        }
    }

    private void BoxFilterRoads(int d)
    {
        int T = _textureSize;
        if (T < 1)
        {
            Debug.LogError("Can't filter with textureSize=" + T);
            return;
        }
        var r = _roads!;
        var s = _summedArea!;
        // Window coordinates: the neighbourhood's rows and columns T − 2d to 2T + 2d. The table's first column
        // and everything outside the window stay 0, as the full raster's unwritten entries were.
        int side = RoadWindow;
        for (int row = 0; row < side; row++)
        {
            float sum = 0f;
            int at = row * side;
            for (int c = 1; c < side; c++)
            {
                sum += r[at + c];
                s[at + c] = sum + (row > 0 ? s[at - side + c] : 0f);
            }
        }
        float norm = (2 * d + 1) * (2 * d + 1);
        for (int row = 0; row < side; row++)
        {
            int up = (row + d) * side, down = (row - d - 1) * side;
            for (int c = 0; c < side; c++)
                r[row * side + c] = (S(s, up, c + d, side) - S(s, up, c - d - 1, side) - S(s, down, c + d, side) + S(s, down, c - d - 1, side)) / norm;
        }
    }

    // Entries outside the table read as 0, as the unwritten ones do.
    private static float S(float[] s, int rowStart, int c, int side) =>
        rowStart < 0 || rowStart >= s.Length || c < 0 || c >= side ? 0f : s[rowStart + c];

    /// <summary>The noise map that breaks the base texture up; it carries on across tile borders. Worker thread.</summary>
    public void GenBreakupLowRes()
    {
        int b = _breakupRes;
        if (_breakupMap == null || _breakupMap.Length != _breakupResPlusOne * _breakupResPlusOne)
            _breakupMap = new float[_breakupResPlusOne * _breakupResPlusOne];
        int mx = _tileX & 0xFF, my = _tileNY & 0xFF;
        for (int i = 0; i <= b; i++)
        {
            for (int j = 0; j <= b; j++)
            {
                double X = ((double)j / b + mx) * 2.47520112991333;
                double Y = ((double)i / b + my) * 2.47520112991333;
                float value = 8f * MapTileMath.PerlinNoise2d(X, Y)
                    + 4f * MapTileMath.PerlinNoise2d(2.1 * X + 23424, 2.1 * Y)
                    + 2f * MapTileMath.PerlinNoise2d(4.23 * X + 2341, 4.23 * Y)
                    + MapTileMath.PerlinNoise2d(8.23 * X + 2341, 8.23 * Y)
                    + 0.5f * MapTileMath.PerlinNoise2d(16.1 * X + 437.34, 16.1 * Y);
                _breakupMap[i * _breakupResPlusOne + j] = value / 15.5f;
            }
        }
    }

    /// <summary>
    /// Paints every texel from the biome weights, the slope grids of side R + 1 and the filtered roads. Worker
    /// thread; waits for the job's texture set when it is still being built.
    /// </summary>
    public void ApplyBiomeTextures(byte[]? biomes, float[]? normalsX, float[]? normalsY, int heightMapResLess)
    {
        int T = _textureSize;
        var colors = _textureColors;
        if (colors == null || T < 1)
            return;
        var tables = _jobSet?.Tables;
        if (tables == null || tables.Length < Slots || _roads == null || _breakupMap == null)
            return;
        _weights ??= new float[Slots];
        int R = heightMapResLess;
        int N = R + 1;
        bool slopes = R >= 1 && normalsX != null && normalsY != null && normalsX.Length >= N * N && normalsY.Length >= N * N;
        bool withBiomes = biomes != null && biomes.Length >= T * T * 3;
        int biomeCount = tables.Length / Slots;
        int b = _breakupRes;
        int side = RoadWindow;
        int centre = 2 * BlurRadius(T);
        float slopeScale = T / 512f;
        for (int i = 0; i < T; i++)
        {
            float fy = (float)i / T * R;
            int ry = (int)fy;
            float ty = fy - ry;
            int cy = MapTileMath.Clamp(ry, 0, Math.Max(R - 1, 0));
            int py = MapTileMath.Clamp((int)(Frac(2.0 * i / T) * biomeTexSize), 0, biomeTexSize - 1);
            for (int g = 0; g < T; g++)
            {
                float fx = (float)g / T * R;
                int rx = (int)fx;
                float tx = fx - rx;
                int cx = MapTileMath.Clamp(rx, 0, Math.Max(R - 1, 0));
                int px = MapTileMath.Clamp((int)(Frac(2.0 * g / T) * biomeTexSize), 0, biomeTexSize - 1);
                float bk = _breakupMap[g * b / T + (b + 1) * (i * b / T)];
                float gx = 0f, gy = 0f;
                if (slopes)
                {
                    int k00 = cy * N + cx;
                    gx = Bilinear(normalsX!, k00, N, tx, ty) * slopeScale;
                    gy = Bilinear(normalsY!, k00, N, tx, ty) * slopeScale;
                }
                float vw = Math.Clamp(MathF.Sqrt(gx * gx + gy * gy) * 20f - 0.2f, 0f, 1f);
                float rd = _roads[(centre + i) * side + centre + g];
                float nr = 1f - rd;
                float br = Math.Clamp((bk - 0.5f) * 4f, 0f, 1f);
                _weights[0] = nr * (1f - br) * (1f - vw);
                _weights[1] = nr * br * (1f - vw);
                _weights[2] = nr * vw;
                _weights[3] = 0f;
                _weights[4] = rd;
                float sr = 0f, sg = 0f, sb = 0f;
                // The tables are the sources at their own size: texel (py, px) of the doubled grid is (py / 2, px / 2).
                int pixel = ((py >> 1) * SourceTexSize + (px >> 1)) * 4;
                int texel = 3 * (T * i + g);
                for (int k = 0; k < 3; k++)
                {
                    float w = (withBiomes ? biomes![texel + k] : k == 0 ? 255 : 0) / 255f;
                    if (!(w > 0.05f))
                        continue;
                    // A dimension with fewer biomes paints the missing ones with its first.
                    int set = k < biomeCount ? k : 0;
                    for (int j = 0; j < Slots; j++)
                    {
                        float m = w * _weights[j];
                        if (m > 1f / 255f)
                        {
                            var table = tables[Slots * set + j];
                            sr += m * table[pixel];
                            sg += m * table[pixel + 1];
                            sb += m * table[pixel + 2];
                        }
                    }
                }
                float shade = Shade(gy);
                int o = 4 * (T * i + g);
                colors[o] = (byte)MathF.Min(sr * shade, 255f);
                colors[o + 1] = (byte)MathF.Min(sg * shade, 255f);
                colors[o + 2] = (byte)MathF.Min(sb * shade, 255f);
                colors[o + 3] = 0;
            }
        }
    }

    /// <summary>The baked light from the north and above for a northward slope gy.</summary>
    public static float Shade(float gy)
    {
        float L = 4f * gy;
        float len = MathF.Sqrt(L * L + 1f);
        return MathF.Max(1f / len * 0.8944272f + L / len * -0.4472136f, 0f) * 0.8f + 0.2f;
    }

    /// <summary>Paints blocked cells red while the debugging switch is on. Worker thread.</summary>
    public void ApplyBlockedMaskToTexture(string? blocked)
    {
        if (!debugShowMask || string.IsNullOrEmpty(blocked) || _textureColors == null)
            return;
        int T = _textureSize;
        int nb = (int)Math.Sqrt(blocked.Length);
        for (int i = 0; i < T; i++)
        {
            for (int g = 0; g < T; g++)
            {
                int cell = nb * i / T * nb + nb * g / T;
                if (cell < blocked.Length && blocked[cell] != ' ')
                    _textureColors[4 * (T * i + g)] = 255;
            }
        }
    }

    /// <summary>Hands the painted colours to the texture, with mipmaps, clamped at the edges. Main thread.</summary>
    public void GenTexture(Texture? texture)
    {
        int T = _textureSize;
        if (texture == null || texture.IsDestroyed)
            return;
        if (_textureColors == null || _textureColors.Length != T * T * 4)
        {
            Debug.LogWarning("Texture size is foxxy; " + (T * T) + " not equal: " + (_textureColors?.Length / 4 ?? 0));
            return;
        }
        // A level's texture kept from a freed one has given up its pixels: the new size gives it new ones.
        texture.Resize(T, T, TextureFormat.RGBA32, true);
        if (_mipChainPainted && _mipChain != null && _mipChain.Length == Texture.MipChainLength(T, T))
            texture.SetRawPixels(_textureColors, _mipChain);
        else
            texture.SetRawPixels(_textureColors);
        texture.Apply(true, true);
        texture.WrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>All steps of the worker in order, for a build whose inputs are at hand. Worker thread.</summary>
    public void Paint(MapDBTile9 records, byte[]? biomes, float[]? normalsX, float[]? normalsY, int heightMapResLess, string? blocked)
    {
        ExtractRoads(records);
        FilterRoads();
        GenBreakupLowRes();
        ApplyBiomeTextures(biomes, normalsX, normalsY, heightMapResLess);
        ApplyBlockedMaskToTexture(blocked);
        BuildMipChain();
    }

    // The smaller levels are made here on the worker: the GL would make them on the main thread as the
    // texture goes up.
    private void BuildMipChain()
    {
        var T = _textureSize;
        var length = Texture.MipChainLength(T, T);
        if (_mipChain == null || _mipChain.Length != length)
            _mipChain = new byte[length];
        Texture.BuildMipChain(_textureColors, T, T, _mipChain);
        _mipChainPainted = true;
    }

    private static double Frac(double x) => MapTileMath.Frac(x);

    private static float Bilinear(float[] grid, int k00, int n, float tx, float ty)
    {
        float low = grid[k00] * (1f - tx) + grid[k00 + 1] * tx;
        float high = grid[k00 + n] * (1f - tx) + grid[k00 + n + 1] * tx;
        return low * (1f - ty) + high * ty;
    }

    /// <summary>
    /// A dimension's ground textures as plain 512 × 512 colour tables, entry 5 × biome + slot. The textures are
    /// checked on the main thread; their pixels are read and doubled on a worker, and the first job to paint
    /// waits for them.
    /// </summary>
    public sealed class BioTexSet
    {
        private readonly Task<byte[][]> _build;

        private BioTexSet(CommonID dimension, int biomeCount, Task<byte[][]> build)
        {
            Dimension = dimension;
            BiomeCount = biomeCount;
            this._build = build;
        }

        public CommonID Dimension { get; }

        public int BiomeCount { get; }

        /// <summary>The tables, once built (waits for the worker); none when the build failed.</summary>
        public byte[][] Tables
        {
            get
            {
                try
                {
                    return _build.Result;
                }
                catch (AggregateException)
                {
                    return Array.Empty<byte[]>();
                }
            }
        }

        public bool IsBuilt => _build.IsCompleted;

        internal static BioTexSet Start(CommonID dimension, MapDimensionSO? so)
        {
            var sources = new List<Texture?>();
            var list = so?.MapBiomes ?? new List<Engine.Assets.DataAsset>();
            string dimensionName = so?.Name ?? dimension.HexID;
            foreach (var asset in list)
            {
                var biome = asset as MapBiomeSO;
                for (int j = 0; j < Slots; j++)
                {
                    var slot = (TextureIdx)j;
                    var (found, texture) = biome != null ? biome.GetGroundTexture(slot) : (false, MapBiomeSO.MissingArtTexture());
                    if (!found)
                        Debug.LogError("No " + slot + " texture assigned to dimension " + dimensionName + "/" + (biome?.Name ?? "(none)") + ", " + (texture?.Name ?? "(none)") + " will be used instead");
                    if (texture != null && (texture.Width != SourceTexSize || texture.Height != SourceTexSize))
                    {
                        Debug.LogError(texture.Name + " has wrong resolution, expected 256x256 got " + texture.Width + "x" + texture.Height);
                        texture = null;
                    }
                    else if (texture != null && !texture.IsReadable)
                    {
                        Debug.LogError(texture.Name + " is not read/write enabled, it must be..");
                        texture = null;
                    }
                    sources.Add(texture);
                }
            }
            if (list.Count < 3)
                Debug.LogWarning("Dimension " + dimensionName + " has " + list.Count + " biomes; the ground of the missing ones is painted with the first");
            if (sources.Count == 0)
                sources.AddRange(new Texture?[Slots]);
            var build = Task.Run(() => Build(sources));
            return new BioTexSet(dimension, Math.Max(list.Count, 1), build);
        }

        private static byte[][] Build(List<Texture?> sources)
        {
            var tables = new byte[sources.Count][];
            // Painting only reads the tables, so the slots of one texture (biomes share their water and road) and
            // the blank ones share a table: a copy each kept a quarter megabyte per slot for the process.
            var made = new Dictionary<Texture, byte[]>(ReferenceEqualityComparer.Instance);
            byte[]? blank = null;
            for (int e = 0; e < sources.Count; e++)
            {
                var source = sources[e];
                if (source != null && made.TryGetValue(source, out var shared))
                {
                    tables[e] = shared;
                    continue;
                }
                byte[]? pixels = null;
                try
                {
                    pixels = source?.GetRawPixels();
                }
                catch (InvalidOperationException)
                {
                    // Released between the check and the read: transparent black, as an unreadable one.
                }
                // Kept at the source's size: painting reads each source pixel for a 2 x 2 block of the grid.
                var table = pixels != null && pixels.Length == SourceTexSize * SourceTexSize * 4 ? pixels : blank ??= new byte[SourceTexSize * SourceTexSize * 4];
                if (source != null)
                    made[source] = table;
                tables[e] = table;
            }
            return tables;
        }
    }
}
