using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Inventory;

/// <summary>One equipment piece: its definition, wear, repair cost and upgrade path through the store entries.</summary>
public sealed class ItemVO : IInventoryVO
{
    /// <summary>Soft currency per missing durability point of a full repair.</summary>
    public const int RepairCostPerPoint = 3;

    public ItemDefinitionSO? Definition;
    public float Durability;
    public int Amount;
    private float _maxDurability;

    public ItemVO()
    {
    }

    /// <summary>An item shown by identifier: full durability, one of it.</summary>
    public ItemVO(ItemDefinitionSO definition)
        : this(definition, 100d)
    {
    }

    public ItemVO(ItemDefinitionSO definition, double durability)
    {
        Definition = definition;
        Durability = (float)durability;
        Amount = 1;
        GetMaxDurability();
    }

    public float MaxDurability => GetMaxDurability();

    public IDefinitionVO? GetDefinition() => Definition;

    public float GetAmount() => Amount;

    /// <summary>The durability stat of the definition; the cached value when it has none (0 if never found).</summary>
    public float GetMaxDurability()
    {
        foreach (var stat in Definition?.Stats ?? [])
        {
            if (stat != null && stat.ID == StatIDs.Durability)
            {
                _maxDurability = stat.Amount;
                return _maxDurability;
            }
        }
        return _maxDurability;
    }

    public bool IsBroken() => Durability < GetMaxDurability();

    /// <summary>Soft currency for a full repair: the missing points truncated to whole ones, times three.</summary>
    public int GetItemRepairCost() => (int)(GetMaxDurability() - Durability) * RepairCostPerPoint;

    /// <summary>Takes the other item's amount, durability and definition; true when any of them differed.</summary>
    public bool Update(ItemVO other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var changed = Definition == null || other.Definition == null || Amount != other.Amount || Durability != other.Durability
            || Definition.ID != other.Definition.ID;
        Amount = other.Amount;
        Durability = other.Durability;
        Definition = other.Definition;
        GetMaxDurability();
        return changed;
    }

    public bool IsFullyUpgraded()
    {
        if (Definition is not { StoreIDs.Count: > 0 } definition)
            return true;
        // Loops without an iterator or closures: the attention marks ask this of every item every refresh.
        var store = StoreDefinitionListSO.Instance;
        if (store == null)
            return true;
        foreach (var id in definition.StoreIDs)
        {
            if (store.GetDefinition(id, true) is { Yields.Count: > 0 } entry && Yields(entry, definition.ID.SubType, null))
                return false;
        }
        return true;
    }

    /// <summary>Whether the hero holds the requirements and the price of the upgrade entry.</summary>
    public bool HasEnoughToUpgrade()
    {
        if (Definition is not { } definition)
            return false;
        var store = StoreDefinitionListSO.Instance;
        if (definition.StoreIDs is not { } ids || store == null)
            return false;
        // Without the item table no yield is known, so nothing is upgradable.
        if (ItemDefinitionListSO.Instance is not { } items)
            return false;
        var flag = false;
        foreach (var id in ids)
        {
            if (store.GetDefinition(id, true) is not { Yields.Count: > 0 } entry)
                continue;
            if (!flag)
                flag = Yields(entry, definition.ID.SubType, items);
            if (!flag)
                continue;
            flag = HoldsAll(entry.Requires);
            if (flag)
                flag = HoldsAll(entry.Price);
        }
        return flag;
    }

    // A yield of the sub-type; with the item table, only one the table knows.
    private static bool Yields(StoreDefinitionSO entry, uint subType, ItemDefinitionListSO? known)
    {
        foreach (var y in entry.Yields)
        {
            if (y != null && y.ID.SubType == subType && (known == null || known.GetDefinition(y.ID, true) != null))
                return true;
        }
        return false;
    }

    private static bool HoldsAll(List<ItemSO> amounts)
    {
        foreach (var a in amounts)
        {
            if (a != null && Held(a.ID) < a.Count)
                return false;
        }
        return true;
    }

    public bool CanUpgrade() => !IsFullyUpgraded() && HasEnoughToUpgrade();

    /// <summary>The price of the upgrade, without stats, equipment (the item itself) and unknown things.</summary>
    public AmountListVO GetItemUpgradeCost()
    {
        var cost = new AmountListVO();
        var items = ItemDefinitionListSO.Instance;
        foreach (var entry in StoreEntries())
        {
            foreach (var price in entry.Price)
            {
                if (price != null && price.ID.Type != CommonTypes.Stat && !ItemConstants.IsEquipment(price.ID) && items?.GetDefinition(price.ID, true) != null)
                    cost.AddAmount(price.ID, price.Count);
            }
        }
        return cost;
    }

    /// <summary>One unit of every yield of every store entry.</summary>
    public AmountListVO GetYields()
    {
        var yields = new AmountListVO();
        foreach (var entry in StoreEntries())
        {
            foreach (var yielded in entry.Yields)
            {
                if (yielded != null)
                    yields.Add(yielded.ID);
            }
        }
        return yields;
    }

    public StoreDefinitionSO? GetStoreDefinition()
    {
        if (Definition is not { StoreIDs.Count: > 0 } definition)
            return null;
        if (definition.StoreIDs.Count > 1)
            Debug.LogError("Multiple store ids, this is wonky..");
        return StoreDefinitionListSO.Instance?.GetDefinition(definition.StoreIDs[0], true);
    }

    /// <summary>Buys the single upgrade entry (62); none when there is none or more than one to buy.</summary>
    public Future<EmptyDTO>? Upgrade()
    {
        if (Definition is not { StoreIDs.Count: > 0 } definition)
            return null;
        var collected = new List<CommonID>();
        foreach (var entry in StoreEntries())
        {
            foreach (var yielded in entry.Yields)
            {
                if (yielded != null && yielded.ID.SubType == definition.ID.SubType)
                    collected.Add(entry.ID);
            }
        }
        if (collected.Count == 1)
            return Buy(collected[0]);
        if (collected.Count > 1)
            Debug.LogError("Trying to buy multiple items at on time, this is no good.. fix issue!");
        else
            Debug.LogWarning("Could not find any items to buy");
        return null;
    }

    /// <summary>Sends the purchase; tests put a recorder here.</summary>
    internal static Func<CommonID, Future<EmptyDTO>> Buy { get; set; } = GameServer.Buy;

    private static int Held(CommonID id) => CharacterData.Instance.InInventory(id);

    // The item's store entries in list order; missing ones and those without yields are passed over.
    private IEnumerable<StoreDefinitionSO> StoreEntries()
    {
        var store = StoreDefinitionListSO.Instance;
        if (Definition?.StoreIDs is not { } ids || store == null)
            yield break;
        foreach (var id in ids)
        {
            if (store.GetDefinition(id, true) is { Yields.Count: > 0 } entry)
                yield return entry;
        }
    }
}
