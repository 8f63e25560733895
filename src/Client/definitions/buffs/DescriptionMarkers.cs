using System.Globalization;
using Tavrel.Core;

namespace Zaph.Definitions;

/// <summary>
/// The identifier markers of skill and buff texts ("{[buff:" or "{[stat:" + decimal id + "]}"), replaced by
/// the names of what they name. A marker that does not read or names nothing stops the replacement of its
/// kind: it and every later marker of that kind stay as they are.
/// </summary>
public static class DescriptionMarkers
{
    public const string BuffMarker = "{[buff:";
    public const string StatMarker = "{[stat:";
    public const string MarkerEnd = "]}";

    /// <summary>Buff markers become <paramref name="format"/> of the buff (by default its bold upper-case name).</summary>
    public static void ReplaceBuffIDs(ref string text, Func<uint, BuffDefinitionSO, string>? format = null)
    {
        format ??= static (_, buff) => "<b>" + BuffName(buff).ToUpperInvariant() + "</b>";
        text = Replace(text, BuffMarker, "buff", id => BuffDefinitionListSO.Instance?.GetDefinition(id, true) is { } buff ? format(id, buff) : null);
    }

    /// <summary>Stat markers become the stat's name, upper-case and bold.</summary>
    public static void ReplaceStatIDs(ref string text) =>
        text = Replace(text, StatMarker, "stat", static id =>
            StatDefinitionListSO.Instance?.GetDefinition(id, false) is { } stat ? "<b>" + Plain(stat.Name).ToUpperInvariant() + "</b>" : null);

    /// <summary>The buff's name in words: split before capitals, single blanks.</summary>
    public static string BuffName(BuffDefinitionSO buff) => Plain(StringUtils.SplitCamelCaseAndTrimAndJoin(buff.Name ?? string.Empty));

    /// <summary>
    /// A name from the definitions, safe inside rich text and the marker passes: its own markup shows as
    /// text, and a zero-width space keeps a "{[" in it from reading as a marker.
    /// </summary>
    public static string Plain(string? name) =>
        Engine.UI.RichText.Escape(name).Replace("{[", "{\u200B[", StringComparison.Ordinal);

    private static string Replace(string text, string marker, string kind, Func<uint, string?> replacement)
    {
        while (true)
        {
            var start = text.IndexOf(marker, StringComparison.Ordinal);
            if (start < 0)
                return text;
            var end = text.IndexOf(MarkerEnd, start + marker.Length, StringComparison.Ordinal);
            if (end < 0)
                return text;
            var inner = text.Substring(start + marker.Length, end - start - marker.Length);
            if (!uint.TryParse(inner, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                Debug.LogError("Failed to parse " + kind + " id: " + inner);
                return text;
            }
            if (replacement(id) is not { } name)
            {
                Debug.LogError("Failed to get " + kind + " so for id: " + inner);
                return text;
            }
            // Every copy of the same marker at once; the name holds no marker, so the loop ends.
            text = text.Replace(marker + inner + MarkerEnd, name, StringComparison.Ordinal);
        }
    }
}
