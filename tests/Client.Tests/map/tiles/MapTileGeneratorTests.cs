using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Entities;
using Zaph.Map;

namespace Client.Tests.Map.Tiles;

/// <summary>A generator's job over frames: step order, the shared budget, pauses and destruction.</summary>
[Collection(NetStateCollection.Name)]
public sealed class MapTileGeneratorTests : IDisposable
{
    private const int X = 140_000;
    private const int Y = 86_000;
    private readonly TestHost _t = new();
    private readonly List<long> _loaded = new();
    private double _now;

    public MapTileGeneratorTests()
    {
        MapTile.OnTileLoaded += _loaded.Add;
    }

    public void Dispose() => MapTile.OnTileLoaded -= _loaded.Add;

    /// <summary>A tile at LOD 2 whose records are all in the database, handed to the generator.</summary>
    private MapTile Handed(MapTileGenerator generator, int x = X)
    {
        var tile = Placed(x);
        Hand(tile, new Dictionary<int, List<MapTileGenerator>> { [2] = new() { generator } });
        return tile;
    }

    /// <summary>A tile at LOD 2 whose records are all in the database, not yet handed over.</summary>
    private static MapTile Placed(int x, Material? ground = null)
    {
        var n = MapTileHeightsTests.Neighbourhood(x, Y, 2);
        foreach (var record in n.tiles)
            MapTileDatabase.Instance.GetTile(record!.id, 2, DimensionHandler.CurrentDimension)!.AdoptForTests(record.Data!);
        var tile = new MapTile(null, ground ?? new Material(ShaderKind.Ground));
        tile.Setup(x, Y, MapUtil.JoinTileID(x, Y));
        tile.PreUpdate(tile.Centre + new Vector2d(1000, 0));
        return tile;
    }

    private static void Hand(MapTile tile, Dictionary<int, List<MapTileGenerator>> pool)
    {
        Assert.Equal(MapTile.State.Loading, tile.Process(true, pool));
        Assert.Equal(MapTile.State.StartGenerating, tile.Process(true, pool));
        Assert.Equal(MapTile.State.Generating, tile.Process(true, pool));
    }

    /// <summary>Runs frames of the generator until its job ends; the frames it took.</summary>
    private int RunToEnd(MapTileGenerator generator, MapTileBudget budget, Action<int>? eachFrame = null)
    {
        for (int frame = 1; frame <= 2000; frame++)
        {
            budget.BeginFrame();
            generator.GenTile(budget);
            eachFrame?.Invoke(frame);
            if (!generator.IsBusy)
                return frame;
            // The worker gets its turn between frames.
            SpinWait.SpinUntil(() => !generator.Worker.IsItemOut, 10_000);
        }
        return -1;
    }

    [Fact]
    public void A_job_hands_over_its_worker_steps_across_frames_and_finalizes_once()
    {
        var generator = new MapTileGenerator(MapTileGenerator.LodSize.LOW);
        var tile = Handed(generator);
        var steps = new List<int>();
        int frames = RunToEnd(generator, new MapTileBudget(4, () => _now), _ => steps.Add(generator.stateMachineStep));

        // Worker steps 0, 2 and 4 each end a frame; the main steps follow the collection in the same frame.
        Assert.Equal(4, frames);
        Assert.Equal(new[] { 0, 2, 4, 0 }, steps);
        Assert.Equal(new[] { tile.tileID }, _loaded);
        Assert.Equal(MapTile.State.Done, tile.CurrentState);
        Assert.Equal(2, tile.hasLods);
        Assert.Equal(9, tile.HeightMapRes);
        Assert.Equal(117, tile.meshRenderers[2]!.Mesh!.VertexCount);
        Assert.NotEqual(0f, tile.GetHeight(tile.Centre.x, tile.Centre.y));
    }

