using Zaph.Net;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The mail screens' texts: from outside, so escaped before they reach rich text.</summary>
public static class MailTexts
{
    public const int TitleLength = 48;

    /// <summary>"Expires in ..." with the time left; an expiry that passed leaves the time empty.</summary>
    public static string Expires(double expiresAt)
    {
        var now = ServerTime.Instance?.UTCSeconds ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        var left = double.IsFinite(expiresAt) ? expiresAt - now : 0;
        var time = LocalizationManager.LocalizeTime(left, LocalizationManager.LocalizationFormat.TextLong, false) ?? "";
        return LocalizationManager.Localize("UI/EXPIRES_IN", "time", time);
    }

    public static string Escaped(string? text) => RichTextEscape.Escape(text ?? "");

    /// <summary>A title cut at a word before <paramref name="max"/> characters, with dots, so one line holds it.</summary>
    public static string Shorten(string? text, int max = TitleLength)
    {
        text ??= "";
        if (text.Length <= max)
            return text;
        var cut = text.LastIndexOf(' ', max - 1);
        return text[..(cut > max / 2 ? cut : max - 1)].TrimEnd() + "...";
    }
}
