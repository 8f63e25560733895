/*
 * Tests the registry that turns entity pushes from the server into bodies and models in the scene,
 * and the pools behind it. Push puts a record into the ServerEntities queue, and nothing appears
 * until the host is stepped, when the queue drains into MapEntities. Grace times, gliding and
 * fades run on the stepped host clock, so a test chooses the moment it looks at. The pools and
 * their counters are static, which is why many tests compare them with values noted beforehand.
 * The second class runs the registry over a real connection to check the reconnect after a
 * dimension switch.
 */
using System.Text;
using Client.Tests.Store;
using Client.Tests.Core;
using Client.Tests.Net;
using Client.Tests.Net.Requests;
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.Store;

namespace Client.Tests.Entities;

/// <summary>The entity registry on a headless host, fed push-101 fixtures, on a stepped clock.</summary>
[Collection(NetStateCollection.Name)]
public sealed class MapEntitiesTests : IDisposable
{
    /// <summary>
    /// Type ids as they come in the records. Further monster kinds used below, 0x402002 and
    /// 0x402099, share the 0x402 part.
    /// </summary>
    private const uint Monster = 0x402001;
    private const uint Node = 0x403001;
    private const uint Player = 0x401001;

    private readonly TestHost _host = new();
    private readonly SceneObject _world;
    private readonly MapEntities _registry;
    private readonly ServerEntities _queue;

    /// <summary>
    /// The host comes first because the world is built on it. All three definition flags must be
    /// up, or pushes would stay in the queue.
    /// </summary>
    public MapEntitiesTests()
    {
        EngineHost.Current = _host.Host;
        GameInitializer.MonstersLoaded = GameInitializer.NodesLoaded = GameInitializer.ClassesLoaded = true;
        // Ties the registry's time to the stepped clock, so a step of 2.1 s really passes a
        // two-second grace time.
        MapEntities.UtcSeconds = () => _host.Clock.Now;
        (_world, _registry, _queue) = RegistryWorld.Make();
        _host.Step();
    }

    /// <summary>
    /// Replaces the time source as well, so that the static delegate no longer reaches into this
    /// test's host.
    /// </summary>
    public void Dispose()
    {
        SceneObject.DestroyImmediate(_world);
        MapEntities.UtcSeconds = () => 0;
        GameInitializer.ResetBundleFlags();
        EngineHost.ResetCurrent();
    }

    private static EntityInfoDTO Record(int i, string id, uint typ, bool incombat = false) =>
        new() { i = i, id = id, typ = typ, nam = id, hp = 10, maxhp = 10, incombat = incombat, targetable = true };

    /// <summary>
    /// Changes the given record and returns the same instance, so that it can be used inline.
    /// </summary>
    private static EntityInfoDTO InDungeon(EntityInfoDTO record)
    {
        record.in_dungeon = true;
        return record;
    }

    private static EntityMoveDTO Move(int i, double x, double y, double dx = 0, double dy = 0) => new() { i = i, x = x, y = y, dx = dx, dy = dy };

    /// <summary>
    /// Queues one entry per call and applies nothing. A step has to follow before the registry
    /// shows the effect.
    /// </summary>
    private void Push(EntityInfoDTO[]? add = null, EntityMoveDTO[]? move = null, int[]? remove = null, bool force = false)
    {
        _queue.OnEntitiesRequest(new EntitiesDTO { add = add, move = move, remove = remove, force_remove = force });
    }

    [Fact]
    public void A_push_makes_presentations_under_their_containers_and_sets_up_one_per_frame_nearest_first()
    {
        // Five records make four entities, since "p" comes twice under the short ids 4 and 5. The
        // moves put the others 300, 10 and 100 from the origin, which gives the set-up order near,
        // mid, far.
        Push(
            [Record(1, "far", Monster), Record(2, "near", Node), Record(3, "mid", Monster), Record(4, "p", Player), Record(5, "p", Player)],
            [Move(1, 300, 0), Move(2, 10, 0), Move(3, 0, 100), Move(5, 50, 0)]);
        Assert.Equal(1, _queue.QueuedCount);
        _host.Step();
        Assert.Equal(0, _queue.QueuedCount);
        Assert.Equal(4, _registry.EntityList.Count);
        Assert.Equal(2, _registry.EnemyList.Count);
        Assert.Single(_registry.NodeList);
        // The containers are checked apart from the lists: two monsters, one node and one player,
        // each under its own parent.
        Assert.Equal(2, _registry.EnemisContainer!.ChildCount);
        Assert.Equal(1, _registry.NodeContainer!.ChildCount);
        Assert.Equal(1, _registry.otherPlayersContainer!.ChildCount);
        var player = _registry.GetEntity("p")!;
        Assert.True(player.HasBeenSetup);
        Assert.Equal("ID:p", player.EntityObject!.Name);
        // The later record of the same id wins; the player was set up at once, the rest one per frame.
        Assert.Equal(5, player.EntityInfoDTO!.i);
        // The frame of the push already set up the nearest monster or node.
        var setUp = new List<string>();
        // Each round finds the one entity set up since the last. The count starts at 2, the player
        // and the nearest one, and grows by one a frame up to 4.
        for (int frame = 0; frame < 3; frame++)
        {
            setUp.Add(_registry.EntityList.Single(e => e.HasBeenSetup && e.ServerID != "p" && !setUp.Contains(e.ServerID)).ServerID);
            Assert.Equal(frame + 2, _registry.EntityList.Count(e => e.HasBeenSetup));
            _host.Step();
        }
        Assert.Equal(["near", "mid", "far"], setUp);
    }

