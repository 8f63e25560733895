using Client.Tests.Core;
using Client.Tests.Net;
using Client.Tests.ServerStack;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Map;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Map.Tiles;

/// <summary>The tile manager's frame pass: which tiles exist, their loading and building, and the height query.</summary>
[Collection(NetStateCollection.Name)]
public sealed class MapTilesManagerTests : IDisposable
{
    private readonly Vector2d _savedRef = MapGeoLocation.RefPoint;
    private readonly List<long> _loaded = new();
    private readonly List<SceneObject> _made = new();

    public MapTilesManagerTests()
    {
        MapTile.OnTileLoaded += _loaded.Add;
    }

    public void Dispose()
    {
        MapTile.OnTileLoaded -= _loaded.Add;
        // The singletons would outlive the test otherwise, and answer the next test's height queries.
        foreach (var obj in _made)
            SceneObject.DestroyImmediate(obj);
        PlayerLocation.InitialPositionSet = false;
        GameInitializer.ResetBundleFlags();
        MapGeoLocation.SetRefPoint(_savedRef);
    }

    private MapTilesManager Manager(Vector2d p, out PlayerLocation player, Func<bool>? ready = null)
    {
        MapGeoLocation.SetRefPoint(p);
        var playerObject = new SceneObject("Player");
        var geo = playerObject.AddComponent<MapGeoLocation>();
        geo.UseHeigtFromGround = false;
        geo.Pos = p;
        player = playerObject.AddComponent<PlayerLocation>();
        PlayerLocation.InitialPositionSet = true;
        var managerObject = new SceneObject("Map tiles");
        _made.Add(playerObject);
        _made.Add(managerObject);
        var manager = managerObject.AddComponent<MapTilesManager>();
        if (ready != null)
            manager.Ready = ready;
        return manager;
    }

    /// <summary>The ids of every tile whose centre lies within the distance, by brute force over the grid.</summary>
    private static HashSet<long> TilesWithin(Vector2d p, double distance)
    {
        var ids = new HashSet<long>();
        int cx = MapTileGrid.IndexX(MapTileGrid.WrapX(p.x)), cy = MapTileGrid.IndexY(p.y);
        for (int dx = -12; dx <= 12; dx++)
        {
            for (int dy = -12; dy <= 12; dy++)
            {
                int x = (cx + dx + MapConstants.TilesPerSide) % MapConstants.TilesPerSide, y = cy + dy;
                if (MapTileGrid.Distance(MapTileGrid.Centre(x, y), p) <= distance)
                    ids.Add(MapUtil.JoinTileID(x, y));
            }
        }
        return ids;
    }

    private static HashSet<long> Live(MapTilesManager manager) => manager.MapTiles.Select(static t => t!.tileID).ToHashSet();

    [Theory]
    [InlineData(1_000_000.0, 5_000_000.0)]
    [InlineData(MapConstants.HalfExtent - 300, 100.0)]
    [InlineData(-MapConstants.HalfExtent + 40, -2_000_000.0)]
    public void Exactly_the_tiles_within_1200_m_are_created_also_across_the_antimeridian(double x, double y)
    {
        var t = new TestHost();
        var p = new Vector2d(x, y);
        // No tile may begin loading: this is about the spawn set alone.
        var manager = Manager(p, out _, static () => true);
        manager.LoadLimit = 0;
        t.Step(MapTilesManager.FirstFrame + 1);

        var expected = TilesWithin(p, MapConstants.TileMinDistance);
        Assert.Equal(expected.OrderBy(static i => i), Live(manager).OrderBy(static i => i));
        Assert.All(manager.MapTiles, static tile => Assert.Equal(MapTile.State.None, tile!.CurrentState));
        if (Math.Abs(x) > MapConstants.HalfExtent - 1200)
        {
            Assert.Contains(manager.MapTiles, static tile => tile!.tileX == 0);
            Assert.Contains(manager.MapTiles, static tile => tile!.tileX == MapConstants.TilesPerSide - 1);
            // Tiles over the meridian lie beside the player in the scene, not a world away.
            Assert.All(manager.MapTiles, tile => Assert.True(Math.Abs(tile!.TileObject.Transform.Position.X) < 1400));
        }
    }

