namespace Zaph.Definitions;

/// <summary>Equipment slots; an equipment item's SubType is its slot.</summary>
public enum EquipmentSlotEnum
{
    None = 0,
    Weapon = 1,
    Chest = 2,
    Head = 3,
    Shoulders = 4,
    Trinket = 5,
}
