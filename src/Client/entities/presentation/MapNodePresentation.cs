/*
 * Shows a map node and runs its pickup from tap to reward. Setup derives the particle template and
 * rarity from the record, InstantiateModel makes the model, and SetupPostModel hangs the particles
 * on the model's "UINode" child. A tap goes through OnClick and PickupNode, which may refuse or
 * wait, to LootNode, whose answer arrives in NodeLooted or NodeLootedFailed. Chests take one more
 * step: their panel opens from the chest inventory's update event, not from the answer. Particle
 * effects are parked in a static pool shared by the nodes, while a presentation's own state is
 * wiped by ResetState before it serves another node.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>
/// A map node: a resource to gather, a quest object, a treasure chest, a portal or a point of interest. A tap
/// within reach picks it up (message 17): resources after a short working progress, the rest at once; the
/// answer opens the loot, chest or travel panel. Points of interest and portals are kept in the POI cache.
/// </summary>
public class MapNodePresentation : MapEntity
{
    public const uint Void = 0x403000;
    public const uint QuestThingy = 0x403004;
    public const uint Chest = 0x403005;
    /// <summary>
    /// The four ids from here to Poi3 must stay consecutive: range checks on them decide what is a
    /// point of interest and which nodes have to be hot.
    /// </summary>
    public const uint DimensionalStone = 0x403008;
    public const uint Poi1 = 0x403009;
    public const uint Poi2 = 0x40300A;
    public const uint Poi3 = 0x40300B;
    public const int FullChestSlots = 4;

    /// <summary>
    /// Keyed by the rarity number in the record, not by _rarityID; taking and returning must use
    /// the same key.
    /// </summary>
    private static readonly Dictionary<int, Stack<SceneObject>> _particlePool = new();

    // The parked particles live in a host that a reset drops.
    static MapNodePresentation() => ProcessState.Enrol(nameof(MapNodePresentation), static () =>
    {
        _particlePool.Clear();
        // Also puts the real server call back in case another function was set.
        LootRequest = GameServer.LootNode;
    });

    public RarityDefinitionSO? rarity;
    private NodeDefinitionSO? _nodeSO;
    private SceneObject? _particleTemplate;
    private SceneObject? _particleInstance;
    private Transform? _uiAnchor;
    private bool _isPOIAddedToCache;
    private bool _looted;
    /// <summary>
    /// The rarity's definition id, worked out in Setup from the smaller number in the record. It
    /// stands in for the definition's id in the pickup delay when no definition is found.
    /// </summary>
    private uint _rarityID;
    private string _rarityWord = "UNKNOWN";
    /// <summary>
    /// Stays null until a chest is first looted. A value means that the update event may hold this
    /// handler, and removing a handler that is not subscribed does no harm.
    /// </summary>
    private Action? _chestInspect;

    public MapNodePresentation(Transform parent)
        : base(parent)
    {
        isNode = true;
    }

    /// <summary>A node's presentation: one of a node gone, else a new one.</summary>
    public static MapNodePresentation Take(Transform parent)
    {
        var node = TakeRecycled(parent, static p => new MapNodePresentation(p));
        // A recycled presentation does not run the constructor again, so the flag is set here too.
        node.isNode = true;
        return node;
    }

    /// <summary>Node presentations waiting in the pool.</summary>
    public static int PooledCount => Pool<MapNodePresentation>.Count;

    protected override bool Recycle() => Pool<MapNodePresentation>.Keep(this);

    protected override void ResetState()
    {
        // A loot answer or a chest update on the way would find this node gone: it is held outside and never
        // comes here, but the subscription must not outlive it either way.
        if (_chestInspect != null)
            TreasureChestInventoryData.OnTreasureChestsUpdate -= _chestInspect;
        base.ResetState();
        rarity = null;
        _nodeSO = null;
        _particleTemplate = null;
        _particleInstance = null;
        _uiAnchor = null;
        _isPOIAddedToCache = false;
        _looted = false;
        _rarityID = 0;
        _rarityWord = "UNKNOWN";
        _chestInspect = null;
    }

    /// <summary>Sends the loot request; tests answer it themselves.</summary>
    internal static Func<string, Future<PlayerLootNodeResponseDTO>> LootRequest { get; set; } = GameServer.LootNode;

    public bool Looted => _looted;

    public bool IsPOI => isPOI;

    public uint RarityID => _rarityID;

    public SceneObject? ParticleInstance => _particleInstance;

    /// <summary>
    /// Zero without a record, which matches none of the node constants.
    /// </summary>
    private uint Type => entityInfoDTO?.typ.id ?? 0;

    public override void Setup()
    {
        if (entityInfoDTO == null || hasBeenSetup)
            return;
        isNode = true;
        _looted = false;
        // Must come before AddPOIToCache, which returns at once while the flag is false.
        isPOI = Type is >= DimensionalStone and <= Poi3;
        // The position may not be known yet; SetPos then tries again.
        AddPOIToCache();
        _nodeSO = NodeDefinitionListSO.Instance?.GetDefinition(entityInfoDTO.typ);
        // The record's rarity is translated into particles, a definition id and a word: 1 gives
        // the rich particles, 4 and "RICH". Other numbers get no particles and the word "UNKNOWN",
        // and keep their value as id, with negatives raised to 0: 5 stays 5, -1 becomes 0.
        var list = NodeDefinitionListSO.Instance;
        (_particleTemplate, _rarityID, _rarityWord) = entityInfoDTO.rarity switch
        {
            0 => (list?.NormalParticles, 2u, "NORMAL"),
            1 => (list?.RichParticles, 4u, "RICH"),
            2 => (list?.AbundantParticles, 7u, "ABUNDANT"),
            _ => ((SceneObject?)null, (uint)Math.Max(entityInfoDTO.rarity, 0), "UNKNOWN"),
        };
        // Chests show the abundant particles whatever their rarity; the rarity id and word chosen
        // above stay as they are.
        if (Type == Chest)
            _particleTemplate = list?.AbundantParticles;
        rarity = RarityDefinitionListSO.Instance?.GetDefinition(_rarityID, false);
        // Called last, so that whatever it loads finds the particle template and rarity ready.
        base.Setup();
    }

    public override void SetPos(double x, double y, double dx, double dy)
    {
        base.SetPos(x, y, dx, dy);
        // After the base call, so that the new position is the one read.
        AddPOIToCache();
    }

    /// <summary>Writes the point of interest's place into the POI cache, once per presentation.</summary>
    public void AddPOIToCache()
    {
        if (_isPOIAddedToCache || !isPOI || entityInfoDTO?.id == null)
            return;
        var cache = POICache.Instance;
        if (cache == null || !Live.IsAlive(cache))
            return;
        // The node's own location comes first; the map location is asked for only when there is a
        // scene object.
        var geo = location ?? (entityObject != null ? MapGeoLocation : null);
        // Leaves without setting the flag, so a later call can still add the node once its
        // position is known.
        if (geo == null || !geo.InitializedWithPosition)
            return;
        var at = geo.GeoPosition;
        cache.AddDTO(new POINode(entityInfoDTO.id, at.La, at.Lo), entityInfoDTO.id);
        // From here on the cached place stays as written, even if SetPos moves the node.
        _isPOIAddedToCache = true;
    }

    protected override void LoadModel() => InstantiateModel();

    /// <summary>Makes the node's model for the current dimension; false when it is there already or cannot be made.</summary>
    public bool InstantiateModel()
    {
        if (entityInfoDTO == null || (currentModelID == entityInfoDTO.typ && instantiatedModel != null))
            return false;
        isPOI = Type is >= DimensionalStone and <= Poi3;
        // Usually found by Setup already; looked up here only if that gave nothing, for instance
        // because the definitions were not loaded.
        _nodeSO ??= NodeDefinitionListSO.Instance?.GetDefinition(entityInfoDTO.typ);
        Remove3D();
        if (_nodeSO == null)
        {
            // GetFromPool marks the name for developers.
            _ = GetFromPool();
            return false;
        }
        // A model made for the current dimension wins. With no container for that dimension, or
        // one without a model, the node's general model is used.
        var own = _nodeSO.DimensionalNodeContainers.Find(c => c.Dimension == DimensionHandler.CurrentDimension)?.Model ?? _nodeSO.Model3D;
        if (own != null && modelContainer != null)
        {
            instantiatedModel = SceneObject.Instantiate(own, modelContainer);
            instantiatedModel.SetActive(true);
        }
        else
        {
            instantiatedModel = GetFromPool();
        }
        if (instantiatedModel == null)
            return false;
        currentModelID = entityInfoDTO.typ;
        return true;
    }

    protected override void SetupPostModel()
    {
        // The anchor is searched for only when there is no live one, as the search walks the
        // model's whole tree.
        if (instantiatedModel != null && !Live.IsAlive(_uiAnchor))
            _uiAnchor = FindChild(instantiatedModel.Transform, "UINode");
        // A model without a "UINode" child gets no particles, and an effect already hanging is not
        // doubled.
        if (_uiAnchor != null && _particleInstance == null && _particleTemplate != null)
            GetParticlesFromPool(_particleTemplate);
        base.SetupPostModel();
    }

    protected override void Remove3D()
    {
        // Taken off the model first: a model kept for reuse would keep it, and a destroyed one would take it along.
        ReturnParticleToPool();
        base.Remove3D();
        // The anchor was part of the removed model; SetupPostModel looks for it in the next one.
        _uiAnchor = null;
    }

    public void GetParticlesFromPool(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (entityInfoDTO == null || _uiAnchor == null)
            return;
        if (_particlePool.TryGetValue(entityInfoDTO.rarity, out var stack))
        {
            // Pops until a live effect turns up. Dead ones are dropped for good on the way, and an
            // emptied stack leads to a new instance below.
            while (stack.Count > 0 && _particleInstance == null)
            {
                var parked = stack.Pop();
                if (!Live.IsAlive(parked))
                    continue;
                _particleInstance = parked;
                // Takes the effect from its parking place to this node's anchor; the position is
                // zeroed so that no offset from its earlier use remains.
                parked.Transform.SetParent(_uiAnchor, false);
                parked.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            }
        }
        if (_particleInstance == null)
        {
            _particleInstance = SceneObject.Instantiate(template, _uiAnchor);
            _particleInstance.SetActive(false);
            _particleInstance.SetActive(true);
        }
        // Parked effects were stopped when they were returned, so they have to be started again
        // here.
        if (_particleInstance.GetComponentInChildren<ParticleSystem>(true) is { IsPlaying: false } ps)
            ps.Play();
    }

    public void ReturnParticleToPool()
    {
        // The record supplies the pool key, so the effect has to be returned while the record is
        // still set; without one it stays where it is.
        if (entityInfoDTO == null || _particleInstance == null)
            return;
        if (!_particlePool.TryGetValue(entityInfoDTO.rarity, out var stack))
            _particlePool[entityInfoDTO.rarity] = stack = new Stack<SceneObject>();
        // A dead effect is not parked, but the reference is dropped below all the same.
        if (Live.IsAlive(_particleInstance))
        {
            stack.Push(_particleInstance);
            if (_particleInstance.GetComponentInChildren<ParticleSystem>(true) is { IsPlaying: true } ps)
                ps.Stop();
            var holder = MapEntities.Instance?.PooledObjects;
            if (holder != null)
                _particleInstance.Transform.SetParent(holder, false);
        }
        _particleInstance = null;
    }

    public override bool OnClick()
    {
        // The result tells whether the tap was taken, not whether anything was picked up: out of
        // reach or in combat it is still true.
        if (!base.OnClick())
            return false;
        if (IsInRange && !CharacterData.Instance.InCombat)
            PickupNode();
        return true;
    }

    /// <summary>Picks the node up, unless the chests are full, the point of interest is cold or it was looted.</summary>
    public void PickupNode()
    {
        if (entityInfoDTO == null)
            return;
        uint type = Type;
        // The refusals run in order: full chest slots, then a cold point of interest, then a node
        // already looted. Each ends the pickup before any request is sent.
        if (type == Chest && ChestsFull())
        {
            UIManager.OpenPopup(GamePopupSettings.Information(
                LocalizationManager.Localize("Information/CHEST_INVENTORY_FULL"),
                LocalizationManager.Localize("Title/TOO_MANY_CHESTS")));
            Debug.LogWarning("Chest inventory full");
            return;
        }
        if (type is >= Poi1 and <= Poi3 && !IsHot(type))
        {
            var name = GetEntityName();
            UIManager.ShowGameNotification(
                LocalizationManager.Localize("GameNotification/COLD_POI", "name", string.IsNullOrEmpty(name) ? "POI" : name),
                UIGameNotificationManager.NotificationType.Negative);
            return;
        }
        // Set by the answer for chests and resources only, so quest objects, portals and points of
        // interest can be picked up repeatedly.
        if (_looted)
        {
            Debug.Log(LocalizationManager.Localize("Error/ALREADY_LOOTED", "name", GetEntityName()));
            return;
        }
        if (!DelayedNode())
        {
            LootNode();
            return;
        }
        // Half the square root of the speed times the rarity id plus 2, with the speed held
        // between 1 and 35. A normal node (id 2) takes 1 * 4 * 0.5 = 2 seconds at speed 1; a rich
        // one (id 4) takes 4 * 6 * 0.5 = 12 seconds at speed 16. Without a player the speed counts
        // as 1.
        float d = PickupDelay(MapPlayerPresentation.Instance?.SpeedMeterPerSecond ?? 1f, rarity?.ID.id ?? _rarityID);
        Debug.Log("Node pick up delay: " + d.ToString(CultureInfo.InvariantCulture) + " seconds");
        // The progress ends some time later, when the node may be gone; the callback therefore
        // checks both its outcome and IsDestroyed before looting.
        var self = this;
        (WorkingMan.Instance ?? WorkingMan.Build()).Show(d).OnSuccess += ok =>
        {
            if (ok && !self.IsDestroyed)
                self.LootNode();
        };
    }

    /// <summary>The working time: longer for rarer nodes and for a hero on the move.</summary>
    public static float PickupDelay(float speed, uint rarityId) =>
        MathF.Sqrt(Math.Min(Math.Max(speed, 1f), 35f)) * (rarityId + 2) * 0.5f;

    /// <summary>Resources take working time; quest objects, chests, portals and points of interest do not.</summary>
    public bool DelayedNode() => Type is not (QuestThingy or Chest or Poi1 or Poi2 or Poi3 or DimensionalStone);

    public void LootNode()
    {
        if (entityInfoDTO?.id == null)
            return;
        // Subscribed before the request goes out, so that an update arriving before the answer is
        // not missed. Removing the handler first keeps it to one subscription when a chest is
        // requested twice.
        if (Type == Chest)
        {
            _chestInspect ??= TriggerChestInspect;
            TreasureChestInventoryData.OnTreasureChestsUpdate -= _chestInspect;
            TreasureChestInventoryData.OnTreasureChestsUpdate += _chestInspect;
        }
        var answer = LootRequest(entityInfoDTO.id);
        answer.OnSuccess += NodeLooted;
        answer.OnFail += NodeLootedFailed;
    }

    public void NodeLooted(PlayerLootNodeResponseDTO reply)
    {
        // Only the default branch, the resources, reads the reply; the other kinds log the pickup
        // and at most open a panel.
        switch (Type)
        {
            case QuestThingy:
                LogPickup(NodeName(), rarity?.GetLocalizedDesc() ?? string.Empty);
                break;
            // The chest itself is shown by TriggerChestInspect once the inventory reports its
            // update.
            case Chest:
                _looted = true;
                LogPickup(NodeName(), rarity?.GetLocalizedDesc() ?? string.Empty);
                break;
            case DimensionalStone:
                LogPickup(NodeName(), rarity?.GetLocalizedDesc() ?? string.Empty);
                UITriggerManager.Instance?.TriggerUI(UIType.DimensionalTravelPanel, UIType.Triggered);
                break;
            case Poi1 or Poi2 or Poi3:
                LogPickup(GetEntityName(), rarity?.GetLocalizedDesc() ?? string.Empty);
                break;
            default:
                PickupLoot(reply);
                break;
        }
    }

    private void PickupLoot(PlayerLootNodeResponseDTO? reply)
    {
        // Set before the reply is looked at, so a node that yielded nothing counts as looted too.
        _looted = true;
        var name = NodeName();
        LogPickup(name, _rarityWord);
        // A missing reply, missing loot and an empty array end alike: a log line and no panel.
        if (reply?.loot is not { Length: > 0 } loot)
        {
            Debug.Log("No loooot.. ;(");
            return;
        }
        var vo = new LootVO(name, "<color=" + HexColor() + ">" + _rarityWord + "</color>", rarity, LootVO.LootReason.Loot);
        var items = ItemDefinitionListSO.Instance;
        foreach (var entry in loot)
        {
            if (entry == null)
                continue;
            // An item without a definition gets a placeholder name in the log, but its amount
            // still goes into the panel.
            var itemName = items?.GetDefinition(entry.id, false)?.Name ?? "Unknown item(" + entry.id + ")";
            Debug.Log(itemName + " " + entry.count.ToString(CultureInfo.InvariantCulture) + " pcs");
            vo.SetAmount(entry.id, entry.count);
        }
        UIManager.Instance?.Open(UIType.LootInspectPanel, UIType.Triggered, vo);
    }

    public void NodeLootedFailed(int code, string message)
    {
        // The awaited chest will not come; left subscribed, the handler would react to the next
        // update of some other chest. The node is not marked as looted here, so it can be tried
        // again.
        if (_chestInspect != null)
            TreasureChestInventoryData.OnTreasureChestsUpdate -= _chestInspect;
        var text = code == (int)NetworkErrorCodes.NotAgain
            ? LocalizationManager.Localize("Error/ALREADY_LOOTED", "name", GetEntityName())
            : LocalizationManager.Localize("Error/FAILED_TO_LOOT", "name", GetEntityName(), "err", LocalizationManager.LocalizeNetworkError(code, message));
        UIManager.ShowGameNotification(text, UIGameNotificationManager.NotificationType.Negative);
    }

    private void TriggerChestInspect()
    {
        // Works once per request: it unsubscribes before anything else, so later inventory updates
        // do not open the panel again, even when the chest is not found.
        if (_chestInspect != null)
            TreasureChestInventoryData.OnTreasureChestsUpdate -= _chestInspect;
        var chest = TreasureChestInventoryData.Instance.Get(entityInfoDTO?.id);
        if (chest == null)
        {
            Debug.LogError("Could not find chest in inventory... that not right..");
            return;
        }
        UITriggerManager.Instance?.TriggerUI(UIType.TreasureChestsPanel, UIType.Triggered, new TreasureChestUIDataVO(chest));
    }

    private static bool ChestsFull()
    {
        var slots = TreasureChestInventoryData.Instance.GetAll();
        // Full means exactly four entries, each with a definition: four entries of which one has
        // none still leave room.
        return slots.Count == FullChestSlots && slots.TrueForAll(c => c.Definition != null);
    }

    private static bool IsHot(uint type)
    {
        // Without a definition for the current dimension every point of interest counts as cold.
        if (MapDimensionsListSO.Instance?.GetDimension(DimensionHandler.CurrentDimension) == null)
            return false;
        var hero = CharacterData.Instance;
        // The last case stands for Poi3, since PickupNode calls this only for types from Poi1 to
        // Poi3.
        return type switch
        {
            Poi1 => hero.IsPoi1Hot,
            Poi2 => hero.IsPoi2Hot,
            _ => hero.IsPoi3Hot,
        };
    }

    /// <summary>
    /// Falls back to the entity's own name when the definition is missing or has an empty name.
    /// </summary>
    private string NodeName() => string.IsNullOrEmpty(_nodeSO?.Name) ? Name : _nodeSO.Name;

    private string HexColor()
    {
        // White when no rarity definition was found. Each channel is clamped to 0..1 so that it
        // fits two hex digits: (1, 0.5, 0) becomes #FF8000, as 127.5 rounds to 128. Alpha is left
        // out.
        var c = rarity?.Color ?? System.Numerics.Vector4.One;
        static int B(float v) => (int)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return "#" + B(c.X).ToString("X2", CultureInfo.InvariantCulture) + B(c.Y).ToString("X2", CultureInfo.InvariantCulture) + B(c.Z).ToString("X2", CultureInfo.InvariantCulture);
    }

    private void LogPickup(string name, string rarityText) =>
        Debug.Log("<color=" + HexColor() + ">Picked up <b>" + name + "</b> " + rarityText + "</color>");

    /// <summary>
    /// Searches depth first and returns the first match, or null. A child is tested before its own
    /// descendants, and the root's own name is not tested.
    /// </summary>
    private static Transform? FindChild(Transform root, string name)
    {
        // By index: the children's enumerator through its interface is boxed.
        for (int k = 0; k < root.ChildCount; k++)
        {
            var child = root.GetChild(k);
            if (child.SceneObject.Name == name)
                return child;
            if (FindChild(child, name) is { } found)
                return found;
        }
        return null;
    }
}
