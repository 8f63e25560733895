using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;

namespace Zaph.Map;

/// <summary>
/// One square of the zoom-18 grid: loads its own and its eight neighbours' records, has the generators build
/// one level of detail at a time (coarse first), shows the finest finished one and answers heights inside it.
/// Main thread only.
/// </summary>
public sealed class MapTile
{
    public enum State
    {
        None = 0,
        Loading = 1,
        StartGenerating = 2,
        Generating = 3,
        Done = 4,
        ToFarAway = 5,
    }

    public enum GroundTypes
    {
        Unknown = 0,
        Biome0 = 1,
        Biome0Road = 2,
        Biome0Water = 3,
        Biome1 = 4,
        Biome1Road = 5,
        Biome1Water = 6,
        Biome2 = 7,
        Biome2Road = 8,
        Biome2Water = 9,
    }

    /// <summary>The layer of hidden, finished level-of-detail objects.</summary>
    public const int HiddenLayer = 2;

    /// <summary>The layer given the name "Ground" when the layer table has none.</summary>
    public const int DefaultGroundLayer = 8;

    public const string DangerZoneKeyword = "_TAVREL_DANGERZONE_CIRCLE";

    private const int LodCount = 3;

    private static int _layerMaskGround = -1;

    // Named by level only: a name built per tile would be text made on every level's start.
    private static readonly string[] _textureNames = ["Tile lod 0", "Tile lod 1", "Tile lod 2"];

    /// <summary>Freed levels' objects kept per level of detail: more than a walk frees between two builds of a level.</summary>
    public const int KeptLevels = 8;

    // A freed level's ground object, renderer (with its property block) and texture, for the next level of that
    // LOD built: a walk frees and builds levels all the time, and new ones would be made on the main thread.
    private static readonly Stack<(SceneObject Ground, MeshRenderer Renderer, Texture Texture)>[] _freeLevels = [new(), new(), new()];

    internal readonly SceneObject?[] lods = new SceneObject?[LodCount];
    internal readonly MapDBTile9?[] dbTile = new MapDBTile9?[LodCount];
    internal readonly MapTileHeightMap?[] heightMap = new MapTileHeightMap?[LodCount];
    internal readonly MapTileActualMapData?[] actualDatas = new MapTileActualMapData?[LodCount];
    // The biome grids of each finished level, for the ground-type lookup.
    internal readonly MapTileBiomes?[] groundTypes = new MapTileBiomes?[LodCount];
    internal readonly MapTileBiomes?[] biomeData = new MapTileBiomes?[LodCount];
    internal readonly MeshRenderer?[] meshRenderers = new MeshRenderer?[LodCount];
    internal readonly Texture?[] textures = new Texture?[LodCount];
    private readonly bool[] _existing = new bool[LodCount];

    private readonly SceneObject _tileObject;
    private readonly Transform _transform;
    private readonly Transform _propsContainer;
    private readonly MapGeoLocation _geoLoc;
    private readonly MapTileProps _props;
    private readonly Material? _ground;
    private Vector2d _centre;
    private int _frontFrame = -1;
    private bool _front;
    private int _frustumFrame = -1;
    private bool _frustum;
    private int _visibleFrame = -1;
    private bool _visible;

    public MapTile(Transform? parent, Material? ground)
    {
        this._ground = ground;
        _tileObject = new SceneObject("Tile", parent?.SceneObject);
        _transform = _tileObject.Transform;
        _geoLoc = _tileObject.AddComponent<MapGeoLocation>();
        _geoLoc.UseHeigtFromGround = false;
        _propsContainer = new SceneObject("Props", _tileObject).Transform;
        // Room for the props now, with the tile: they are placed in a later frame, once the tile is in view.
        _propsContainer.ReserveChildren(MapTileProps.PropsAhead);
        _props = new MapTileProps(_propsContainer);
    }

    /// <summary>Raised once per finished level of detail, with the tile's id.</summary>
    public static event Action<long>? OnTileLoaded;

    /// <summary>Raised when a tile starts showing a level of detail.</summary>
    public static event Action<long, int>? OnLodChanged;

    /// <summary>Set when any tile first hands work to a generator.</summary>
    public static bool HasStartedLoadingTiles { get; set; }

