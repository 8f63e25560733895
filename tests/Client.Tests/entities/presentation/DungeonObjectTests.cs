/*
 * Checks how DungeonObject turns entity pushes into entities, groups and children of its
 * containers. The constructor makes a test host current, loads one monster definition and builds a
 * scene with a dispatcher and two containers, whose children the tests count. Pushes go straight
 * in through AddEntities, or through OnEntitiesRequest, which takes them in a dungeon only.
 * Dispose destroys the scene first and then resets the current host.
 */
using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Hosting;
using Engine.Scenes;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Records;

namespace Client.Tests.Entities.Presentation;

/// <summary>The dungeon's own entities, grouped per push.</summary>
[Collection(NetStateCollection.Name)]
public sealed class DungeonObjectTests : IDisposable
{
    private const uint Monster = 0x402001;

    private readonly TestHost _host = new();
    private readonly SceneObject _scene;
    private readonly DungeonObject _dungeon;

    public DungeonObjectTests()
    {
        EngineHost.Current = _host.Host;
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster, Name = "Wolf" });
        _host.Host.Assets.Load(monsters);
        _scene = new SceneObject("dungeon");
        _scene.AddComponent<GlobalDispatcher>();
        _dungeon = _scene.AddComponent<DungeonObject>();
        _dungeon.enemisContainer = new SceneObject("Enemies", _scene).Transform;
        _dungeon.otherPlayersContainer = new SceneObject("Players", _scene).Transform;
        _host.Step();
    }

    public void Dispose()
    {
        SceneObject.DestroyImmediate(_scene);
        EngineHost.ResetCurrent();
    }

    private static EntityInfoDTO Record(int i, string id, uint typ = Monster, string name = "Wolf") =>
        new() { i = i, id = id, typ = typ, nam = name, hp = 10, maxhp = 10, targetable = true, in_dungeon = true };

    [Fact]
    public void Each_push_with_additions_is_a_group_and_known_ids_are_updated_not_doubled()
    {
        // Groups count from zero: this push fills group 0, and CurrentGroup then stands at 1, the
        // next one to fill.
        _dungeon.AddEntities(new EntitiesDTO { add = [Record(1, "a"), Record(2, "b"), Record(3, "c")] });
        Assert.Equal(3, _dungeon.Group(0).Count);
        Assert.Equal(3, _dungeon.enemisContainer!.ChildCount);
        Assert.All(_dungeon.EntityList, e => Assert.True(e.HasBeenSetup));

        // Moves and removals change nothing and open no group.
        _dungeon.AddEntities(new EntitiesDTO { move = [new EntityMoveDTO { i = 1, x = 5, y = 5 }], remove = [2] });
        Assert.Equal(1, _dungeon.CurrentGroup);

        // The known "a" joins group 1 beside "d" and "p", which makes three there, but adds no
        // entity: 3 + 2 = 5 in the list. "b" is among them, as the removal above did not take it
        // out.
        _dungeon.AddEntities(new EntitiesDTO { add = [Record(1, "a", name: "Wolf"), Record(4, "d"), Record(5, "p", 0x401001, "Hero")] });
        Assert.Equal(2, _dungeon.CurrentGroup);
        Assert.Equal(3, _dungeon.Group(1).Count);
        Assert.Equal(5, _dungeon.EntityList.Count);
        Assert.Equal(1, _dungeon.otherPlayersContainer!.ChildCount);
        // The scene places the entities: their own map placing is off.
        Assert.False(_dungeon.GetEntity("d")!.EntityObject!.GetComponent<MapGeoLocation>()!.Enabled);
    }

    [Fact]
    public void Nodes_are_refused_and_pushes_outside_a_dungeon_are_ignored()
    {
        using var log = new LogCapture("MapEntity not found on entity object", thisThreadOnly: true);
        _dungeon.AddEntities(new EntitiesDTO { add = [Record(1, "n", 0x403001, "Wood")] });
        Assert.Single(log.Messages);
        Assert.Empty(_dungeon.EntityList);

        Assert.False(CharacterData.Instance.InDungeon);
        _dungeon.OnEntitiesRequest(new EntitiesDTO { add = [Record(2, "m")] });
        Assert.Empty(_dungeon.EntityList);
        // The 1 comes from the first push, which opened a group although its only record was
        // refused. The second push opened none.
        Assert.Equal(1, _dungeon.CurrentGroup);
    }
}
