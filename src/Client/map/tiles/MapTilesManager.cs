using System.Numerics;
using Engine.Platform.Device;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Startup;

namespace Zaph.Map;

/// <summary>
/// Keeps the terrain tiles around the player: every frame it creates the tiles within 1200 m, drops those
/// beyond 1320 m, advances the live ones in order of priority and gives the tile generators their share of
/// one main-thread budget. It answers the terrain height and the kind of ground under a point.
/// </summary>
public class MapTilesManager : ComponentSingleton<MapTilesManager>
{
    public const string WaterColorProperty = "_WaterColor";

    /// <summary>Frames the map waits after start before building.</summary>
    public const int FirstFrame = 10;

    private static readonly MapTileGenerator.LodSize[] _poolSizes =
    {
        MapTileGenerator.LodSize.HIGH,
        MapTileGenerator.LodSize.MID,
        MapTileGenerator.LodSize.FIRST_LOW,
        MapTileGenerator.LodSize.SECOND_LOW,
        MapTileGenerator.LodSize.LOW,
    };

    /// <summary>Parent of every tile's scene object.</summary>
    public Transform? tileContainer;

    /// <summary>The ground material of every tile mesh.</summary>
    public Material? ground;

    /// <summary>Parent of the decorative props that wait in the pool.</summary>
    public Transform? PropPool;

    public int tilePadding = 1;

    public int LoadLimit = 10;

    private readonly List<MapTile?> _mapTiles = new();
    private readonly Dictionary<long, MapTile> _mapTileDictionary = new();
    private readonly Dictionary<long, MapTileVO> _doneTiles = new();
    private readonly Dictionary<int, List<MapTileGenerator>> _tileGenerators = new()
    {
        [0] = new List<MapTileGenerator>(),
        [1] = new List<MapTileGenerator>(),
        [2] = new List<MapTileGenerator>(),
    };

    private bool _subscribed;
    private MapTileBudget? _hiddenBudget;
    // Tiles left waiting for terrain records by the latest pass.
    private int _tilesLoading;

    /// <summary>The main-thread time of all generators in one frame.</summary>
    public MapTileBudget Budget { get; set; } = new();

    /// <summary>Milliseconds of one frame that building may take while the loading screen hides the map.</summary>
    public double HiddenBuildMs { get; set; } = 50;

    /// <summary>
    /// Whether the map is hidden, so its tiles may be built as fast as the workers allow; no longer once the
    /// loading screen is asked to go. Tests replace it.
    /// </summary>
    internal Func<bool> Hidden { get; set; } = static () => Tavrel.Core.UI.LoadingScreenManager.Instance is { IsClosing: false } screen && screen.IsLoadingScreenShown();

    /// <summary>Whether the map may build: logged in, material assets loaded, first fix taken. Tests replace it.</summary>
    internal Func<bool> Ready { get; set; } = static () =>
        Server.IsLoggedIn && GameInitializer.MaterialAssetsLoaded && PlayerLocation.InitialPositionSet;

    /// <summary>The live tiles, in the order of the latest pass.</summary>
    public IReadOnlyList<MapTile?> MapTiles => _mapTiles;

    public IReadOnlyDictionary<int, List<MapTileGenerator>> TileGenerators => _tileGenerators;

    /// <summary>The terrain height in scene units under a Web-Mercator point; 0 where no tile is built.</summary>
    public virtual float GetHeight(double x, double y)
    {
        double wx = MapTileGrid.WrapX(x), wy = MapTileGrid.ClampY(y);
        if (CharacterData.Instance.InDungeon)
        {
            var origin = MapGeoLocation.RefPoint;
            var dungeon = DungeonManager.Instance;
            return dungeon != null ? dungeon.GetHeight((float)(x - origin.x), 0f, (float)(y - origin.y)) : 0f;
        }
        return _mapTileDictionary.TryGetValue(MapTileGrid.TileIdAt(wx, wy), out var tile) ? tile.GetHeight(x, y) : 0f;
    }