    /// <summary>The layer named "Ground" in the layer table (named on first use when missing).</summary>
    public static int GroundLayer
    {
        get
        {
            if (_layerMaskGround < 0)
            {
                _layerMaskGround = LayerMask.NameToLayer("Ground");
                if (_layerMaskGround < 0)
                {
                    LayerMask.SetLayerName(DefaultGroundLayer, "Ground");
                    _layerMaskGround = DefaultGroundLayer;
                }
            }
            return _layerMaskGround;
        }
    }

    public long tileID { get; private set; }

    public int tileX { get; private set; }

    public int tileY { get; private set; }

    public CommonID dimension { get; private set; }

    public MapDimensionSO? mapDimensionSO { get; private set; }

    public double Distance { get; private set; }

    public float Score { get; private set; }

    public State CurrentState { get; private set; }

    public int wantedLOD { get; private set; }

    /// <summary>The finest finished LOD; 3 while none is.</summary>
    public int hasLods { get; private set; } = LodCount;

    public float[]? Heights { get; private set; }

    public int HeightMapRes { get; private set; }

    public SceneObject TileObject => _tileObject;

    public Transform PropsContainer => _propsContainer;

    public MapTileProps Props => _props;

    /// <summary>The tile's centre in Web-Mercator metres, on the player's side of the ±180° meridian.</summary>
    public Vector2d Centre => _centre;

    public bool IsDestroyed { get; private set; }

    /// <summary>The LOD whose renderer is shown, or −1.</summary>
    public int ShownLod
    {
        get
        {
            for (int k = 0; k < LodCount; k++)
            {
                if (meshRenderers[k] is { Enabled: true } && IsFinalized(k))
                    return k;
            }
            return -1;
        }
    }

    public void Setup(int x, int y, long id) => Setup(x, y, id, MapTileGrid.Centre(x, y));

    /// <summary>Sets the tile up with its centre on the side of the meridian where <paramref name="near"/> is.</summary>
    public void Setup(int x, int y, long id, Vector2d near)
    {
        tileX = x;
        tileY = y;
        tileID = id;
        dimension = DimensionHandler.CurrentDimension;
        mapDimensionSO = MapDimensionsListSO.Instance?.GetDimension(dimension);
        _centre = MapTileGrid.CentreNear(x, y, near);
        _geoLoc.SetPos(_centre.x, _centre.y);
        CurrentState = State.None;
    }

    public void PreUpdate(Vector2d p)
    {
        Distance = MapTileGrid.Distance(_centre, p);
        Score = CalcScore();
    }

    public State Process(bool mayLoad, IReadOnlyDictionary<int, List<MapTileGenerator>> generators)
    {
        switch (CurrentState)
        {
            case State.None:
                if (mayLoad)
                {
                    if (Distance < MapConstants.TileMinDistance)
                        CurrentState = State.Loading;
                    wantedLOD = GetLODLevel();
                }
                break;
            case State.Loading:
                if (LoadTile(wantedLOD))
                    CurrentState = State.StartGenerating;
                break;
            case State.StartGenerating:
                GenTile(generators);
                break;
            case State.Done:
                int l = GetLODLevel();
                if (l != wantedLOD)
                {
                    // Finer on the way in, coarser on the way out: once the wanted level shows, the one shown
                    // before goes, so a tile left behind holds a small level and not its finest.
                    wantedLOD = l;
                    if (lods[l] == null)
                        CurrentState = State.None;
                }
                break;
        }
        return CurrentState;
    }

    public void PostUpdate()
    {
        SwitchLod();
        HandleProps();
    }

    /// <summary>Places the props while the tile is visible, from the finest LOD slot holding biome and blocked data.</summary>
    public void HandleProps()
    {
        if (IsDestroyed || CurrentState == State.ToFarAway)
            return;
        MapTileActualMapData? blocked = null;
        MapTileBiomes? biomeRecord = null;
        for (int k = 0; k < LodCount; k++)
        {
            blocked ??= actualDatas[k];
            biomeRecord ??= biomeData[k]?.levels != null ? biomeData[k] : null;
        }
        _props.HandleProps(IsVisible(), tileX, tileY, MapBiomeStandIns.WithBiomes(mapDimensionSO, dimension), blocked, biomeRecord, Heights, HeightMapRes);
    }

