using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Reads the rich-text tags <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=...&gt;</c> and <c>&lt;size=...&gt;</c>
/// with their closing tags, and <c>&lt;br&gt;</c> for a line break. Tags nest; a tag that is not understood, or a closing tag with nothing open, is
/// shown as text; tags left open run to the end. Text between <c>&lt;noparse&gt;</c> and
/// <c>&lt;/noparse&gt;</c> is shown as it is, tags included (<see cref="Escape"/>).
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Vector4> _named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Rgb(0x00ffff), ["black"] = Rgb(0x000000), ["blue"] = Rgb(0x0000ff), ["brown"] = Rgb(0xa52a2a),
        ["cyan"] = Rgb(0x00ffff), ["darkblue"] = Rgb(0x0000a0), ["fuchsia"] = Rgb(0xff00ff), ["green"] = Rgb(0x008000),
        ["grey"] = Rgb(0x808080), ["gray"] = Rgb(0x808080), ["lightblue"] = Rgb(0xadd8e6), ["lime"] = Rgb(0x00ff00),
        ["magenta"] = Rgb(0xff00ff), ["maroon"] = Rgb(0x800000), ["navy"] = Rgb(0x000080), ["olive"] = Rgb(0x808000),
        ["orange"] = Rgb(0xffa500), ["purple"] = Rgb(0x800080), ["red"] = Rgb(0xff0000), ["silver"] = Rgb(0xc0c0c0),
        ["teal"] = Rgb(0x008080), ["white"] = Rgb(0xffffff), ["yellow"] = Rgb(0xffff00),
    };

    private enum TagKind
    {
        Bold,
        Italic,
        Color,
        Size,
    }

    private readonly record struct Open(TagKind Kind, Vector4 Color, float Size);

    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";
    private const string LineBreak = "<br>";

    /// <summary>
    /// The text with every tag made plain, so that <see cref="Parse"/> shows it exactly as given: for text
    /// that others typed (names, chat), which must not restyle the label it is put in.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<'))
            return text ?? string.Empty;
        return text.Replace("<", NoParseOpen + "<" + NoParseClose, StringComparison.Ordinal);
    }

    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var stack = new List<Open>();
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && string.CompareOrdinal(text, i, NoParseOpen, 0, NoParseOpen.Length) == 0)
            {
                var start = i + NoParseOpen.Length;
                var stop = text.IndexOf(NoParseClose, start, StringComparison.Ordinal);
                current.Append(text, start, (stop < 0 ? text.Length : stop) - start);
                i = stop < 0 ? text.Length : stop + NoParseClose.Length;
                continue;
            }
            if (text[i] == '<' && string.CompareOrdinal(text, i, LineBreak, 0, LineBreak.Length) == 0)
            {
                current.Append('\n');
                i += LineBreak.Length;
                continue;
            }
            if (text[i] == '<' && TryTag(text, i, stack, out var end, out var change))
            {
                Flush(current, stack, runs);
                change();
                i = end;
                continue;
            }
            current.Append(text[i]);
            i++;
        }
        Flush(current, stack, runs);
        return runs;
    }

    /// <summary>The text without its tags, as it is shown.</summary>
    public static string Strip(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var run in Parse(text))
            builder.Append(run.Text);
        return builder.ToString();
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(string value, out Vector4 color)
    {
        color = default;
        if (_named.TryGetValue(value, out color))
            return true;
        if (value.Length is not (7 or 9) || value[0] != '#'
            || !uint.TryParse(value.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
            return false;
        if (value.Length == 7)
            packed = packed << 8 | 0xff;
        color = new Vector4((packed >> 24 & 0xff) / 255f, (packed >> 16 & 0xff) / 255f, (packed >> 8 & 0xff) / 255f, (packed & 0xff) / 255f);
        return true;
    }

    private static bool TryTag(string text, int start, List<Open> stack, out int end, out Action change)
    {
        end = start;
        change = static () => { };
        var close = text.IndexOf('>', start + 1);
        if (close < 0)
            return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Length > 1 && body[0] == '/')
        {
            TagKind? kind = body[1..] switch
            {
                "b" => TagKind.Bold,
                "i" => TagKind.Italic,
                "color" => TagKind.Color,
                "size" => TagKind.Size,
                _ => null,
            };
            if (kind is not { } k)
                return false;
            var index = stack.FindLastIndex(o => o.Kind == k);
            if (index < 0)
                return false;
            change = () => stack.RemoveAt(index);
            return true;
        }
        switch (body)
        {
            case "b":
                change = () => stack.Add(new Open(TagKind.Bold, default, 0));
                return true;
            case "i":
                change = () => stack.Add(new Open(TagKind.Italic, default, 0));
                return true;
        }
        var eq = body.IndexOf('=');
        if (eq < 0)
            return false;
        var name = body[..eq];
        var value = body[(eq + 1)..].Trim().Trim('"').ToString();
        if (name.SequenceEqual("color") && TryParseColor(value, out var color))
        {
            change = () => stack.Add(new Open(TagKind.Color, color, 0));
            return true;
        }
        if (name.SequenceEqual("size") && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
            && float.IsFinite(size) && size > 0)
        {
            change = () => stack.Add(new Open(TagKind.Size, default, size));
            return true;
        }
        return false;
    }

    private static void Flush(StringBuilder current, List<Open> stack, List<TextRun> runs)
    {
        if (current.Length == 0)
            return;
        var style = FontStyle.Normal;
        Vector4? color = null;
        float? size = null;
        foreach (var open in stack)
        {
            switch (open.Kind)
            {
                case TagKind.Bold:
                    style |= FontStyle.Bold;
                    break;
                case TagKind.Italic:
                    style |= FontStyle.Italic;
                    break;
                case TagKind.Color:
                    color = open.Color;
                    break;
                case TagKind.Size:
                    size = open.Size;
                    break;
            }
        }
        runs.Add(new TextRun(current.ToString(), style, color, size));
        current.Clear();
    }

    private static Vector4 Rgb(int rgb) => new((rgb >> 16 & 0xff) / 255f, (rgb >> 8 & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);
}
