/*
 * Supplies made-up loot cells by row number.
 */
using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The sample rows of the loot lists' design-time preview.</summary>
internal static class LootPreview
{
    /// <summary>
    /// Row 0 is a loss of 10, row 3 an amount of 3, and row 2 an amount of 1.
    /// </summary>
    public static LootListItemData Row(int i) => i switch
    {
        0 => new LootListItemData(new CommonID(0x100008), -10, LootVO.LootReason.Loot),
        _ when i % 2 == 1 => new LootListItemData(new CommonID(0x300000), i, LootVO.LootReason.Loot),
        _ => new LootListItemData(new CommonID(0x200000), 1, LootVO.LootReason.Loot),
    };
}