    public int GetLODLevel()
    {
        int l = LevelAt(Distance);
        var shown = ShownLod;
        // A fight builds no finest level but keeps one shown; a tile steps to a coarser level only some way past
        // the border, so a player standing by it does not have it rebuilt back and forth.
        if (l == 0 && CharacterData.Instance.InCombat && shown != 0)
            l = 1;
        else if (shown >= 0 && l > shown)
            l = Math.Max(shown, LevelAt(Distance - CoarserMargin));
        return Math.Max(l, hasLods - 1);
    }

    /// <summary>How far past a level's border a tile goes before it steps down to the coarser level.</summary>
    public const float CoarserMargin = 0.05f * MapConstants.TileMinDistance;

    private static int LevelAt(double distance) =>
        distance < MapConstants.TileLOD0Distance ? 0 : distance < MapConstants.TileLOD1Distance ? 1 : 2;

    public float CalcScore()
    {
        const float m = MapConstants.TileMaxDistance;
        float score = (m - (float)Distance) + m * GetLODLevel();
        if (IsInfrontOfCamera())
            score += 4 * m;
        if (IsInsideFrustum())
            score += 8 * m;
        return score;
    }

    public bool IsInfrontOfCamera()
    {
        int frame = Frame();
        if (_frontFrame == frame)
            return _front;
        _frontFrame = frame;
        _front = false;
        if (MapCameraManager.Instance is { } cam)
        {
            var f = cam.CameraForwardDir;
            var c = cam.CameraWorldPosition;
            _front = Vector3.Dot(_transform.Position - c + f * (MapConstants.TileSizeF / 2), f) > 0;
        }
        return _front;
    }

    public bool IsInsideFrustum()
    {
        int frame = Frame();
        if (_frustumFrame == frame)
            return _frustum;
        _frustumFrame = frame;
        _frustum = false;
        if (MapCameraManager.Instance is { } cam)
        {
            var s = MapConstants.TileSizeF;
            _frustum = Frustum.TestPlanesAabb(cam.GetPlanes(), new Bounds(_transform.Position, new Vector3(1.5f * s, 100f, 1.5f * s)));
        }
        return _frustum;
    }

    public bool IsVisible()
    {
        int frame = Frame();
        if (_visibleFrame == frame)
            return _visible;
        _visibleFrame = frame;
        _visible = IsInfrontOfCamera() && IsInsideFrustum();
        return _visible;
    }

    /// <summary>
    /// Gathers the LOD's neighbourhood in row order, starting the loading of every record not loaded yet at
    /// once (a record the cache holds is there at once); true once all nine are loaded.
    /// </summary>
    public bool LoadTile(int lod)
    {
        var db = MapTileDatabase.Instance;
        var records = dbTile[lod] ??= RentRecordList();
        bool all = true;
        for (int y = tileY - 1; y <= tileY + 1; y++)
        {
            for (int x = tileX - 1; x <= tileX + 1; x++)
            {
                long id = NeighbourId(x, y);
                var record = db.GetTile(id, lod, dimension);
                records.Set(3 * (y - tileY) + (x - tileX) + 4, record);
                if (record == null)
                {
                    Debug.LogWarning("[MapTilesManager] No MapDBTile found in database! ID: " + id + " lod: " + lod);
                    return false;
                }
                if (!record.IsLoaded())
                {
                    if (!record.IsLoading())
                        record.Load();
                    all &= record.IsLoaded();
                }
            }
        }
        return all;
    }

    /// <summary>The id of a tile of the grid, its x wrapped: neighbours across the ±180° meridian are the plane's other edge.</summary>
    internal static long NeighbourId(int x, int y) => MapUtil.JoinTileID((x + MapConstants.TilesPerSide) % MapConstants.TilesPerSide, y);

