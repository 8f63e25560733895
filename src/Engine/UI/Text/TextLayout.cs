using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays a text out in a box: rich-text runs, word wrapping (a word wider than the box breaks between
/// characters), hard line breaks, line spacing, alignment, vertical truncation and best fit.
/// </summary>
public sealed class TextLayout
{
    private readonly record struct Style(FontStyle FontStyle, Vector4? Color, float Size);

    private TextLayout(IReadOnlyList<TextLine> lines, float width, float height, float fontSize, string shown)
    {
        Lines = lines;
        Width = width;
        Height = height;
        FontSize = fontSize;
        ShownText = shown;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>Height of all lines (of the shown lines after truncation).</summary>
    public float Height { get; }

    /// <summary>The base size used, after best fit.</summary>
    public float FontSize { get; }

    /// <summary>The text without its tags; line ranges index it.</summary>
    public string ShownText { get; }

    public static TextLayout Build(string text, TextSettings settings, Vector2 box, ITextMeasurer measurer)
    {
        if (!settings.BestFit)
            return Build(text, settings, settings.FontSize, box, measurer, truncate: true);
        int low = Math.Max(1, settings.MinSize), high = Math.Max(low, settings.MaxSize);
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var trial = Build(text, settings, mid, box, measurer, truncate: false);
            var fits = trial.Height <= box.Y + 0.01f
                && (settings.HorizontalOverflow == HorizontalWrapMode.Overflow || trial.Width <= box.X + 0.01f);
            if (fits)
            {
                best = mid;
                low = mid + 1;
            }
            else
                high = mid - 1;
        }
        return Build(text, settings, best, box, measurer, truncate: true);
    }

    /// <summary>Size the text wants: widest line without wrapping, and height when wrapped at <paramref name="width"/>.</summary>
    public static Vector2 PreferredSize(string text, TextSettings settings, float width, ITextMeasurer measurer)
    {
        var size = settings.BestFit ? settings.MaxSize : settings.FontSize;
        var unwrapped = Build(text, settings with { HorizontalOverflow = HorizontalWrapMode.Overflow }, size, new Vector2(float.MaxValue), measurer, truncate: false);
        var wrapped = Build(text, settings, size, new Vector2(width, float.MaxValue), measurer, truncate: false);
        return new Vector2(unwrapped.Width, wrapped.Height);
    }

    private static TextLayout Build(string text, TextSettings settings, float baseSize, Vector2 box, ITextMeasurer measurer, bool truncate)
    {
        var runs = settings.RichText ? RichText.Parse(text) : new[] { new TextRun(text, FontStyle.Normal, null, null) };
        var styles = new List<Style>(runs.Count);
        var shown = new System.Text.StringBuilder();
        var styleOf = new List<int>();
        foreach (var run in runs)
        {
            styles.Add(new Style(run.Style | settings.Style, run.Color, run.Size ?? baseSize));
            shown.Append(run.Text);
            for (var k = 0; k < run.Text.Length; k++)
                styleOf.Add(styles.Count - 1);
        }
        var chars = shown.ToString();
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var maxWidth = box.X;

        float Measure(int from, int to)
        {
            var width = 0f;
            var i = from;
            while (i < to)
            {
                var s = styleOf[i];
                var j = i;
                while (j < to && styleOf[j] == s)
                    j++;
                width += measurer.MeasureWidth(settings.Font, chars.AsSpan(i, j - i), styles[s].Size, styles[s].FontStyle);
                i = j;
            }
            return width;
        }

        var ranges = new List<(int Start, int End)>();
        int lineStart = 0, lineEnd = 0, pos = 0;
        // Width of lineStart..lineEnd; widths add up run by run (no kerning), so long texts stay linear.
        var lineWidth = 0f;
        var hasWord = false;
        // The line's last word and where the line ended before it, so a number can go down with its unit.
        int wordsOnLine = 0, lastWordStart = 0, endBeforeLast = 0;
        while (pos < chars.Length)
        {
            var c = chars[pos];
            if (c == '\n')
            {
                ranges.Add((lineStart, pos));
                pos++;
                lineStart = lineEnd = pos;
                lineWidth = 0f;
                hasWord = false;
                wordsOnLine = 0;
                continue;
            }
            if (c is ' ' or '\t' or '\r')
            {
                pos++;
                continue;
            }
            var wordEnd = pos;
            while (wordEnd < chars.Length && chars[wordEnd] is not (' ' or '\t' or '\n' or '\r'))
                wordEnd++;
            var extended = lineWidth + Measure(lineEnd, wordEnd);
            if (!wrap || extended <= maxWidth)
            {
                endBeforeLast = hasWord ? lineEnd : lineStart;
                lastWordStart = pos;
                wordsOnLine++;
                lineEnd = wordEnd;
                lineWidth = extended;
                hasWord = true;
                pos = wordEnd;
                continue;
            }
            // A number and the unit after it ("12.8 kB") stay together: both go to the next line.
            if (hasWord && wordsOnLine >= 2 && char.IsDigit(chars[lineEnd - 1]) && char.IsLetter(chars[pos]))
            {
                ranges.Add((lineStart, endBeforeLast));
                lineStart = lastWordStart;
                lineWidth = Measure(lineStart, lineEnd);
                endBeforeLast = lineStart;
                wordsOnLine = 1;
                continue;
            }
            wordsOnLine = 1;
            endBeforeLast = pos;
            lastWordStart = pos;
            if (hasWord)
            {
                ranges.Add((lineStart, lineEnd));
                lineStart = pos;
            }
            // The word alone is wider than the box: break it between characters.
            var width = 0f;
            var i = lineStart;
            while (i < wordEnd)
            {
                var next = i + 1;
                while (next < wordEnd && char.IsLowSurrogate(chars[next]))
                    next++;
                var step = Measure(i, next);
                if (width + step > maxWidth && i > lineStart)
                {
                    ranges.Add((lineStart, i));
                    lineStart = i;
                    width = 0f;
                }
                width += step;
                i = next;
            }
            lineEnd = wordEnd;
            lineWidth = width;
            hasWord = true;
            pos = wordEnd;
        }
        ranges.Add((lineStart, chars.Length));
        if (wrap)
            AvoidOrphan(ranges, chars, maxWidth, Measure);

        var lines = new List<TextLine>();
        var y = 0f;
        var widest = 0f;
        foreach (var (start, end) in ranges)
        {
            var segments = new List<TextSegment>();
            var maxLine = measurer.LineHeight(settings.Font, baseSize);
            var tallest = 0f;
            for (var i = start; i < end; i++)
                tallest = MathF.Max(tallest, measurer.LineHeight(settings.Font, styles[styleOf[i]].Size));
            if (end > start)
                maxLine = tallest;
            var x = 0f;
            var k = start;
            while (k < end)
            {
                var s = styleOf[k];
                var j = k;
                while (j < end && styleOf[j] == s)
                    j++;
                var style = styles[s];
                var width = measurer.MeasureWidth(settings.Font, chars.AsSpan(k, j - k), style.Size, style.FontStyle);
                var offset = maxLine - measurer.LineHeight(settings.Font, style.Size);
                segments.Add(new TextSegment(chars[k..j], x, offset, width, style.FontStyle, style.Color, style.Size));
                x += width;
                k = j;
            }
            var height = maxLine * settings.LineSpacing;
            if (truncate && settings.VerticalOverflow == VerticalWrapMode.Truncate && y + maxLine > box.Y + 0.01f)
                break;
            lines.Add(new TextLine(segments, 0, y, x, height, start, end - start));
            widest = MathF.Max(widest, x);
            y += height;
        }
        var total = y;

        var placed = new List<TextLine>(lines.Count);
        var vertical = (int)settings.Alignment / 3;
        var horizontal = (int)settings.Alignment % 3;
        var top = vertical switch { 0 => 0f, 1 => (box.Y - total) / 2f, _ => box.Y - total };
        if (!float.IsFinite(top))
            top = 0f;
        foreach (var line in lines)
        {
            var left = horizontal switch { 0 => 0f, 1 => (box.X - line.Width) / 2f, _ => box.X - line.Width };
            if (!float.IsFinite(left))
                left = 0f;
            placed.Add(line with { X = left, Y = top + line.Y });
        }
        return new TextLayout(placed, widest, total, baseSize, chars);
    }

    /// <summary>
    /// A wrapped paragraph does not end on a line of one word: the word before it goes down too, when the
    /// line before keeps a word of its own and the last line still fits.
    /// </summary>
    private static void AvoidOrphan(List<(int Start, int End)> ranges, string chars, float maxWidth, Func<int, int, float> measure)
    {
        if (ranges.Count < 2)
            return;
        var (prevStart, prevEnd) = ranges[^2];
        var (lastStart, lastEnd) = ranges[^1];
        if (lastEnd <= lastStart || chars.AsSpan(lastStart, lastEnd - lastStart).IndexOfAny(' ', '\t') >= 0)
            return;
        // Only a line that wrapped: a hard break before the last line is the writer's.
        if (chars.AsSpan(prevEnd, lastStart - prevEnd).IndexOf('\n') >= 0)
            return;
        var space = chars.AsSpan(prevStart, prevEnd - prevStart).LastIndexOf(' ');
        if (space <= 0)
            return;
        var moved = prevStart + space + 1;
        var keptEnd = Trimmed(chars, prevStart, prevStart + space);
        // A unit goes down only with its number.
        if (keptEnd > prevStart && char.IsLetter(chars[moved]) && char.IsDigit(chars[keptEnd - 1]))
        {
            space = chars.AsSpan(prevStart, keptEnd - prevStart).LastIndexOf(' ');
            if (space <= 0)
                return;
            moved = prevStart + space + 1;
            keptEnd = Trimmed(chars, prevStart, prevStart + space);
        }
        if (keptEnd == prevStart || measure(moved, lastEnd) > maxWidth)
            return;
        ranges[^2] = (prevStart, keptEnd);
        ranges[^1] = (moved, lastEnd);
    }

    private static int Trimmed(string chars, int start, int end)
    {
        while (end > start && chars[end - 1] is ' ' or '\t')
            end--;
        return end;
    }
}
