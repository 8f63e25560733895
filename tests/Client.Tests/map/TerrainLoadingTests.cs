/*
 * Runs terrain loading end to end: MapDBTile records ask the local server for answers, with
 * TerrainCache in front and MapTileDatabase owning the records. A test gets records through Tile,
 * calls Load and steps the scene with RunUntil until the state it waits for is reached.
 * HoldAnswers keeps requests pending, so that timeouts, disconnections, flushes and hand-made
 * answers can be tried in between. Much of the state is static (the load count, the kept records,
 * the clock and cache hooks), so the tests share a collection, and most check that
 * SimultaneusLoading is back at 0.
 */
using System.Text;
using Client.Tests.Net;
using Client.Tests.ServerStack;
using Engine.Scenes;
using LocalServer.Terrain;
using Tavrel.Core.DTOCache;
using Zaph.Definitions;
using Zaph.Map;
using Zaph.Net;
using Tavrel.Core.Net;
using Zaph.Records;

namespace Client.Tests.Map;

/// <summary>Terrain records loading from the local server, with the server's clock stepped by hand.</summary>
[Collection(NetStateCollection.Name)]
public sealed class TerrainLoadingTests : IDisposable
{
    private const int X = 140_000;
    private const int Y = 86_000;
    /// <summary>
    /// Its id is 13631489 in decimal, the form that appears in cache keys.
    /// </summary>
    private static readonly CommonID _dimension = 0x00D00001u;

    private readonly LocalStack _stack = new();
    /// <summary>
    /// A new name for each test instance, so no test finds answers cached by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terrain-tests-" + Guid.NewGuid().ToString("N"));
    private readonly SceneObject _cacheObject;
    /// <summary>
    /// Read through the ServerTime hook, so server time stands still until a test moves this field.
    /// </summary>
    private DateTime _now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The clock, the caching switch and the folder are set before the cache component is added and
    /// the stack runs, so both start out with the test's values. The body of a test begins only
    /// once the stack reports ready.
    /// </summary>
    public TerrainLoadingTests()
    {
        ServerTime.DeviceUtcNow = () => _now;
        Directory.CreateDirectory(_folder);
        CacheManager.IsCachingEnabled = true;
        CacheHooks.DataFolder = () => _folder;
        _cacheObject = new SceneObject("Terrain cache");
        Cache = _cacheObject.AddComponent<TerrainCache>();
        Assert.True(_stack.RunUntilReady());
    }

    private TerrainCache Cache { get; }

    private TerrainService Server => _stack.Game.Terrain;

