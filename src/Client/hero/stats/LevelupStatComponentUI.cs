using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;

namespace Zaph.Hero;

/// <summary>The line of one stat gain in the level-up reward panel: "+gain", the stat's name and tile.</summary>
public sealed class LevelupStatComponentUI : Component
{
    public UIText? icon;
    public UIText? additionalstats;
    public UIText? statName;

    /// <summary>Only gains above 0 get a line.</summary>
    public static bool Shows(double diff) => diff > 0;

    public static string Gain(double diff) => "+" + diff.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);

    public void Setup(CommonID statID, double diff)
    {
        if (additionalstats != null)
            additionalstats.Text = Gain(diff);
        var name = StatDefinitionSO.GetLocalizedName(statID).ToUpperInvariant();
        if (statName != null)
            statName.Text = name;
        if (icon != null)
            icon.Text = name.Length > 3 ? name[..3] : name;
    }
}
