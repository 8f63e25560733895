using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Records;

namespace Zaph.Map;

/// <summary>
/// Builds one level of detail of one tile: the height grid and the ground mesh on its worker thread, the
/// engine work on the main thread, one step after another within the frame budget shared by all generators.
/// </summary>
public sealed class MapTileGenerator : IDisposable
{
    /// <summary>The generators of the pool, filed under their level of detail.</summary>
    public enum LodSize
    {
        HIGH = 0,
        MID = 1,
        FIRST_LOW = 2,
        SECOND_LOW = 2,
        LOW = 2,
    }

    public const int StepCount = 7;

    private const int TimeStatsLength = 180;

    private static readonly MaterialPropertyBlock _mpb = new();

    private readonly MapTileWorker _worker;
    private readonly MapTileTextureGen _textureGen = new();
    private readonly Func<bool> _acceptWork;
    // The worker items, made once: a method group handed over makes a delegate each time.
    private readonly Action _genHeights;
    private readonly Action _genMesh;
    private readonly Action _paint;
    private readonly double[] _timeStats = new double[TimeStatsLength];
    private TmpMesh? _tmpMesh;
    private readonly MapTileHeightMap.Scratch _heightScratch = new();
    private int _previousHeightMapResolution = -1;
    private volatile bool _stopGeneration;
    private volatile bool _isDestroyed;
    private bool _busy;
    private string? _jobError;

    private MapTile? _mapTile;
    private SceneObject? _tile;
    private Texture? _texture;
    private Transform? _propsContainer;
    private MapDBTile9? _mapData;
    private MapTileHeightMap? _heightMap;
    private MapTileActualMapData? _actualMap;
    private MapTileBiomes? _biomes;
    private Mesh? _builtMesh;
    private int _tileX;
    private int _tileNY;

    public MapTileGenerator(LodSize size, string? name = null)
    {
        lodSize = size;
        _worker = new MapTileWorker(name ?? "Tile generator " + size);
        _acceptWork = () => !_stopGeneration && !_isDestroyed;
        _genHeights = GenHeightsItem;
        _genMesh = GenMeshItem;
        _paint = PaintItem;
    }

    public readonly LodSize lodSize;

    public int lod { get; private set; } = -1;

    public int textureSize { get; private set; } = 73;

    public int HeightMapRes { get; private set; }

    public int HeightMapResLess { get; private set; }

    /// <summary>The next step of the job, 0 to 6.</summary>
    public int stateMachineStep { get; private set; }

    public bool IsBusy => _busy;

    /// <summary>Build steps run on the main thread by all generators so far; measuring tools tell frames that build from those that do not.</summary>
    public static long StepsRun { get; private set; }

    public bool IsDestroyed => _isDestroyed;

    public MapTileWorker Worker => _worker;

    /// <summary>The predicted main-thread milliseconds of step k at this generator's LOD.</summary>
    public double Prediction(int step) => _timeStats[lod + 3 * (step + 1)];

    /// <summary>Starts a job for one LOD of a tile; false, with an error, when the LOD is not this generator's.</summary>
    public bool Setup(int tileX, int tileY, Transform? propsContainer, MapDBTile9 neighbourhood, int lod, MapTile mapTile)
    {
        mapTile.heightMap[lod] = null;
        mapTile.actualDatas[lod] = null;
        if (lod != (int)lodSize)
        {
            Debug.LogError("Using the wrong tile generator LOD: " + lodSize + " for lod: " + lod);
            return false;
        }
        if (_isDestroyed)
            return false;
        var centre = neighbourhood.tiles[MapDBTile9.Center]!.Data!.dto!;
        var dimensionSO = MapBiomeStandIns.WithBiomes(mapTile.mapDimensionSO, mapTile.dimension);
        if (!_textureGen.Setup(4 * centre.res, tileX, tileY, mapTile.dimension, dimensionSO))
            return false;
        _busy = true;
        _stopGeneration = false;
        _jobError = null;
        Array.Clear(_timeStats);
        this._mapTile = mapTile;
        this.lod = lod;
        this._propsContainer = propsContainer;
        _mapData = neighbourhood;
        _tile = mapTile.lods[lod];
        _texture = mapTile.textures[lod];
        int res = neighbourhood.tiles[MapDBTile9.Center]!.Data!.dto!.res;
        HeightMapResLess = res;
        HeightMapRes = res + 1;
        textureSize = 4 * res;
        _heightMap = MapTileHeightMap.Rent(res);
        _heightMap.MapData = neighbourhood;
        mapTile.heightMap[lod] = _heightMap;
        _actualMap = MapTileActualMapData.Rent();
        _actualMap.Setup(neighbourhood.tiles[MapDBTile9.Center]!.Data!.dto!);
        mapTile.actualDatas[lod] = _actualMap;
        // A refused level grid is logged; the ground is then painted as biome 0.
        _biomes = MapTileBiomes.Rent();
        _biomes.Setup(textureSize, tileX, tileY, centre, dimensionSO);
        mapTile.biomeData[lod] = _biomes;
        this._tileX = tileX;
        _tileNY = -tileY;
        stateMachineStep = 0;
        _builtMesh = null;
        return true;
    }

