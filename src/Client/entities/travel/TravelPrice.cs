using System.Globalization;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>The price of a store entry as the travel panel shows it.</summary>
public static class TravelPrice
{
    public static bool IsFree(DynamicIAPDefinitionSO item) => !item.IsIAP && item.Price.TrueForAll(p => p == null || p.Count <= 0);

    /// <summary>Paid with what the hero holds (no real money).</summary>
    public static bool IsGameCurrency(DynamicIAPDefinitionSO item) => !item.IsIAP;

    /// <summary>"75" or "75 Gold coins" per price entry, joined; the money price of a store product.</summary>
    public static string Text(DynamicIAPDefinitionSO item, bool withCurrencyNames)
    {
        if (item.IsIAP)
            return item.IAPPrice.ToString("0.00", CultureInfo.InvariantCulture);
        var parts = new List<string>();
        foreach (var price in item.Price)
        {
            if (price == null || price.Count <= 0)
                continue;
            var amount = price.Count.ToString(CultureInfo.InvariantCulture);
            parts.Add(withCurrencyNames ? amount + " " + (LootConstants.GetName(price.ID) ?? LocalizationManager.Localize("UI/UNKNOWN")) : amount);
        }
        return parts.Count == 0 ? LocalizationManager.Localize("Free") : string.Join(", ", parts);
    }
}