    /// <summary>The height from one level of detail of the tile under the point; no dungeon case.</summary>
    public float GetHeight(double x, double y, int lod) =>
        _mapTileDictionary.TryGetValue(MapTileGrid.TileIdAt(x, y), out var tile) ? tile.GetHeight(x, y, lod) : 0f;

    /// <summary>The kind of ground under a position; <see cref="MapTile.GroundTypes.Unknown"/> where no tile is.</summary>
    public MapTile.GroundTypes GetGround(GeoPosition position)
    {
        var m = position.MercatorPosition;
        if (!_mapTileDictionary.TryGetValue(MapTileGrid.TileIdAt(m.x, m.y), out var tile))
            return MapTile.GroundTypes.Unknown;
        double fu = (m.x + MapConstants.HalfExtent) / MapConstants.TileSize;
        double fv = (m.y + MapConstants.HalfExtent) / MapConstants.TileSize;
        return tile.GetGroundType((float)(fu - Math.Truncate(fu)), (float)(fv - Math.Truncate(fv)));
    }

    /// <summary>The live tile of an id, as of the latest pass.</summary>
    public MapTile? GetTile(long id) => _mapTileDictionary.GetValueOrDefault(id);

    protected override void Awake()
    {
        base.Awake();
        if (!_subscribed)
        {
            _subscribed = true;
            DimensionHandler.OnDimensionSwitch += OnDimensionSwitch;
            DimensionHandler.OnDimensionPropertiesUpdated += OnDimensionPropertiesUpdated;
            CharacterData.OnEncounterInfoChanged += OnEncounterInfoChanged;
            CharacterData.OnCombatModeChanged += OnCombatModeChanged;
        }
        PropPool ??= new SceneObject("PropPool", SceneObject).Transform;
        ground ??= new Material(ShaderKind.Ground, "Ground");
        tileContainer ??= Transform;
        CreateGenerators();
    }

    protected override void Start()
    {
        base.Start();
        ApplyWaterColor(DimensionHandler.CurrentDimension);
    }

    protected override void Update()
    {
        if (SceneObject.Host.FrameCount < FirstFrame || !Ready())
            return;
        var p = PlayerLocation.Instance is { } player ? player.CurrentPosition : Vector2d.zero;
        SpawnTiles(p);
        _mapTileDictionary.Clear();
        for (int i = _mapTiles.Count - 1; i >= 0; i--)
        {
            var tile = _mapTiles[i];
            if (tile == null)
            {
                _mapTiles.RemoveAt(i);
                continue;
            }
            _mapTileDictionary[tile.tileID] = tile;
            tile.PreUpdate(p);
            if (tile.CurrentState == MapTile.State.ToFarAway)
            {
                _doneTiles.Remove(tile.tileID);
                Drop(tile);
                _mapTiles.RemoveAt(i);
                _mapTileDictionary.Remove(tile.tileID);
            }
        }
        _mapTiles.Sort(static (a, b) => a!.Score.CompareTo(b!.Score));
        ProcessTiles();
        Budget.BeginFrame();
        for (int lod = 0; lod < 3; lod++)
        {
            foreach (var generator in _tileGenerators[lod])
                generator.GenTile(Budget);
        }
        if (Hidden())
            BuildWhileHidden();
        TrimNativeHeap();
    }

    /// <summary>Seconds between two trims of the native heap while tile levels are being freed.</summary>
    public const double TrimIntervalSeconds = 10;

    private int _freedAtTrim;
    private double _trimmedAt;

    /// <summary>
    /// Once in a while after tile levels were freed: the terrain records no build needs go, and the C heap's free
    /// pages are given back on a pool thread (freed tile textures and meshes leave the GL driver's memory with the
    /// C library, which keeps it).
    /// </summary>
    private void TrimNativeHeap()
    {
        var now = SceneObject.Host.Clock.RealtimeSinceStartupAsDouble;
        if (MapTile.FreedLevels == _freedAtTrim || now - _trimmedAt < TrimIntervalSeconds)
            return;
        _freedAtTrim = MapTile.FreedLevels;
        _trimmedAt = now;
        FlushUnneededRecords();
        if (NativeHeap.CanTrim)
            ThreadPool.UnsafeQueueUserWorkItem(TrimWork.Instance, preferLocal: false);
    }

