using System.Globalization;
using System.Text;
using Engine.UI;

namespace Engine.Logging;

/// <summary>
/// The rich-text tags of log lines (colour, bold, italic, size) as a terminal or a file shows them: as
/// plain text, or in the terminal's own escape codes.
/// </summary>
public static class LogMarkup
{
    private const string Reset = "\u001b[0m";

    /// <summary>The text without its tags.</summary>
    public static string Plain(string text)
    {
        if (!text.Contains('<'))
            return text;
        var plain = new StringBuilder(text.Length);
        foreach (var run in RichText.Parse(text))
            plain.Append(run.Text);
        return plain.ToString();
    }

    /// <summary>The text with its colours and styles as ANSI escape codes; escape codes of the text itself are not passed on.</summary>
    public static string Ansi(string text)
    {
        if (!text.Contains('<'))
            return text.Replace('\u001b', '?');
        var output = new StringBuilder(text.Length + 32);
        foreach (var run in RichText.Parse(text))
        {
            if (run.Text.Length == 0)
                continue;
            var styled = run.Color is not null || run.Style != FontStyle.Normal;
            if (run.Style is FontStyle.Bold or FontStyle.BoldItalic)
                output.Append("\u001b[1m");
            if (run.Style is FontStyle.Italic or FontStyle.BoldItalic)
                output.Append("\u001b[3m");
            if (run.Color is { } c)
            {
                output.Append("\u001b[38;2;")
                    .Append(Channel(c.X)).Append(';').Append(Channel(c.Y)).Append(';').Append(Channel(c.Z)).Append('m');
            }
            output.Append(run.Text.Replace('\u001b', '?'));
            if (styled)
                output.Append(Reset);
        }
        return output.ToString();
    }

    private static string Channel(float value) =>
        ((int)MathF.Round(Math.Clamp(value, 0, 1) * 255)).ToString(CultureInfo.InvariantCulture);
}
