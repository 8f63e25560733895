using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.DTOCache;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Benchmarks;

/// <summary>
/// The App's world as the window frame benchmark draws it: the map camera over the terrain tiles of the local
/// server's town (answers taken straight from its generator into the terrain cache, so no network is measured
/// and a record the tiles flush comes back from the cache as in the App), their props, entities of the map
/// registry with stand-in models, and a HUD canvas. Built on the given host, then left to finish building
/// before frames are timed.
/// </summary>
internal sealed class WorldFrameScene : IDisposable
{
    public const string TopLine = "Lv 12   1,250 gold   340 gems";
    public const string BottomLine = "Menu        Missions        Bag        Map";

    private readonly EngineHost _host;
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "zaph-world-frame-" + Guid.NewGuid().ToString("N"));
    private TerrainCache? _cache;
    private int _built;

    public WorldFrameScene(EngineHost host)
    {
        _host = host;
        // Preferences and the cache's file go to a folder of this run's own.
        AppPaths.PersistentDataPath = _dataFolder;
        MapTile.OnTileLoaded += _ => _built++;
        var world = RenderWorld.For(host);
        world.AmbientLight = new Vector4(0.9f, 0.9f, 0.9f, 1f);
        var root = new SceneObject("Map");
        var light = new SceneObject("Light", root);
        light.Transform.LocalRotation = Orientation.LookRotation(new Vector3(-0.5f, -1f, 0.35f));
        light.AddComponent<DirectionalLight>().Color = new Vector4(0.25f, 0.24f, 0.22f, 1f);
        Shader.SetGlobalColor(MapTilesManager.WaterColorProperty, new Vector4(0.25f, 0.45f, 0.7f, 0.85f));
        root.AddComponent<GlobalDispatcher>();

        // The App's default start.
        var start = new GeoPosition(Engine.Platform.Location.SimulatedLocationService.DefaultLongitude, Engine.Platform.Location.SimulatedLocationService.DefaultLatitude, 5f);
        start.ConvertGPosToSM();
        var p = start.MercatorPosition;
        int tileX = MapTileGrid.IndexX(p.x), tileY = MapTileGrid.IndexY(p.y);
        MapGeoLocation.SetRefPoint(p);
        var player = new SceneObject("PlayerLocation", root);
        var geo = player.AddComponent<MapGeoLocation>();
        geo.UseHeigtFromGround = false;
        geo.Pos = p;
        player.AddComponent<PlayerLocation>();
        PlayerLocation.InitialPositionSet = true;
        var camera = MapCameraManager.Create(root.Transform);
        if (camera.MainCamera != null)
            camera.MainCamera.BackgroundColor = new Vector4(0.53f, 0.57f, 0.5f, 1f);
        Fill(root, tileX, tileY, 10);
        var tiles = new SceneObject("MapTiles", root).AddComponent<MapTilesManager>();
        tiles.Ready = static () => true;

        GameInitializer.MonstersLoaded = GameInitializer.NodesLoaded = GameInitializer.ClassesLoaded = true;
        var monsters = new MonsterDefinitionListSO();
        var nodes = new NodeDefinitionListSO();
        for (uint k = 1; k <= 8; k++)
        {
            monsters.Definitions.Add(new MonsterDefinitionSO { ID = 0x402000u + k });
            nodes.Definitions.Add(new NodeDefinitionSO { ID = 0x403000u + k });
        }
        host.Assets.Load(monsters);
        host.Assets.Load(nodes);
        var entities = new SceneObject("Entities", root);
        Registry = entities.AddComponent<MapEntities>();
        Registry.EnemisContainer = new SceneObject("Enemies", entities).Transform;
        Registry.NodeContainer = new SceneObject("Nodes", entities).Transform;
        Registry.otherPlayersContainer = new SceneObject("OtherPlayers", entities).Transform;

        var canvas = UIBuilder.Canvas("HUD", sortOrder: 5);
        var top = canvas.Child("Top").Band(110, top: true).Image(new Vector4(0.1f, 0.12f, 0.16f, 0.8f));
        top.Child("Text").Stretch(16, 8, 16, 8).Text(TopLine, 28, Vector4.One, TextAnchor.MiddleLeft);
        var bottom = canvas.Child("Bottom").Band(120, top: false).Image(new Vector4(0, 0, 0, 0.55f));
        bottom.Child("Text").Stretch(16, 8, 16, 8).Text(BottomLine, 26, Vector4.One, TextAnchor.MiddleLeft);
    }

    public MapEntities Registry { get; }

    /// <summary>Tile levels built so far.</summary>
    public int Built => _built;

    /// <summary>Adds monsters, nodes and other players around the player once the map is there.</summary>
    public void AddEntities(int count)
    {
        var adds = new EntityInfoDTO[count];
        var moves = new EntityMoveDTO[count];
        for (int k = 0; k < count; k++)
        {
            uint typ = (k % 3) switch { 0 => 0x402001u + (uint)(k % 8), 1 => 0x403001u + (uint)(k % 8), _ => 0x401001u };
            adds[k] = new EntityInfoDTO { i = k, id = "e" + k, typ = typ, nam = "E" + k, hp = 10, maxhp = 10, cla = 0x900001u + (uint)(k % 4), targetable = true };
            moves[k] = new EntityMoveDTO { i = k, x = (k % 8) * 12.0 - 48, y = (k / 8) * 12.0 - 10, dx = 0, dy = 0 };
        }
        Registry.HandleEntityUpdates([new EntitiesDTO { add = adds, move = moves }]);
    }

    // The town's answers for a square of tiles around (x, y) at every level of detail, kept in the terrain cache.
    private void Fill(SceneObject root, int x, int y, int radius)
    {
        CacheManager.IsCachingEnabled = true;
        var cache = _cache = new SceneObject("Terrain cache", root).AddComponent<TerrainCache>();
        cache.TimeLimit = -1;
        cache.MaxCachedDTOs = long.MaxValue;
        var dimension = DimensionHandler.CurrentDimension;
        for (int lod = 0; lod < MapTileDatabase.LodCount; lod++)
        {
            int res = GameServer.TerrainResolution(lod);
            for (int dx = -radius; dx <= radius; dx++)
            {
                for (int dy = -radius; dy <= radius; dy++)
                {
                    var id = MapUtil.JoinTileID(x + dx, y + dy);
                    cache.AddDTO(LocalServer.Terrain.TownTerrain.Answer(x + dx, y + dy, dimension, res), TerrainCache.GetKey(id, dimension.id, lod));
                }
            }
        }
    }

    /// <summary>Empties the terrain cache, so that the host's shutdown does not write it out.</summary>
    public void DropCache() => _cache?.Clear();

    public void Dispose()
    {
        // Nothing of the run is kept.
        CacheManager.IsCachingEnabled = false;
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
