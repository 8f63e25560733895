using System.Text;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>A list of amounts of things (a cost, a reward), shown as one text.</summary>
public sealed class AmountListVO
{
    public List<ItemSO> Amounts { get; } = new();

    public AmountListVO()
    {
    }

    public AmountListVO(IEnumerable<ItemSO> amounts) => Amounts.AddRange(amounts);

    public int Count => Amounts.Count;

    /// <summary>Each entry as amount with suffix, a blank and the thing's loot name; one a line, or joined by ", ".</summary>
    public string ToString(bool multiline)
    {
        var text = new StringBuilder();
        foreach (var amount in Amounts)
        {
            if (text.Length > 0)
                text.Append(multiline ? "\n" : ", ");
            text.Append(LocalizationManager.LocalizeNumberWithSuffix(amount.Count, 0, true, true, 100))
                .Append(' ')
                .Append(LootConstants.GetName(amount.ID));
        }
        return text.ToString();
    }

    public override string ToString() => ToString(false);
}
