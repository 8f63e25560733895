/*
 * Fills the static hooks of the definitions with delegates into the texts and the palette, so
 * definition code reaches both without referencing the UI. The runtime calls PlugIn as the module
 * initializer; language and palette are read only when a hook is called, so later changes show.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Zaph.Definitions;

namespace Zaph.UI;

/// <summary>Plugs the localization and the colour settings into the definitions, which sit below the UI.</summary>
internal static class DefinitionUIServices
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own assembly plugs its layers together once, before any of its code runs.")]
    internal static void PlugIn()
    {
        // A method group cannot leave out the params array, hence the lambda; with no pairs
        // passed, "{[key]}" placeholders stay in the text.
        DefinitionServices.Localize = static term => LocalizationManager.Localize(term);
        DefinitionServices.LocalizeNumberWithSuffix = LocalizationManager.LocalizeNumberWithSuffix;
        DefinitionServices.LocalizeNetworkError = static (code, message) => LocalizationManager.LocalizeNetworkError(code, message);
        DefinitionServices.TierColor = TierColor;
        DefinitionServices.PositiveColor = static () => UIColorSettingsSO.Instance?.Positive;
        DefinitionCatalogue.LocalizeWith = static (term, pairs) => LocalizationManager.Localize(term, pairs);
    }

    private static System.Numerics.Vector4? TierColor(int tier)
    {
        var settings = UIColorSettingsSO.Instance;
        // Without a palette the caller gets null, not a default colour.
        if (settings is null)
            return null;
        // Tiers outside 1 to 4, such as 0 or 5, get black.
        return tier switch
        {
            1 => settings.DimensionColorWhite,
            2 => settings.DimensionColorRed,
            3 => settings.DimensionColorBlue,
            4 => settings.DimensionColorGreen,
            _ => settings.DimensionColorBlack,
        };
    }
}
