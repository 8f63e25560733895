using System.Globalization;
using System.Text.RegularExpressions;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>What the chat labels show of a message: escaped, cut to the limit, hashtags bold; and the counter and day texts.</summary>
public static partial class ChatText
{
    public static int MaxLength => UserConstants.CHAT_MESSAGE_MAX_LEN;

    [GeneratedRegex(@"#\w+", RegexOptions.CultureInvariant)]
    private static partial Regex Hashtag();

    /// <summary>
    /// Rich text of a player's body: trimmed, cut to the limit, escaped so typed tags show as typed, then
    /// every hashtag made bold once, in one pass (a tag inside a longer one is not marked).
    /// </summary>
    public static string Display(string? body)
    {
        var text = (body ?? "").Trim();
        if (text.Length > MaxLength)
            text = text[..MaxLength];
        return Hashtag().Replace(RichTextEscape.Escape(text), "<b>$0</b>");
    }

    /// <summary>A name or other server text in a label: escaped and cut.</summary>
    public static string Name(string? name, int max = 40)
    {
        var text = (name ?? "").Trim();
        return RichTextEscape.Escape(text.Length > max ? text[..max] : text);
    }

    public static string Counter(string? text) =>
        "(" + (text is null ? "?" : text.Length.ToString(CultureInfo.InvariantCulture)) + "/" + MaxLength.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>The day label: today, yesterday, else weekday, day and month, with the year when it is not this year.</summary>
    public static string Day(DateTime date, DateTime today, CultureInfo culture)
    {
        var days = (today.Date - date.Date).Days;
        if (days == 0)
            return LocalizationManager.Localize("Units/TODAY");
        if (days == 1)
            return LocalizationManager.Localize("Units/YESTERDAY");
        var text = date.ToString("dddd d MMMM", culture);
        return date.Year == today.Year ? text : text + ", " + date.Year.ToString("0000", CultureInfo.InvariantCulture);
    }
}
