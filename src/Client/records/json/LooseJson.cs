/*
 * Holds two helpers that need no record type. ReadObject parses JSON into nested dictionaries,
 * lists and plain values through ToDictionary and ToValue, which call each other. PrettyPrint
 * re-indents text character by character without parsing it, so it also accepts text that is not
 * valid JSON.
 */
using System.Text;
using System.Text.Json;

/// <summary>The loose reader (objects to dictionaries of plain values) and the log re-indenter.</summary>
internal static class LooseJson
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = JsonParse.MaxDepth + 1 };

    /// <summary>
    /// Malformed, empty or too deeply nested input gives null, and so does valid JSON whose root is
    /// not an object.
    /// </summary>
    public static Dictionary<string, object?>? ReadObject(byte[] utf8)
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8, Options);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? ToDictionary(doc.RootElement) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// If a name repeats, the last value wins.
    /// </summary>
    private static Dictionary<string, object?> ToDictionary(JsonElement e)
    {
        var d = new Dictionary<string, object?>();
        foreach (var p in e.EnumerateObject())
            d[p.Name] = ToValue(p.Value);
        return d;
    }

    /// <summary>
    /// Numbers take the first type that fits: 5 is an int, 3000000000 a long, 1.5 a double. The
    /// object casts stop the conditional from widening them all to double. ToList copies the items
    /// before ReadObject disposes the document.
    /// </summary>
    private static object? ToValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ToDictionary(e),
        JsonValueKind.Array => e.EnumerateArray().Select(ToValue).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => e.TryGetInt32(out var i) ? (object)i
            : e.TryGetInt64(out var l) ? (object)l
            : e.GetDouble(),
        _ => null,
    };

    public static string PrettyPrint(string text)
    {
        var sb = new StringBuilder(text.Length * 2);
        var indent = 0;
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '"' && (i == 0 || text[i - 1] != '\\'))
                inString = !inString;
            // An opening quote is appended here, a closing one by the default case below, as the
            // flag is already off by then.
            if (inString)
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '{':
                case '[':
                    sb.Append(c).Append('\n').Append('\t', ++indent);
                    break;
                case '}':
                case ']':
                    // Unmatched closing brackets stop at zero, because Append throws on a negative
                    // repeat count.
                    indent = Math.Max(0, indent - 1);
                    sb.Append('\n').Append('\t', indent).Append(c);
                    break;
                case ',':
                    sb.Append(c).Append('\n').Append('\t', indent);
                    break;
                case ':':
                    sb.Append(c).Append(' ');
                    break;
                default:
                    sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
