using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The item tests of the catalogue that read owned items, beside the inventory that holds them.</summary>
public static class ItemCounts
{
    extension(ItemConstants)
    {
        /// <summary>How many of the owned items are not equipment.</summary>
        public static int GetUnequippedCount(IEnumerable<ItemVO> items)
        {
            var count = 0;
            foreach (var item in items)
            {
                if (item?.Definition is { } definition && !ItemConstants.IsEquipment(definition.ID))
                    count++;
            }
            return count;
        }
    }
}
