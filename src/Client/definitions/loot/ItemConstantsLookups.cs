using Zaph.Inventory;

namespace Zaph.Definitions;

/// <summary>The item tests that need the item list.</summary>
public static partial class ItemConstants
{
    /// <summary>The item definition's consumable flag; false without a definition.</summary>
    public static bool IsConsumable(CommonID id) => ItemDefinitionListSO.Instance?.GetDefinition(id, true)?.Consumable ?? false;

    /// <summary>How many of the owned items are not equipment.</summary>
    public static int GetUnequippedCount(IEnumerable<ItemVO> items)
    {
        var count = 0;
        foreach (var item in items)
        {
            if (item?.Definition is { } definition && !IsEquipment(definition.ID))
                count++;
        }
        return count;
    }
}