    /// <summary>Advances the job while the shared budget allows. Main thread, once per frame.</summary>
    public void GenTile(MapTileBudget budget)
    {
        if (!_busy)
            return;
        if (!Live.IsAlive(_tile))
        {
            // The tile went away under the job: nothing is left to build for.
            if (!_worker.IsItemOut)
                EndJob();
            return;
        }
        while (!_stopGeneration && !_isDestroyed)
        {
            int k = stateMachineStep;
            int index = lod + 3 * (k + 1);
            double p = _timeStats[index];
            if (!budget.MayStart(p))
                return;
            stateMachineStep = k + 1;
            StepsRun++;
            double mark = budget.Now;
            bool endFrame = false;
            switch (k)
            {
                case 0:
                    endFrame = !Offer(_genHeights, k);
                    break;
                case 1:
                    _biomes?.ApplyHeightMapModifiers(_heightMap?.Heights, HeightMapRes, _actualMap);
                    break;
                case 2:
                    endFrame = !Offer(_genMesh, k);
                    break;
                case 3:
                    UploadMeshDataToGfx();
                    break;
                case 4:
                    endFrame = !Offer(_paint, k);
                    break;
                case 5:
                    UploadTexture();
                    break;
                default:
                    Finish();
                    budget.Spend(budget.Now - mark);
                    return;
            }
            double t = budget.Now - mark;
            _timeStats[index] = p == 0 ? t : 0.9 * p + 0.1 * t;
            budget.Spend(t);
            if (endFrame)
                return;
        }
    }

    /// <summary>Asks the worker thread to end; a later worker step starts a new one. Any thread.</summary>
    public void KillThread() => _worker.KillThread();

    /// <summary>
    /// Ends the generator: true when it could, false (with a warning) while a handed-over item still runs, which
    /// then skips the rest of its work.
    /// </summary>
    public bool Destroy()
    {
        if (_isDestroyed)
            return true;
        KillThread();
        _stopGeneration = true;
        if (_worker.IsItemOut)
        {
            Debug.LogWarning("Cleanup must be after generation thread is done.. postponing the cleanup!");
            return false;
        }
        _busy = false;
        _isDestroyed = true;
        _worker.Dispose();
        return true;
    }

    /// <summary>Ends the worker even while an item runs (it finishes, then the thread ends).</summary>
    public void Dispose()
    {
        _stopGeneration = true;
        _worker.Dispose();
    }

    /// <summary>The job's height at a tile-local point, or 0 without a job.</summary>
    public float GetHeight(float u, float v) =>
        _mapTile == null || _heightMap?.Heights == null ? 0f : MapTile.GetHeightLocal(u, v, _heightMap.Heights, _heightMap.HeightMapRes);

    private bool Offer(Action work, int k)
    {
        if (_worker.RunThread(work, _acceptWork))
            return true;
        stateMachineStep = k;
        return false;
    }

    private void GenHeightsItem()
    {
        if (_stopGeneration || _heightMap == null)
            return;
        if (!_heightMap.GenHeights(_actualMap?.waterMap, _heightScratch, out var error))
            _jobError = error;
    }

