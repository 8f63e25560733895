using Tavrel.Core.UI;
using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Entities;

public abstract partial class MapEntity
{
    private const string UINodeName = "UINode";
    private const string LabelAnchorName = "LabelAnchor";
    private const string FarAwayTerm = "GameNotification/FAR AWAY";
    private const uint RelativeLevelStat = 0x100011;

    // A model is a few metres tall; a finger needs more than that to hit it from the map camera (world units).
    private const float MinTapSize = 6f;

    public double lolaDist;

    protected SceneObject? mapEntityUIGO;
    protected MapEntityUI? mapEntityUI;
    protected Transform? mapUIParent;

    private bool _wasInRange;
    private int _lastFrameInRange = -1;

    private void ResetLabelState()
    {
        lolaDist = 0;
        mapEntityUIGO = null;
        mapEntityUI = null;
        mapUIParent = null;
        _wasInRange = false;
        _lastFrameInRange = -1;
    }

    /// <summary>The label over the entity, while it is drawn.</summary>
    public MapEntityUI? Label => mapEntityUI;

    /// <summary>Attaches the pooled label under the model's "UINode".</summary>
    protected virtual void SetupMapUI()
    {
        if (instantiatedModel == null)
            return;
        // A new model (another class) destroys the old one with its node and the label on it.
        if (mapUIParent != null && !Live.IsAlive(mapUIParent.SceneObject))
            mapUIParent = null;
        if (mapEntityUI != null && !Live.IsAlive(mapEntityUI))
            mapEntityUI = null;
        mapUIParent ??= FindDepthFirst(instantiatedModel.Transform, UINodeName);
        if (mapUIParent == null || mapEntityUI != null)
            return;
        var pool = TemplatePool.Instance;
        if (!Live.IsAlive(pool))
            return;
        var label = pool!.Instantiate(PoolTemplates.MapEntityUI, LabelAnchor(mapUIParent), false, true);
        if (label == null)
            return;
        label.Transform.LocalPosition = Vector3.Zero;
        var ui = label.GetComponent<MapEntityUI>();
        if (ui == null)
        {
            pool.Destroy(label, true);
            return;
        }
        mapEntityUIGO = label;
        mapEntityUI = ui;
        if (entityInfoDTO != null)
            ui.SetEntity(entityInfoDTO);
        if (targeted)
            ui.ShowAsTargeted();
        else
            ui.ShowAsNormal();
    }

    /// <summary>
    /// Where the label hangs: under "UINode", scaled so that the label has the size of one under a model of
    /// the world-object scale, however much larger the model itself is drawn.
    /// </summary>
    private Transform LabelAnchor(Transform node)
    {
        var anchor = node.Find(LabelAnchorName) ?? new SceneObject(LabelAnchorName, node.SceneObject).Transform;
        float drawn = node.LossyScale.X;
        float wanted = WorldScale();
        float f = drawn > 1e-6f ? wanted / drawn : 1f;
        anchor.LocalScale = new Vector3(f, f, f);
        return anchor;
    }

    /// <summary>Hands the label back to the pool.</summary>
    protected void Remove3DHUD()
    {
        var label = mapEntityUIGO;
        mapEntityUIGO = null;
        mapEntityUI = null;
        if (Live.IsAlive(label) && TemplatePool.Instance is { } pool && Live.IsAlive(pool))
            pool.Destroy(label, true);
    }

    public void ShowHPBar(bool show) => mapEntityUI?.ShowHPBar(show);

    /// <summary>
    /// Whether the hero reaches the entity: never when it is not targetable, always for players, otherwise
    /// within the danger zone's reach (twice that for points of interest and portals), once per frame.
    /// </summary>
    public bool IsInRange
    {
        get
        {
            var record = entityInfoDTO;
            if (record == null || !record.targetable)
                return false;
            if (record.typ.SubType == EntityTypes.Player)
                return true;
            var frame = EngineHostFrame();
            if (frame == _lastFrameInRange)
                return _wasInRange;
            _lastFrameInRange = frame;
            var limit = DangerZone.Instance is { } zone && Live.IsAlive(zone) ? zone.DistanceLimit : DangerZone.DefaultDistanceLimit;
            if (record.typ.id is >= 0x403008 and <= 0x40300B)
                limit *= 2f;
            bool inRange = DistanceToPlayer <= limit;
            if (inRange && !_wasInRange && targeted && UIManager.IsGameNotificationVisible)
                UIManager.HideGameNotification(FarAwayText(), UIGameNotificationManager.NotificationType.Indifferent, record.despawnat);
            _wasInRange = inRange;
            return inRange;
        }
    }

    /// <summary>Tells the player the entity is beyond reach: the far-away notice and the reach circle for a second.</summary>
    public void ShowOutOfReach()
    {
        UIManager.ShowGameNotification(FarAwayText(), UIGameNotificationManager.NotificationType.Indifferent, entityInfoDTO?.despawnat ?? -1);
        if (DangerZone.Instance is { } zone && Live.IsAlive(zone))
            zone.ActivateCircleInidicator(1f);
    }

    private string FarAwayText() => LocalizationManager.Localize(FarAwayTerm, "name", RichTextSafe(GetEntityName()));

    private static string RichTextSafe(string text) => Engine.UI.RichText.Escape(text);