    /// <summary>
    /// The cache object goes first, while its folder still exists, and the folder last. A folder
    /// that is still in use is left behind, as that says nothing about the test.
    /// </summary>
    public void Dispose()
    {
        SceneObject.DestroyImmediate(_cacheObject);
        _stack.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Packs both coordinates into one number: 140000 and 86000 give 140000000086000. The long
    /// literal keeps the product out of 32-bit arithmetic, and y has to stay below 1,000,000,000
    /// for ids to be unique.
    /// </summary>
    private static long Id(int x, int y) => x * 1_000_000_000L + y;

    /// <summary>
    /// Gives the existing record for the same id, level and dimension, and otherwise makes one,
    /// perhaps from a flushed record.
    /// </summary>
    private static MapDBTile Tile(int x, int y, int lod = 2) => MapTileDatabase.Instance.GetTile(Id(x, y), lod, _dimension)!;

    [Fact]
    public void Twelve_loads_send_eleven_requests_and_the_twelfth_goes_once_a_slot_is_free()
    {
        var tiles = Enumerable.Range(0, 12).Select(i => Tile(X + i, Y)).ToArray();

        foreach (var tile in tiles)
            tile.Load();

        // Eleven is the limit on loads in flight. The twelfth call returns without starting and is
        // not queued: it stays idle after the others finish, until Load is called on it again.
        Assert.Equal(11, MapDBTile.SimultaneusLoading);
        Assert.Equal(11, tiles.Count(t => t.IsLoading()));
        Assert.False(tiles[11].IsLoading());
        Assert.True(_stack.Scene.RunUntil(() => tiles[..11].All(t => t.IsLoaded())));
        Assert.Equal(11, Server.TerrainRequests);
        Assert.Equal(0, MapDBTile.SimultaneusLoading);

        tiles[11].Load();
        Assert.True(_stack.Scene.RunUntil(() => tiles[11].IsLoaded()));
        Assert.Equal(12, Server.TerrainRequests);
        Assert.Equal(8, tiles[11].Data!.dto!.res);
    }

    [Fact]
    public void A_record_loaded_from_the_server_allocates_nothing_on_the_main_thread_once_warm()
    {
        // The records exist beforehand (each is an object of its own), and the cache's table has room for them.
        var tiles = Enumerable.Range(0, 4).Select(i => Tile(X + i, Y)).ToArray();
        // The spare goes in under keys of its own, so it makes room in the table without answering
        // any of the loads measured below.
        var spare = TownTerrain.Answer(X, Y, _dimension, 8);
        for (int i = 0; i < 8; i++)
            Cache.AddDTO(spare, "room " + i);
        for (int i = 0; i < 8; i++)
            Cache.RemoveDTO("room " + i);
        // The first load is the warm-up; whatever is made once and kept is made here, outside the
        // measurement.
        tiles[0].Load();
        Assert.True(_stack.Scene.RunUntil(tiles[0].IsLoaded));
        // Turning a method into a delegate allocates, so the delegates are made before the counter
        // is read.
        var loaded = tiles.Select(t => (Func<bool>)t.IsLoaded).ToArray();

        // Counts this thread only; work on the receive side does not show in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < tiles.Length; i++)
        {
            tiles[i].Load();
            Assert.True(_stack.Scene.RunUntil(loaded[i]));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The request, its answer's record and its cache entry were made off the main thread or kept from the last.
        Assert.Equal(0, allocated);
        // One request for the warm-up and three measured ones, so no measured load was answered
        // from the cache. The record and the cache must also hold the same answer object, not
        // copies.
        Assert.Equal(4, Server.TerrainRequests);
        Assert.All(tiles, t => Assert.Same(t.Data, Cache.GetDTO(t.CacheKey)));
    }

    [Fact]
    public void Records_no_build_needs_are_flushed_and_a_pending_one_gives_its_slot_back()
    {
        var kept = Tile(X, Y, lod: 1);
        var done = Tile(X + 1, Y, lod: 1);
        var pending = Tile(X + 2, Y, lod: 1);
        // Same tile as the kept record but another level, so it shows that the level is part of
        // what the keep set matches.
        var otherLevel = Tile(X, Y, lod: 0);
        done.Load();
        Assert.True(_stack.Scene.RunUntil(() => done.IsLoaded()));
        // Set only after the first record has loaded, as from here on no request is answered.
        Server.HoldAnswers = true;
        pending.Load();
        Assert.Equal(1, MapDBTile.SimultaneusLoading);
        // A build's neighbourhood holds the loaded one, as a worker may be reading it.
        var neighbourhood = new MapDBTile9();
        neighbourhood.Set(MapDBTile9.Center, done);
        int keptBefore = MapTileDatabase.Kept;

        // The three flushed are the loaded, the pending and the other-level record; only the pair
        // (id, 1) of the first is in the keep set.
        var flushed = MapTileDatabase.Instance.FlushAllBut(new HashSet<(long, int)> { (kept.id, 1) }, _dimension, new List<long>());

        Assert.Equal(3, flushed);
        Assert.Same(kept, Tile(X, Y, lod: 1));
        Assert.False(pending.IsLoading());
        Assert.Equal(0, MapDBTile.SimultaneusLoading);
        // The free two serve the next records made; the held one keeps its answer and is not made another's.
        Assert.Equal(keptBefore + 2, MapTileDatabase.Kept);
        // The first of these asks for the very tile and level of the record still held, and must
        // get a different object.
        var made = new[] { Tile(X + 1, Y, lod: 1), Tile(X, Y, lod: 0), Tile(X + 7, Y, lod: 2) };
        Assert.DoesNotContain(done, made);
        Assert.Contains(pending, made);
        Assert.Contains(otherLevel, made);
        Assert.All(made, static r => Assert.False(r.IsLoaded() || r.IsLoading()));
        // A reused record has to take on the new id and level, or it would load the terrain of its
        // former tile.
        Assert.Equal([(Id(X + 1, Y), 1), (Id(X, Y), 0), (Id(X + 7, Y), 2)], made.Select(static r => (r.id, r.lod)));
        Assert.True(done.IsLoaded());
        Assert.Equal((Id(X + 1, Y), 1), (done.id, done.lod));
    }

    [Fact]
    public void At_most_KeptRecords_flushed_records_are_kept_and_a_reset_forgets_them()
    {
        int n = MapTileDatabase.KeptRecords + 5;
        // The records are all made before any is flushed; flushing each at once would let the next
        // Tile call reuse it, and the limit would never be reached.
        for (int i = 0; i < n; i++)
            Tile(X + i, Y);
        for (int i = 0; i < n; i++)
            MapTileDatabase.Instance.Flush(Id(X + i, Y), _dimension);
        Assert.Equal(MapTileDatabase.KeptRecords, MapTileDatabase.Kept);

        MapTileDatabase.Clear();
        Assert.Equal(0, MapTileDatabase.Kept);
    }

    [Fact]
    public void A_cached_answer_resolves_inside_Load_without_a_request()
    {
        var tile = Tile(X, Y, lod: 1);
        tile.Load();
        Assert.True(_stack.Scene.RunUntil(() => tile.IsLoaded()));
        // The key is the tile id, the dimension id in decimal and the level, joined by
        // underscores.
        Assert.NotNull(Cache.GetDTO("140000000086000_13631489_1"));
        MapTileDatabase.Instance.Flush(tile.id, _dimension);
        // Waiting to be reused, it keeps no answer alive.
        Assert.False(tile.IsLoaded());

        var again = Tile(X, Y, lod: 1);
        Assert.False(again.IsLoaded());
        // No scene step follows this call, so the answer must be in place when Load returns,
        // without taking a slot.
        again.Load();

        Assert.True(again.IsLoaded());
        Assert.False(again.IsLoading());
        Assert.Equal(0, MapDBTile.SimultaneusLoading);
        Assert.Equal(1, Server.TerrainRequests);
    }

    [Fact]
    public void An_unanswered_request_is_abandoned_after_20_s_of_server_time_and_sent_again()
    {
        Server.HoldAnswers = true;
        var tile = Tile(X, Y);
        tile.Load();
        Assert.True(_stack.Scene.RunUntil(() => Server.TerrainRequests == 1));

        // Exactly 20 seconds is still in time: the record goes on waiting, and another Load sends
        // nothing.
        _now = _now.AddSeconds(20);
        Assert.True(tile.IsLoading());
        tile.Load();
        Assert.True(_stack.Scene.RunUntil(() => true));
        Assert.Equal(1, Server.TerrainRequests);

        _now = _now.AddSeconds(1);
        // The scene is not stepped after the clock moves to 21 seconds, so the request is given up
        // when the state is asked for, and its slot is free at once.
        Assert.False(tile.IsLoading());
        Assert.Equal(0, MapDBTile.SimultaneusLoading);
        Assert.Contains(_stack.Scene.Log, l => l.Contains("Reloading " + Id(X, Y) + " after 21 seconds", StringComparison.Ordinal));

        Server.HoldAnswers = false;
        tile.Load();
        Assert.True(_stack.Scene.RunUntil(() => tile.IsLoaded()));
        Assert.Equal(2, Server.TerrainRequests);
    }

    [Fact]
    public void A_disconnection_abandons_every_pending_request()
    {
        Server.HoldAnswers = true;
        var tiles = Enumerable.Range(0, 3).Select(i => Tile(X, Y + i)).ToArray();
        foreach (var tile in tiles)
            tile.Load();
        Assert.True(_stack.Scene.RunUntil(() => Server.TerrainRequests == 3));

        _stack.Game.DropAllConnections();

        Assert.True(_stack.Scene.RunUntil(() => MapDBTile.SimultaneusLoading == 0));
        Assert.All(tiles, t => Assert.False(t.IsLoading() || t.IsLoaded()));
        // Whichever comes first, the request failing as disconnected or the disconnection event, ends each once.
        Assert.Equal(3, _stack.Scene.LogCount("seconds, due to disconnection") + _stack.Scene.LogCount("Failed to load tile: "));

        // Answers are let through again before the reconnect, so the loads after the second login
        // can finish.
        Server.HoldAnswers = false;
        Assert.True(_stack.RunUntilReady(logins: 2));
        foreach (var tile in tiles)
            tile.Load();
        Assert.True(_stack.Scene.RunUntil(() => tiles.All(t => t.IsLoaded())));
    }

    [Fact]
    public void A_damaged_cached_answer_is_dropped_and_asked_of_the_server()
    {
        var tile = Tile(X, Y);
        // Otherwise a good answer; only the road length is 1000 too long, so it runs past the
        // payload and fails Validate.
        var damaged = TownTerrain.Answer(X, Y, _dimension, 8);
        damaged.dto!.RoadsDataLength += 1000;
        Cache.AddDTO(damaged, tile.CacheKey);

        tile.Load();

        // Checked before the scene runs: the same Load call finds the bad entry, removes it and
        // sends the request.
        Assert.True(tile.IsLoading());
        Assert.Null(Cache.GetDTO(tile.CacheKey));
        Assert.True(_stack.Scene.RunUntil(() => tile.IsLoaded()));
        Assert.Equal(1, Server.TerrainRequests);
        Assert.True(MapDataDecoder.Validate(Cache.GetDTO(tile.CacheKey)!.dto, Cache.GetDTO(tile.CacheKey)!.binary, out _));
    }

    [Fact]
    public void Flushing_a_record_with_a_pending_request_gives_its_slot_back_and_ignores_the_answer()
    {
        Server.HoldAnswers = true;
        var tile = Tile(X, Y);
        tile.Load();
        Assert.Equal(1, MapDBTile.SimultaneusLoading);
        Assert.True(_stack.Scene.RunUntil(() => Server.TerrainRequests == 1));
        // Read before the flush, which ends the request, because the late answer below has to
        // carry this number to reach it.
        var serial = tile.PendingSerial!.Value;

        MapTileDatabase.Instance.Flush(tile.id, _dimension);

        Assert.Equal(0, MapDBTile.SimultaneusLoading);
        Assert.False(tile.IsLoading());
        // Made the record of another tile, it does not take the answer its former request gets late.
        var again = Tile(X + 3, Y);
        Assert.Same(tile, again);
        Assert.Equal(Id(X + 3, Y), again.id);
        // A well-formed answer for the old tile, so only the link between request and record can
        // keep it out.
        var late = TownTerrain.Answer(X, Y, _dimension, 8);
        var answer = new MessageNet(serial, (ushort)NetworkMessageIDs.Ok, JsonWrapper.EncodeJson(late.dto!), late.binary);
        var parser = Tavrel.Core.Net.Server.Parser!;
        // Taken before delivery. The count rises when the request is returned, which proves the
        // answer was handled; without that wait the checks below could pass merely because nothing
        // had arrived yet.
        int requestsKept = TerrainRequest.Kept;
        answer.Decoded = parser.DecodeAhead(answer);
        parser.OnServerResponse(answer);
        // The request is done with once its answer is taken in.
        Assert.True(_stack.Scene.RunUntil(() => TerrainRequest.Kept > requestsKept));
        Assert.False(again.IsLoaded() || again.IsLoading());
        // The cache must not take the late answer either, under the key of the tile it was asked
        // for.
        Assert.Null(Cache.GetDTO(TerrainCache.GetKey(Id(X, Y), _dimension.id, 2)));

        Server.HoldAnswers = false;
        again.Load();
        Assert.True(_stack.Scene.RunUntil(() => again.IsLoaded()));
        Assert.Equal((X + 3, Y), (again.Data!.dto!.x, again.Data.dto.y));
        Assert.Equal(0, MapDBTile.SimultaneusLoading);
    }

    [Theory]
    [InlineData("", "Failed to decode(Generic) ")]
    [InlineData("{\"x\":", "answer is malformed")]
    public void An_answer_that_does_not_decode_fails_the_load_with_a_clear_error_and_the_next_try_loads(string json, string error)
    {
        // The server stays silent so that the hand-made answer is the only one to reach this
        // request.
        Server.HoldAnswers = true;
        var tile = Tile(X, Y);
        tile.Load();
        Assert.True(_stack.Scene.RunUntil(() => Server.TerrainRequests == 1));
        var parser = Tavrel.Core.Net.Server.Parser!;
        var answer = new MessageNet(tile.PendingSerial!.Value, (ushort)NetworkMessageIDs.Ok, Encoding.UTF8.GetBytes(json), [1, 2]);

        // As the server's answer to the pending request: decoded ahead as the receive side does, a throw leaving
        // it to the main thread (the socket's own receive side may be reading now, so its framer is not fed).
        try
        {
            answer.Decoded = parser.DecodeAhead(answer);
        }
        catch (InvalidDataException)
        {
            answer.Decoded = null;
        }
        parser.OnServerResponse(answer);

        Assert.True(_stack.Scene.RunUntil(() => !tile.IsLoading()));
        Assert.False(tile.IsLoaded());
        Assert.Equal(0, MapDBTile.SimultaneusLoading);
        // Both parts must be in one log line, so that the reason can be matched to the tile that
        // failed.
        Assert.Contains(_stack.Scene.Log, l => l.Contains("Failed to load tile: " + tile.CacheKey, StringComparison.Ordinal) && l.Contains(error, StringComparison.Ordinal));
        // A bad answer must not be cached, or the next Load would find it there and not ask the
        // server.
        Assert.Null(Cache.GetDTO(tile.CacheKey));
        Server.HoldAnswers = false;
        tile.Load();
        Assert.True(_stack.Scene.RunUntil(() => tile.IsLoaded()));
    }

    [Fact]
    public void A_refused_request_is_logged_and_the_record_loads_on_the_next_try()
    {
        // The server refuses this dimension, which gives a real error answer without holding or
        // forging one.
        var tile = MapTileDatabase.Instance.GetTile(Id(X, Y), 0, 0x00D00009u)!;
        tile.Load();

        Assert.True(_stack.Scene.RunUntil(() => !tile.IsLoading()));
        Assert.False(tile.IsLoaded());
        Assert.Equal(0, MapDBTile.SimultaneusLoading);
        Assert.Equal(1, _stack.Scene.LogCount("Failed to load tile: "));
        tile.Load();
        // A refusal does not bar the record from asking again: the second Load reaches the server
        // and ends too.
        Assert.True(_stack.Scene.RunUntil(() => Server.TerrainRequests == 2 && !tile.IsLoading()));
    }

    [Fact]
    public void Roads_of_neighbouring_tiles_meet_at_their_shared_border()
    {
        // A 3 × 3 block of tiles at the finest level, so that main roads and side streets cross borders.
        var tiles = new Dictionary<(int, int), byte[]>();
        // Loaded a row at a time, three requests at once, which stays well under the limit of
        // eleven.
        for (int dy = 0; dy < 3; dy++)
        {
            var row = Enumerable.Range(0, 3).Select(dx => Tile(X + dx, Y + dy, lod: 0)).ToArray();
            foreach (var tile in row)
                tile.Load();
            Assert.True(_stack.Scene.RunUntil(() => row.All(t => t.IsLoaded())));
            for (int dx = 0; dx < 3; dx++)
                tiles[(dx, dy)] = Roads(row[dx]);
        }

        int crossings = 0;
        // Three lines of two neighbouring pairs in both directions make twelve borders. Cells are
        // stored by row, so column c of row r is at r × 256 + c.
        for (int a = 0; a < 3; a++)
        {
            for (int b = 0; b < 2; b++)
            {
                // West tile's last column against the east tile's first; north tile's last row against the south tile's first.
                crossings += AssertEdgesMeet(tiles[(b, a)], tiles[(b + 1, a)], i => i * 256 + 255, i => i * 256);
                crossings += AssertEdgesMeet(tiles[(a, b)], tiles[(a, b + 1)], i => 255 * 256 + i, i => i);
            }
        }
        // Borders without roads agree trivially, so a minimum of shared cells shows that something
        // was compared.
        Assert.True(crossings >= 6, crossings + " road cells cross the borders");
    }

    private static byte[] Roads(MapDBTile tile)
    {
        var dto = tile.Data!.dto!;
        Assert.True(MapDataDecoder.TryGetRoadLayer(tile.Data.binary, dto.RoadsDataOffset, dto.RoadsDataLength, out var runs));
        var cells = new byte[MapDataDecoder.LayerCells];
        Assert.True(MapDataDecoder.DecodeRoads(runs, cells));
        return cells;
    }

    /// <summary>
    /// Cells a cell apart across the border agree where a road crosses; returns the crossing cells. A road
    /// that runs along the border, its edge between the two rows, makes a long run on one side only: such
    /// runs, longer than any street is wide or going on past the tile's corner, are left out.
    /// </summary>
    private static int AssertEdgesMeet(byte[] first, byte[] second, Func<int, int> firstEdge, Func<int, int> secondEdge)
    {
        // Longest run of road cells, in cells, that still counts as a crossing.
        const int Widest = 40;
        int either = 0;
        int both = 0;
        // Has no step of its own: the body moves i past one empty cell or past a whole run.
        for (int i = 0; i < 256;)
        {
            int end = i;
            // A run goes on while either side has road, so cells missing on one side are counted
            // as misses and do not split it.
            while (end < 256 && (first[firstEdge(end)] == 1 || second[secondEdge(end)] == 1))
                end++;
            if (end == i)
            {
                i++;
                continue;
            }
            // A run touching index 0 or 255 may continue in the next tile, so its true width is
            // unknown here.
            if (end - i <= Widest && i > 0 && end < 256)
            {
                for (int k = i; k < end; k++)
                {
                    either++;
                    both += first[firstEdge(k)] == 1 && second[secondEdge(k)] == 1 ? 1 : 0;
                }
            }
            i = end;
        }
        // Allows a slanting road to shift slightly over the one-cell gap: of 20 road cells at
        // least 18 must be on both sides. With no crossing it is 0 against 0 and passes, which is
        // why the caller checks the total.
        Assert.True(both >= either * 0.9, both + " of " + either + " road cells meet");
        return both;
    }
}
