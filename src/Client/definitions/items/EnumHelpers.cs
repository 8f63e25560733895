/*
 * Turns a potion category into text for players: a switch picks the localization term, and a
 * category without one falls back to its constant name or number.
 */
using System.Globalization;

namespace Zaph.Definitions;

/// <summary>Player-facing names of enumerated values.</summary>
public static class EnumHelpers
{
    /// <summary>The localized name of a potion category; the constant's name, or the number, for one without a term.</summary>
    public static string ToLocalizedString(this PotionCategoriesDefinitionSO.PotionCategories category)
    {
        // Null marks a category without a term, so a newly added constant still gets a readable
        // name instead of an exception.
        var term = category switch
        {
            PotionCategoriesDefinitionSO.PotionCategories.Expertise => "PotionCategory/EXPERTISE",
            PotionCategoriesDefinitionSO.PotionCategories.Regeneration => "PotionCategory/REGENERATION",
            PotionCategoriesDefinitionSO.PotionCategories.Healing => "PotionCategory/HEALING",
            PotionCategoriesDefinitionSO.PotionCategories.Bulwark => "PotionCategory/BULWARK",
            PotionCategoriesDefinitionSO.PotionCategories.Experience => "PotionCategory/EXPERIENCE",
            PotionCategoriesDefinitionSO.PotionCategories.Reach => "PotionCategory/REACH",
            PotionCategoriesDefinitionSO.PotionCategories.Resurrection => "PotionCategory/RESURRECTION",
            _ => null,
        };
        if (term is not null)
            return DefinitionServices.Localize(term);
        // ToString on the enum would give the number too, but the explicit branch fixes the
        // invariant culture for undefined values.
        return Enum.IsDefined(category) ? category.ToString() : ((int)category).ToString(CultureInfo.InvariantCulture);
    }
}
