/*
 * Holds the shared limits and price factors as compile-time constants, which are copied into each
 * assembly that uses them, so dependents must be rebuilt after a change.
 */
namespace Zaph.Definitions;

/// <summary>Shared game settings.</summary>
[ConstantTable]
public static partial class Settings
{
    public const int RuneSellMod = 3;
    public const int MaxRuneStars = 5;
    public const int RuneSellUpgrade = 7;
    public const int MaxRuneInventorySize = 15;
    public const int MaxRuneProgress = 25;
    public const int UnlockRuneSlotPrice = 100;
    public const int LevelCap = 25;
    public const int RepairCostPerDurability = 3;
}
