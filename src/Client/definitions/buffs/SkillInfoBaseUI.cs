using System.Globalization;
using Tavrel.Core;

namespace Zaph.Definitions;

/// <summary>The identifier markers of skill and buff texts, replaced by the names of what they name.</summary>
public static class SkillInfoBaseUI
{
    private const string BuffMarker = "{[buff:";
    private const string StatMarker = "{[stat:";
    private const string MarkerEnd = "]}";

    /// <summary>
    /// Each "{[buff:" + decimal identifier + "]}" becomes the buff's name in words, upper-case and bold.
    /// A marker whose buff is unknown stays as it is.
    /// </summary>
    public static void RaplaceAllBuffIDs(ref string text, SynergyDefinitionSO? tier)
    {
        text = ReplaceMarkers(text, BuffMarker, static inner =>
        {
            if (!uint.TryParse(inner, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                return null;
            var buff = BuffDefinitionListSO.Instance?.GetDefinition(id, true);
            return buff is null ? null : "<b>" + StringUtils.SplitCamelCaseAndTrimAndJoin(buff.Name).ToUpperInvariant() + "</b>";
        });
    }

    /// <summary>Each "{[stat:" + decimal identifier + "]}" becomes the stat's name, upper-case and bold.</summary>
    public static void RaplaceAllStatIDs(ref string text)
    {
        text = ReplaceMarkers(text, StatMarker, static inner =>
        {
            if (!uint.TryParse(inner, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                Debug.LogError("Failed to parse stat id: " + inner);
                return null;
            }
            var stat = StatDefinitionListSO.Instance?.GetDefinition(id, false);
            if (stat is null)
            {
                Debug.LogError("Failed to get stat so for id: " + inner);
                return null;
            }
            return "<b>" + stat.Name.ToUpperInvariant() + "</b>";
        });
    }

    // Scans forward only, so a marker left in place is never looked at twice.
    private static string ReplaceMarkers(string text, string marker, Func<string, string?> replacement)
    {
        var start = text.IndexOf(marker, StringComparison.Ordinal);
        while (start >= 0)
        {
            var end = text.IndexOf(MarkerEnd, start + marker.Length, StringComparison.Ordinal);
            if (end < 0)
                break;
            var inner = text.Substring(start + marker.Length, end - start - marker.Length);
            var name = replacement(inner);
            var next = end + MarkerEnd.Length;
            if (name is not null)
            {
                text = text[..start] + name + text[next..];
                next = start + name.Length;
            }
            start = text.IndexOf(marker, next, StringComparison.Ordinal);
        }
        return text;
    }
}