    /// <summary>Names the records this tile still needs: its neighbourhood's at the level it builds, unless it is done.</summary>
    internal void AddNeededRecords(HashSet<(long Id, int Lod)> needed)
    {
        if (CurrentState is State.Done or State.ToFarAway || IsDestroyed)
            return;
        for (int y = tileY - 1; y <= tileY + 1; y++)
        {
            for (int x = tileX - 1; x <= tileX + 1; x++)
                needed.Add((NeighbourId(x, y), wantedLOD));
        }
    }

    private void GenTile(IReadOnlyDictionary<int, List<MapTileGenerator>> generators)
    {
        if (!generators.TryGetValue(wantedLOD, out var list) || list.Count == 0)
            return;
        var generator = list.Find(static g => !g.IsBusy && !g.IsDestroyed);
        if (generator == null)
            return;
        var records = dbTile[wantedLOD];
        if (records == null)
        {
            Debug.LogWarning("[MapTilesManager] No MapDBTile found in database! wantedddLod: " + wantedLOD);
            return;
        }
        if (lods[wantedLOD] != null)
        {
            CurrentState = State.Done;
            return;
        }
        CreateTile(wantedLOD);
        if (!generator.Setup(tileX, tileY, _propsContainer, records, wantedLOD, this))
            return;
        CurrentState = State.Generating;
        HasStartedLoadingTiles = true;
    }

    private void CreateTile(int lod)
    {
        if (lods[lod] != null)
            return;
        var s = MapConstants.TileSizeF;
        SceneObject mesh;
        MeshRenderer renderer;
        if (TakeFreeLevel(lod) is { } kept && textures[lod] == null)
        {
            (mesh, renderer, textures[lod]) = kept;
            mesh.SetParent(_tileObject, false);
        }
        else
        {
            mesh = new SceneObject("GroundMesh");
            mesh.SetParent(_tileObject, false);
            renderer = mesh.AddComponent<MeshRenderer>();
            renderer.Enabled = false;
        }
        mesh.Transform.LocalPosition = Vector3.Zero;
        mesh.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        mesh.Transform.LocalScale = new Vector3(s, s, s);
        renderer.SharedMaterial = _ground;
        _ground?.EnableKeyword(DangerZoneKeyword);
        lods[lod] = mesh;
        meshRenderers[lod] = renderer;
        textures[lod] ??= new Texture(4, 4, TextureFormat.RGBA32, true, _textureNames[lod]);
    }

    // Neighbourhood lists of levels built, for the next: each tile's levels need one while they load.
    private static readonly Stack<MapDBTile9> _freeRecordLists = new();

    private static MapDBTile9 RentRecordList() => _freeRecordLists.TryPop(out var list) ? list : new MapDBTile9();

    /// <summary>Lets go of a level's records; the list serves the next level that loads. A generator is done with it.</summary>
    private void ReturnRecordList(int lod)
    {
        if (dbTile[lod] is not { } list)
            return;
        dbTile[lod] = null;
        list.Clear();
        if (_freeRecordLists.Count < 4 * KeptLevels)
            _freeRecordLists.Push(list);
    }

    private static (SceneObject Ground, MeshRenderer Renderer, Texture Texture)? TakeFreeLevel(int lod)
    {
        var free = _freeLevels[lod];
        while (free.TryPop(out var kept))
        {
            // The scene they waited in may have gone.
            if (Live.IsAlive(kept.Ground) && Live.IsAlive(kept.Renderer) && Live.IsAlive(kept.Texture))
                return kept;
        }
        return null;
    }

    /// <summary>
    /// Keeps a freed level's objects for the next build of its level, as a level built fresh has them: hidden,
    /// on the default layer, with no mesh; its texture's pixels and GPU copy go back. False when they are not kept.
    /// </summary>
    private bool KeepFreeLevel(int k)
    {
        var free = _freeLevels[k];
        if (free.Count >= KeptLevels || lods[k] is not { } ground || meshRenderers[k] is not { } renderer || textures[k] is not { } texture
            || !Live.IsAlive(ground) || !Live.IsAlive(renderer) || !Live.IsAlive(texture))
            return false;
        renderer.Enabled = false;
        if (renderer.Mesh is { } mesh)
            SceneObject.DestroyImmediate(mesh);
        renderer.Mesh = null;
        ground.Layer = 0;
        texture.ReleaseMemory();
        // Beside the tiles, so it goes with the map and not with this tile.
        ground.SetParent(_transform.Parent?.SceneObject, false);
        free.Push((ground, renderer, texture));
        return true;
    }

