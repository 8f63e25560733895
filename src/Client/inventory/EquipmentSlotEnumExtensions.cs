using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

public static class EquipmentSlotEnumExtensions
{
    /// <summary>The slot's display name; the empty text, with a warning, for None or an unknown value.</summary>
    public static string GetNameTextID(this EquipmentSlotEnum slot)
    {
        var term = slot switch
        {
            EquipmentSlotEnum.Weapon => "Equipment/WEAPON",
            EquipmentSlotEnum.Chest => "Equipment/CHEST",
            EquipmentSlotEnum.Head => "Equipment/HEAD",
            EquipmentSlotEnum.Shoulders => "Equipment/SHOULDERS",
            EquipmentSlotEnum.Trinket => "Equipment/TRINKET",
            _ => null,
        };
        if (term != null)
            return LocalizationManager.Localize(term);
        Debug.LogWarning("No name text defined for equipment slot: " + slot);
        return "";
    }
}
