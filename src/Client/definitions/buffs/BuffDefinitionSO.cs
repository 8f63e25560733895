using System.Globalization;
using Engine.Rendering;
using Tavrel.Core;

namespace Zaph.Definitions;

/// <summary>
/// One buff or debuff. <see cref="Desc"/> is its text with angle-bracket markers; <see cref="Effect"/> the
/// value the marker "effect" shows: a plain value, a bracketed list of one value per stack, or a formula.
/// </summary>
public sealed class BuffDefinitionSO : ClientDefinitionSO
{
    private static readonly string[] _effectPlaceholders = { "<dmg>", "<skill lvl>", "<effect>", "<stack>", "<tier>" };
    private static readonly string[] _primaryMarkers = { "{[Primary Attribute]}", "[Primary Attribute]", "{[Primary Stat]}", "[Primary Stat]" };

    public string Desc = string.Empty;
    public string Effect = string.Empty;

    /// <summary>The highest stack count; the skill texts use it as the stack count in effect formulas.</summary>
    public int MaxStack;

    public bool HasCharges;
    public bool StackDuration;
    public Sprite? IconTransparent;
    public Sprite? IconExtendedArt;

    public Sprite? GetIconTransparent() => IconTransparent ?? DefinitionServices.MissingArtSprite();

    public Sprite? GetIconExtendedArt() => IconExtendedArt ?? DefinitionServices.MissingArtSprite();

    /// <summary>True when the effect text is a formula of the skill, stack or tier rather than a plain value or list.</summary>
    public static bool HasPlaceholder(string? effect)
    {
        if (string.IsNullOrEmpty(effect))
            return false;
        foreach (var placeholder in _effectPlaceholders)
        {
            if (effect.Contains(placeholder, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The buff text before any effect is filled in: markers in "{[" "]}" form, buff and stat identifiers
    /// replaced by their names, and line breaks.
    /// </summary>
    public string GetBuffText()
    {
        var text = (Desc ?? string.Empty).Replace("<", "{[", StringComparison.Ordinal).Replace(">", "]}", StringComparison.Ordinal);
        DescriptionMarkers.ReplaceBuffIDs(ref text);
        DescriptionMarkers.ReplaceStatIDs(ref text);
        return text.Replace("{[br]}", "\n", StringComparison.Ordinal).Replace("<br>", "\n", StringComparison.Ordinal);
    }

    /// <summary>The description at a tier or stack count.</summary>
    public string GetBuffDesc(int tier)
    {
        var text = ReplacePrimaryMarkers(GetBuffText(), DefinitionServices.HeroClass());
        var index = Math.Max(tier - 1, 0);
        if (text.Contains("{[effect]}", StringComparison.Ordinal))
        {
            var effect = Effect ?? string.Empty;
            if (!HasPlaceholder(effect))
            {
                var effectText = effect;
                if (IsList(effect))
                {
                    var parts = effect[1..^1].Split(',');
                    if (index >= parts.Length)
                        return text.Replace("{[effect]}", "to many stack?!", StringComparison.Ordinal);
                    effectText = parts[index];
                }
                return text.Replace("{[effect]}", "<b>" + effectText + "</b>", StringComparison.Ordinal);
            }
            if (!effect.Contains("<tier>", StringComparison.Ordinal))
            {
                text = "No skill here..";
            }
            else
            {
                var value = effect.Length > 0
                    ? CalculateEffect(effect, index + 1).ToString("F1", CultureInfo.CurrentCulture)
                    : effect;
                text = text.Replace("{[effect]}", "<b>" + value + "</b>", StringComparison.Ordinal);
            }
        }
        return CleanupResult(ref text);
    }

    /// <summary>The effect with every "&lt;tier&gt;" replaced by the tier, evaluated; 0 when it does not evaluate.</summary>
    public static float CalculateEffect(string effect, int tier) =>
        Evaluate(effect.Replace("<tier>", tier.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

    /// <summary>Turns markers back into rich text and line breaks; the result is also stored back.</summary>
    public static string CleanupResult(ref string text)
    {
        text = text.Replace("{[", "<", StringComparison.Ordinal)
            .Replace("]}", ">", StringComparison.Ordinal)
            .Replace("<br>", "\n", StringComparison.Ordinal)
            .Replace("{[br]}", "\n", StringComparison.Ordinal);
        return text;
    }

    /// <summary>Each primary-attribute marker becomes the bold, upper-case name of the class's primary attribute.</summary>
    internal static string ReplacePrimaryMarkers(string text, CommonID heroClass)
    {
        var primary = "<b>" + StatDefinitionSO.GetLocalizedName(ClassDefinitionListSO.GetPrimaryAttibute(heroClass)).ToUpperInvariant() + "</b>";
        foreach (var marker in _primaryMarkers)
            text = text.Replace(marker, primary, StringComparison.Ordinal);
        return text;
    }

    internal static bool IsList(string effect) => effect.Length > 0 && effect[0] == '[' && effect[^1] == ']';

    internal static float Evaluate(string expression)
    {
        var value = 0f;
        return ExpressionEvaluator.Evaluate(expression, ref value) ? value : 0f;
    }
}
