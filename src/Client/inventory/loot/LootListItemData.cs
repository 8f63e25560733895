using System.Globalization;
using Tavrel.Core.UI;
using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The data of one loot cell; the amount may be negative (a loss).</summary>
public sealed class LootListItemData : IListItemDataVO
{
    public CommonID ID;
    public int Amount;
    public LootVO.LootReason LootReason;

    public LootListItemData()
    {
    }

    public LootListItemData(CommonID id, int amount, LootVO.LootReason reason)
    {
        ID = id;
        Amount = amount;
        LootReason = reason;
    }

    public string GetID() => ID.ToString();

    public override string ToString() => ID.ToString() + " x" + Amount.ToString(CultureInfo.InvariantCulture);
}