    /// <summary>Adopts the finished LOD's heights and shows it from now on. Called by the generator on the main thread.</summary>
    public void Finalize(int heightMapRes)
    {
        var obj = lods[wantedLOD];
        if (obj == null)
            return;
        // The heights are those of the finest level, the one shown from now on.
        if (wantedLOD <= hasLods)
        {
            Heights = heightMap[wantedLOD]?.Heights;
            HeightMapRes = heightMapRes;
            hasLods = wantedLOD;
        }
        obj.Layer = GroundLayer;
        if (heightMap[wantedLOD] is { } grid)
            grid.MapData = null;
        ReturnRecordList(wantedLOD);
        CurrentState = State.Done;
        OnTileLoaded?.Invoke(MapUtil.JoinTileID(tileX, tileY));
    }

    /// <summary>Marks the tile far away once its current work is over, or shows the right finished LOD.</summary>
    public void SwitchLod()
    {
        if (Distance > MapConstants.TileMaxDistance)
        {
            // A generation finishes first (its generator holds the tile); waiting for records or for a free
            // generator is no work worth finishing, and a record that never comes would keep the tile for ever.
            if (CurrentState != State.Generating)
                CurrentState = State.ToFarAway;
            return;
        }
        if (CurrentState == State.ToFarAway)
            return;
        Array.Clear(_existing);
        int a = -1;
        for (int k = 0; k < LodCount; k++)
        {
            if (meshRenderers[k] == null)
                continue;
            _existing[k] = true;
            if (a < 0 && meshRenderers[k]!.Enabled && IsFinalized(k))
                a = k;
        }
        int b = GetLODLevel();
        if (a == b)
        {
            meshRenderers[a]!.Enabled = true;
            DropUnneededLods(a);
            return;
        }
        if (!_existing[b] || !IsFinalized(b))
        {
            if (b < a)
            {
                int k = b;
                while (k < a && !(_existing[k] && IsFinalized(k)))
                    k++;
                b = k;
            }
            else if (a >= 0)
            {
                b = a;
            }
            else
            {
                b = -1;
                for (int k = LodCount - 1; k >= 0; k--)
                {
                    if (_existing[k])
                    {
                        b = k;
                        break;
                    }
                }
            }
        }
        for (int k = 0; k < LodCount; k++)
        {
            if (!_existing[k] || lods[k] == null)
                continue;
            bool show = k == b && IsFinalized(k);
            var renderer = meshRenderers[k]!;
            if (renderer.Enabled == show)
                continue;
            renderer.Enabled = show;
            if (show)
            {
                lods[k]!.Layer = GroundLayer;
                AdoptHeights(k);
                _props.UpdatePropHeightPositions();
                OnLodChanged?.Invoke(tileID, k);
            }
            else
            {
                lods[k]!.Layer = HiddenLayer;
            }
        }
        if (b >= 0 && meshRenderers[b] is { Enabled: true })
            DropUnneededLods(b);
    }

    /// <summary>
    /// Keeps the shown level of detail and the one being built, if any, and frees the other finished ones:
    /// a tile holds at most the level it shows and the next.
    /// </summary>
    private void DropUnneededLods(int shown)
    {
        for (int k = 0; k < LodCount; k++)
        {
            if (k == shown || lods[k] == null || !IsFinalized(k) || (CurrentState == State.Generating && wantedLOD == k))
                continue;
            FreeLod(k);
        }
        // The finest finished level is now the shown one, unless a finer one is still being built.
        if (shown > hasLods && lods[hasLods] == null)
            hasLods = shown;
    }

    // The heights answered are those of the level shown.
    private void AdoptHeights(int k)
    {
        if (heightMap[k] is { Heights: { } heights } grid)
        {
            Heights = heights;
            HeightMapRes = grid.HeightMapRes;
        }
    }

