/*
 * Tests how a map tile fills its container with props: seeded placement, recorded poses, the
 * shared pool, timed hiding and hiding around a fight. The constructor sets up the engine host,
 * the pool's parent and an inactive template. Tests then build a dimension with Dimension or
 * DimensionOf, let Placed run HandleProps on a new tile, and compare children, records and pool
 * counts. The clone counter and the pose chunks are static, so they are read first and compared as
 * differences, while pooled props are counted by a template's own id. Dispose resets the combat
 * flag, the reference point and the host.
 */
using System.Numerics;
using Client.Tests.Core;
using Client.Tests.Map.Ground;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using LocalServer.Terrain;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Records;

namespace Client.Tests.Map.Props;

/// <summary>Seeded placement of a tile's props, the shared pool, hiding, and the combat circle.</summary>
public sealed class MapTilePropsTests : IDisposable
{
    private const int X = 140_000;
    private const int Y = 86_000;
    private readonly TestHost _t = new();
    private readonly SceneObject _dispatcher;
    private readonly SceneObject _pool = new("PropPool");
    private readonly SceneObject _tree;
    /// <summary>
    /// Read when the test object is made, before a test can move the reference point, so Dispose
    /// can put the earlier value back.
    /// </summary>
    private readonly Vector2d _savedRef = MapGeoLocation.RefPoint;

    public MapTilePropsTests()
    {
        EngineHost.Current = _t.Host;
        // Returned props land under this instance's own pool object, where a test can look at
        // them.
        MapTileProps.PoolParent = () => _pool.Transform;
        _dispatcher = new SceneObject("dispatcher");
        _dispatcher.AddComponent<GlobalDispatcher>();
        _tree = new SceneObject("tree template");
        _tree.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube();
        // With the template inactive, a placed prop is active only because placement switched it
        // on.
        _tree.SetActive(false);
        _t.Step(1);
    }