    [Fact]
    public void Generators_share_one_budget_a_frame_and_the_first_step_always_runs()
    {
        // Every reading of the clock moves it on 1.5 ms, so every step costs 1.5 ms of the 4 ms budget.
        var budget = new MapTileBudget(4, () => _now += 1.5);
        var generators = Enumerable.Range(0, 3).Select(_ => new MapTileGenerator(MapTileGenerator.LodSize.LOW)).ToArray();
        for (int i = 0; i < generators.Length; i++)
            Handed(generators[i], X + 3 * i);
        budget.BeginFrame();
        budget.Spend(3);
        Assert.True(budget.MayStart(1));
        Assert.False(budget.MayStart(1.5));
        budget.BeginFrame();
        Assert.True(budget.MayStart(100));

        int frames = 0;
        while (generators.Any(static g => g.IsBusy) && frames++ < 200)
        {
            budget.BeginFrame();
            foreach (var g in generators)
                g.GenTile(budget);
            // Three generators with 17 ms each would run every step they can; together they stop at the limit.
            Assert.True(budget.SpentMs <= 4 + 1.5 + 1e-9, "the shared budget was overrun: " + budget.SpentMs + " ms");
            foreach (var g in generators)
                SpinWait.SpinUntil(() => !g.Worker.IsItemOut, 10_000);
        }
        Assert.All(generators, static g => Assert.False(g.IsBusy));
        Assert.Equal(3, _loaded.Count);
    }

    [Fact]
    public void A_pause_between_hand_over_and_collection_still_completes_the_job_on_a_new_thread()
    {
        var generator = new MapTileGenerator(MapTileGenerator.LodSize.LOW);
        Handed(generator);
        var budget = new MapTileBudget(4, () => _now);
        int frames = RunToEnd(generator, budget, frame =>
        {
            // A pause after every frame: each worker step may find its thread ended.
            generator.KillThread();
            SpinWait.SpinUntil(() => !generator.Worker.HasThread || generator.Worker.IsItemOut, 10_000);
        });
        Assert.True(frames > 0, "the job never finished");
        Assert.Single(_loaded);
        Assert.True(generator.Worker.ThreadsStarted >= 2);
    }

    [Fact]
    public void Destroyed_during_a_work_item_it_warns_and_runs_no_further_step()
    {
        var generator = new MapTileGenerator(MapTileGenerator.LodSize.LOW);
        var tile = Handed(generator);
        var budget = new MapTileBudget(4, () => _now);
        budget.BeginFrame();
        generator.GenTile(budget);
        bool destroyed = generator.Destroy();
        if (!destroyed)
            Assert.True(generator.IsBusy);
        SpinWait.SpinUntil(() => !generator.Worker.IsItemOut, 10_000);
        for (int i = 0; i < 5; i++)
        {
            budget.BeginFrame();
            generator.GenTile(budget);
        }
        Assert.Empty(_loaded);
        Assert.Equal(MapTile.State.Generating, tile.CurrentState);
        Assert.Null(tile.meshRenderers[2]!.Mesh);
        Assert.True(generator.Destroy());
        Assert.True(generator.IsDestroyed);
    }

    [Fact]
    public void Once_warm_a_level_freed_and_the_next_built_allocate_nothing_on_the_main_thread()
    {
        using var generator = new MapTileGenerator(MapTileGenerator.LodSize.LOW);
        var budget = new MapTileBudget(4, () => _now);
        var pool = new Dictionary<int, List<MapTileGenerator>> { [2] = new() { generator } };
        // The map's tiles share one ground material.
        var ground = new Material(ShaderKind.Ground);
        var tiles = new[] { Placed(X, ground), Placed(X + 3, ground), Placed(X + 6, ground) };
        Hand(tiles[0], pool);
        Assert.True(RunToEnd(generator, budget) > 0);
        // The first level freed and the next built warm the pools; the second pair is measured. Each level goes
        // before its texture was ever drawn: its objects and arrays serve the next build.
        long allocated = 0;
        for (int i = 1; i < tiles.Length; i++)
        {
            long mark = GC.GetAllocatedBytesForCurrentThread();
            tiles[i - 1].FreeLod(2);
            // Loading, then generating; asserted after the count, as the asserts allocate.
            var states = (tiles[i].Process(true, pool), tiles[i].Process(true, pool), tiles[i].Process(true, pool));
            for (int frame = 0; frame < 2000 && generator.IsBusy; frame++)
            {
                budget.BeginFrame();
                generator.GenTile(budget);
                while (generator.Worker.IsItemOut)
                    Thread.Yield();
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - mark;
            Assert.Equal((MapTile.State.Loading, MapTile.State.StartGenerating, MapTile.State.Generating), states);
            Assert.Equal(MapTile.State.Done, tiles[i].CurrentState);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_job_of_another_level_is_refused()
    {
        using var generator = new MapTileGenerator(MapTileGenerator.LodSize.HIGH);
        var tile = new MapTile(null, null);
        Assert.False(generator.Setup(X, Y, null, new MapDBTile9(), 2, tile));
        Assert.False(generator.IsBusy);
        SceneObject.DestroyImmediate(tile.TileObject);
    }
}