    private void PaintItem()
    {
        if (_stopGeneration || _heightMap == null || _mapData == null)
            return;
        _biomes?.ScaleBiomeData();
        _textureGen.Paint(_mapData, _biomes?.Biomes, _heightMap.NormalsX, _heightMap.NormalsY, HeightMapResLess,
            _mapData.tiles[MapDBTile9.Center]?.Data?.dto?.blocked);
    }

    private void GenMeshItem()
    {
        if (_stopGeneration || _heightMap == null)
            return;
        _builtMesh = GenMesh(HeightMapRes, _heightMap.Heights, _actualMap?.waterMap, _actualMap?.roadMap, lod);
    }

    /// <summary>The ground mesh of a height grid: the grid and a skirt along each edge. Any thread.</summary>
    internal Mesh GenMesh(int n, float[]? heights, float[]? water, float[]? road, int lod)
    {
        if (_tmpMesh == null || _previousHeightMapResolution != n)
        {
            _tmpMesh = new TmpMesh(n);
            _previousHeightMapResolution = n;
        }
        _tmpMesh.Build(heights, water, road, lod);
        var mesh = new Mesh("GroundMesh");
        mesh.Vertices = _tmpMesh.verts;
        mesh.Normals = _tmpMesh.normals;
        mesh.Uv = _tmpMesh.uv;
        mesh.Uv2 = _tmpMesh.uv2;
        mesh.Colors = _tmpMesh.colors;
        mesh.SetTriangles(_tmpMesh.idx, 0);
        return mesh;
    }

    private void UploadMeshDataToGfx()
    {
        if (!Live.IsAlive(_tile))
            return;
        if (_jobError != null)
            Debug.LogWarning("[MapTileGenerator] Tile " + _tileX + "," + (-_tileNY) + " lod " + lod + " built from an incomplete height grid: " + _jobError);
        var renderer = _tile!.GetComponent<MeshRenderer>() ?? _tile.AddComponent<MeshRenderer>();
        renderer.Mesh = _builtMesh ?? new Mesh("GroundMesh");
        renderer.Mesh.UploadMeshData(true);
        _builtMesh = null;
    }

    private void UploadTexture()
    {
        if (!Live.IsAlive(_tile) || _tile!.GetComponent<MeshRenderer>() is not { } renderer)
            return;
        _textureGen.GenTexture(_texture);
        renderer.GetPropertyBlock(_mpb);
        _mpb.SetTexture(Material.MainTexId, _texture);
        renderer.SetPropertyBlock(_mpb);
    }

    private void Finish()
    {
        // The worker is done with the build's grids and the ground is painted and uploaded: what the finished
        // level answers (heights, ground types, free cells for props) comes from the smaller grids it keeps.
        _biomes?.ReleaseWeights();
        _heightMap?.ReleaseNormals();
        _actualMap?.ReleaseBuildGrids();
        if (_mapTile != null)
            _mapTile.groundTypes[lod] = _biomes;
        _mapTile?.Finalize(HeightMapRes);
        _mapData = null;
        EndJob();
    }

    private void EndJob()
    {
        stateMachineStep = 0;
        _busy = false;
        _mapTile = null;
        _tile = null;
        _texture = null;
        _propsContainer = null;
        _mapData = null;
        _heightMap = null;
        _actualMap = null;
        _biomes = null;
        _builtMesh = null;
    }

    /// <summary>The mesh arrays of one resolution, kept between jobs.</summary>
    internal sealed class TmpMesh
    {
        public readonly Vector3[] verts;
        public readonly Vector3[] normals;
        public readonly Vector2[] uv;
        public readonly Vector2[] uv2;
        public readonly Vector4[] colors;
        public readonly int[] idx;
        private readonly int _n;

        public TmpMesh(int n)
        {
            this._n = n;
            int count = n * n + 4 * n;
            int r = n - 1;
            verts = new Vector3[count];
            normals = new Vector3[count];
            uv = new Vector2[count];
            uv2 = new Vector2[count];
            colors = new Vector4[count];
            idx = new int[24 * n + 6 * r * r];
        }

