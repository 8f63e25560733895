using System.Globalization;
using System.Numerics;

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

    private static readonly Dictionary<string, Vector4>.AlternateLookup<ReadOnlySpan<char>> _namedBySpan =
        _named.GetAlternateLookup<ReadOnlySpan<char>>();

    internal enum TagKind
    {
        Bold,
        Italic,
        Color,
        Size,
    }

    internal readonly record struct Open(TagKind Kind, Vector4 Color, float Size);

    /// <summary>What a tag does to the open tags: closes the one at <see cref="Close"/>, or else opens <see cref="Opened"/>.</summary>
    private readonly record struct Change(int Close, Open Opened);

    /// <summary>A run of the shown characters in one style.</summary>
    internal readonly record struct Run(int Start, int Length, FontStyle Style, Vector4? Color, float? Size);

    /// <summary>
    /// The result of a parse, kept by its owner and filled again by the next parse: laying a text out again
    /// reuses its characters, runs and open tags instead of making new ones.
    /// </summary>
    internal sealed class Parsed
    {
        private char[] _chars = [];

        public int Length { get; private set; }

        public List<Run> Runs { get; } = new();

        public List<Open> Stack { get; } = new();

        /// <summary>The shown characters; the next parse writes over them.</summary>
        public ReadOnlyMemory<char> Shown => _chars.AsMemory(0, Length);

        public void Clear()
        {
            Length = 0;
            Runs.Clear();
            Stack.Clear();
        }

        public void Append(ReadOnlySpan<char> text)
        {
            Reserve(text.Length);
            text.CopyTo(_chars.AsSpan(Length));
            Length += text.Length;
        }

        public void Append(char c)
        {
            Reserve(1);
            _chars[Length++] = c;
        }

        private void Reserve(int more)
        {
            if (Length + more > _chars.Length)
                Array.Resize(ref _chars, Math.Max(Length + more, Math.Max(16, _chars.Length * 2)));
        }
    }

    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";
    private const string LineBreak = "<br>";

    /// <summary>
    /// The text with every tag made plain, so that <see cref="Parse(string)"/> shows it exactly as given: for text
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
        var parsed = new Parsed();
        Parse(text, parsed);
        var shown = parsed.Shown.Span;
        var runs = new List<TextRun>(parsed.Runs.Count);
        foreach (var run in parsed.Runs)
            runs.Add(new TextRun(new string(shown.Slice(run.Start, run.Length)), run.Style, run.Color, run.Size));
        return runs;
    }

    /// <summary>Parses into <paramref name="into"/>, which keeps its storage from the parse before.</summary>
    internal static void Parse(string text, Parsed into)
    {
        into.Clear();
        var stack = into.Stack;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && string.CompareOrdinal(text, i, NoParseOpen, 0, NoParseOpen.Length) == 0)
            {
                var start = i + NoParseOpen.Length;
                var stop = text.IndexOf(NoParseClose, start, StringComparison.Ordinal);
                into.Append(text.AsSpan(start, (stop < 0 ? text.Length : stop) - start));
                i = stop < 0 ? text.Length : stop + NoParseClose.Length;
                continue;
            }
            if (text[i] == '<' && string.CompareOrdinal(text, i, LineBreak, 0, LineBreak.Length) == 0)
            {
                into.Append('\n');
                i += LineBreak.Length;
                continue;
            }
            if (text[i] == '<' && TryTag(text, i, stack, out var end, out var change))
            {
                runStart = Flush(into, runStart);
                if (change.Close >= 0)
                    stack.RemoveAt(change.Close);
                else
                    stack.Add(change.Opened);
                i = end;
                continue;
            }
            into.Append(text[i]);
            i++;
        }
        Flush(into, runStart);
    }

    /// <summary>The text without its tags, as it is shown.</summary>
    public static string Strip(string text)
    {
        var parsed = new Parsed();
        Parse(text, parsed);
        var shown = parsed.Shown.Span;
        return shown.SequenceEqual(text) ? text : new string(shown);
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(string value, out Vector4 color) => TryParseColor(value.AsSpan(), out color);

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        if (_namedBySpan.TryGetValue(value, out color))
            return true;
        if (value.Length is not (7 or 9) || value[0] != '#'
            || !uint.TryParse(value[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
            return false;
        if (value.Length == 7)
            packed = packed << 8 | 0xff;
        color = new Vector4((packed >> 24 & 0xff) / 255f, (packed >> 16 & 0xff) / 255f, (packed >> 8 & 0xff) / 255f, (packed & 0xff) / 255f);
        return true;
    }

    private static bool TryTag(string text, int start, List<Open> stack, out int end, out Change change)
    {
        end = start;
        change = default;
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
            var index = stack.Count - 1;
            while (index >= 0 && stack[index].Kind != k)
                index--;
            if (index < 0)
                return false;
            change = new Change(index, default);
            return true;
        }
        switch (body)
        {
            case "b":
                change = new Change(-1, new Open(TagKind.Bold, default, 0));
                return true;
            case "i":
                change = new Change(-1, new Open(TagKind.Italic, default, 0));
                return true;
        }
        var eq = body.IndexOf('=');
        if (eq < 0)
            return false;
        var name = body[..eq];
        var value = body[(eq + 1)..].Trim().Trim('"');
        if (name.SequenceEqual("color") && TryParseColor(value, out var color))
        {
            change = new Change(-1, new Open(TagKind.Color, color, 0));
            return true;
        }
        if (name.SequenceEqual("size") && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
            && float.IsFinite(size) && size > 0)
        {
            change = new Change(-1, new Open(TagKind.Size, default, size));
            return true;
        }
        return false;
    }

    /// <summary>Ends the run that began at <paramref name="runStart"/> in the styles open now; returns where the next begins.</summary>
    private static int Flush(Parsed into, int runStart)
    {
        if (into.Length == runStart)
            return runStart;
        var style = FontStyle.Normal;
        Vector4? color = null;
        float? size = null;
        foreach (var open in into.Stack)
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
        into.Runs.Add(new Run(runStart, into.Length - runStart, style, color, size));
        return into.Length;
    }

    private static Vector4 Rgb(int rgb) => new((rgb >> 16 & 0xff) / 255f, (rgb >> 8 & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);
}
