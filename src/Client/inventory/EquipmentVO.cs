using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The items worn in the five equipment slots; every slot is a key, an empty one maps to none.</summary>
public sealed class EquipmentVO
{
    private static readonly EquipmentSlotEnum[] _slots =
        [EquipmentSlotEnum.Weapon, EquipmentSlotEnum.Chest, EquipmentSlotEnum.Head, EquipmentSlotEnum.Shoulders, EquipmentSlotEnum.Trinket];

    public EquipmentVO()
    {
        foreach (var slot in _slots)
            equipment[slot] = null;
    }

    public Dictionary<EquipmentSlotEnum, ItemVO?> equipment { get; } = new();

    /// <summary>The five slots, Weapon first and Trinket last.</summary>
    public static IReadOnlyList<EquipmentSlotEnum> GetSlots() => _slots;

    public ItemVO? Get(EquipmentSlotEnum slot) => equipment.GetValueOrDefault(slot);

    /// <summary>
    /// An empty slot takes the item object itself; an occupied one keeps its object and takes the item's
    /// amount, durability and definition. True when something differed.
    /// </summary>
    public bool Set(EquipmentSlotEnum slot, ItemVO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!equipment.ContainsKey(slot))
            return false;
        if (equipment[slot] is not { } worn)
        {
            equipment[slot] = item;
            return true;
        }
        if (ReferenceEquals(worn, item))
            return false;
        return worn.Update(item);
    }

    /// <summary>Empties the slot; true when it held an item.</summary>
    public bool Clear(EquipmentSlotEnum slot)
    {
        if (equipment.GetValueOrDefault(slot) == null)
            return false;
        equipment[slot] = null;
        return true;
    }

    /// <summary>The first slot whose item has that definition identifier; None when no slot wears it.</summary>
    public EquipmentSlotEnum FindSlot(CommonID id)
    {
        foreach (var slot in _slots)
        {
            if (equipment[slot]?.Definition?.ID == id)
                return slot;
        }
        return EquipmentSlotEnum.None;
    }
}