        /// <summary>Index entries the grid and skirts write; the rest of <see cref="idx"/> stays 0.</summary>
        public int WrittenIndices { get; private set; }

        public static float SkirtDepth(int lod) => lod switch
        {
            0 => 0.01f,
            1 => 0.02f,
            2 => 0.04f,
            _ => 0.005f,
        };

        public void Build(float[]? heights, float[]? water, float[]? road, int lod)
        {
            int r = _n - 1;
            float step = 1f / r;
            Array.Clear(idx);
            for (int i = 0; i <= r; i++)
            {
                for (int j = 0; j <= r; j++)
                {
                    int b = i * _n + j;
                    float z = heights != null ? -0.1f * heights[b] : 0f;
                    verts[b] = new Vector3(j * step - 0.5f, i * step - 0.5f, z);
                    uv[b] = new Vector2(j * step, i * step);
                    uv2[b] = new Vector2(Sample(water, b), Sample(road, b));
                }
            }
            for (int i = 0; i <= r; i++)
            {
                for (int j = 0; j <= r; j++)
                {
                    int b = i * _n + j;
                    float z = verts[b].Z;
                    float zl = j > 0 ? verts[b - 1].Z : z;
                    float zb = i > 0 ? verts[b - _n].Z : z;
                    var c = Vector3.Cross(new Vector3(step, 0, z - zl), new Vector3(0, step, z - zb));
                    normals[b] = c * InvSqrt(c.LengthSquared());
                    // The ground texture carries the shading.
                    colors[b] = Vector4.One;
                }
            }
            int w = 0;
            for (int j = 0; j < r; j++)
            {
                for (int k = 0; k < r; k++)
                {
                    int b = k + j * _n;
                    idx[w++] = b + 1;
                    idx[w++] = b;
                    idx[w++] = b + _n;
                    idx[w++] = b + 1;
                    idx[w++] = b + _n;
                    idx[w++] = b + _n + 1;
                }
            }
            float delta = SkirtDepth(lod);
            Span<(int Col, int Row, int Dc, int Dr)> edges = stackalloc (int, int, int, int)[]
            {
                (0, 0, 1, 0),
                (r, 0, 0, 1),
                (r, r, -1, 0),
                (0, r, 0, -1),
            };
            int s = _n * _n;
            foreach (var (col0, row0, dc, dr) in edges)
            {
                int col = col0, row = row0;
                for (int e = 0; e < r; e++)
                {
                    int g1 = row * _n + col;
                    col += dc;
                    row += dr;
                    int g2 = row * _n + col;
                    verts[s] = verts[g1] + new Vector3(0, 0, delta);
                    verts[s + 1] = verts[g2] + new Vector3(0, 0, delta);
                    uv[s] = SkirtUv(verts[s], r);
                    uv[s + 1] = SkirtUv(verts[s + 1], r);
                    uv2[s] = uv2[g1];
                    uv2[s + 1] = uv2[g2];
                    colors[s] = colors[g1] * new Vector4(0.8f, 0.8f, 0.8f, 1f);
                    colors[s + 1] = colors[g2] * new Vector4(0.8f, 0.8f, 0.8f, 1f);
                    normals[s] = new Vector3(dc, dr, 0);
                    normals[s + 1] = Vector3.Zero;
                    idx[w++] = g1;
                    idx[w++] = g2;
                    idx[w++] = s;
                    idx[w++] = g2;
                    idx[w++] = s + 1;
                    idx[w++] = s;
                    s++;
                }
                s++;
            }
            WrittenIndices = w;
        }

        private Vector2 SkirtUv(Vector3 p, int r) => new Vector2(p.X, p.Y) * ((float)r / _n) + new Vector2(0.5f);

        private static float Sample(float[]? map, int b) => map != null && b < map.Length ? map[b] : 0f;
    }

    /// <summary>The fast inverse square root: one Newton step from the bit-pattern estimate.</summary>
    public static float InvSqrt(float x)
    {
        float half = 0.5f * x;
        int bits = BitConverter.SingleToInt32Bits(x);
        bits = 0x5F3759DF - (bits >> 1);
        float y = BitConverter.Int32BitsToSingle(bits);
        return y * (1.5f - half * y * y);
    }
}