    // One work item for every trim: queueing a callback makes a record each time.
    private sealed class TrimWork : IThreadPoolWorkItem
    {
        public static readonly TrimWork Instance = new();

        public void Execute() => NativeHeap.Trim();
    }

    private readonly HashSet<(long Id, int Lod)> _neededRecords = new();
    private readonly List<long> _recordScratch = new();

    /// <summary>Drops the terrain records that no tile still building needs; a later build loads them anew.</summary>
    internal int FlushUnneededRecords()
    {
        _neededRecords.Clear();
        foreach (var tile in _mapTiles)
            tile?.AddNeededRecords(_neededRecords);
        return MapTileDatabase.Instance.FlushAllBut(_neededRecords, DimensionHandler.CurrentDimension, _recordScratch);
    }

    /// <summary>Advances every live tile once, in priority order; true when one changed its state.</summary>
    private bool ProcessTiles()
    {
        int loading = 0;
        bool changed = false;
        for (int i = _mapTiles.Count - 1; i >= 0; i--)
        {
            var tile = _mapTiles[i]!;
            var before = tile.CurrentState;
            var state = tile.Process(loading < LoadLimit, _tileGenerators);
            tile.PostUpdate();
            changed |= state != before;
            if (state == MapTile.State.Loading)
                loading++;
        }
        _tilesLoading = loading;
        return changed;
    }