    [Fact]
    public void Before_the_gates_open_no_tile_exists_and_heights_are_0()
    {
        var t = new TestHost();
        var p = new Vector2d(1_000_000, 5_000_000);
        bool ready = false;
        var manager = Manager(p, out _, () => ready);
        manager.LoadLimit = 0;
        t.Step(MapTilesManager.FirstFrame + 2);
        Assert.Empty(manager.MapTiles);
        Assert.Equal(0f, manager.GetHeight(p.x, p.y));

        ready = true;
        t.Step();
        Assert.NotEmpty(manager.MapTiles);
    }

    [Fact]
    public void Against_the_local_server_near_tiles_build_every_level_and_far_ones_are_dropped()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        GameInitializer.MaterialAssetsLoaded = true;
        var p = MapTileGrid.Centre(140_000, 86_000);
        p.x += 31;
        p.y -= 17;
        var manager = Manager(p, out var player);
        var near = TilesWithin(p, MapConstants.TileMinDistance);
        int Levels(MapTile tile) => tile.Distance < MapConstants.TileLOD0Distance ? 3 : tile.Distance < MapConstants.TileLOD1Distance ? 2 : 1;

        Assert.True(stack.Scene.RunUntil(
            () => manager.MapTiles.Count == near.Count && manager.MapTiles.All(tile => tile!.CurrentState == MapTile.State.Done && _loaded.Count(id => id == tile.tileID) == Levels(tile)),
            timeoutMs: 120_000));
        // The pass after the last build shows it.
        stack.Scene.RunUntil(static () => true);

        Assert.Equal(near.OrderBy(static i => i), Live(manager).OrderBy(static i => i));
        foreach (var tile in manager.MapTiles)
        {
            Assert.Equal(Levels(tile!), _loaded.Count(id => id == tile!.tileID));
            Assert.Equal(3 - Levels(tile!), tile!.hasLods);
            Assert.Equal(tile.hasLods, tile.ShownLod);
        }
        Assert.Equal(_loaded.Count, near.Count + manager.MapTiles.Count(static t => t!.Distance < MapConstants.TileLOD1Distance) + manager.MapTiles.Count(static t => t!.Distance < MapConstants.TileLOD0Distance));

        // The height under the player is the bilinear read of the finest built grid of its tile.
        var under = manager.GetTile(MapTileGrid.TileIdAt(p.x, p.y))!;
        var c = under.Centre;
        float expected = MapTile.GetHeightLocal((float)(p.x - c.x) / MapConstants.TileSizeF, (float)(p.y - c.y) / MapConstants.TileSizeF, under.Heights, 129);
        Assert.Equal(expected, manager.GetHeight(p.x, p.y));
        Assert.NotEqual(0f, expected);

        // A walk of 250 m east: tiles up to 1320 m stay, farther ones go, new near ones come.
        var moved = new Vector2d(p.x + 250, p.y);
        player.MapGeoLocation!.Pos = moved;
        var keep = near.Where(id => { MapUtil.SplitTileID(id, out var x, out var y); return MapTileGrid.Distance(MapTileGrid.Centre(x, y), moved) <= MapConstants.TileMaxDistance; }).ToHashSet();
        Assert.True(stack.Scene.RunUntil(() => manager.MapTiles.All(static t => t!.Distance <= MapConstants.TileMaxDistance)
            && TilesWithin(moved, MapConstants.TileMinDistance).All(id => manager.GetTile(id) != null), timeoutMs: 60_000));
        // Once every tile is done: the tile left behind, past the finest level's border and its margin, steps
        // down to the middle level and holds it alone; no tile keeps a finished level besides the one it shows,
        // and the heights are those of the shown level.
        bool AllDone() => manager.MapTiles.All(static t => t!.CurrentState == MapTile.State.Done || t.Distance >= MapConstants.TileMinDistance);
        Assert.True(stack.Scene.RunUntil(() => AllDone() && under.ShownLod == 1, timeoutMs: 60_000), $"{under.ShownLod} {under.CurrentState} {under.wantedLOD} {under.hasLods} {under.Distance} {string.Join(",", under.lods.Select(l => l != null))} {_loaded.Count(id => id == under.tileID)}");
        stack.Scene.RunUntil(static () => true);
        // No tile builds a finest level any more: none of its records is kept (the coarser steps below load theirs anew).
        manager.FlushUnneededRecords();
        Assert.Equal(0, MapTileDatabase.Instance.Count(DimensionHandler.CurrentDimension, 0));
        Assert.True(under.Distance > MapConstants.TileLOD0Distance + MapTile.CoarserMargin);
        Assert.Equal(4, _loaded.Count(id => id == under.tileID));
        Assert.Same(under.heightMap[1]!.Heights, under.Heights);
        foreach (var tile in manager.MapTiles)
        {
            var shown = tile!.ShownLod;
            for (int k = 0; shown >= 0 && k < 3; k++)
                Assert.True(k == shown || (tile.lods[k] == null && tile.textures[k] == null && tile.heightMap[k] == null), $"tile {tile.tileID} shows {shown} and keeps {k}");
        }
        // Dropped levels gave their grids to later builds, and no two live levels share one.
        var grids = manager.MapTiles.SelectMany(static t => t!.heightMap).Select(static h => h?.Heights).OfType<float[]>()
            .Concat(manager.MapTiles.SelectMany(static t => t!.actualDatas).SelectMany(static a => new[] { a?.roadMap, a?.waterMap }).OfType<float[]>())
            .ToList();
        Assert.Equal(grids.Count, grids.Distinct(ReferenceEqualityComparer.Instance).Count());
        var live = Live(manager);
        Assert.True(keep.IsSubsetOf(live));
        Assert.Contains(manager.MapTiles, static t => t!.Distance > MapConstants.TileMinDistance);
        Assert.DoesNotContain(near.Except(keep), live.Contains);

