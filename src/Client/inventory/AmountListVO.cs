using System.Text;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>Amounts of things (a price, a yield, a loot), at most one entry per identifier when filled through its operations.</summary>
public sealed class AmountListVO
{
    public List<AmountVO> Amounts { get; } = new();

    public int Count => Amounts.Count;

    public AmountVO this[int index] => Amounts[index];

    public AmountVO? GetVO(CommonID id) => Amounts.Find(a => a.ID == id);

    public int GetAmount(CommonID id) => GetVO(id)?.Amount ?? 0;

    /// <summary>Sets the identifier's amount; an absent one is appended, also with 0.</summary>
    public void SetAmount(CommonID id, int amount)
    {
        if (GetVO(id) is { } entry)
            entry.Amount = amount;
        else
            Amounts.Add(new AmountVO(id, amount));
    }

    public void AddAmount(CommonID id, int amount) => SetAmount(id, GetAmount(id) + amount);

    public void Add(CommonID id) => AddAmount(id, 1);

    public void AddAll(AmountListVO source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // A copy, so that adding a list into itself doubles each entry once.
        foreach (var entry in source.Amounts.ToArray())
            AddAmount(entry.ID, entry.Amount);
    }

    /// <summary>Each entry as its amount with suffix, a blank and the thing's name; one a line, or joined by ", ".</summary>
    public string ToString(bool multiline)
    {
        var text = new StringBuilder();
        foreach (var amount in Amounts)
        {
            if (text.Length > 0)
                text.Append(multiline ? "\n" : ", ");
            text.Append(LocalizationManager.LocalizeNumberWithSuffix(amount.Amount, 1, true, true, 100))
                .Append(' ')
                .Append(LootConstants.GetName(amount.ID));
        }
        return text.ToString();
    }

    public override string ToString() => ToString(false);
}
