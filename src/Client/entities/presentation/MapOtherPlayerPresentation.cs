using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;

namespace Zaph.Entities;

/// <summary>Another player's hero on the map: the model of its class, dressed from the items its record says it wears.</summary>
public class MapOtherPlayerPresentation : HeroEntity
{

    // A class without a definition is warned about once; looking it up every frame would fill the log.
    private CommonID _unknownClass;

    public MapOtherPlayerPresentation(Transform parent)
        : base(parent)
    {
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
        _shownIds = null;
        return true;
    }

    /// <summary>Dresses the model from the record's worn item ids; a record without any keeps the dressing.</summary>
    private CharacterEquipmentPresentation? _shownOn;
    private CommonID[]? _shownIds;

    public override void UpdateEquipment()
    {
        if (modelContainer == null)
            return;
        if (!Live.IsAlive(equipmentPresentation))
            equipmentPresentation = modelContainer.SceneObject.GetComponentInChildren<CharacterEquipmentPresentation>(true);
        if (equipmentPresentation == null || entityInfoDTO?.eq is not { Length: > 0 } ids)
            return;
        // Updates of the record mostly move the player: the same items on the same model need no new set.
        if (ReferenceEquals(equipmentPresentation, _shownOn) && _shownIds != null && ids.AsSpan().SequenceEqual(_shownIds))
            return;
        var equipment = new EquipmentVO();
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
                equipment.Set(slot, new ItemVO(definition));
            else
                complete = false;
        }
        equipmentPresentation.UpdateEquipment(equipment);
        _shownOn = complete ? equipmentPresentation : null;
        _shownIds = complete ? ids.ToArray() : null;
    }

    public override void UpdateInfo(EntityInfoDTO record)
    {
        base.UpdateInfo(record);
        if (instantiatedModel != null)
            UpdateEquipment();
    }

}