        // Just past the middle level's border, within the margin, it stays as it is; farther on it builds the
        // coarsest level, shows it, answers its heights and holds no finer one.
        var c0 = under.Centre;
        player.MapGeoLocation!.Pos = new Vector2d(c0.x + MapConstants.TileLOD1Distance + MapTile.CoarserMargin / 2, c0.y);
        Assert.True(stack.Scene.RunUntil(AllDone, timeoutMs: 60_000));
        stack.Scene.RunUntil(static () => true);
        Assert.Equal((1, 4), (under.ShownLod, _loaded.Count(id => id == under.tileID)));
        player.MapGeoLocation!.Pos = new Vector2d(c0.x + MapConstants.TileLOD1Distance + MapTile.CoarserMargin * 2, c0.y);
        Assert.True(stack.Scene.RunUntil(() => under.ShownLod == 2 && under.lods[0] == null && under.lods[1] == null, timeoutMs: 60_000));
        Assert.Equal(5, _loaded.Count(id => id == under.tileID));
        Assert.Equal(2, under.hasLods);
        Assert.Same(under.heightMap[2]!.Heights, under.Heights);
        Assert.True(under.heightMap[0] == null && under.textures[0] == null && under.heightMap[1] == null && under.textures[1] == null);
    }

    [Fact]
    public void Behind_the_loading_screen_the_first_tiles_build_in_far_fewer_frames()
    {
        // Records at hand, so only the building paces the frames.
        var test = new TestHost();
        test.Step(MapTilesManager.FirstFrame);
        int FramesFor16(bool hidden, int tileX)
        {
            MapTileDatabase.Clear();
            _loaded.Clear();
            Fill(tileX, 86_000, 9);
            var manager = Manager(MapTileGrid.Centre(tileX, 86_000), out _, ready: static () => true);
            manager.Hidden = () => hidden;
            var start = test.Host.FrameCount;
            while (_loaded.Count < 16 && test.Host.FrameCount - start < 5000)
                test.Step();
            var frames = test.Host.FrameCount - start;
            foreach (var obj in _made)
                SceneObject.DestroyImmediate(obj);
            _made.Clear();
            test.Step();
            return frames;
        }
        var shown = FramesFor16(hidden: false, 140_000);
        var behind = FramesFor16(hidden: true, 141_000);
        Assert.True(behind * 3 <= shown, $"16 tile levels took {behind} frames behind the loading screen and {shown} in view");
    }

    [Fact]
    public void A_dropped_tile_taken_for_another_place_builds_there_as_a_new_one_and_the_kept_tiles_are_bounded()
    {
        var test = new TestHost();
        test.Step(MapTilesManager.FirstFrame);
        const int AX = 140_000, AY = 86_000, BX = AX + 30;
        Fill(AX, AY, 9);
        var a = MapTileGrid.Centre(AX, AY);
        var manager = Manager(a, out var player, ready: static () => true);
        manager.Hidden = static () => true;
        bool AllDone() => manager.MapTiles.Count > 0 && manager.MapTiles.All(static t => t!.CurrentState == MapTile.State.Done);
        Assert.True(RunFrames(test, AllDone));
        // What a new tile of each place built: its levels and the heights it answers.
        var built = manager.MapTiles.ToDictionary(static t => t!.tileID, static t => (t!.hasLods, t.ShownLod, Heights: t.Heights!.ToArray()));
        var first = manager.MapTiles.ToDictionary(static t => t!, static t => t!.tileID);

        // Far away all go (a pass after the one that finds them far): as many as are kept wait, hidden, the
        // others are destroyed.
        manager.LoadLimit = 0;
        player.MapGeoLocation!.Pos = MapTileGrid.Centre(BX, AY);
        Assert.True(RunFrames(test, () => first.Keys.All(static t => t.IsDestroyed)));
        Assert.Equal(MapTilesManager.KeptTiles, manager.KeptTileCount);
        var kept = first.Keys.Where(static t => !t.TileObject.IsDestroyed).ToList();
        Assert.Equal(MapTilesManager.KeptTiles, kept.Count);
        Assert.All(kept, static t => Assert.False(t.TileObject.ActiveSelf));

        // Back home: the kept ones come first, at other places than before, as if new.
        player.MapGeoLocation!.Pos = a;
        Assert.True(RunFrames(test, () => manager.GetTile(MapUtil.JoinTileID(AX, AY)) != null));
        var reused = manager.MapTiles.Where(t => first.ContainsKey(t!)).Select(static t => t!).ToList();
        Assert.Equal(MapTilesManager.KeptTiles, reused.Count);
        Assert.Equal(0, manager.KeptTileCount);
        Assert.Contains(reused, t => first[t] != t.tileID);
        var origin = MapGeoLocation.RefPoint;
        int lastFar = manager.MapTiles.Where(static t => t!.Distance > MapConstants.TileMaxDistance).Max(static t => t!.TileObject.Transform.GetSiblingIndex());
        foreach (var tile in reused)
        {
            Assert.False(tile.IsDestroyed);
            Assert.True(tile.TileObject.ActiveSelf);
            Assert.Equal((3, -1, 0), (tile.hasLods, tile.ShownLod, tile.HeightMapRes));
            Assert.Null(tile.Heights);
            Assert.All(tile.lods, Assert.Null);
            Assert.All(tile.dbTile, Assert.Null);
            Assert.Equal(1, tile.TileObject.Transform.ChildCount);
            Assert.Empty(tile.Props.PropIDs);
            var at = tile.TileObject.Transform.LocalPosition;
            Assert.Equal(((float)(tile.Centre.x - origin.x), (float)(tile.Centre.y - origin.y)), (at.X, at.Z));
            MapUtil.SplitTileID(tile.tileID, out var x, out var y);
            Assert.Equal((x, y), (tile.tileX, tile.tileY));
            // Joined last among the tiles, as a new one: after those made at the far place.
            Assert.True(tile.TileObject.Transform.GetSiblingIndex() > lastFar);
        }

        // The records went with their tiles: the place's are given again, and every tile builds what a new one did.
        Fill(AX, AY, 9);
        manager.LoadLimit = 10;
        Assert.True(RunFrames(test, () => AllDone() && manager.MapTiles.Count == built.Count));
        foreach (var tile in manager.MapTiles)
        {
            var (levels, shown, heights) = built[tile!.tileID];
            Assert.Equal((levels, shown), (tile.hasLods, tile.ShownLod));
            Assert.Equal(heights, tile.Heights);
        }
    }

    private static bool RunFrames(TestHost test, Func<bool> until)
    {
        for (int i = 0; i < 20_000; i++)
        {
            if (until())
                return true;
            test.Step();
        }
        return false;
    }

    // Records of a square of tiles around (x, y) at every level of detail: gentle synthetic slopes.
    private static void Fill(int x, int y, int radius)
    {
        var dimension = DimensionHandler.CurrentDimension;
        for (int lod = 0; lod < 3; lod++)
        {
            int res = 128 >> (2 * lod);
            for (int dx = -radius; dx <= radius; dx++)
            {
                for (int dy = -radius; dy <= radius; dy++)
                {
                    var data = new byte[2 * res * res];
                    for (int i = 0; i < res * res; i++)
                        data[2 * i] = (byte)((i + dx * 7 + dy) % 11);
                    var record = MapTileDatabase.Instance.GetTile(MapUtil.JoinTileID(x + dx, y + dy), lod, dimension)!;
                    record.AdoptForTests(new Tavrel.Core.Net.GenericByteResponse<TerrainResponseDTO>(new TerrainResponseDTO { res = res }, data));
                }
            }
        }
    }
}
