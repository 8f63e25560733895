using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Zaph.Records;

/// <summary>The loose reader (objects to dictionaries of plain values) and the log re-indenter.</summary>
internal static class LooseJson
{
    private static readonly JsonDocumentOptions _options = new() { MaxDepth = JsonParse.MaxDepth + 1 };

    public static Dictionary<string, object?>? ReadObject(byte[] utf8)
    {
        // Malformed sequences become U+FFFD, as they do for the record reader; the document would refuse to
        // give out any text holding one.
        if (!Utf8.IsValid(utf8))
            utf8 = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(utf8));
        try
        {
            using var doc = JsonDocument.Parse(utf8, _options);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? ToDictionary(doc.RootElement) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static Dictionary<string, object?> ToDictionary(JsonElement e)
    {
        var d = new Dictionary<string, object?>();
        foreach (var p in e.EnumerateObject())
            d[NameOf(p)] = ToValue(p.Value);
        return d;
    }

    // A lone surrogate escape is well-formed JSON that the document refuses to give out as text; the
    // record reader keeps such a code unit as it is, and so does this one.
    private static string NameOf(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            // The raw text of a property starts with its quoted name.
            var raw = p.ToString().AsSpan();
            return JsonParse.UnescapeText(raw.Slice(1, ClosingQuote(raw) - 1));
        }
    }

    private static string? TextOf(JsonElement e)
    {
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            var raw = e.GetRawText().AsSpan();
            return JsonParse.UnescapeText(raw.Slice(1, raw.Length - 2));
        }
    }

    private static int ClosingQuote(ReadOnlySpan<char> raw)
    {
        var i = 1;
        while (i < raw.Length && raw[i] != '"')
            i += raw[i] == '\\' ? 2 : 1;
        return Math.Min(i, raw.Length);
    }

    private static object? ToValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ToDictionary(e),
        JsonValueKind.Array => e.EnumerateArray().Select(ToValue).ToList(),
        JsonValueKind.String => TextOf(e),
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
