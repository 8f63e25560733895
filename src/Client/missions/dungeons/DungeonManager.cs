using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Startup;

namespace Zaph.Missions;

/// <summary>
/// The map scene's swap while the hero is inside a dungeon: the street tiles are hidden and the dungeon's
/// model stands at the fight encounter, turned with it; the dungeon's ground height is read off that model.
/// </summary>
public class DungeonManager : ComponentSingleton<DungeonManager>
{
    /// <summary>Height the downward ray starts from, above the asked point.</summary>
    public const float RayStartHeight = 500f;

    /// <summary>The physics layer of dungeon models.</summary>
    public static readonly int layer = DungeonStandInModel.Layer;

    /// <summary>The root the dungeon's model is placed under.</summary>
    public SceneObject? dungeon;

    public CommonID currentDungeonID;

    public SceneObject? currentDungeon;

    /// <summary>The map's tiles; by default the tile manager's container.</summary>
    internal Func<Transform?> TileContainer { get; set; } = static () => MapTilesManager.Instance?.tileContainer;

    private bool _subscribed;

    /// <summary>Mounts the manager and its root under the map's root.</summary>
    public static DungeonManager Mount(SceneObject parent)
    {
        var holder = new SceneObject("Dungeon", parent);
        var manager = holder.AddComponent<DungeonManager>();
        manager.dungeon ??= new SceneObject("DungeonRoot", holder);
        return manager;
    }

    protected override void Awake()
    {
        base.Awake();
        SetShown(TileContainer()?.SceneObject, false);
        SetShown(dungeon, false);
    }

    protected override void Start()
    {
        base.Start();
        CharacterData.OnDungeonStateChanged += OnDungeonStateChanged;
        _subscribed = true;
        var hero = CharacterData.Instance;
        var inside = hero.InDungeon;
        OnDungeonStateChanged(inside, inside ? hero.PlayerSelfResponseDTO?.dungeon?.id ?? default : default);
        if (inside)
            SceneLoadingManager.Instance?.EndLoadingScreen();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            CharacterData.OnDungeonStateChanged -= OnDungeonStateChanged;
        base.OnDestroy();
    }

    /// <summary>Follows the hero in or out: tiles shown only outside, the model and its root only inside.</summary>
    public void OnDungeonStateChanged(bool inDungeon, CommonID dungeonId)
    {
        currentDungeonID = dungeonId;
        if (inDungeon)
            MapHUDUI.Instance?.RestoreField();
        SetShown(TileContainer()?.SceneObject, !inDungeon);
        if (inDungeon)
            PlaceModel();
        else
            RemoveModel();
        SetShown(dungeon, inDungeon);
    }

    private void PlaceModel()
    {
        if (currentDungeonID.id == 0 || DungeonsDefinitionListSO.Instance is not { } list)
            return;
        if (!list.Get3DModel(currentDungeonID, out var template) || template == null)
        {
            Debug.LogWarning("No model for dungeon " + currentDungeonID);
            return;
        }
        DestroyModel();
        currentDungeon = SceneObject.Instantiate(template, dungeon?.Transform);
        currentDungeon.SetActive(true);
    }

    private void RemoveModel()
    {
        currentDungeonID = default;
        DestroyModel();
    }

    private void DestroyModel()
    {
        if (currentDungeon != null && Live.IsAlive(currentDungeon))
            SceneObject.DestroyImmediate(currentDungeon);
        currentDungeon = null;
    }

    protected override void Update()
    {
        if (currentDungeon == null || !Live.IsAlive(currentDungeon) || CharacterData.Instance.CombatInfo is not { } encounter)
            return;
        currentDungeon.Transform.Position = encounter.WorldPos;
        var dir = encounter.Data?.dir;
        var yaw = dir == null ? 0f : (float)(Math.Atan2(dir.x, dir.y) * 180 / Math.PI) - 90f;
        if (float.IsFinite(yaw))
            currentDungeon.Transform.LocalRotation = CameraMath.Euler(0f, yaw, 0f);
    }

    /// <summary>The height of the dungeon ground under the point: the nearest hit of a ray cast down from above it, 0 over nothing.</summary>
    public virtual float GetHeight(float x, float y, float z)
    {
        var hits = Physics.RaycastAll(new Ray(new Vector3(x, y + RayStartHeight, z), -Vector3.UnitY), float.PositiveInfinity, 1 << layer);
        if (hits.Length == 0)
            return 0f;
        var nearest = hits[0];
        // On equal distances the later hit counts.
        foreach (var hit in hits)
        {
            if (hit.Distance <= nearest.Distance)
                nearest = hit;
        }
        return nearest.Point.Y;
    }

    private static void SetShown(SceneObject? part, bool shown)
    {
        if (part != null && Live.IsAlive(part) && part.ActiveSelf != shown)
            part.SetActive(shown);
    }
}
