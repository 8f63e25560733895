using System.Globalization;
using System.Text;
using Engine.Platform.Purchases;
using Engine.Rendering;
using Zaph.Definitions;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// One store entry: its product definition and, for a real-money entry, the purchase service's product.
/// The kind of an entry (bonus, promotion, pack) is read from substrings of its product id.
/// </summary>
public sealed class StoreItemVO : IUIObjectDataVO
{
    public static readonly IReadOnlyList<string> bonusItems = [".hc2b", ".hc3b", ".hc4b", ".hc5b", ".hc6b"];
    public static readonly IReadOnlyList<string> promoItems = [".ap", ".wp", ".gp", "FakeProductId"];
    public static readonly IReadOnlyList<string> packItems =
    [
        ".d1.sc", ".d1.pp", ".d1.rp", ".d2.sc", ".d2.pp", ".d2.rp", ".d3.sc", ".d3.pp", ".d3.rp", ".d4.sc", ".d4.pp", ".d4.rp",
        ".d5.sc", ".d5.pp", ".d5.rp", ".energy", ".portal.token", ".guild.token", "com.tavrel.trade", "com.tavrel.sc.rss",
    ];

    public DynamicIAPDefinitionSO? BasicItem;
    public StoreProduct? IAPItem;
    public string localizedName = string.Empty;
    public string localizedDesc = string.Empty;
    public string localizedPrice = string.Empty;

    /// <summary>A real-money entry: the definition of the product's catalogue id, which may be missing.</summary>
    public StoreItemVO(StoreProduct product)
    {
        IAPItem = product;
        BasicItem = DynamicIAPDefinitionListSO.Instance?.GetDefinition(product.Id, true);
    }

    /// <summary>A game-currency or trade entry.</summary>
    public StoreItemVO(DynamicIAPDefinitionSO basicItem) => BasicItem = basicItem;

    public string StoreID => BasicItem?.ProductID ?? string.Empty;

    public bool IsIAPItem() => IAPItem != null;

    public bool IsBonus() => IAPItem != null && ContainsAny(bonusItems);

    public bool IsPromo() => ContainsAny(promoItems);

    public bool IsPack() => ContainsAny(packItems);

    private bool ContainsAny(IReadOnlyList<string> markers)
    {
        var id = StoreID;
        foreach (var marker in markers)
            if (id.Contains(marker, StringComparison.Ordinal))
                return true;
        return false;
    }

    public string GetLocalizedName()
    {
        if (localizedName.Length == 0)
            localizedName = BasicItem?.Name ?? string.Empty;
        return localizedName;
    }

    public string GetLocalizedDescription()
    {
        if (localizedDesc.Length == 0)
            localizedDesc = BasicItem?.Description ?? string.Empty;
        return localizedDesc;
    }

    public string GetYields() => Lines(BasicItem?.Yields);

    public string GetPrice() => Lines(BasicItem?.Price);

    private static string Lines(List<ItemSO>? list)
    {
        if (list == null)
            return string.Empty;
        var text = new StringBuilder();
        foreach (var entry in list)
        {
            if (text.Length > 0)
                text.Append('\n');
            text.Append(entry.Count.ToString(CultureInfo.InvariantCulture)).Append(" x ").Append(GetItemName(entry));
        }
        return text.ToString();
    }

    /// <summary>A stat's constant name, an item's localized name or an upgrade's store name; "UI/UNKNOWN" for anything else.</summary>
    public static string GetItemName(ItemSO entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var name = NameOf(entry.ID, warn: true);
        return string.IsNullOrEmpty(name) ? LocalizationManager.Localize("UI/UNKNOWN") : name;
    }

