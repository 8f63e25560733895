using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;

namespace Zaph.Entities;

/// <summary>Another player's hero on the map: the model of its class, dressed from the items its record says it wears.</summary>
public class MapOtherPlayerPresentation : HeroEntity
{
    // The set handed to the dresser, which keeps nothing of it, refilled for each player dressed; and the items
    // in it, one per definition. Main thread only.
    private static readonly EquipmentVO _dressing = new();
    private static readonly Dictionary<ItemDefinitionSO, ItemVO> _items = new(ReferenceEqualityComparer.Instance);

    static MapOtherPlayerPresentation() => ProcessState.Enrol(nameof(MapOtherPlayerPresentation), static () => _items.Clear());

    // A class without a definition is warned about once; looking it up every frame would fill the log.
    private CommonID _unknownClass;

    public MapOtherPlayerPresentation(Transform parent)
        : base(parent)
    {
    }

    /// <summary>Another player's presentation: one of a player gone, else a new one.</summary>
    public static MapOtherPlayerPresentation Take(Transform parent) => TakeRecycled(parent, static p => new MapOtherPlayerPresentation(p));

    /// <summary>Player presentations waiting in the pool.</summary>
    public static int PooledCount => Pool<MapOtherPlayerPresentation>.Count;

    protected override bool Recycle() => Pool<MapOtherPlayerPresentation>.Keep(this);

    protected override void ResetState()
    {
        base.ResetState();
        _unknownClass = default;
        _shownOn = null;
        _shownIds.Clear();
        _mounted = false;
    }

    public override bool InstantiateModel()
    {
        if (entityInfoDTO == null || modelContainer == null)
            return false;
        var cla = entityInfoDTO.cla;
        if (currentModelID == cla && instantiatedModel != null)
            return false;
        if (cla != 0 && cla == _unknownClass)
            return false;
        currentModelID = 0;
        if (cla == 0)
            return false;
        classDefSO = ClassDefinitionListSO.Instance?.GetDefinition(cla);
        if (classDefSO == null)
        {
            // The old model, if any, stays.
            _unknownClass = cla;
            return true;
        }
        _unknownClass = 0;
        MountClassModel(cla, classDefSO);
        // A model given back may come again with the same dresser, undressed: it is dressed anew.
        _shownOn = null;
        _shownIds.Clear();
        _mounted = true;
        return true;
    }

    /// <summary>Dresses the model from the record's worn item ids; a record without any keeps the dressing.</summary>
    private CharacterEquipmentPresentation? _shownOn;
    private readonly List<CommonID> _shownIds = new();
    // A model was mounted and not dressed since.
    private bool _mounted;

    public override void UpdateEquipment()
    {
        if (modelContainer == null)
            return;
        if (!Live.IsAlive(equipmentPresentation))
            equipmentPresentation = modelContainer.SceneObject.GetComponentInChildren<CharacterEquipmentPresentation>(true);
        if (equipmentPresentation == null)
            return;
        if (entityInfoDTO?.eq is not { Length: > 0 } ids)
        {
            // A model given back keeps the last wearer's items, for one who wears the same; none are shown here.
            if (_mounted)
                equipmentPresentation.ClearAll();
            _mounted = false;
            return;
        }
        _mounted = false;
        // Updates of the record mostly move the player: the same items on the same model need no new set.
        if (ReferenceEquals(equipmentPresentation, _shownOn) && ids.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(_shownIds)))
            return;
        var equipment = _dressing;
        var slots = EquipmentVO.GetSlots();
        for (int k = 0; k < slots.Count; k++)
            equipment.Clear(slots[k]);
        var items = ItemDefinitionListSO.Instance;
        // Kept only when every item was found: one missing (definitions not loaded yet) is tried again.
        var complete = items != null;
        foreach (var id in ids)
        {
            var slot = ItemConstants.GetItemSlot(id);
            if (slot == EquipmentSlotEnum.None)
            {
                Debug.LogWarning("Can't equip item [" + id + "]. It is not equippable.");
                continue;
            }
            if (items?.GetDefinition(id, false) is { } definition)
            {
                if (!_items.TryGetValue(definition, out var item))
                    _items[definition] = item = new ItemVO(definition);
                // A second item of the slot is the one worn, as one set into a filled slot would be.
                equipment.Clear(slot);
                equipment.Set(slot, item);
            }
            else
            {
                complete = false;
            }
        }
        equipmentPresentation.UpdateEquipment(equipment);
        _shownOn = complete ? equipmentPresentation : null;
        _shownIds.Clear();
        if (complete)
            _shownIds.AddRange(ids);
        // The items stay in the kept set only while dressing.
        for (int k = 0; k < slots.Count; k++)
            equipment.Clear(slots[k]);
    }

    public override void UpdateInfo(EntityInfoDTO record)
    {
        base.UpdateInfo(record);
        if (instantiatedModel != null)
            UpdateEquipment();
    }

}