    /// <summary>The upper-case name used in notifications and node dialogs.</summary>
    public string GetEntityName()
    {
        var display = Name;
        var cut = display.IndexOf('\n', StringComparison.Ordinal);
        var first = cut >= 0 ? display[..cut] : display;
        var record = entityInfoDTO;
        if (record == null || record.typ.SubType == EntityTypes.Player)
            return first.ToUpperInvariant();
        var dimension = MapDimensionsListSO.Instance?.GetDimension(DimensionHandler.CurrentDimension);
        if (dimension == null)
            return first.ToUpperInvariant();
        string? name;
        bool poi = false;
        switch (record.typ.id)
        {
            case 0x403001: name = dimension.Wood; break;
            case 0x403002: name = dimension.Metal; break;
            case 0x403003: name = dimension.Cotton; break;
            case 0x403006: name = dimension.Flower; break;
            case 0x403007: name = dimension.Mushroom; break;
            case 0x403008: name = "PORTAL"; break;
            case 0x403009: name = dimension.Poi1; poi = true; break;
            case 0x40300A: name = dimension.Poi2; poi = true; break;
            case 0x40300B: name = dimension.Poi3; poi = true; break;
            default: return first.ToUpperInvariant();
        }
        if (string.IsNullOrEmpty(name))
        {
            name = poi ? "POI" : first;
            if (Debug.isDebugBuild)
                name += " [name not set in Dimension]";
        }
        return name.ToUpperInvariant();
    }

    /// <summary>
    /// The base tap: refused without a record or model, after destruction, and in a fight for players, nodes
    /// and monsters outside the hero's encounter. Out of reach it tells the player and flashes the reach
    /// circle, then selects anyway.
    /// </summary>
    public virtual bool OnClick()
    {
        // Taps lead to panels, loot answers and working timers that keep the entity.
        HandOut();
        Debug.LogDebug("Clicked, distance: " + DistanceToPlayer.ToString(CultureInfo.InvariantCulture) + " LOLA dist: " + lolaDist.ToString(CultureInfo.InvariantCulture));
        var record = entityInfoDTO;
        if (record == null || modelContainer == null || !modelContainer.SceneObject.ActiveSelf || _isDestroyed)
            return false;
        var hero = CharacterData.Instance;
        if (hero.InCombat)
        {
            if (record.typ.SubType is EntityTypes.Player or EntityTypes.Node)
                return false;
            if (hero.CombatInfo?.Data is { } encounter)
            {
                var participants = encounter.participants;
                if (!record.targetable || participants == null || Array.IndexOf(participants, record.id) < 0)
                    return false;
            }
        }
        if (!IsInRange && !hero.InCombat)
            ShowOutOfReach();
        SetTargeted(true);
        RaiseSelected();
        return true;
    }

    /// <summary>
    /// Models without a collider get a box on the tap layer, at least a finger wide; a stand-in's box is fitted
    /// again, as a stand-in taken from the pool may have been another kind's.
    /// </summary>
    protected void EnsureTapCollider()
    {
        if (instantiatedModel == null)
            return;
        var existing = instantiatedModel.GetComponentInChildren<Collider>(true);
        var box = existing as BoxCollider;
        if (existing != null && (box == null || !ReferenceEquals(box.SceneObject, instantiatedModel) || instantiatedModel.GetComponent<StandInModel>() == null))
            return;
        var renderer = instantiatedModel.GetComponentInChildren<MeshRenderer>(true);
        var bounds = renderer?.Mesh?.Bounds;
        var size = bounds?.Size ?? Vector3.One;
        var centre = bounds?.Center ?? new Vector3(0f, 0.5f, 0f);
        box ??= instantiatedModel.AddComponent<BoxCollider>();
        // The least size holds in the world: a model drawn larger must not grow its box with the drawing too,
        // or a tap anywhere on the screen would hit the one box that fills it.
        float drawn = instantiatedModel.Transform.LossyScale.X;
        float least = MinTapSize * WorldScale() / (drawn > 1e-6f ? drawn : 1f);
        box.Size = Vector3.Max(size, new Vector3(least));
        box.Center = new Vector3(centre.X, Math.Max(centre.Y, box.Size.Y * 0.5f), centre.Z);
    }

    private void UpdateLolaDist()
    {
        var player = PlayerLocation.Instance;
        if (!Live.IsAlive(player) || location == null)
            return;
        var here = player!.GetCurrentPosition();
        var pos = location.Pos;
        var there = new GeoPosition(0, 0, 0f);
        MapUtil.MercatorMetersToLoLa(pos.x, pos.y, ref there);
        lolaDist = GeoPosition.Distance(here, there);
    }

    private void LabelLevelChanged() => mapEntityUI?.UpdateLevel();

    private void LabelStatChanged(CommonID id)
    {
        if (id.id == RelativeLevelStat)
            mapEntityUI?.UpdateLevel();
    }

    private static Transform? FindDepthFirst(Transform start, string name)
    {
        if (start.SceneObject.Name == name)
            return start;
        for (int k = 0; k < start.ChildCount; k++)
        {
            var found = FindDepthFirst(start.GetChild(k), name);
            if (found != null)
                return found;
        }
        return null;
    }
}