    /// <summary>
    /// The combat flag, the reference point and the current host are global, so a value left behind
    /// would reach whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        CharacterData.Instance.OverrideInCombat = false;
        MapGeoLocation.SetRefPoint(_savedRef);
        SceneObject.DestroyImmediate(_dispatcher);
        EngineHost.ResetCurrent();
    }

    /// <summary>
    /// Only the first biome has a prop setting; the second is bare, so a test can swap the two and
    /// expect nothing. The count is multiplied by MapTileProps.AttemptsFactor: 6 × 1.9611456 =
    /// 11.77 gives 11 attempts and a twelfth by chance.
    /// </summary>
    private MapDimensionSO Dimension(float count, float min = 0.5f, float max = 2f)
    {
        var so = new MapDimensionSO { Name = "props" };
        var biome = GroundFixture.Biome(0);
        biome.Props.Add(new MapTileBiomePropSettingSO { Count = count, MinScale = min, MaxScale = max, Template = _tree });
        so.MapBiomes.Add(biome);
        so.MapBiomes.Add(GroundFixture.Biome(1));
        return so;
    }

    /// <summary>
    /// Only the first level is encoded from non-zero values, so biome 0 holds the whole tile and
    /// the biome check turns no attempt down. Setup's result is asserted so that a refused response
    /// fails here and not later as missing props.
    /// </summary>
    private static MapTileBiomes AllBiome0(int x = X, int y = Y)
    {
        var levels = new[] { TerrainEncoder.EncodeLevels(Enumerable.Repeat((byte)100, 4).ToArray()), "00000000", "00000000" };
        var biomes = new MapTileBiomes();
        Assert.True(biomes.Setup(32, x, y, new TerrainResponseDTO { res = 8, biomes = levels.Select(l => new BiomeDTO { levels = l }).ToArray() }, new MapDimensionSO()));
        return biomes;
    }

    private static MapTileActualMapData Blocked(string blocked = "")
    {
        var data = new MapTileActualMapData();
        data.Setup(new TerrainResponseDTO { res = 8, blocked = blocked });
        return data;
    }

    private sealed class Tile
    {
        public Tile(Vector3 at)
        {
            Object = new SceneObject("Tile");
            Object.Transform.LocalPosition = at;
            Container = new SceneObject("Props", Object).Transform;
            Props = new MapTileProps(Container);
        }

        public SceneObject Object { get; }

        public Transform Container { get; }

        public MapTileProps Props { get; }

        /// <summary>
        /// The values are local, so two tiles compare equal wherever their objects stand; they come
        /// in child order, so a rebuild must restore the sequence too.
        /// </summary>
        public List<(Vector3, Vector3, Quaternion)> Poses() =>
            Enumerable.Range(0, Container.ChildCount).Select(i => Container.GetChild(i)).Select(c => (c.LocalPosition, c.LocalScale, c.LocalRotation)).ToList();
    }

    /// <summary>
    /// The same x and y go to the biome map and to HandleProps, as the placement seed comes from
    /// them; "at" only moves the tile object. The leading true says that the tile is in view.
    /// </summary>
    private Tile Placed(MapDimensionSO so, int x = X, int y = Y, Vector3 at = default, string blocked = "")
    {
        var tile = new Tile(at);
        tile.Props.HandleProps(true, x, y, so, Blocked(blocked), AllBiome0(x, y), null, 0);
        return tile;
    }

    [Fact]
    public void Props_stand_where_the_seeded_draws_put_them_and_a_rebuild_puts_them_there_again()
    {
        var so = Dimension(10f);
        var tile = Placed(so);
        // 10 × 1.9611456 attempts: 19 whole ones and a twentieth by chance, all on free biome-0 ground.
        Assert.InRange(tile.Container.ChildCount, 19, 20);
        Assert.Equal(tile.Container.ChildCount, tile.Props.PropIDs.Count);
        // Repeats the placement's own draws: with whole attempts to make, the first two numbers
        // from the seed are the first prop's u and v. The low 24 bits over 16777215 give 0 to 1,
        // and taking off 0.5 centres that on the tile, so u = 0.75 lands a quarter of a tile east
        // of the centre.
        var rng = new TavrelRandom(MapTileProps.PlacementSeed(X, Y));
        float u = (rng.NextUInt() & 0xFFFFFF) / 16777215f, v = (rng.NextUInt() & 0xFFFFFF) / 16777215f;
        var first = tile.Props.PropIDs[0];
        Assert.Equal((u - 0.5f) * MapConstants.TileSizeF, first.Position.X, 3);
        Assert.Equal((v - 0.5f) * MapConstants.TileSizeF, first.Position.Z, 3);
        Assert.InRange(first.Scale.X, 0.5f, 2f);
        Assert.Equal(_tree.InstanceId.ToString(), tile.Container.GetChild(0).SceneObject.Name);
        Assert.All(tile.Container.Children, c => Assert.True(c.SceneObject.ActiveSelf));

        var rebuilt = Placed(so);
        Assert.Equal(tile.Poses(), rebuilt.Poses());
        Assert.NotEqual(tile.Poses(), Placed(so, X + 1).Poses());
    }

    [Fact]
    public void Leaving_and_reentering_view_shows_the_same_props_without_new_records_even_when_the_pool_was_emptied()
    {
        var so = Dimension(6f);
        var tile = Placed(so);
        var before = tile.Poses();
        int records = tile.Props.PropIDs.Count;
        // Out of view, the props go to the pool under their template's id while the records stay
        // for the next showing.
        tile.Props.HandleProps(false, X, Y, so, Blocked(), AllBiome0(), null, 0);
        Assert.Equal(0, tile.Container.ChildCount);
        Assert.Equal(records, MapTileProps.PooledCount(_tree.InstanceId));
        Assert.All(_pool.Children, c => Assert.False(c.ActiveSelf));

        tile.Props.HandleProps(true, X, Y, so, Blocked(), AllBiome0(), null, 0);
        Assert.Equal(before, tile.Poses());
        // The count must not grow: a second showing reads the recorded poses and adds none.
        Assert.Equal(records, tile.Props.PropIDs.Count);
        Assert.Equal(0, MapTileProps.PooledCount(_tree.InstanceId));

        // Another tile takes the pooled props meanwhile: this one makes new ones in the recorded poses.
        tile.Props.ReturnProps(false);
        var other = Placed(so, X + 5);
        // Both tiles may draw 11 or 12 props, so the pool keeps the difference or nothing: 12
        // pooled and 11 taken leave 1, while 11 pooled and 12 wanted leave 0, with one made anew.
        Assert.Equal(0, MapTileProps.PooledCount(_tree.InstanceId) - Math.Max(0, records - other.Container.ChildCount));
        tile.Props.GenProps(X, Y, so, Blocked(), AllBiome0(), null, 0);
        Assert.Equal(before, tile.Poses());
        Assert.Equal(records, tile.Props.PropIDs.Count);
    }

    [Fact]
    public void A_released_tile_places_nothing_more_and_the_next_tile_takes_its_props_and_pose_list_from_scratch()
    {
        var so = Dimension(6f);
        var gone = Placed(so);
        var before = gone.Poses();
        int records = gone.Props.PropIDs.Count;
        // Release is final: the props go to the pool, the records are dropped, and the HandleProps
        // call below must leave the tile empty although it says in view. Reset, by contrast,
        // leaves a tile usable.
        gone.Props.Release();
        Assert.Equal(records, MapTileProps.PooledCount(_tree.InstanceId));
        Assert.Empty(gone.Props.PropIDs);
        gone.Props.HandleProps(true, X, Y, so, Blocked(), AllBiome0(), null, 0);
        Assert.Equal(0, gone.Container.ChildCount);
        Assert.Empty(gone.Props.PropIDs);

        // The next tile of that place starts with an empty list (the one given back) and the pooled props.
        var next = Placed(so);
        Assert.Equal(before, next.Poses());
        Assert.Equal(records, next.Props.PropIDs.Count);
        Assert.Equal(0, MapTileProps.PooledCount(_tree.InstanceId));
    }

    [Fact]
    public void A_tile_reset_for_another_place_places_there_as_a_new_one_and_its_hiding_ends()
    {
        var so = Dimension(6f);
        var tile = Placed(so);
        // Held so that it can be checked after Reset: the same list object is emptied and filled
        // again, not replaced.
        var list = tile.Props.PropIDs;
        int records = list.Count;
        tile.Props.HideProps(1f);
        // Two steps are fewer than the hiding lasts, so Reset meets a tile that is still hidden
        // and has to switch its container on itself.
        _t.Step(2);
        Assert.False(tile.Container.SceneObject.ActiveSelf);

        tile.Props.Reset();
        Assert.True(tile.Container.SceneObject.ActiveSelf);
        Assert.False(tile.Props.IsHiding || tile.Props.propsGenerated);
        Assert.Equal(0, tile.Container.ChildCount);
        Assert.Equal(records, MapTileProps.PooledCount(_tree.InstanceId));
        Assert.Empty(tile.Props.PropIDs);
        Assert.Empty(list);

        tile.Props.HandleProps(true, X + 1, Y, so, Blocked(), AllBiome0(X + 1, Y), null, 0);
        Assert.Same(list, tile.Props.PropIDs);
        var fresh = Placed(so, X + 1);
        Assert.Equal(fresh.Poses(), tile.Poses());
        Assert.Equal(fresh.Props.PropIDs, tile.Props.PropIDs);
        // The former hiding's time runs out without touching the new place's props.
        _t.Step(20);
        Assert.True(tile.Container.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Only_tiles_that_place_take_room_for_poses_and_room_given_back_serves_the_next_tiles()
    {
        var (dense, sparse) = (Dimension(80f), Dimension(6f));
        PropPoses.Reserve();
        int free = PropPoses.FreeChunks;
        // No chunk is in use at this point, which lets the later figures be exact.
        Assert.Equal(PropPoses.Reserved / PropPoses.ChunkSize, free);
        var unseen = Enumerable.Range(0, 5).Select(i => new Tile(new Vector3(i, 0, 0))).ToList();
        var far = new Tile(Vector3.Zero);
        // A tile first handled out of view records nothing, so it takes no chunk, and resetting it
        // must not give back one it never had.
        far.Props.HandleProps(false, X, Y, dense, Blocked(), AllBiome0(), null, 0);
        far.Props.Reset();
        Assert.All(unseen.Append(far), t => Assert.Empty(t.Props.PropIDs));
        Assert.Equal(free, PropPoses.FreeChunks);

        // 80 × 1.96 attempts, all on free biome-0 ground: the poses take the room made ahead.
        var many = Placed(dense);
        var few = Placed(sparse, X + 1);
        Assert.InRange(many.Props.PropIDs.Count, 156, 157);
        Assert.Equal(free - Chunks(many) - Chunks(few), PropPoses.FreeChunks);
        Assert.Equal(many.Poses().Select(p => p.Item1), many.Props.PropIDs.Select(p => p.Position));
        many.Props.Reset();
        few.Props.Release();
        Assert.Equal(free, PropPoses.FreeChunks);
        Assert.Empty(many.Props.PropIDs);

        // With room given back, a tile placing for the first time records its poses without allocating.
        var next = new Tile(Vector3.Zero);
        var pose = new MapTileProps.PropSetting(1, Vector3.One, Vector3.UnitX, Quaternion.Identity);
        // One add and a clear come first, so that whatever is set up on first use falls outside
        // the measured stretch.
        next.Props.PropIDs.Add(pose);
        next.Props.PropIDs.Clear();
        // This counts the current thread only, so work on other threads cannot disturb the figure.
        // Nothing but the adds may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
            next.Props.PropIDs.Add(pose with { ID = i });
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Enumerable.Range(0, 120), next.Props.PropIDs.Select(p => p.ID));
        // Valid indices end at 119 here; 120 must be refused by the count of poses, whatever room
        // the last chunk has.
        Assert.Throws<ArgumentOutOfRangeException>(() => next.Props.PropIDs[120]);
    }

    /// <summary>
    /// Rounds up, as a partly filled chunk is taken whole: ChunkSize + 1 poses give two chunks, no
    /// poses give none.
    /// </summary>
    private static int Chunks(Tile tile) => (tile.Props.PropIDs.Count + PropPoses.ChunkSize - 1) / PropPoses.ChunkSize;

    /// <summary>
    /// Builds an inactive template with nothing but mesh parts as direct children, the shape that
    /// lets pooled props of one kind be remade as another. Each part gets its own material, so a
    /// remade prop that kept its old one is caught.
    /// </summary>
    private static SceneObject Kind(string name, params (string Part, Mesh Mesh, Vector3 At, string Tag)[] parts)
    {
        var root = new SceneObject(name);
        foreach (var (part, mesh, at, tag) in parts)
        {
            var node = new SceneObject(part, root) { Tag = tag };
            node.Transform.LocalPosition = at;
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = new Material(ShaderKind.Lit, part);
        }
        root.SetActive(false);
        return root;
    }

    private static MapDimensionSO DimensionOf(SceneObject template, float count)
    {
        var so = new MapDimensionSO { Name = template.Name };
        var biome = GroundFixture.Biome(0);
        // The scale range is closed to 1, so size plays no part when kinds are exchanged.
        biome.Props.Add(new MapTileBiomePropSettingSO { Count = count, MinScale = 1f, MaxScale = 1f, Template = template });
        so.MapBiomes.Add(biome);
        return so;
    }

    /// <summary>
    /// Meshes and materials are compared by reference, so a remade prop must share the template's
    /// own. Parts are matched by index: in a rock made from a house, the walls at index 0 became
    /// the body, while the roof at index 1 has no counterpart and must be inactive.
    /// </summary>
    private static void AssertLooksLike(SceneObject template, Transform prop)
    {
        Assert.Equal(template.InstanceId.ToString(), prop.SceneObject.Name);
        var t = template.Transform;
        for (int i = 0; i < prop.ChildCount; i++)
        {
            var part = prop.GetChild(i);
            if (i >= t.ChildCount)
            {
                Assert.False(part.SceneObject.ActiveSelf);
                continue;
            }
            var source = t.GetChild(i);
            Assert.True(part.SceneObject.ActiveSelf);
            Assert.Equal((source.SceneObject.Name, source.SceneObject.Tag, source.LocalPosition), (part.SceneObject.Name, part.SceneObject.Tag, part.LocalPosition));
            var (from, to) = (source.SceneObject.GetComponent<MeshRenderer>()!, part.SceneObject.GetComponent<MeshRenderer>()!);
            Assert.Same(from.Mesh, to.Mesh);
            Assert.Same(from.SharedMaterial, to.SharedMaterial);
        }
    }

    [Fact]
    public void A_kind_with_none_pooled_takes_pooled_props_of_a_kind_with_as_many_parts_or_more_remade_part_by_part()
    {
        var house = Kind("house", ("Walls", MeshPrimitives.Cube(), new Vector3(0, 1, 0), "Untagged"),
            ("Roof", MeshPrimitives.Pyramid(1f, 1f), new Vector3(0, 3, 0), MapTileProps.DropOnTerrainTag));
        var rock = Kind("rock", ("Body", MeshPrimitives.Sphere(0.5f, 6, 4), new Vector3(0, 0.4f, 0), "Untagged"));
        var houses = DimensionOf(house, 10f);
        var rocks = DimensionOf(rock, 3f);
        var first = Placed(houses);
        var poses = first.Poses();
        first.Props.ReturnProps(false);
        int cloned = MapTileProps.PropsCloned;

        // Fewer rocks than pooled houses: every rock is a house remade, its roof hidden.
        var stones = Placed(rocks, X + 3);
        // 3 × 1.9611456 = 5.9 gives 5 or 6 rocks against 19 or 20 pooled houses, so none has to be
        // cloned.
        Assert.InRange(stones.Container.ChildCount, 1, poses.Count - 1);
        Assert.Equal(cloned, MapTileProps.PropsCloned);
        Assert.All(stones.Container.Children, p => AssertLooksLike(rock, p));

        // The houses come back from the houses left and the rocks, in the poses first drawn.
        stones.Props.ReturnProps(false);
        var again = Placed(houses);
        Assert.Equal(poses, again.Poses());
        Assert.Equal(cloned, MapTileProps.PropsCloned);
        Assert.All(again.Container.Children, p => AssertLooksLike(house, p));

        // Fresh rocks have one part: houses, with none of their own waiting, cannot be made of them.
        var fresh = Placed(rocks, X + 3);
        int rocksCloned = MapTileProps.PropsCloned - cloned;
        Assert.Equal(fresh.Container.ChildCount, rocksCloned);
        fresh.Props.ReturnProps(false);
        var more = Placed(houses, X + 7);
        Assert.Equal(cloned + rocksCloned + more.Container.ChildCount, MapTileProps.PropsCloned);
        Assert.Equal(rocksCloned, MapTileProps.PooledCount(rock.InstanceId));
    }

    [Fact]
    public void A_kind_holding_more_than_mesh_parts_is_neither_lent_nor_borrowed()
    {
        var house = Kind("house", ("Walls", MeshPrimitives.Cube(), Vector3.Zero, "Untagged"));
        var odd = Kind("odd", ("Body", MeshPrimitives.Cube(), Vector3.Zero, "Untagged"));
        // One other component on a part keeps the kind out of the exchange, though its part count
        // equals the house's.
        odd.Transform.GetChild(0).SceneObject.AddComponent<BillboardFacingPlayer>();
        var first = Placed(DimensionOf(house, 6f));
        first.Props.ReturnProps(false);
        int cloned = MapTileProps.PropsCloned;

        var odds = Placed(DimensionOf(odd, 3f), X + 3);
        Assert.Equal(cloned + odds.Container.ChildCount, MapTileProps.PropsCloned);
        Assert.Equal(first.Props.PropIDs.Count, MapTileProps.PooledCount(house.InstanceId));
        odds.Props.ReturnProps(false);
        // This place may want 12 houses where 11 are pooled; the missing one must be cloned,
        // leaving the pooled odd props where they are.
        Placed(DimensionOf(house, 6f), X + 3).Props.ReturnProps(false);
        Assert.Equal(odds.Props.PropIDs.Count, MapTileProps.PooledCount(odd.InstanceId));
    }

    [Fact]
    public void Blocked_cells_and_other_biomes_take_no_props()
    {
        var so = Dimension(10f);
        var full = Placed(so, blocked: new string('B', 16));
        Assert.Equal(0, full.Container.ChildCount);
        // Generation counts as done even when it placed nothing.
        Assert.True(full.Props.propsGenerated);
        var tile = new Tile(default);
        var biomes = AllBiome0();
        // Puts the bare biome first. The ground is still biome 0, which now finds no prop
        // settings, so the position in the list decides.
        so.MapBiomes.Reverse();
        tile.Props.GenProps(X, Y, so, Blocked(), biomes, null, 0);
        Assert.Equal(0, tile.Container.ChildCount);
    }

    /// <summary>
    /// Half a count gives 0.5 × 1.9611456 = 0.9805728 attempts: no whole one, so the very first
    /// draw is the chance draw. Draws up to 64261 of 65535 place the prop, and from 64262 on none
    /// is placed.
    /// </summary>
    [Fact]
    public void Half_a_count_at_map_scale_1_makes_one_attempt_exactly_when_the_first_16_bit_draw_is_low_enough()
    {
        for (int x = X; x < X + 40; x++)
        {
            var rng = new TavrelRandom(MapTileProps.PlacementSeed(x, Y));
            bool attempt = (rng.NextUInt() & 0xFFFF) / 65535f < 0.5f * MapTileProps.AttemptsFactor;
            Assert.Equal(attempt ? 1 : 0, Placed(Dimension(0.5f), x).Container.ChildCount);
        }
    }

    /// <summary>
    /// 131072 × 16384 is 2^31, which wraps to int.MinValue, where Math.Abs throws; the seed must be
    /// 2^30 there. 140000 × 86000 wraps to -844901888, half of whose magnitude is 422450944, and 3
    /// × -7 gives 21 / 2 = 10, rounded down.
    /// </summary>
    [Theory]
    [InlineData(131072, 16384, 1u << 30)]
    [InlineData(-131072, 16384, 1u << 30)]
    [InlineData(140000, 86000, 422_450_944u)]
    [InlineData(3, -7, 10u)]
    [InlineData(0, 5, 0u)]
    public void The_pose_seed_never_overflows_and_matches_the_plain_formula_where_that_does_not(int x, int y, uint seed)
    {
        Assert.Equal(seed, MapTileProps.PoseSeed(x, y));
        int product = unchecked(x * y);
        if (product != int.MinValue)
            Assert.Equal((uint)Math.Abs(product) / 2, MapTileProps.PoseSeed(x, y));
    }

    [Fact]
    public void A_second_hide_within_the_time_restores_the_state_from_before_the_first()
    {
        var tile = Placed(Dimension(2f));
        tile.Props.HideProps(1f);
        _t.Step(5);
        Assert.False(tile.Container.SceneObject.ActiveSelf);
        // The container is already inactive now, so taking its present state as the one to restore
        // would leave it hidden for good. The time runs anew from this call: still hidden 8 steps
        // later, back after 12.
        tile.Props.HideProps(1f);
        _t.Step(8);
        Assert.False(tile.Container.SceneObject.ActiveSelf);
        _t.Step(4);
        Assert.True(tile.Container.SceneObject.ActiveSelf);
        Assert.False(tile.Props.IsHiding);
    }

    [Fact]
    public void Props_inside_the_encounter_circle_hide_in_a_fight_and_all_return_after_it()
    {
        // The tile's centre 250 m east of the encounter: its western props are inside the circle.
        MapGeoLocation.SetRefPoint(new Vector2d(1000, 2000));
        var tile = Placed(Dimension(20f), at: new Vector3(250f, 0f, 0f));
        // The encounter lies on the reference point, so its world position is the origin. That
        // point must be set before, as world positions are measured from it.
        var encounter = new CharacterData.EncounterInfoVO(new EncounterInfo { pos = new Vec2 { x = 1000, y = 2000 } });
        CharacterData.Instance.OverrideInCombat = true;
        tile.Props.OnEncounterInfoChanged(encounter);
        var children = tile.Container.Children.ToList();
        Assert.Contains(children, c => !c.SceneObject.ActiveSelf);
        Assert.Contains(children, c => c.SceneObject.ActiveSelf);
        // Expects the state from the distance in world space: a prop 10 m west of the tile's
        // centre is 240 m away and hidden, one 10 m east is 260 m away and shown.
        Assert.All(children, c => Assert.Equal(Vector3.Distance(c.Position, encounter.WorldPos) > 250f, c.SceneObject.ActiveSelf));

        CharacterData.Instance.OverrideInCombat = false;
        tile.Props.OnCombatModeChanged(false);
        Assert.All(tile.Container.Children, c => Assert.True(c.SceneObject.ActiveSelf));
    }
}