    /// <summary>
    /// The height at a tile-local point (u eastwards, v northwards, each in [−0.5, 0.5] from the centre), read
    /// bilinearly so that the edge reads the sample the neighbour shares.
    /// </summary>
    public static float GetHeightLocal(float u, float v, float[]? heights, int res)
    {
        if (heights == null || res < 2)
            return 0f;
        float fx = (u + 0.5f) * (res - 1);
        float fy = (v + 0.5f) * (res - 1);
        int i = Math.Clamp((int)fx, 0, res - 2);
        int j = Math.Clamp((int)fy, 0, res - 2);
        // Fractions from the clamped cell: at the east or north edge they reach 1, the neighbour's sample.
        float tx = fx - i;
        float ty = fy - j;
        int k = j * res + i;
        if (k + res + 1 >= heights.Length)
            return 0f;
        float h = (1 - ty) * (tx * heights[k + 1] + (1 - tx) * heights[k]) + ty * (tx * heights[k + res + 1] + (1 - tx) * heights[k + res]);
        return h * MapConstants.TileSizeF * 0.1f;
    }

    public float GetHeight(double x, double y) => Heights == null ? 0f : HeightAt(x, y, Heights, HeightMapRes);

    public float GetHeight(double x, double y, int lod)
    {
        if (lod < 0 || lod >= LodCount || heightMap[lod]?.Heights is not { } grid)
        {
            Debug.LogError("No height map of lod " + lod + " in tile " + tileID);
            return 0f;
        }
        return HeightAt(x, y, grid, heightMap[lod]!.HeightMapRes);
    }

    /// <summary>The kind of ground at (u, v) in [0, 1]² from the south-west corner, from the finished LOD's tables.</summary>
    public GroundTypes GetGroundType(float u, float v)
    {
        int lod = hasLods;
        if (lod < 0 || lod >= LodCount || groundTypes[lod] is not { } table)
            return GroundTypes.Unknown;
        int n = table.TextureSize;
        if (n == 0)
            return GroundTypes.Unknown;
        int tu = Math.Clamp((int)(u * n), 0, n - 1);
        int tv = Math.Clamp((int)(v * n), 0, n - 1);
        char ch = '\0';
        if (actualDatas[lod] is { blockMap: { } block, Blockres: > 0 } data)
        {
            int nb = data.Blockres;
            int cell = nb * tv / n * nb + nb * tu / n;
            if (cell >= 0 && cell < block.Length)
                ch = (char)block[cell];
        }
        byte w0 = table.WeightAt(tu, tv, 0), w1 = table.WeightAt(tu, tv, 1), w2 = table.WeightAt(tu, tv, 2);
        int biome = w0 > w1 && w0 > w2 ? 0 : w1 > w2 && w1 > w0 ? 1 : 2;
        int kind = ch == 'R' ? 1 : ch == 'W' ? 2 : 0;
        return (GroundTypes)(1 + 3 * biome + kind);
    }

    /// <summary>Frees every LOD, flushes the tile's records and destroys its scene object.</summary>
    public void Destroy()
    {
        _props.Release();
        FreeLevelsAndRecords();
        Heights = null;
        IsDestroyed = true;
        SceneObject.DestroyImmediate(_tileObject);
    }

    private void FreeLevelsAndRecords()
    {
        for (int k = 0; k < LodCount; k++)
        {
            // A worker still building a level may read its list: that one is only let go.
            if (CurrentState == State.Generating && wantedLOD == k)
                dbTile[k] = null;
            else
                ReturnRecordList(k);
            FreeLod(k);
        }
        MapTileDatabase.Instance.Flush(tileID, dimension);
    }

