using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The items worn in the five equipment slots; a fresh set has every slot empty.</summary>
public sealed class EquipmentVO
{
    private static readonly EquipmentSlotEnum[] _slots =
        [EquipmentSlotEnum.Weapon, EquipmentSlotEnum.Chest, EquipmentSlotEnum.Head, EquipmentSlotEnum.Shoulders, EquipmentSlotEnum.Trinket];

    private readonly Dictionary<EquipmentSlotEnum, ItemVO> _items = new();

    public static IReadOnlyList<EquipmentSlotEnum> GetSlots() => _slots;

    public ItemVO? Get(EquipmentSlotEnum slot) => _items.TryGetValue(slot, out var item) ? item : null;

    /// <summary>An occupied slot takes the new item's definition, amount and durability.</summary>
    public void Set(EquipmentSlotEnum slot, ItemVO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (slot == EquipmentSlotEnum.None)
            return;
        if (_items.TryGetValue(slot, out var worn))
        {
            worn.Definition = item.Definition;
            worn.Amount = item.Amount;
            worn.Durability = item.Durability;
        }
        else
        {
            _items[slot] = item;
        }
    }

    /// <summary>Empties the slot.</summary>
    public void Clear(EquipmentSlotEnum slot) => _items.Remove(slot);
}