    [Theory]
    [InlineData(0x00800001u)]
    [InlineData(0x00800002u)]
    public void In_a_dungeon_additions_are_dropped_while_a_fight_reward_is_pending(uint reason)
    {
        GameInitializer.SetBundleFlags(true);
        var hero = CharacterData.Instance;
        // Puts the hero into a dungeon. The instance is shared between tests, so the finally block
        // sends an empty player record to take it out again.
        hero.OnPlayerRequest(new PlayerSelfResponseDTO { dungeon = new DungeonDTO { id = 0x00E00001 } });
        try
        {
            var rewards = new RewardsProbe();
            var reward = rewards.Pending(1, reason);
            Push([InDungeon(Record(1, "early", Monster))]);
            _host.Step(2);
            // The push has left the queue without effect. It is dropped, not put off: after the
            // claim "later" is the single entity and "early" does not turn up.
            Assert.Empty(_registry.EntityList);

            rewards.Claimed(reward);
            Push([InDungeon(Record(2, "later", Monster))]);
            _host.Step(2);
            Assert.Equal("later", Assert.Single(_registry.EntityList).ServerID);
        }
        finally
        {
            hero.OnPlayerRequest(new PlayerSelfResponseDTO());
        }
    }

    [Fact]
    public void Pushes_wait_for_the_definitions()
    {
        // One missing definition set of the three is enough to hold the queue. The push is kept
        // and applied in the first frame after the flag is up.
        GameInitializer.ClassesLoaded = false;
        Push([Record(1, "m", Monster)]);
        _host.Step(3);
        Assert.Empty(_registry.EntityList);
        GameInitializer.ClassesLoaded = true;
        _host.Step();
        Assert.Single(_registry.EntityList);
    }

