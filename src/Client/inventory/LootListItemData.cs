using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The data of one loot cell.</summary>
public sealed class LootListItemData
{
    public CommonID ID;
    public int Amount;
    public LootVO.LootReason LootReason;
}