    /// <summary>
    /// Behind the loading screen nobody sees the frame rate: the tiles and generators go round again within
    /// <see cref="HiddenBuildMs"/>, waiting briefly for the workers, rather than one step per frame.
    /// </summary>
    private void BuildWhileHidden()
    {
        var clock = Budget.Clock;
        double until = clock() + HiddenBuildMs;
        var hidden = _hiddenBudget ??= new MapTileBudget(HiddenBuildMs, clock);
        while (clock() < until && Hidden())
        {
            bool progressed = ProcessTiles();
            bool waiting = false;
            hidden.BeginFrame();
            hidden.LimitMs = until - clock();
            for (int lod = 0; lod < 3; lod++)
            {
                foreach (var generator in _tileGenerators[lod])
                {
                    if (!generator.IsBusy)
                        continue;
                    int step = generator.stateMachineStep;
                    generator.GenTile(hidden);
                    progressed |= !generator.IsBusy || generator.stateMachineStep != step;
                    waiting |= generator.IsBusy && generator.Worker.IsItemOut;
                }
            }
            if (progressed)
                continue;
            // Nothing moved: either the workers are busy or what is left needs the next frame. Terrain answers
            // are taken in by the frame, so while tiles wait for theirs the frame goes on at once: the workers
            // keep going meanwhile, and a frame behind the loading screen is short.
            if (!waiting || _tilesLoading > 0)
                return;
            Thread.Sleep(1);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            return;
        foreach (var list in _tileGenerators.Values)
        {
            foreach (var generator in list)
                generator.KillThread();
        }
    }

    protected override void OnApplicationQuit() => DestroyGenerators();

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            DimensionHandler.OnDimensionSwitch -= OnDimensionSwitch;
            DimensionHandler.OnDimensionPropertiesUpdated -= OnDimensionPropertiesUpdated;
            CharacterData.OnEncounterInfoChanged -= OnEncounterInfoChanged;
            CharacterData.OnCombatModeChanged -= OnCombatModeChanged;
        }
        DestroyGenerators();
        base.OnDestroy();
    }

    /// <summary>Creates the missing tiles whose centre is within reach, on both sides of the ±180° meridian.</summary>
    private void SpawnTiles(Vector2d p)
    {
        Span<(int XMin, int XMax)> ranges = stackalloc (int, int)[2];
        int count = MapTileGrid.Ranges(p, MapConstants.TileMinDistance, ranges, out int ymin, out int ymax);
        for (int r = 0; r < count; r++)
        {
            // The padding widens only the range's own west end; a split range's second part starts at 0.
            int from = r == 0 ? ranges[r].XMin - tilePadding : ranges[r].XMin;
            for (int xi = from; xi <= ranges[r].XMax; xi++)
            {
                int x = (xi % MapConstants.TilesPerSide + MapConstants.TilesPerSide) % MapConstants.TilesPerSide;
                for (int y = Math.Max(0, ymin - tilePadding); y <= ymax; y++)
                {
                    long id = MapUtil.JoinTileID(x, y);
                    if (_doneTiles.ContainsKey(id))
                        continue;
                    var c = MapTileGrid.CentreNear(x, y, p);
                    if (MapTileGrid.Distance(c, p) > MapConstants.TileMinDistance)
                        continue;
                    var tile = TakeTile();
                    tile.Setup(x, y, id, p);
                    _mapTiles.Add(tile);
                    _doneTiles[id] = new MapTileVO(x, y);
                }
            }
        }
    }

    /// <summary>Dropped tiles kept for the next ones spawned: more than a walk drops at once; a dimension switch drops more.</summary>
    public const int KeptTiles = 32;

    // Tiles dropped, serving the next places that come within reach: a walk drops and makes tiles all the time.
    private readonly Stack<MapTile> _freeTiles = new();

    /// <summary>Dropped tiles waiting for another place; for tests.</summary>
    internal int KeptTileCount => _freeTiles.Count;

    private MapTile TakeTile()
    {
        while (_freeTiles.TryPop(out var kept))
        {
            if (kept.Revive(tileContainer, ground))
                return kept;
            // Made for another container or material: it goes.
            if (Live.IsAlive(kept.TileObject))
                SceneObject.DestroyImmediate(kept.TileObject);
        }
        return new MapTile(tileContainer, ground);
    }

    private void Drop(MapTile tile)
    {
        if (_freeTiles.Count < KeptTiles)
        {
            if (tile.Retire())
                _freeTiles.Push(tile);
        }
        else
        {
            tile.Destroy();
        }
    }

    private void OnDimensionSwitch(CommonID dimension)
    {
        DestroyGenerators();
        ApplyWaterColor(dimension);
        for (int i = _mapTiles.Count - 1; i >= 0; i--)
        {
            if (_mapTiles[i] is { } tile)
                Drop(tile);
            _mapTiles[i] = null;
        }
        _doneTiles.Clear();
        _mapTiles.Clear();
        _mapTileDictionary.Clear();
        CreateGenerators();
    }

    /// <summary>Hides every tile's props for a while.</summary>
    public void HideProps(float seconds)
    {
        foreach (var tile in _mapTiles)
            tile?.Props.HideProps(seconds);
    }

    private void OnEncounterInfoChanged(CharacterData.EncounterInfoVO? encounter)
    {
        foreach (var tile in _mapTiles)
            tile?.Props.OnEncounterInfoChanged(encounter);
    }

    private void OnCombatModeChanged(bool inCombat)
    {
        foreach (var tile in _mapTiles)
            tile?.Props.OnCombatModeChanged(inCombat);
    }

    private void OnDimensionPropertiesUpdated() => ApplyWaterColor(DimensionHandler.CurrentDimension);

    private static void ApplyWaterColor(CommonID dimension)
    {
        if (MapDimensionsListSO.Instance?.GetDimension(dimension) is { } so)
            Shader.SetGlobalColor(WaterColorProperty, so.WaterColor);
    }

    private void CreateGenerators()
    {
        foreach (var size in _poolSizes)
            _tileGenerators[(int)size].Add(new MapTileGenerator(size));
    }

    private void DestroyGenerators()
    {
        foreach (var list in _tileGenerators.Values)
        {
            foreach (var generator in list)
            {
                // a generator whose item still runs is dropped here: its worker ends after the item
                if (!generator.Destroy())
                    generator.Dispose();
            }
            list.Clear();
        }
    }
}