    /// <summary>
    /// The removal is taken in one frame and a single frame of the given length follows: 1.9 s is
    /// within the two seconds, 2.1 s is beyond. With force the entity goes in the frame of the push
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(false, 1.9, true)]
    [InlineData(false, 2.1, false)]
    [InlineData(true, 0, false)]
    public void A_removal_without_force_lingers_two_seconds(bool force, double after, bool present)
    {
        Push([Record(1, "m", Monster)], [Move(1, 5, 5)]);
        _host.Step();
        Push(remove: [1], force: force);
        _host.Step();
        _host.Step(1, after);
        Assert.Equal(present, _registry.GetEntity("m") != null);
    }

    [Fact]
    public void A_move_within_the_grace_time_cancels_the_removal()
    {
        // Add, move and removal in one push: the entity is made and its removal begins, but the
        // grace time keeps it present.
        Push([Record(1, "m", Monster)], [Move(1, 5, 5)], [1]);
        _host.Step();
        Assert.NotNull(_registry.GetEntity("m"));
        _host.Step(1, 1.0);
        Push(move: [Move(1, 6, 5)]);
        // 3 s more, well past the two seconds, so a removal that was still pending would show
        // here.
        _host.Step(30, 0.1);
        Assert.NotNull(_registry.GetEntity("m"));
    }

    [Fact]
    public void After_a_login_the_entities_not_sent_again_go_three_seconds_later()
    {
        Push([Record(1, "a", Monster), Record(2, "b", Monster), Record(3, "c", Node)], [Move(1, 1, 1), Move(2, 2, 2), Move(3, 3, 3)]);
        _host.Step(3);
        // A login makes the known short ids invalid at once, while the entities stay for now and
        // can still be found by their server id.
        _registry.OnLogin(null);
        Assert.Equal(0, _registry.KnownShortIds);
        // The server sends "b" again under a new short id, 7 instead of 2. It is matched by its
        // server id and kept.
        Push([Record(7, "b", Monster)]);
        _host.Step();
        // Just under three seconds all three are still there. The 0.3 s that follow pass the
        // limit, and "a" and "c", which were not sent again, go.
        _host.Step(1, 2.8);
        Assert.Equal(3, _registry.EntityList.Count);
        _host.Step(1, 0.3);
        Assert.Equal(["b"], _registry.EntityList.Select(e => e.ServerID));
    }

    [Fact]
    public void A_reused_short_id_removes_the_old_presentation()
    {
        Push([Record(1, "old", Monster)]);
        _host.Step();
        // The short id 1 now belongs to another server id, so the old entity must go. The removal
        // of 1 further down then has to hit the new one.
        Push([Record(1, "new", Monster)]);
        _host.Step();
        Assert.Null(_registry.GetEntity("old"));
        Assert.NotNull(_registry.GetEntity("new"));
        Push(remove: [1], force: true);
        _host.Step();
        Assert.Empty(_registry.EntityList);
    }

    [Theory]
    [InlineData(Monster, false)]
    [InlineData(Player, false)]
    [InlineData(Monster, true)]
    public void Monsters_glide_at_most_five_metres_a_second_and_moves_in_a_fight_jump(uint typ, bool incombat)
    {
        Push([Record(1, "e", typ, incombat)], [Move(1, 0, 0)]);
        _host.Step(3);
        var entity = _registry.GetEntity("e")!;
        Push(move: [Move(1, 200, 0)]);
        _host.Step();
        if (incombat)
        {
            // In a fight the position is reached in the frame of the push, without any smoothing.
            Assert.Equal(200, entity.MapGeoLocation.Pos.x, 6);
            return;
        }
        double fastest = 0, last = entity.MapGeoLocation.Pos.x;
        for (int frame = 0; frame < 100; frame++)
        {
            _host.Step(1, 0.1);
            double now = entity.MapGeoLocation.Pos.x;
            // Speed over one frame of 0.1 s. The highest one is kept, as smoothing slows down
            // towards the target.
            fastest = Math.Max(fastest, (now - last) / 0.1);
            last = now;
        }
        if (typ == Monster)
        {
            // Capped at 5 m/s, a monster covers at most 50 of the 200 metres in 100 frames of 0.1
            // s. The lower bounds make sure that it really moves at about that speed.
            Assert.InRange(fastest, 4.5, MapEntity.MonsterMaxSpeed + 1e-3);
            Assert.InRange(last, 40, 50.1);
        }
        else
        {
            // Others follow the 2 s smoothing uncapped: they are nearly there after 10 s.
            Assert.True(fastest > 20, $"fastest {fastest}");
            Assert.InRange(last, 190, 200);
        }
    }

    [Fact]
    public void The_target_keeps_advancing_along_the_server_velocity()
    {
        Push([Record(1, "e", Player)], [Move(1, 0, 0, 2, 0)]);
        _host.Step(1);
        _host.Step(20, 0.1);
        // 2 m/s for 2 s gives 4. The range leaves room for the length of the first frame.
        Assert.InRange(_registry.GetEntity("e")!.DesiredPosition.x, 3.9, 4.3);
    }

    [Fact]
    public void A_queued_push_keeps_its_own_moves_when_the_pushed_record_is_refilled()
    {
        // The decoder refills the record it pushed with the next push, before the queue drains.
        var move = Move(1, 40, 0);
        // The same push and move objects are queued twice with different contents. If the queue
        // kept references, both entries would carry the later values and "e" would get no move.
        var push = new EntitiesDTO { rx = 0, add = [Record(1, "e", Player), Record(2, "f", Player)], move = [move] };
        _queue.OnEntitiesRequest(push);
        push.rx = 500;
        move.i = 2;
        move.x = 7;
        _queue.OnEntitiesRequest(push);
        _host.Step(1);
        Assert.Equal(40, _registry.GetEntity("e")!.DesiredPosition.x, 3);
        // The target is the push's offset plus the move: 500 + 7.
        Assert.Equal(507, _registry.GetEntity("f")!.DesiredPosition.x, 3);
        // Copies go back to the queue's spares and come out clean for the next pushes.
        Push(move: [Move(1, 41, 0)]);
        // These pushes have an offset of 0. A spare copy that still held the 500 from before would
        // give 541 or 508 instead.
        Push(move: [Move(2, 8, 0)]);
        _host.Step(1);
        Assert.Equal(41, _registry.GetEntity("e")!.DesiredPosition.x, 3);
        Assert.Equal(8, _registry.GetEntity("f")!.DesiredPosition.x, 3);
    }

    [Fact]
    public void A_frame_of_set_up_entities_allocates_nothing()
    {
        // Other players, as their models need no definitions here; sorting them by distance runs every frame.
        _registry.shellsMadeAhead = 0;
        // With no bodies made ahead, the pool does not allocate during the measured frames. The
        // ten frames that follow finish the set-up of all three players.
        Push([Record(1, "p1", Player), Record(2, "p2", Player), Record(3, "p3", Player)], [Move(1, 30, 0, 1, 0), Move(2, 10, 0), Move(3, 20, 5, 0, 1)]);
        _host.Step(10, 0.1);
        Assert.All(_registry.EntityList, e => Assert.True(e.HasBeenSetup));
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(5, 0.1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_entity_move_push_goes_from_the_framer_to_the_presentations_without_allocating()
    {
        _registry.shellsMadeAhead = 0;
        Push([Record(1, "p1", Player), Record(2, "p2", Player)], [Move(1, 30, 0), Move(2, 10, 0)]);
        _host.Step(10, 0.1);
        var connection = new SceneObject("Connection");
        var router = new MessageRouter(connection.AddComponent<GameMessageParser>(), 9);
        try
        {
            // The offset rx of 5 is added to each x, so the second entity should end at 5 + 9.5 =
            // 14.5. Its velocity is along y alone and leaves x as it is.
            var json = "{\"rx\":5,\"ry\":-3,\"move\":[{\"x\":31.5,\"y\":0.25,\"dx\":1,\"dy\":0,\"i\":1},{\"x\":9.5,\"y\":2,\"dx\":0,\"dy\":-1,\"i\":2}]}";
            // Built once and received again in each round, so making the frame and compressing it
            // are not part of the measurement.
            var block = new LZWCompressor().Encode(MessageHandler.BuildFrame(new MessageNet(0, (ushort)NetworkMessageIDs.Entities, Encoding.UTF8.GetBytes(json), null)), false);
            long allocated = 0;
            for (int round = 0; round < 5; round++)
            {
                // The socket thread's part (the message's array) is not the main thread's.
                router.messageHandler.OnDataReceived(block, block.Length);
                long before = GC.GetAllocatedBytesForCurrentThread();
                router.Route(1000f);
                _host.Step(1, 0.1);
                // The first three rounds warm up buffers and spares, and the last two are counted.
                if (round >= 3)
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal(0, allocated);
            Assert.Equal(5 + 9.5, _registry.GetEntity("p2")!.DesiredPosition.x, 1);
        }
        finally
        {
            SceneObject.DestroyImmediate(connection);
        }
    }

    [Fact]
    public void Move_pushes_of_ever_changing_lengths_allocate_nothing_once_each_size_was_seen()
    {
        _registry.shellsMadeAhead = 0;
        var adds = Enumerable.Range(1, 40).Select(i => Record(i, "p" + i, Player)).ToArray();
        Push(adds, adds.Select(a => Move(a.i, a.i, 0)).ToArray());
        _host.Step(45, 0.1);
        // Lengths of one to forty, in an order that never repeats a length twice in a row.
        var pushes = Enumerable.Range(0, 40).Select(k => (k * 7 % 40) + 1)
            .Select(n => new EntitiesDTO { move = Enumerable.Range(1, n).Select(i => Move(i, 100 + n, i)).ToArray() }).ToArray();
        foreach (var push in pushes)
        {
            // Queued twice before the step, so that two copies of the same length are in use at
            // once. The measured loop below does the same, and the spares it needs then exist.
            _queue.OnEntitiesRequest(push);
            _queue.OnEntitiesRequest(push);
            _host.Step(1, 0.1);
        }
        long allocated = 0;
        foreach (var push in pushes)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _queue.OnEntitiesRequest(push);
            _queue.OnEntitiesRequest(push);
            _host.Step(1, 0.1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // The last push moved the first ones, each to its own place; the rest kept theirs.
        int last = pushes[^1].move!.Length;
        // The last push has 34 moves: "p1" goes to x 134 and "p34" to y 34. "p40" was last moved
        // by the push of length 40, so it stays at x 140.
        Assert.Equal(100 + last, _registry.GetEntity("p1")!.DesiredPosition.x, 3);
        Assert.Equal(last, _registry.GetEntity("p" + last)!.DesiredPosition.y, 3);
        Assert.Equal(100 + 40, _registry.GetEntity("p40")!.DesiredPosition.x, 3);
    }

    [Fact]
    public void Only_thirty_two_other_players_reach_the_shader()
    {
        var adds = Enumerable.Range(1, 40).Select(i => Record(i, "p" + i, Player)).ToArray();
        Push(adds, adds.Select(a => Move(a.i, a.i, 0)).ToArray());
        _host.Step(2);
        // All forty players get a body. The limit applies just to the values handed to the shader,
        // which stop at the maximum.
        Assert.Equal(40, _registry.otherPlayersContainer!.ChildCount);
        Assert.Equal(MapEntities.MaxOtherPlayerFloats, _registry.OtherPlayerFloats);
    }

    [Fact]
    public void A_dimension_switch_clears_every_entity()
    {
        Push([Record(1, "a", Monster), Record(2, "b", Player)]);
        _host.Step();
        // Left in the queue on purpose, without a step. The switch has to empty the queue too, or
        // this node of the old dimension would appear in the new one.
        Push([Record(3, "c", Node)]);
        _registry.OnDimensionSwitch(0x00D00002u);
        Assert.Empty(_registry.EntityList);
        Assert.Equal(0, _queue.QueuedCount);
        // Five seconds of frames, to show that nothing comes back from a delayed step.
        _host.Step(50, 0.1);
        Assert.Empty(_registry.EntityList);
    }

    [Fact]
    public void A_known_kind_gets_its_stand_in_model_and_an_unknown_one_none_with_debug_text_only_in_debug_builds()
    {
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster });
        _host.Host.Assets.Load(monsters);
        // 0x402099 has no definition in the loaded list, so its entity is made and set up but ends
        // without a model, its model id being 0.
        Push([Record(1, "known", Monster), Record(2, "unknown", 0x402099)], [Move(1, 3, 0), Move(2, 4, 0)]);
        _host.Step(3);
        var known = _registry.GetEntity("known")!;
        Assert.Equal(Monster, known.CurrentModelID.id);
        Assert.NotNull(known.Model!.GetComponent<MeshRenderer>());
        Assert.NotNull(known.Model.Transform.Find("UINode"));
        var unknown = _registry.GetEntity("unknown")!;
        Assert.Equal(0u, unknown.CurrentModelID.id);
        Assert.Equal(Debug.isDebugBuild, unknown.EntityInfoDTO!.nam!.Contains("Definition: Unknown", StringComparison.Ordinal));
        // Kinds look different: another monster kind gets other geometry and another colour.
        Assert.NotEqual(StandInModels.ColorFor(Monster), StandInModels.ColorFor(0x402002));
        Assert.NotEqual(StandInModels.MeshFor(Monster).VertexCount, StandInModels.MeshFor(0x403001).VertexCount);
    }

    [Fact]
    public void A_removed_entitys_model_is_refitted_for_the_next_monster_and_one_a_fight_changed_is_destroyed()
    {
        const uint other = 0x402002;
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster });
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = other });
        _host.Host.Assets.Load(monsters);
        // Nothing is made ahead, so ModelsMade rises just when an entity needs a model and none is
        // waiting.
        _registry.modelsMadeAhead = 0;
        Push([Record(1, "a", Monster), Record(2, "b", Monster)], [Move(1, 3, 0), Move(2, 4, 0)]);
        _host.Step(3);
        var kept = _registry.GetEntity("a")!.Model!;
        var changed = _registry.GetEntity("b")!.Model!;
        // An extra child makes this model differ from a freshly made one, so it must be destroyed
        // and not kept for reuse.
        new SceneObject(AttackParticleEmitter.ReceiverNodeName, changed);
        var renderer = kept.GetComponent<MeshRenderer>()!;
        // Alpha, visibility and layer are altered as a fade or a tap would leave them. These can
        // be reset, so the model is still kept and the asserts below expect 1, true and 0.
        renderer.AnimatedColor = new System.Numerics.Vector4(1f, 1f, 1f, 0.2f);
        renderer.Enabled = false;
        kept.Layer = MapEntity.TapLayer;
        int made = StandInModels.ModelsMade;

        Push(remove: [1, 2], force: true);
        _host.Step();
        Assert.False(Live.IsAlive(changed));
        Assert.True(Live.IsAlive(kept));
        Assert.False(kept.ActiveInHierarchy);
        Assert.Equal((1f, true, 0), (renderer.AnimatedColor.W, renderer.Enabled, kept.Layer));

        // Another kind: the nearer one is set up first and takes the kept model; the other one is made new.
        Push([Record(3, "c", other), Record(4, "d", other)], [Move(3, 5, 0), Move(4, 6, 0)]);
        // Two set-ups take two frames. The rest of the 4 s lets the fade-in end, so the alpha is 1
        // again.
        _host.Step(40, 0.1);
        var c = _registry.GetEntity("c")!;
        var fresh = _registry.GetEntity("d")!.Model!;
        Assert.Same(kept, c.Model);
        Assert.NotSame(kept, fresh);
        // Two entities came but one model was made, the other one being reused.
        Assert.Equal(made + 1, StandInModels.ModelsMade);
        // The model hangs two levels below the entity's body, under a node in between.
        Assert.Same(c.EntityObject!.Transform, kept.Transform.Parent!.Parent);
        Assert.True(kept.ActiveInHierarchy);
        Assert.Equal(System.Numerics.Vector3.Zero, kept.Transform.LocalPosition);
        Assert.Equal(1f, renderer.AnimatedColor.W);
        // Refitted as the kind: as a new model of it, to its name, shape, label height and tap box.
        Assert.Same(StandInModels.MeshFor(other), renderer.Mesh);
        Assert.Equal(fresh.Name, kept.Name);
        Assert.Equal(fresh.Transform.Find("UINode")!.LocalPosition, kept.Transform.Find("UINode")!.LocalPosition);
        var box = kept.GetComponent<Engine.Physics.BoxCollider>()!;
        var freshBox = fresh.GetComponent<Engine.Physics.BoxCollider>()!;
        Assert.Equal((freshBox.Size, freshBox.Center), (box.Size, box.Center));
        // Makes sure that the two kinds differ in size, since otherwise the checks above could
        // pass without a refit.
        Assert.NotEqual(StandInModels.MeshFor(Monster).Bounds.Size, renderer.Mesh!.Bounds.Size);
    }

    [Fact]
    public void Models_are_made_ahead_one_a_frame_of_the_kind_last_asked_for_up_to_a_total_out_and_waiting()
    {
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster });
        _host.Host.Assets.Load(monsters);
        // The total counts models in use plus those waiting. With one entity out, two may wait.
        _registry.modelsMadeAhead = 3;
        int made = StandInModels.ModelsMade, waiting = StandInModels.PooledCount;
        Push([Record(1, "a", Monster)], [Move(1, 3, 0)]);
        _host.Step(2);
        // Two frames: one model for the entity itself and one ahead of need.
        Assert.Equal((made + 2, waiting + 1), (StandInModels.ModelsMade, StandInModels.PooledCount));
        _host.Step(5);
        // One out and two waiting; none for nodes, of which none was asked for.
        Assert.Equal((made + 3, waiting + 2), (StandInModels.ModelsMade, StandInModels.PooledCount));
        Push([Record(2, "b", Monster), Record(3, "c", Monster)], [Move(2, 4, 0), Move(3, 5, 0)]);
        _host.Step(4);
        Assert.All(new[] { "a", "b", "c" }, id => Assert.NotNull(_registry.GetEntity(id)!.Model));
        // "b" and "c" took the two waiting models. Three are out, which is the whole total, so
        // none was made in their place.
        Assert.Equal((made + 3, waiting), (StandInModels.ModelsMade, StandInModels.PooledCount));
    }

    [Fact]
    public void A_model_made_ahead_waits_with_the_tap_box_and_animation_listener_its_entity_adds()
    {
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster });
        _host.Host.Assets.Load(monsters);
        _registry.modelsMadeAhead = 2;
        Push([Record(1, "a", Monster)], [Move(1, 3, 0)]);
        _host.Step(4);
        var used = _registry.EntityList[0].Model!;
        // Takes the waiting model straight from the pool, before an entity has touched it, so the
        // parts found on it were added when it was made ahead.
        var ahead = StandInModels.Take(Monster, _world.Transform);
        Assert.NotSame(used, ahead);
        Assert.NotNull(ahead.GetComponent<Engine.Physics.BoxCollider>());
        Assert.NotNull(ahead.GetComponent<Zaph.Services.AnimationStateEventListener>());
        Assert.Same(used.GetComponent<Zaph.Services.AnimationStateEventListener>(), _registry.EntityList[0].AnimationListener);
        // The entity finds the tap box already there and must not add a second one.
        Assert.Single(used.GetComponentsInChildren<Engine.Physics.BoxCollider>(true));
    }

    [Fact]
    public void Entities_coming_and_going_beside_models_made_ahead_make_no_model_again()
    {
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster });
        _host.Host.Assets.Load(monsters);
        Push([Record(1, "a", Monster)], [Move(1, 3, 0)]);
        // Enough frames for the pool to fill up, at one model a frame, before the counts are
        // noted.
        _host.Step(StandInModels.PooledPerClass + 2);
        int made = StandInModels.ModelsMade, waiting = StandInModels.PooledCount;
        for (int k = 2; k < 6; k++)
        {
            // Each push brings a new entity and forces out the one before. The model given back
            // takes the place of the one taken, so both counts stay level over four rounds.
            Push([Record(k, "e" + k, Monster)], [Move(k, 4, 0)], remove: [k - 1], force: true);
            _host.Step(3);
        }
        Assert.Equal((made, waiting), (StandInModels.ModelsMade, StandInModels.PooledCount));
    }

    [Fact]
    public void A_removal_of_an_entity_in_view_fades_out_five_seconds_before_it_goes()
    {
        Push([Record(1, "p", Player)], [Move(1, 3, 0)]);
        _host.Step();
        var entity = _registry.GetEntity("p")!;
        var body = entity.EntityObject!;
        Push(remove: [1], force: false);
        _host.Step();
        // Past the two seconds of grace. The registry forgets the entity now, while its body stays
        // in the scene for a fade of 5 s, negative for fading out.
        _host.Step(1, 2.1);
        Assert.Null(_registry.GetEntity("p"));
        Assert.Equal(-5f, entity.LastFade);
        // 4.8 s into the fade the body is still shown. The next 0.3 s take it past 5 s.
        _host.Step(1, 4.8);
        Assert.True(Live.IsAlive(body) && body.ActiveInHierarchy);
        _host.Step(1, 0.3);
        // Gone from the map: the body waits, hidden, for the next entity.
        Assert.Null(entity.EntityObject);
        Assert.False(Live.IsAlive(body) && body.ActiveInHierarchy);
    }

    [Fact]
    public void A_removal_in_view_with_a_dispatcher_that_cannot_step_goes_at_once_rather_than_never()
    {
        // Moves the dispatcher to a child object, so that it can be switched off without switching
        // off the registry as well.
        SceneObject.DestroyImmediate(_world.GetComponent<GlobalDispatcher>()!);
        var holder = new SceneObject("dispatcher", _world);
        holder.AddComponent<GlobalDispatcher>();
        Push([Record(1, "p", Player)], [Move(1, 3, 0)]);
        _host.Step();
        var entity = _registry.GetEntity("p")!;
        var body = entity.EntityObject!;
        // An inactive dispatcher steps no fade, so a body waiting for the end of its fade would
        // stay for good. The removal has to notice this and give the body up at once.
        holder.SetActive(false);
        Push(remove: [1], force: false);
        _host.Step();
        _host.Step(1, 2.1);
        Assert.Null(_registry.GetEntity("p"));
        Assert.Null(entity.EntityObject);
        Assert.False(Live.IsAlive(body) && body.ActiveInHierarchy);
    }

    [Fact]
    public void Bodies_are_made_ahead_one_a_frame_up_to_a_total_out_and_waiting_and_those_given_back_serve_first()
    {
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster });
        _host.Host.Assets.Load(monsters);
        _registry.shellsMadeAhead = 3;
        // Made one a frame, the three are there after three frames. The other two show that it
        // stops at the total.
        _host.Step(5);
        Assert.Equal(3, EntityShells.PooledCount);
        int made = EntityShells.Made, ahead = EntityShells.MadeAhead;

        Push([Record(1, "a", Monster)], [Move(1, 30, 0)]);
        _host.Step(3);
        var a = _registry.GetEntity("a")!;
        var body = a.EntityObject!;
        Assert.NotNull(body.GetComponent<EntityFader>());
        Assert.Same(body.GetComponent<MapGeoLocation>(), a.MapGeoLocation);
        // One out and two waiting make the three: none more is made.
        Assert.Equal((2, 1, made, ahead), (EntityShells.PooledCount, EntityShells.Out, EntityShells.Made, EntityShells.MadeAhead));

        Push(remove: [1], force: true);
        _host.Step();
        Assert.Equal((3, 0), (EntityShells.PooledCount, EntityShells.Out));
        // One more made ahead after it went: still the body given back serves first.
        _registry.shellsMadeAhead = 4;
        _host.Step(3);
        Assert.Equal((4, ahead + 1), (EntityShells.PooledCount, EntityShells.MadeAhead));
        Push([Record(2, "b", Monster)], [Move(2, 5, 0)]);
        _host.Step(3);
        Assert.Same(body, _registry.GetEntity("b")!.EntityObject);
        // Made stays the same while MadeAhead has risen by one: bodies made ahead are counted
        // apart from those made on demand.
        Assert.Equal((made, ahead + 1), (EntityShells.Made, EntityShells.MadeAhead));
    }

    [Fact]
    public void The_body_of_an_entity_gone_serves_the_next_one_placed_afresh_and_one_that_gained_a_part_is_destroyed()
    {
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster });
        _host.Host.Assets.Load(monsters);
        Push([Record(1, "a", Monster), Record(2, "b", Monster)], [Move(1, 30, 0), Move(2, 40, 0)]);
        _host.Step(3);
        var a = _registry.GetEntity("a")!;
        var body = a.EntityObject!;
        var changed = _registry.GetEntity("b")!.EntityObject!;
        // Adds a child that a new body does not have. Such a body cannot be handed on, so it is
        // destroyed when its entity goes.
        new SceneObject("Effect", changed);
        var placed = a.MapGeoLocation.Pos;
        int made = EntityShells.Made;

        Push(remove: [1, 2], force: true);
        _host.Step();
        // The entity that has gone must let go of its body, as the next entity will move and
        // rename it.
        Assert.Null(a.EntityObject);
        Assert.Null(a.thisTransform);
        Assert.False(body.ActiveInHierarchy);
        Assert.False(Live.IsAlive(changed));

        Push([Record(3, "c", Monster)], [Move(3, 5, 0)]);
        _host.Step(3);
        var c = _registry.GetEntity("c")!;
        Assert.Same(body, c.EntityObject);
        Assert.Equal(made, EntityShells.Made);
        Assert.True(body.ActiveInHierarchy);
        Assert.Equal("ID:c", body.Name);
        Assert.NotEqual(placed, c.MapGeoLocation.Pos);
        // A difference of exactly -25 along x: the reused body is put straight at its new place.
        // Gliding there from the old one at monster speed would take five seconds.
        Assert.Equal(new Vector2d(5, 0) - new Vector2d(30, 0), c.MapGeoLocation.Pos - placed);
        Assert.NotNull(c.Model);
        Assert.Same(c.EntityObject!.GetChild(0).Transform, c.Model!.Transform.Parent);
    }

    [Fact]
    public void In_a_fight_only_participants_show_inside_the_encounter_radius()
    {
        // "a" and "b" are 10 from the fight at the origin, "c" is 300 away and thus outside the
        // radius.
        Push([Record(1, "a", Monster), Record(2, "b", Monster), Record(3, "c", Monster)], [Move(1, 10, 0), Move(2, 0, 10), Move(3, 300, 0)]);
        _host.Step(4);
        var encounter = new CharacterData.EncounterInfoVO(new EncounterInfo { pos = new Vec2(), participants = ["a"] });
        CharacterData.Instance.OverrideInCombat = true;
        try
        {
            _registry.OnEncounterInfoChanged(encounter);
            Assert.Equal([true, false, true], new[] { "a", "b", "c" }.Select(id => _registry.GetEntity(id)!.visible));
            // Without participants "a" is hidden too, while "c" stays visible, as distance alone
            // decides for it.
            _registry.OnEncounterInfoChanged(new CharacterData.EncounterInfoVO(new EncounterInfo { pos = new Vec2() }));
            Assert.Equal([false, false, true], new[] { "a", "b", "c" }.Select(id => _registry.GetEntity(id)!.visible));
        }
        finally
        {
            CharacterData.Instance.OverrideInCombat = false;
        }
        // The same encounter given again outside a fight shows everyone, so it also undoes the
        // hiding from before.
        _registry.OnEncounterInfoChanged(encounter);
        Assert.All(_registry.EntityList, e => Assert.True(e.visible));
    }

    [Fact]
    public void Animator_flags_follow_the_parameters_the_model_has()
    {
        var owner = new SceneObject("m");
        var animator = owner.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter("Velocity", AnimatorParameterType.Float));
        animator.Controller = controller;
        Assert.True(MapEntity.HasParameter(animator, Animator.StringToHash("Velocity")));
        Assert.False(MapEntity.HasParameter(animator, Animator.StringToHash("Die1")));
        // A model without an animator counts as having no parameter and does not throw.
        Assert.False(MapEntity.HasParameter(null, Animator.StringToHash("Velocity")));
        SceneObject.DestroyImmediate(owner);
    }
}

