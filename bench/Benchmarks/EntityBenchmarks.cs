/*
 * Times the entity registry on a headless host with a hand-driven clock. Setup registers
 * definitions, builds the containers, pushes the starting entities and runs frames until the scene
 * has settled. Both benchmarks then work on that one registry: SteadyFrame runs a frame through
 * Step, and PushOf100 adds a prepared batch and removes it again, so the population is the same
 * before each operation. Push and Moves build the messages, and their index and id scheme keeps
 * the batch apart from the standing entities.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Records;
using Zaph.Startup;

namespace Benchmarks;

/// <summary>
/// The entity registry on a headless host: one steady frame (distances, sort, glide, visibility) with 50,
/// 200 and 1,000 entities on the map, all with stand-in models, and the cost of applying one push of 100
/// new entities (adds and first moves) and clearing them again.
/// </summary>
[MemoryDiagnoser]
public class EntityBenchmarks
{
    private ManualClock _clock = null!;
    private EngineHost _host = null!;
    private MapEntities _registry = null!;
    private List<EntitiesDTO> _batch = null!;
    private int _frame;

    [Params(50, 200, 1_000)]
    public int Entities { get; set; } = 200;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _host = new EngineHost(_clock);
        EngineHost.Current = _host;
        GameInitializer.MonstersLoaded = GameInitializer.NodesLoaded = GameInitializer.ClassesLoaded = true;
        var monsters = new MonsterDefinitionListSO();
        var nodes = new NodeDefinitionListSO();
        // IDs end in 1 to 8, which covers each monster and node type that Push can produce from k
        // % 8.
        for (uint k = 1; k <= 8; k++)
        {
            monsters.Definitions.Add(new MonsterDefinitionSO { ID = 0x402000u + k });
            nodes.Definitions.Add(new NodeDefinitionSO { ID = 0x403000u + k });
        }
        _host.Assets.Load(monsters);
        _host.Assets.Load(nodes);
        var world = new SceneObject("world");
        world.AddComponent<GlobalDispatcher>();
        _registry = world.AddComponent<MapEntities>();
        _registry.EnemisContainer = new SceneObject("Enemies", world).Transform;
        _registry.NodeContainer = new SceneObject("Nodes", world).Transform;
        _registry.otherPlayersContainer = new SceneObject("OtherPlayers", world).Transform;
        _host.RunFrame();
        _registry.HandleEntityUpdates([Push(0, Entities)]);
        // The number of warm-up frames grows with the entity count, so 1,000 entities get 1,010
        // frames before measuring starts.
        for (int k = 0; k < Entities + 10; k++)
            Step();
        // Built once so that the benchmark doesn't measure its construction. Indices from 100,000
        // up can't collide with the standing entities, which start at 0.
        _batch = [Push(100_000, 100)];
    }

    [Benchmark]
    public void SteadyFrame() => Step();

    [Benchmark]
    public void PushOf100()
    {
        _registry.HandleEntityUpdates(_batch);
        // Id and index must match what Push gave the batch: a nonzero first yields the prefix "b".
        // Without the removal the registry would grow with each operation.
        for (int k = 0; k < 100; k++)
            _registry.RemoveEntity("b" + k, 100_000 + k, true);
    }

    private void Step()
    {
        _clock.Advance(1.0 / 60);
        // At 1/60 second a frame this is every half second, so the cost of a move message is
        // spread over 30 steady frames.
        _host.RunFrame();
        // Monsters keep walking: a new server position now and then, as the server sends them.
        if (++_frame % 30 == 0)
            _registry.HandleEntityUpdates([Moves(Entities)]);
    }

    private static EntitiesDTO Push(int first, int count)
    {
        var adds = new EntityInfoDTO[count];
        var moves = new EntityMoveDTO[count];
        for (int k = 0; k < count; k++)
        {
            // Types rotate by k % 3 through the three ID ranges. For k = 4 the remainder is 1,
            // giving 0x403001 + 4 = 0x403005, a registered node.
            uint typ = (k % 3) switch { 0 => 0x402001u + (uint)(k % 8), 1 => 0x403001u + (uint)(k % 8), _ => 0x401001u };
            adds[k] = new EntityInfoDTO { i = first + k, id = (first == 0 ? "e" : "b") + k, typ = typ, nam = "E" + k, hp = 10, maxhp = 10, cla = 0x900001u + (uint)(k % 4), targetable = true };
            // Rows of 40, ten units apart: k = 45 lands in column 5 of row 1, at x = -150, y =
            // -90.
            moves[k] = new EntityMoveDTO { i = first + k, x = (k % 40) * 10.0 - 200, y = (k / 40) * 10.0 - 100, dx = 1, dy = 0.5 };
        }
        return new EntitiesDTO { add = adds, move = moves };
    }

    private static EntitiesDTO Moves(int count)
    {
        var moves = new EntityMoveDTO[count];
        // The same grid as Push, shifted by 5 in x and 2 in y: k = 45 goes to -145, -88. The
        // indices match the entities pushed with first = 0.
        for (int k = 0; k < count; k++)
            moves[k] = new EntityMoveDTO { i = k, x = (k % 40) * 10.0 - 195, y = (k / 40) * 10.0 - 98, dx = 1, dy = 0.5 };
        return new EntitiesDTO { move = moves };
    }
}
