namespace Zaph.Hero;

/// <summary>The tabs of the character sheet.</summary>
public enum CharacterInspectPanel
{
    Character = 0,
    Inventory = 1,
    Stats = 2,
    ActivityLog = 3,
    EquipmentInspect = 4,
    Heroes = 5,
    DailyChallanges = 6,
}
