using System.Numerics;
using Engine.Hosting;
using Engine.Platform.Location;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Entities;
using Zaph.Hero;

namespace Zaph.Map;

/// <summary>
/// The map world: light, map camera, the player's map object at the device position, the terrain tiles
/// around it and the entities the server shows there. The own hero's presentation walks the player's
/// object to the device's accepted fixes.
/// </summary>
public static class MapWorld
{
    public const string RootName = "Map";

    public static SceneObject Build(EngineHost host)
    {
        var world = RenderWorld.For(host);
        // The tiles' vertex colours carry the ground's shading; the light only adds a little.
        world.AmbientLight = new Vector4(0.9f, 0.9f, 0.9f, 1f);
        var root = new SceneObject(RootName);
        var lightObject = new SceneObject("Light", root);
        lightObject.Transform.LocalRotation = Orientation.LookRotation(new Vector3(-0.5f, -1f, 0.35f));
        lightObject.AddComponent<DirectionalLight>().Color = new Vector4(0.25f, 0.24f, 0.22f, 1f);
        // Until the dimension definitions are loaded, which bring each dimension's own.
        Shader.SetGlobalColor(MapTilesManager.WaterColorProperty, new Vector4(0.25f, 0.45f, 0.7f, 0.85f));

        var player = new SceneObject("PlayerLocation", root);
        player.SetActive(false);
        player.AddComponent<MapGeoLocation>().UseHeigtFromGround = true;
        player.AddComponent<PlayerLocation>();
        // Accepted fixes walk the own hero, and with it this object.
        player.AddComponent<GameLocationManager>();
        player.SetActive(true);

        var camera = MapCameraManager.Create(root.Transform);
        if (camera.MainCamera != null)
            camera.MainCamera.BackgroundColor = new Vector4(0.53f, 0.57f, 0.5f, 1f);
        camera.SceneObject.AddComponent<MapCameraInput>();
        var tiles = new SceneObject("MapTiles", root).AddComponent<MapTilesManager>();
        // A container of their own, so that a dungeon can hide the tiles without stopping their manager.
        tiles.tileContainer = new SceneObject("Tiles", tiles.SceneObject).Transform;
        Zaph.Missions.DungeonManager.Mount(root);
        BuildEntities(root);
        MapEntityWorld.Mount(root);
        FightObjectsManager.Mount(root);
        FightTransitionOverlay.Mount();
        Zaph.Missions.MissionScreens.MountManagers(root);
        Zaph.Services.DebugScreens.Mount();
        if (DeviceLocation.Service.Status != LocationServiceStatus.Running)
            DeviceLocation.Service.Start(5f, 3f);
        return root;
    }

    /// <summary>The entity registry and its containers; the queue feeds it the server's pushes each frame.</summary>
    private static void BuildEntities(SceneObject root)
    {
        var entitiesObject = new SceneObject("Entities", root);
        var registry = entitiesObject.AddComponent<MapEntities>();
        registry.EnemisContainer = new SceneObject("Enemies", entitiesObject).Transform;
        registry.NodeContainer = new SceneObject("Nodes", entitiesObject).Transform;
        registry.otherPlayersContainer = new SceneObject("OtherPlayers", entitiesObject).Transform;
        var pooled = new SceneObject("PooledObjects", entitiesObject);
        pooled.SetActive(false);
        registry.PooledObjects = pooled.Transform;
        entitiesObject.AddComponent<ServerEntities>();
    }
}
