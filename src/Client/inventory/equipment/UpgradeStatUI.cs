using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>One stat gain of an upgrade: the stat's icon and "+" the whole gain.</summary>
public sealed class UpgradeStatUI : Component
{
    public IconTileUI? icon;
    public UIText? additionalstats;

    public void Setup(StatSO current, StatSO? next)
    {
        ArgumentNullException.ThrowIfNull(current);
        var amount = current.Amount;
        if (next != null)
        {
            amount = next.Amount;
            current.NextAmount = amount;
        }
        if (additionalstats != null)
            additionalstats.Text = LocalizationManager.Localize("+{[num]}", "num", Gain(current.Amount, amount));
        icon?.Set(current.ID);
    }

    /// <summary>The gain truncated to a whole number, as the row shows it.</summary>
    public static string Gain(float current, float next) => LocalizationManager.LocalizeNumberWithSuffix(MathF.Truncate(next - current), 1, true, true, 100);
}