    private static string? NameOf(CommonID id, bool warn) => (int)id.Type switch
    {
        CommonTypes.Stat => ClientDefinitionListBaseSO.MapID(typeof(StatIDs), id),
        CommonTypes.Item => ItemDefinitionListSO.Instance?.GetDefinition(id, warn)?.GetLocalizedName(),
        CommonTypes.StatHunterUpgrade or CommonTypes.StatWarriorUpgrade or CommonTypes.StatMageUpgrade or CommonTypes.StatRogueUpgrade =>
            StoreDefinitionListSO.Instance?.GetDefinition(id, warn)?.Name,
        _ => null,
    };

    /// <summary>The counts of the list, each with its currency's name when asked; empty for an empty list.</summary>
    public static string GetListCost(List<ItemSO>? list, bool addCurrencyName)
    {
        var text = new StringBuilder();
        foreach (var entry in list ?? [])
        {
            if (text.Length > 0)
                text.Append(' ');
            text.Append(entry.Count.ToString(CultureInfo.InvariantCulture));
            if (addCurrencyName && NameOf(entry.ID, warn: false) is { } name)
                text.Append(' ').Append(name);
        }
        return text.ToString();
    }

    /// <summary>The game-currency costs, else the store's price, else "Gift" for a free entry.</summary>
    public string GetLocalizedPriceString(bool addCurrencyName)
    {
        var cost = GetListCost(BasicItem?.Price, addCurrencyName);
        if (cost.Length == 0 && IAPItem != null)
            localizedPrice = LocalizationManager.Localize(IAPItem.LocalizedPriceString);
        else if (!IsFree())
            localizedPrice = cost;
        else
            localizedPrice = LocalizationManager.Localize("Gift");
        return localizedPrice;
    }

    public bool IsFree() => IAPItem != null ? IAPItem.LocalizedPrice <= 0 : BasicItem?.Price is not { Count: > 0 };

    public bool IsPriceGameCurrency() => GetListCost(BasicItem?.Price, false).Length > 0;

    public Sprite? GetIcon() => DynamicIAPDefinitionListSO.Instance?.GetIconUI(StoreID);

    /// <summary>
    /// The lists' order: entries with a product first, by their store price cut to whole units; the others
    /// by product id. Each price is cut before comparing, so the order is consistent (the difference of two
    /// prices cut afterwards would make 0.99 equal 1.49 and 1.49 equal 1.99, but 0.99 less than 1.99).
    /// </summary>
    public static int StoreOrder(StoreItemVO a, StoreItemVO b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.IAPItem != null && b.IAPItem != null)
            return decimal.Truncate(a.IAPItem.LocalizedPrice).CompareTo(decimal.Truncate(b.IAPItem.LocalizedPrice));
        if (a.IAPItem != null || b.IAPItem != null)
            return a.IAPItem != null ? -1 : 1;
        return string.Compare(a.BasicItem?.ProductID, b.BasicItem?.ProductID, StringComparison.CurrentCulture);
    }
}

/// <summary>One store tab, keyed by its type id.</summary>
public sealed class StoreItemTabVO
{
    public CommonID typeID;

    public StoreItemTabVO(CommonID typeID) => this.typeID = typeID;

    /// <summary>The shelf's name as a term; the currency tab (id 0) is "Currency".</summary>
    public string GetDisplayName()
    {
        var name = ClientDefinitionListBaseSO.MapSubType(typeof(StoreShelf), typeID);
        if (typeID.id == 0 && name == "Unknown")
            name = "Currency";
        return LocalizationManager.Localize(name);
    }

    public override bool Equals(object? obj) => obj is StoreItemTabVO other && other.typeID == typeID;

    public override int GetHashCode() => unchecked((int)typeID.id);
}

/// <summary>A store list's record of one product definition; its list id is the product id, or "none".</summary>
public sealed class StoreListItemData : IListItemDataVO
{
    public DynamicIAPDefinitionSO? storeDefinitionSO;

    public StoreListItemData(DynamicIAPDefinitionSO? definition) => storeDefinitionSO = definition;

    public string GetID() => storeDefinitionSO?.ProductID ?? "none";
}
