/*
 * Turns a gradient preset into its two colours by looking them up in a palette. The overloads
 * without a palette pass on the shared settings instance, and those with one do the lookup, so a
 * caller can supply another palette. The two lookups mirror each other case by case, so a new
 * preset needs a case in both or its gradient falls back at one end. Nothing is cached; each call
 * reads the palette's current values.
 */
using System.Numerics;
using Engine.Logging;

namespace Zaph.UI;

/// <summary>The two palette colours of each gradient preset.</summary>
public static class UIGradientPresetExtensions
{
    public static Vector4 GetColor1(this UIGradientPresetEnum preset) => GetColor1(preset, UIColorSettingsSO.Instance);

    public static Vector4 GetColor2(this UIGradientPresetEnum preset) => GetColor2(preset, UIColorSettingsSO.Instance);

    /// <summary>The first colour; a preset without colours of its own warns and takes those of <see cref="UIGradientPresetEnum.Default"/>.</summary>
    public static Vector4 GetColor1(this UIGradientPresetEnum preset, UIColorSettingsSO? palette)
    {
        // Answered before the switch, so without a palette even an unmapped preset gives noColor
        // and logs no warning.
        if (palette is null)
            return UIColorSetter.noColor;
        switch (preset)
        {
            case UIGradientPresetEnum.Default:
                return palette.GradientDefaultC1;
            case UIGradientPresetEnum.DefaultWithAlpha:
                // Replaces only the alpha, on a copy of the vector; the palette's own colour keeps
                // its W for the Default case.
                return palette.GradientDefaultC1 with { W = palette.GradientAlpha1 };
            case UIGradientPresetEnum.Highlight:
                return palette.GradientHighlightC1;
            case UIGradientPresetEnum.Panel:
                return palette.PanelDefaultC1;
            case UIGradientPresetEnum.TabButtonDefault:
                return palette.GradientTabButtonDefaultC1;
            default:
                // Custom and SetByCode end here, as does a number outside the enum, because the
                // palette has no entry for them.
                EngineLog.LogWarning("No color 1 mapped for gradient preset: " + preset);
                return palette.GradientDefaultC1;
        }
    }

    /// <summary>The second colour; a preset without colours of its own warns and takes those of <see cref="UIGradientPresetEnum.Default"/>.</summary>
    public static Vector4 GetColor2(this UIGradientPresetEnum preset, UIColorSettingsSO? palette)
    {
        if (palette is null)
            return UIColorSetter.noColor;
        switch (preset)
        {
            case UIGradientPresetEnum.Default:
                return palette.GradientDefaultC2;
            case UIGradientPresetEnum.DefaultWithAlpha:
                // The second end has an alpha of its own, so the gradient can change in opacity as
                // well as in colour.
                return palette.GradientDefaultC2 with { W = palette.GradientAlpha2 };
            case UIGradientPresetEnum.Highlight:
                return palette.GradientHighlightC2;
            case UIGradientPresetEnum.Panel:
                return palette.PanelDefaultC2;
            case UIGradientPresetEnum.TabButtonDefault:
                return palette.GradientTabButtonDefaultC2;
            default:
                EngineLog.LogWarning("No color 2 mapped for gradient preset: " + preset);
                return palette.GradientDefaultC2;
        }
    }
}
