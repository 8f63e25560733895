using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>The texts of the stats tab: amounts, the experience span of a level and the walked distance.</summary>
public static class StatLines
{
    public const double YardsPerMetre = 1.0936132983377;

    /// <summary>Whole amount with the thousands suffixes; with a maximum (not −1) " / " and the maximum.</summary>
    public static string Amount(double amount, double max = -1)
    {
        var text = Format(amount);
        if (max != -1)
            text += " / " + Format(max);
        return text;
    }

    /// <summary>The experience gained inside the level and the level's whole span.</summary>
    public static (double Amount, double Max) XPSpan(int xp, CharacterConstants.LevelResult level) =>
        (xp - level.MinXP, level.MaxXP - level.MinXP);

    /// <summary>The popup's distance: whole metres, or whole yards with imperial units.</summary>
    public static string Pedometer(double metres, bool metric) =>
        metric
            ? ((long)Math.Truncate(metres)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + LocalizationManager.Localize("Units/METRES")
            : ((long)Math.Truncate(metres * YardsPerMetre)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + LocalizationManager.Localize("Units/YARDS");

    private static string Format(double value) =>
        LocalizationManager.LocalizeNumberWithSuffix(Math.Truncate(value), 1, true, true, 100);
}
