/*
 * Writes one stat into two optional labels; the amount is rounded down to a whole number and
 * formatted without regard to locale, so 12.9 shows as 12.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>One stat line: the stat's name and its amount.</summary>
public sealed class StatComponentUI : Component
{
    public UIText? statName;
    public UIText? statAmount;

    public StatSO? Stat { get; private set; }

    public void Setup(StatSO stat)
    {
        Stat = stat;
        if (statName != null)
            statName.Text = stat.GetLocalizedName();
        if (statAmount != null)
            statAmount.Text = MathF.Floor(stat.Amount).ToString("0", CultureInfo.InvariantCulture);
    }
}
