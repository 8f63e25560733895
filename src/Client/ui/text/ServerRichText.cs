using System.Text;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// Makes a free text from the server (or its machine translation) safe for a rich-text label: bold,
/// italic and colour tags and line breaks stay, every other tag is shown as plain text, so a text can
/// neither resize nor restyle the label beyond those.
/// </summary>
public static class ServerRichText
{
    /// <summary>The safe text; <paramref name="upper"/> upper-cases what is shown and leaves the kept tags as they are.</summary>
    public static string Safe(string? text, bool upper = false)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        if (!text.Contains('<'))
            return upper ? text.ToUpperInvariant() : text;
        var result = new StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c != '<')
            {
                result.Append(upper ? char.ToUpperInvariant(c) : c);
                i++;
                continue;
            }
            var close = text.IndexOf('>', i + 1);
            var next = text.IndexOf('<', i + 1);
            if (close > 0 && (next < 0 || close < next))
            {
                var body = text.Substring(i + 1, close - i - 1);
                if (IsLineBreak(body))
                {
                    result.Append('\n');
                    i = close + 1;
                    continue;
                }
                if (IsKept(body))
                {
                    result.Append(text, i, close - i + 1);
                    i = close + 1;
                    continue;
                }
            }
            result.Append(RichText.Escape("<"));
            i++;
        }
        return result.ToString();
    }

    private static bool IsLineBreak(string body) => body.Trim().TrimEnd('/').Trim() is "br" or "BR";

    private static bool IsKept(string body)
    {
        if (body is "b" or "/b" or "i" or "/i" or "/color")
            return true;
        if (!body.StartsWith("color=", StringComparison.Ordinal))
            return false;
        var value = body["color=".Length..].Trim().Trim('"');
        return RichText.TryParseColor(value, out _);
    }
}
