/*
 * Builds the icon and the tooltip text of a rune's proc by looking up the proc's own ID in the
 * buff list, with progress points raising the chance shown but not the stack count.
 */
using System.Globalization;
using Engine.Rendering;

namespace Zaph.Definitions;

/// <summary>A triggered effect of a rune: the buff it applies, its chance and how progress raises it.</summary>
public sealed class RuneProcSO : ClientDefinitionSO
{
    /// <summary>Percent at zero progress.</summary>
    public int Chance;

    /// <summary>Percentage points added per progress point.</summary>
    public int Increase;

    /// <summary>Buff stacks applied.</summary>
    public int NumOfBuffs;

    public override Sprite? GetIconUI()
    {
        // Null here, as for a buff not found, lets RuneDefinitionSO fall back to the first stat's
        // icon.
        if (ID.id == 0)
            return null;
        return BuffDefinitionListSO.Instance?.GetDefinition(ID, true)?.GetIconTransparent();
    }

    public override string Description
    {
        get
        {
            // Empty text makes the rune's description skip this proc.
            if (Increase == 0 && Chance == 0)
                return string.Empty;
            return DefinitionCatalogue.LocalizeWith("UI/RUNE_PROC_DESC_NO_PROGRESS", new[]
            {
                "chance", Number(Chance), "cnt", Number(NumOfBuffs), "name", BuffName(),
            });
        }
    }

    public string GetDescriptionWithProgress(int numOfPartialStars)
    {
        if (Increase == 0 && Chance == 0)
            return string.Empty;
        // With Chance 10, Increase 2 and 7 points, the gain is 14, so the text shows 24 and a
        // marked-up +14.
        var gain = numOfPartialStars * Increase;
        var count = "<b>" + Number(NumOfBuffs) + "</b>";
        // Without a positive gain the plain text is used, yet the count stays bold, unlike in
        // Description.
        if (gain <= 0)
            return DefinitionCatalogue.LocalizeWith("UI/RUNE_PROC_DESC_NO_PROGRESS", new[] { "chance", Number(Chance), "cnt", count, "name", BuffName() });
        return DefinitionCatalogue.LocalizeWith("UI/PROC_DESC", new[]
        {
            "chance", Number(Chance + gain), "inc", RuneDefinitionSO.IncreaseMarkup(Number(gain)), "cnt", count, "name", BuffName(),
        });
    }

    private string BuffName()
    {
        var buffs = BuffDefinitionListSO.Instance;
        var buff = buffs?.GetDefinition(ID, true);
        return buff?.Name ?? DefinitionServices.Localize("UI/UNKNOWN");
    }

    private static string Number(int value) => value.ToString(CultureInfo.CurrentCulture);
}
