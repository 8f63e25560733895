using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>An owned item.</summary>
public sealed class ItemVO : IInventoryVO
{
    public ItemDefinitionSO? Definition;
    public float Durability;
    public int Amount;

    public ItemVO()
    {
    }

    /// <summary>An item for display: full durability, one of it.</summary>
    public ItemVO(ItemDefinitionSO definition)
    {
        Definition = definition;
        Durability = 100f;
        Amount = 1;
    }

    public IDefinitionVO? GetDefinition() => Definition;

    public int GetAmount() => Amount;

    /// <summary>The price of the item's upgrade entry, without the item itself; empty when it has none.</summary>
    public AmountListVO GetItemUpgradeCost()
    {
        var cost = new AmountListVO();
        var entry = UpgradeEntry();
        if (entry is null || Definition is null)
            return cost;
        foreach (var price in entry.Price)
        {
            if (price.ID != Definition.ID)
                cost.Amounts.Add(price);
        }
        return cost;
    }

    /// <summary>True when none of the item's store entries yields a further item.</summary>
    public bool IsFullyUpgraded()
    {
        if (Definition is null || Definition.StoreIDs.Count == 0)
            return true;
        var store = StoreDefinitionListSO.Instance;
        if (store is null)
            return true;
        foreach (var id in Definition.StoreIDs)
        {
            if (store.GetDefinition(id, false) is { Yields.Count: > 0 })
                return false;
        }
        return true;
    }

    private StoreDefinitionSO? UpgradeEntry()
    {
        if (Definition is null || Definition.StoreIDs.Count == 0)
            return null;
        return StoreDefinitionListSO.Instance?.GetDefinition(Definition.StoreIDs[0], false);
    }
}