    /// <summary>
    /// Like <see cref="Destroy"/>, but keeps the scene objects, hidden, so the tile can serve another place; false,
    /// and destroyed, when it cannot: a worker may still build a level of it, or its objects have gone.
    /// </summary>
    internal bool Retire()
    {
        if (CurrentState == State.Generating || !Live.IsAlive(_tileObject) || !Live.IsAlive(_propsContainer.SceneObject) || !Live.IsAlive(_geoLoc))
        {
            Destroy();
            return false;
        }
        _props.Reset();
        FreeLevelsAndRecords();
        // Nothing but the props' object may come along to the next place.
        for (int i = _transform.ChildCount - 1; i >= 0; i--)
        {
            var child = _transform.GetChild(i).SceneObject;
            if (!ReferenceEquals(child, _propsContainer.SceneObject))
                SceneObject.DestroyImmediate(child);
        }
        tileID = 0;
        tileX = 0;
        tileY = 0;
        dimension = default;
        mapDimensionSO = null;
        Distance = 0;
        Score = 0;
        CurrentState = State.None;
        wantedLOD = 0;
        hasLods = LodCount;
        Heights = null;
        HeightMapRes = 0;
        _frontFrame = _frustumFrame = _visibleFrame = -1;
        _front = _frustum = _visible = false;
        IsDestroyed = true;
        _tileObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// A retired tile back in the scene, last among the tiles as a new one is, for <see cref="Setup(int, int, long, Vector2d)"/>;
    /// false when its objects went with their scene or it was made under another parent or for another material.
    /// </summary>
    internal bool Revive(Transform? parent, Material? ground)
    {
        if (!IsDestroyed || !Live.IsAlive(_tileObject) || !Live.IsAlive(_propsContainer.SceneObject) || !Live.IsAlive(_geoLoc)
            || !ReferenceEquals(_transform.Parent, parent) || !ReferenceEquals(_ground, ground))
            return false;
        IsDestroyed = false;
        _transform.SetAsLastSibling();
        _tileObject.SetActive(true);
        return true;
    }

    /// <summary>Levels freed so far; the tile manager gives the native memory back after some were.</summary>
    public static int FreedLevels { get; private set; }

    internal void FreeLod(int k)
    {
        if (lods[k] != null || textures[k] != null)
            FreedLevels++;
        // A level still being built may have its grids written by the worker: those are not reused.
        bool reuse = !(CurrentState == State.Generating && wantedLOD == k);
        if (heightMap[k] is { } grid)
        {
            // The tile's own heights go with their level.
            if (ReferenceEquals(Heights, grid.Heights))
                Heights = null;
            grid.Release(reuse);
        }
        heightMap[k] = null;
        groundTypes[k] = null;
        biomeData[k]?.Release(reuse);
        biomeData[k] = null;
        actualDatas[k]?.Release(reuse);
        actualDatas[k] = null;
        // A level still being built is left to its generator, which checks that its object is alive.
        if (reuse && KeepFreeLevel(k))
        {
            textures[k] = null;
            meshRenderers[k] = null;
            lods[k] = null;
            return;
        }
        if (textures[k] is { } texture)
            SceneObject.DestroyImmediate(texture);
        textures[k] = null;
        if (meshRenderers[k]?.Mesh is { } mesh)
            SceneObject.DestroyImmediate(mesh);
        meshRenderers[k] = null;
        if (lods[k] is { } obj)
            SceneObject.DestroyImmediate(obj);
        lods[k] = null;
    }

    private float HeightAt(double x, double y, float[] grid, int res)
    {
        float u = (float)(MapTileGrid.WrapDelta(x - _centre.x)) / MapConstants.TileSizeF;
        float v = (float)(y - _centre.y) / MapConstants.TileSizeF;
        return GetHeightLocal(u, v, grid, res);
    }

    private bool IsFinalized(int k) => lods[k] is { } obj && (obj.Layer == GroundLayer || obj.Layer == HiddenLayer);

    private static int Frame() => Engine.Hosting.EngineHost.Current.FrameCount;

    /// <summary>Forgets who listens and the loading flag; for tests.</summary>
    /// <summary>Raises the tile-built event for a ground that builds no tiles of its own (the onboarding's).</summary>
    public static void RaiseTileLoaded(long tileId) => OnTileLoaded?.Invoke(tileId);

    static MapTile() => ProcessState.Enrol(nameof(MapTile), ResetState, static () => ProcessState.Listeners((nameof(OnTileLoaded), OnTileLoaded), (nameof(OnLodChanged), OnLodChanged)));

    private static void ResetState()
    {
        OnTileLoaded = null;
        OnLodChanged = null;
        HasStartedLoadingTiles = false;
        _layerMaskGround = -1;
        FreedLevels = 0;
        foreach (var free in _freeLevels)
            free.Clear();
        _freeRecordLists.Clear();
    }
}