/// <summary>The registry with a real connection to a stand-in peer.</summary>
[Collection(NetStateCollection.Name)]
public sealed class MapEntitiesConnectionTests
{
    [Fact]
    public void A_dimension_switch_drops_the_connection_four_seconds_later()
    {
        // Messages with label 50 get an empty answer, and the others get none.
        using var peer = new GamePeer { Responder = m => m.Label == 50 ? GamePeer.Answer(m, string.Empty) : null };
        using var scene = new NetScene(peer.Address);
        var world = new SceneObject("world");
        world.AddComponent<GlobalDispatcher>();
        var registry = world.AddComponent<MapEntities>();
        try
        {
            Assert.True(scene.RunUntil(() => scene.Poller!.IsConnected && peer.Connections == 1));
            registry.OnDimensionSwitch(0x00D00002u);
            double switched = scene.Host.Clock.Now;
            // Runs up to 3.9 s after the switch on the scene's clock, just short of the four
            // seconds.
            Assert.True(scene.RunUntil(() => scene.Host.Clock.Now - switched >= 3.9, step: 0.05));
            // The peer works in real time while the scene's clock is stepped. This short wait lets
            // a reconnect that came too early show up in the count.
            Thread.Sleep(50);
            Assert.Equal(1, peer.Connections);
            // The drop itself is not seen directly: the client connects again, and the peer's
            // second connection shows it.
            Assert.True(scene.RunUntil(() => peer.Connections == 2, step: 0.05, timeoutMs: 10000));
            Assert.InRange(scene.Host.Clock.Now - switched, 4.0, 4.5);
        }
        finally
        {
            SceneObject.DestroyImmediate(world);
        }
    }
}
