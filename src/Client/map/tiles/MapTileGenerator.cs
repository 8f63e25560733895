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
public sealed class MapTileGenerator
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

    private static readonly MaterialPropertyBlock s_Mpb = new();

    private readonly MapTileWorker worker;
    private readonly MapTileTextureGen textureGen = new();
    private readonly Func<bool> acceptWork;
    private readonly double[] timeStats = new double[TimeStatsLength];
    private TmpMesh? tmpMesh;
    private readonly MapTileHeightMap.Scratch heightScratch = new();
    private int previousHeightMapResolution = -1;
    private volatile bool stopGeneration;
    private volatile bool isDestroyed;
    private bool busy;
    private string? jobError;

    private MapTile? mapTile;
    private SceneObject? tile;
    private Texture? texture;
    private Transform? propsContainer;
    private MapDBTile9? MapData;
    private MapTileHeightMap? HeightMap;
    private MapTileActualMapData? ActualMap;
    private MapTileBiomes? Biomes;
    private Mesh? builtMesh;
    private int tileX;
    private int tileNY;

    public MapTileGenerator(LodSize size, string? name = null)
    {
        lodSize = size;
        worker = new MapTileWorker(name ?? "Tile generator " + size);
        acceptWork = () => !stopGeneration && !isDestroyed;
    }

    public readonly LodSize lodSize;

    public int lod { get; private set; } = -1;

    public int textureSize { get; private set; } = 73;

    public int HeightMapRes { get; private set; }

    public int HeightMapResLess { get; private set; }

    /// <summary>The next step of the job, 0 to 6.</summary>
    public int stateMachineStep { get; private set; }

    public bool IsBusy => busy;

    public bool IsDestroyed => isDestroyed;

    public MapTileWorker Worker => worker;

    /// <summary>The predicted main-thread milliseconds of step k at this generator's LOD.</summary>
    public double Prediction(int step) => timeStats[lod + 3 * (step + 1)];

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
        if (isDestroyed)
            return false;
        var centre = neighbourhood.tiles[MapDBTile9.Center]!.Data!.dto!;
        var dimensionSO = MapBiomeStandIns.WithBiomes(mapTile.mapDimensionSO, mapTile.dimension);
        if (!textureGen.Setup(4 * centre.res, tileX, tileY, mapTile.dimension, dimensionSO))
            return false;
        busy = true;
        stopGeneration = false;
        jobError = null;
        Array.Clear(timeStats);
        this.mapTile = mapTile;
        this.lod = lod;
        this.propsContainer = propsContainer;
        MapData = neighbourhood;
        tile = mapTile.lods[lod];
        texture = mapTile.textures[lod];
        int res = neighbourhood.tiles[MapDBTile9.Center]!.Data!.dto!.res;
        HeightMapResLess = res;
        HeightMapRes = res + 1;
        textureSize = 4 * res;
        HeightMap = new MapTileHeightMap(res) { MapData = neighbourhood };
        mapTile.heightMap[lod] = HeightMap;
        ActualMap = new MapTileActualMapData();
        ActualMap.Setup(neighbourhood.tiles[MapDBTile9.Center]!.Data!.dto!);
        mapTile.actualDatas[lod] = ActualMap;
        // A refused level grid is logged; the ground is then painted as biome 0.
        Biomes = new MapTileBiomes();
        Biomes.Setup(textureSize, tileX, tileY, centre, dimensionSO);
        mapTile.biomeData[lod] = Biomes;
        this.tileX = tileX;
        tileNY = -tileY;
        stateMachineStep = 0;
        builtMesh = null;
        return true;
    }

    /// <summary>Advances the job while the shared budget allows. Main thread, once per frame.</summary>
    public void GenTile(MapTileBudget budget)
    {
        if (!busy)
            return;
        if (!Live.IsAlive(tile))
        {
            // The tile went away under the job: nothing is left to build for.
            if (!worker.IsItemOut)
                EndJob();
            return;
        }
        while (!stopGeneration && !isDestroyed)
        {
            int k = stateMachineStep;
            int index = lod + 3 * (k + 1);
            double p = timeStats[index];
            if (!budget.MayStart(p))
                return;
            stateMachineStep = k + 1;
            double mark = budget.Now;
            bool endFrame = false;
            switch (k)
            {
                case 0:
                    endFrame = !Offer(GenHeightsItem, k);
                    break;
                case 1:
                    Biomes?.ApplyHeightMapModifiers(HeightMap?.Heights, HeightMapRes, ActualMap);
                    break;
                case 2:
                    endFrame = !Offer(GenMeshItem, k);
                    break;
                case 3:
                    UploadMeshDataToGfx();
                    break;
                case 4:
                    endFrame = !Offer(PaintItem, k);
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
            timeStats[index] = p == 0 ? t : 0.9 * p + 0.1 * t;
            budget.Spend(t);
            if (endFrame)
                return;
        }
    }

    /// <summary>Asks the worker thread to end; a later worker step starts a new one. Any thread.</summary>
    public void KillThread() => worker.KillThread();

    /// <summary>
    /// Ends the generator: true when it could, false (with a warning) while a handed-over item still runs, which
    /// then skips the rest of its work.
    /// </summary>
    public bool Destroy()
    {
        if (isDestroyed)
            return true;
        KillThread();
        stopGeneration = true;
        if (worker.IsItemOut)
        {
            Debug.LogWarning("Cleanup must be after generation thread is done.. postponing the cleanup!");
            return false;
        }
        busy = false;
        isDestroyed = true;
        return true;
    }

    /// <summary>The job's height at a tile-local point, or 0 without a job.</summary>
    public float GetHeight(float u, float v) =>
        mapTile == null || HeightMap?.Heights == null ? 0f : MapTile.GetHeightLocal(u, v, HeightMap.Heights, HeightMap.HeightMapRes);

    private bool Offer(Action work, int k)
    {
        if (worker.RunThread(work, acceptWork))
            return true;
        stateMachineStep = k;
        return false;
    }

    private void GenHeightsItem()
    {
        if (stopGeneration || HeightMap == null)
            return;
        if (!HeightMap.GenHeights(ActualMap?.waterMap, heightScratch, out var error))
            jobError = error;
    }

    private void PaintItem()
    {
        if (stopGeneration || HeightMap == null || MapData == null)
            return;
        Biomes?.ScaleBiomeData();
        textureGen.Paint(MapData, Biomes?.Biomes, HeightMap.NormalsX, HeightMap.NormalsY, HeightMapResLess,
            MapData.tiles[MapDBTile9.Center]?.Data?.dto?.blocked);
    }

    private void GenMeshItem()
    {
        if (stopGeneration || HeightMap == null)
            return;
        builtMesh = GenMesh(HeightMapRes, HeightMap.Heights, ActualMap?.waterMap, ActualMap?.roadMap, lod);
    }

    /// <summary>The ground mesh of a height grid: the grid and a skirt along each edge. Any thread.</summary>
    internal Mesh GenMesh(int n, float[]? heights, float[]? water, float[]? road, int lod)
    {
        if (tmpMesh == null || previousHeightMapResolution != n)
        {
            tmpMesh = new TmpMesh(n);
            previousHeightMapResolution = n;
        }
        tmpMesh.Build(heights, water, road, lod);
        var mesh = new Mesh("GroundMesh");
        mesh.Vertices = tmpMesh.verts;
        mesh.Normals = tmpMesh.normals;
        mesh.Uv = tmpMesh.uv;
        mesh.Uv2 = tmpMesh.uv2;
        mesh.Colors = tmpMesh.colors;
        mesh.SetTriangles(tmpMesh.idx, 0);
        return mesh;
    }

    private void UploadMeshDataToGfx()
    {
        if (!Live.IsAlive(tile))
            return;
        if (jobError != null)
            Debug.LogWarning("[MapTileGenerator] Tile " + tileX + "," + (-tileNY) + " lod " + lod + " built from an incomplete height grid: " + jobError);
        var renderer = tile!.GetComponent<MeshRenderer>() ?? tile.AddComponent<MeshRenderer>();
        renderer.Mesh = builtMesh ?? new Mesh("GroundMesh");
        renderer.Mesh.UploadMeshData(true);
        builtMesh = null;
    }

    private void UploadTexture()
    {
        if (!Live.IsAlive(tile) || tile!.GetComponent<MeshRenderer>() is not { } renderer)
            return;
        textureGen.GenTexture(texture);
        renderer.GetPropertyBlock(s_Mpb);
        s_Mpb.SetTexture(Material.MainTexId, texture);
        renderer.SetPropertyBlock(s_Mpb);
    }

    private void Finish()
    {
        // The ground-type lookup reads the weights only once the worker is done with them.
        if (mapTile != null)
            mapTile.biomes[lod] = Biomes?.Biomes;
        mapTile?.Finalize(HeightMapRes);
        MapData = null;
        EndJob();
    }

    private void EndJob()
    {
        stateMachineStep = 0;
        busy = false;
        mapTile = null;
        tile = null;
        texture = null;
        propsContainer = null;
        MapData = null;
        HeightMap = null;
        ActualMap = null;
        Biomes = null;
        builtMesh = null;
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
        private readonly int n;

        public TmpMesh(int n)
        {
            this.n = n;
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
            int r = n - 1;
            float step = 1f / r;
            Array.Clear(idx);
            for (int i = 0; i <= r; i++)
            {
                for (int j = 0; j <= r; j++)
                {
                    int b = i * n + j;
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
                    int b = i * n + j;
                    float z = verts[b].Z;
                    float zl = j > 0 ? verts[b - 1].Z : z;
                    float zb = i > 0 ? verts[b - n].Z : z;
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
                    int b = k + j * n;
                    idx[w++] = b + 1;
                    idx[w++] = b;
                    idx[w++] = b + n;
                    idx[w++] = b + 1;
                    idx[w++] = b + n;
                    idx[w++] = b + n + 1;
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
            int s = n * n;
            foreach (var (col0, row0, dc, dr) in edges)
            {
                int col = col0, row = row0;
                for (int e = 0; e < r; e++)
                {
                    int g1 = row * n + col;
                    col += dc;
                    row += dr;
                    int g2 = row * n + col;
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

        private Vector2 SkirtUv(Vector3 p, int r) => new Vector2(p.X, p.Y) * ((float)r / n) + new Vector2(0.5f);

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
