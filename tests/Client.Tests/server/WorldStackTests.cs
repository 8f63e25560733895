/*
 * Feeds the MapEntities registry from the local server's world and checks which entities appear,
 * under which container, and that they move. World builds the registry, logs in and moves the hero
 * to a fixed origin; the tests then run frames until the server's pushes have filled the lists.
 * The second test adds another player through a bare connection and follows it on the client's
 * map. The bundle flags and the map's reference point are process-wide, so each test resets them
 * in its finally block.
 */
using Client.Tests.Net;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Entities;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.ServerStack;

/// <summary>The entity registry fed by the local server's world over a real connection.</summary>
[Collection(NetStateCollection.Name)]
public sealed class WorldStackTests
{
    private static readonly Vector2d _origin = new(485030.5, 6802223.25);

    /// <summary>The registry with its containers and queue, logged in and moved to <see cref="_origin"/>.</summary>
    private static (SceneObject World, MapEntities Registry) World(LocalStack stack)
    {
        var world = new SceneObject("world", stack.Scene.Root);
        var registry = world.AddComponent<MapEntities>();
        // The containers are assigned before the login, so that they are in place when the first
        // entities arrive.
        registry.EnemisContainer = new SceneObject("Enemies", world).Transform;
        registry.NodeContainer = new SceneObject("Nodes", world).Transform;
        registry.otherPlayersContainer = new SceneObject("OtherPlayers", world).Transform;
        world.AddComponent<ServerEntities>();
        Assert.True(stack.RunUntilReady());
        // The reference point is set before the move, so that the positions sent around the hero
        // are placed relative to it.
        MapGeoLocation.SetRefPoint(_origin);
        var moved = GameServer.PlayerMove(_origin);
        Assert.True(stack.Scene.RunUntil(() => moved.IsDone));
        return (world, registry);
    }

    [Fact]
    public void The_servers_monsters_nodes_and_wanderers_appear_under_their_containers_and_move()
    {
        GameInitializer.MonstersLoaded = GameInitializer.NodesLoaded = GameInitializer.ClassesLoaded = true;
        try
        {
            using var stack = new LocalStack();
            var (world, registry) = World(stack);

            // Three resources and a point of interest or portal per area, and a chest in every other area.
            bool IsChest(MapEntity e) => e.EntityInfoDTO?.typ.id == MapNodePresentation.Chest;
            // Four fixed nodes per area and 36 in all make nine areas. Chests are counted apart,
            // and one is enough.
            Assert.True(stack.Scene.RunUntil(() => registry.EnemyList.Count == 36 && registry.NodeList.Count(e => !IsChest(e)) == 36 && registry.NodeList.Exists(IsChest) && registry.otherPlayersContainer!.ChildCount == 9));
            Assert.Equal(36, registry.EnemisContainer!.ChildCount);
            Assert.Equal(registry.NodeList.Count, registry.NodeContainer!.ChildCount);
            // Every entity got a server position around the hero.
            Assert.True(stack.Scene.RunUntil(() => registry.EntityList.All(e => !e.IsInNeverLand())));
            // Entities are known before they have a position, which is why the wait above comes
            // first. This bound looks at x only.
            Assert.All(registry.EntityList, e => Assert.InRange(Math.Abs(e.DesiredPosition.x - _origin.x), 0, 1200));

            var monster = registry.EnemyList[0];
            var start = monster.MapGeoLocation.Pos;
            // Walking takes game time, so each frame advances 0.05 instead of the default zero.
            Assert.True(stack.Scene.RunUntil(() => (monster.MapGeoLocation.Pos - start).magnitude > 0.5, step: 0.05));
            var node = registry.NodeList[0];
            // A node stands exactly where the server put it, with no movement towards its desired
            // position.
            Assert.Equal(node.DesiredPosition, node.MapGeoLocation.Pos);
            // The world goes while the stack is still alive; the stack itself is disposed on
            // leaving the try, before the reference point is reset.
            SceneObject.DestroyImmediate(world);
        }
        finally
        {
            GameInitializer.ResetBundleFlags();
            MapGeoLocation.SetRefPoint(new Vector2d(0, 0));
        }
    }

    [Fact]
    public async Task A_second_player_logged_in_beside_the_client_appears_and_walks_on_its_map()
    {
        GameInitializer.MonstersLoaded = GameInitializer.NodesLoaded = GameInitializer.ClassesLoaded = true;
        try
        {
            using var stack = new LocalStack();
            var (world, registry) = World(stack);

            stack.Game.Accounts.CreateOrUpdate("second", Guid.NewGuid().ToString("N"));
            // GameServer is static and serves the client under test, so the second player speaks
            // to the server over its own raw connection.
            using var second = await LocalServer.Tests.RawClient.ConnectAsync(stack.Game.Port);
            await second.LoginAsync(stack.Game.Tokens.Create("second"));
            var secondId = stack.Game.Accounts.PlayerId("second");
            second.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = _origin.x + 30, y = _origin.y }));
            // The entity may be listed before its position is known, so both are awaited.
            Assert.True(stack.Scene.RunUntil(() => registry.GetEntity(secondId) is { } e && !e.IsInNeverLand()));
            var other = registry.GetEntity(secondId)!;
            Assert.Same(registry.otherPlayersContainer, other.thisTransform!.Parent);
            Assert.Equal(_origin.x + 30, other.DesiredPosition.x, 3);

            // It walks 40 m further; the client's copy follows.
            second.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = _origin.x + 70, y = _origin.y + 10 }));
            // From +30 to +70 along x. The object fetched earlier is watched, so the entity must
            // be moved and not replaced by a new one.
            Assert.True(stack.Scene.RunUntil(() => Math.Abs(other.DesiredPosition.x - (_origin.x + 70)) < 1e-3));
            Assert.Equal(_origin.y + 10, other.DesiredPosition.y, 3);
            SceneObject.DestroyImmediate(world);
        }
        finally
        {
            GameInitializer.ResetBundleFlags();
            MapGeoLocation.SetRefPoint(new Vector2d(0, 0));
        }
    }
}
