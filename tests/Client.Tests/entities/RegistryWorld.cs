using Engine.Scenes;
using Zaph.Core;
using Zaph.Entities;

namespace Client.Tests.Entities;

/// <summary>The entity registry as the map scene holds it: under a world with a dispatcher, its containers and the push queue.</summary>
internal static class RegistryWorld
{
    public static (SceneObject World, MapEntities Registry, ServerEntities Queue) Make()
    {
        var world = new SceneObject("world");
        world.AddComponent<GlobalDispatcher>();
        var registry = world.AddComponent<MapEntities>();
        registry.EnemisContainer = new SceneObject("Enemies", world).Transform;
        registry.otherPlayersContainer = new SceneObject("OtherPlayers", world).Transform;
        registry.NodeContainer = new SceneObject("Nodes", world).Transform;
        return (world, registry, world.AddComponent<ServerEntities>());
    }
}
