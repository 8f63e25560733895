using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;

namespace Zaph.Hero;

/// <summary>The own hero's equipped items with their wear, as the latest player record gives them.</summary>
public static class EquippedItems
{
    public const int RepairCostPerPoint = 3;

    /// <summary>The equipped item of that id with its durability; null when it is not equipped or has no definition.</summary>
    public static ItemVO? Get(CommonID id)
    {
        var definition = ItemDefinitionListSO.Instance?.GetDefinition(id, false);
        if (definition == null)
            return null;
        foreach (var entry in CharacterData.Instance?.PlayerSelfResponseDTO?.equipment ?? [])
        {
            if (entry != null && entry.item == id)
                return new ItemVO { Definition = definition, Durability = (float)entry.durability, Amount = 1 };
        }
        return null;
    }

    /// <summary>Soft currency to repair the item in full: whole missing points times three; 0 without a durability stat.</summary>
    public static int RepairCost(ItemVO? item)
    {
        if (item?.Definition is not { } definition || WearColours.MaxDurability(definition.Stats) is not { } max)
            return 0;
        return Math.Max(0, (int)(max - item.Durability) * RepairCostPerPoint);
    }
}
