using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// Lays a text out in a box: rich-text runs, word wrapping (a word wider than the box breaks between
/// characters), hard line breaks, line spacing, alignment, vertical truncation and best fit.
/// </summary>
public sealed class TextLayout
{
    private readonly record struct Style(FontStyle FontStyle, Vector4? Color, float Size);

    // All of this is kept from one build to the next, so that laying a text out again allocates nothing once grown.
    private readonly List<TextLine> _lines = new();
    private TextSegment[] _segments = [];
    private int _segmentCount;
    private readonly RichText.Parsed _parsed = new();
    private readonly List<Style> _styles = new();
    private readonly List<int> _styleOf = new();
    private ReadOnlyMemory<char> _shown;
    private string? _shownText;
    private ITextMeasurer? _measurer;
    private UIFont _font = UIFont.Default;

    // Preferred sizes are measured here; taken out while in use, so that a measurer laying out texts of its own cannot break it.
    [ThreadStatic]
    private static TextLayout? _scratch;

    // The lines' ranges are needed only while arranging, so one list a thread serves every layout; taken out
    // while in use, as the scratch layout is. A label first laid out before its box has a width breaks its
    // name at every character.
    [ThreadStatic]
    private static List<(int Start, int End)>? _rangesScratch;

    /// <summary>
    /// Layouts kept, at most, for texts made later: made ahead to fill the pool the first time one is taken,
    /// then those of destroyed texts. A walk's first 200 s lay out about eighty texts for the first time, most
    /// of them labels of entities coming into view.
    /// </summary>
    public const int PooledLayouts = 96;

    // Room of a layout made ahead: a name or a level, on one or two lines in one style.
    private const int AheadChars = 24;
    private const int AheadLines = 2;

    // Layouts made ahead and those of destroyed texts, grown: labels are made as new entities come into view.
    private static readonly Stack<TextLayout> _pool = new(PooledLayouts);
    private static bool _madeAhead;
    private static int _made;

    static TextLayout() => ProcessState.Enrol("Text layouts", static () =>
    {
        lock (_pool)
        {
            _pool.Clear();
            _madeAhead = false;
            _made = 0;
        }
    }, stage: ResetStage.Engine);

    internal TextLayout()
    {
        Interlocked.Increment(ref _made);
    }

    // With room for a short text, so that its first layout grows nothing.
    private TextLayout(int chars, int lines)
    {
        _parsed.Runs.Capacity = 1;
        _styles.Capacity = 1;
        _styleOf.Capacity = chars;
        _lines.Capacity = lines;
        // A line past the box's height is set out before it is cut.
        _segments = new TextSegment[lines + 1];
    }

    /// <summary>Layouts made new, not taken from the pool nor made ahead into it; for diagnostics.</summary>
    public static int Made => Volatile.Read(ref _made);

    /// <summary>Layouts waiting in the pool; for tests.</summary>
    internal static int PooledCount
    {
        get
        {
            lock (_pool)
                return _pool.Count;
        }
    }

    /// <summary>A layout a destroyed text gave back or one made ahead, else a new one.</summary>
    internal static TextLayout Take()
    {
        lock (_pool)
        {
            if (!_madeAhead)
            {
                _madeAhead = true;
                for (var i = 0; i < PooledLayouts; i++)
                    _pool.Push(new TextLayout(AheadChars, AheadLines));
            }
            if (_pool.TryPop(out var layout))
                return layout;
        }
        return new TextLayout();
    }

    /// <summary>Keeps the layout of a text that goes, holding no string, for the next text.</summary>
    internal static void GiveBack(TextLayout layout)
    {
        layout.Forget();
        lock (_pool)
        {
            if (_pool.Count < PooledLayouts)
                _pool.Push(layout);
        }
    }

    /// <summary>The lines; a layout laid out again in place (<see cref="UIText.Layout"/>) fills the same list anew.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines (of the shown lines after truncation).</summary>
    public float Height { get; private set; }

    /// <summary>The base size used, after best fit.</summary>
    public float FontSize { get; private set; }

    /// <summary>The text without its tags; line ranges index it. Made on first use when tags were taken out.</summary>
    public string ShownText => _shownText ??= Shown();

    /// <summary>A new layout of its own, which nothing lays out again.</summary>
    public static TextLayout Build(string text, TextSettings settings, Vector2 box, ITextMeasurer measurer)
    {
        var layout = new TextLayout();
        layout.Lay(text, settings, box, measurer);
        return layout;
    }

    /// <summary>Lays <paramref name="text"/> out again in this layout, in the lists of the layout before.</summary>
    internal void Lay(string text, TextSettings settings, Vector2 box, ITextMeasurer measurer)
    {
        Prepare(text, settings, measurer);
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        if (!settings.BestFit)
        {
            Arrange(settings, settings.FontSize, box, wrap, truncate: true);
            return;
        }
        int low = Math.Max(1, settings.MinSize), high = Math.Max(low, settings.MaxSize);
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            Arrange(settings, mid, box, wrap, truncate: false);
            var fits = Height <= box.Y + 0.01f
                && (settings.HorizontalOverflow == HorizontalWrapMode.Overflow || Width <= box.X + 0.01f);
            if (fits)
            {
                best = mid;
                low = mid + 1;
            }
            else
                high = mid - 1;
        }
        Arrange(settings, best, box, wrap, truncate: true);
    }

    /// <summary>Size the text wants: widest line without wrapping, and height when wrapped at <paramref name="width"/>.</summary>
    public static Vector2 PreferredSize(string text, TextSettings settings, float width, ITextMeasurer measurer) =>
        Preferred(text, settings, width, measurer, widthToo: true, heightToo: true);

    /// <summary>The width of <see cref="PreferredSize"/> alone.</summary>
    internal static float PreferredWidth(string text, TextSettings settings, ITextMeasurer measurer) =>
        Preferred(text, settings, float.MaxValue, measurer, widthToo: true, heightToo: false).X;

    /// <summary>The height of <see cref="PreferredSize"/> alone.</summary>
    internal static float PreferredHeight(string text, TextSettings settings, float width, ITextMeasurer measurer) =>
        Preferred(text, settings, width, measurer, widthToo: false, heightToo: true).Y;

    private static Vector2 Preferred(string text, TextSettings settings, float width, ITextMeasurer measurer, bool widthToo, bool heightToo)
    {
        var layout = _scratch ?? new TextLayout();
        _scratch = null;
        try
        {
            var size = settings.BestFit ? settings.MaxSize : settings.FontSize;
            var result = Vector2.Zero;
            layout.Prepare(text, settings, measurer);
            if (widthToo)
            {
                layout.Arrange(settings, size, new Vector2(float.MaxValue), wrap: false, truncate: false);
                result.X = layout.Width;
            }
            if (heightToo)
            {
                layout.Arrange(settings, size, new Vector2(width, float.MaxValue), settings.HorizontalOverflow == HorizontalWrapMode.Wrap, truncate: false);
                result.Y = layout.Height;
            }
            return result;
        }
        finally
        {
            layout.Forget();
            _scratch = layout;
        }
    }

    /// <summary>Lets go of the last text, so that a kept scratch layout holds no string alive.</summary>
    private void Forget()
    {
        Array.Clear(_segments, 0, _segmentCount);
        _segmentCount = 0;
        _lines.Clear();
        _shown = default;
        _shownText = null;
        _measurer = null;
    }

    private string Shown() => MemoryMarshal.TryGetString(_shown, out var whole, out var start, out var length)
        && start == 0 && length == whole.Length ? whole : new string(_shown.Span);

    /// <summary>Takes the tags out of the text and notes each character's run; the sizes do not matter yet.</summary>
    private void Prepare(string text, TextSettings settings, ITextMeasurer measurer)
    {
        _shownText = null;
        _measurer = measurer;
        _font = settings.Font;
        var runs = _parsed.Runs;
        if (settings.RichText && text.Contains('<'))
        {
            RichText.Parse(text, _parsed);
            var shown = _parsed.Shown;
            // Tags that were no tags leave the text as it is, which then needs no copy.
            _shown = shown.Span.SequenceEqual(text) ? text.AsMemory() : shown;
        }
        else
        {
            _parsed.Clear();
            if (!settings.RichText || text.Length > 0)
                runs.Add(new RichText.Run(0, text.Length, FontStyle.Normal, null, null));
            _shown = text.AsMemory();
        }
        _styleOf.Clear();
        for (var r = 0; r < runs.Count; r++)
        {
            for (var k = 0; k < runs[r].Length; k++)
                _styleOf.Add(r);
        }
    }

    private float Measure(int from, int to)
    {
        var chars = _shown.Span;
        var width = 0f;
        var i = from;
        while (i < to)
        {
            var s = _styleOf[i];
            var j = i;
            while (j < to && _styleOf[j] == s)
                j++;
            width += _measurer!.MeasureWidth(_font, chars.Slice(i, j - i), _styles[s].Size, _styles[s].FontStyle);
            i = j;
        }
        return width;
    }

    private void Arrange(TextSettings settings, float baseSize, Vector2 box, bool wrap, bool truncate)
    {
        var runs = _parsed.Runs;
        _styles.Clear();
        for (var r = 0; r < runs.Count; r++)
            _styles.Add(new Style(runs[r].Style | settings.Style, runs[r].Color, runs[r].Size ?? baseSize));
        var ranges = _rangesScratch ?? new List<(int Start, int End)>();
        _rangesScratch = null;
        try
        {
            Arrange(settings, baseSize, box, wrap, truncate, ranges);
        }
        finally
        {
            ranges.Clear();
            _rangesScratch = ranges;
        }
    }

    private void Arrange(TextSettings settings, float baseSize, Vector2 box, bool wrap, bool truncate, List<(int Start, int End)> ranges)
    {
        var measurer = _measurer!;
        var chars = _shown.Span;
        var maxWidth = box.X;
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
            AvoidOrphan(maxWidth, ranges);

        _lines.Clear();
        Array.Clear(_segments, 0, _segmentCount);
        _segmentCount = 0;
        var y = 0f;
        var widest = 0f;
        foreach (var (start, end) in ranges)
        {
            var first = _segmentCount;
            var maxLine = measurer.LineHeight(_font, baseSize);
            var tallest = 0f;
            for (var i = start; i < end; i++)
                tallest = MathF.Max(tallest, measurer.LineHeight(_font, _styles[_styleOf[i]].Size));
            if (end > start)
                maxLine = tallest;
            var x = 0f;
            var k = start;
            while (k < end)
            {
                var s = _styleOf[k];
                var j = k;
                while (j < end && _styleOf[j] == s)
                    j++;
                var style = _styles[s];
                var width = measurer.MeasureWidth(_font, chars.Slice(k, j - k), style.Size, style.FontStyle);
                var offset = maxLine - measurer.LineHeight(_font, style.Size);
                AddSegment(new TextSegment(_shown.Slice(k, j - k), x, offset, width, style.FontStyle, style.Color, style.Size));
                x += width;
                k = j;
            }
            var height = maxLine * settings.LineSpacing;
            if (truncate && settings.VerticalOverflow == VerticalWrapMode.Truncate && y + maxLine > box.Y + 0.01f)
            {
                _segmentCount = first;
                break;
            }
            // The segments are bound to the array once it has stopped growing.
            _lines.Add(new TextLine(new TextSegmentList(null, first, _segmentCount - first), 0, y, x, height, start, end - start));
            widest = MathF.Max(widest, x);
            y += height;
        }
        var total = y;

        var vertical = (int)settings.Alignment / 3;
        var horizontal = (int)settings.Alignment % 3;
        var top = vertical switch { 0 => 0f, 1 => (box.Y - total) / 2f, _ => box.Y - total };
        if (!float.IsFinite(top))
            top = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var left = horizontal switch { 0 => 0f, 1 => (box.X - line.Width) / 2f, _ => box.X - line.Width };
            if (!float.IsFinite(left))
                left = 0f;
            _lines[l] = line with { Segments = line.Segments.On(_segments), X = left, Y = top + line.Y };
        }
        Width = widest;
        Height = total;
        FontSize = baseSize;
    }

    private void AddSegment(in TextSegment segment)
    {
        if (_segmentCount == _segments.Length)
            Array.Resize(ref _segments, Math.Max(8, _segments.Length * 2));
        _segments[_segmentCount++] = segment;
    }

    /// <summary>
    /// A wrapped paragraph does not end on a line of one word: the word before it goes down too, when the
    /// line before keeps a word of its own and the last line still fits.
    /// </summary>
    private void AvoidOrphan(float maxWidth, List<(int Start, int End)> ranges)
    {
        var chars = _shown.Span;
        if (ranges.Count < 2)
            return;
        var (prevStart, prevEnd) = ranges[^2];
        var (lastStart, lastEnd) = ranges[^1];
        if (lastEnd <= lastStart || chars.Slice(lastStart, lastEnd - lastStart).IndexOfAny(' ', '\t') >= 0)
            return;
        // Only a line that wrapped: a hard break before the last line is the writer's.
        if (chars.Slice(prevEnd, lastStart - prevEnd).IndexOf('\n') >= 0)
            return;
        var space = chars.Slice(prevStart, prevEnd - prevStart).LastIndexOf(' ');
        if (space <= 0)
            return;
        var moved = prevStart + space + 1;
        var keptEnd = Trimmed(chars, prevStart, prevStart + space);
        // A unit goes down only with its number.
        if (keptEnd > prevStart && char.IsLetter(chars[moved]) && char.IsDigit(chars[keptEnd - 1]))
        {
            space = chars.Slice(prevStart, keptEnd - prevStart).LastIndexOf(' ');
            if (space <= 0)
                return;
            moved = prevStart + space + 1;
            keptEnd = Trimmed(chars, prevStart, prevStart + space);
        }
        if (keptEnd == prevStart || Measure(moved, lastEnd) > maxWidth)
            return;
        ranges[^2] = (prevStart, keptEnd);
        ranges[^1] = (moved, lastEnd);
    }

    private static int Trimmed(ReadOnlySpan<char> chars, int start, int end)
    {
        while (end > start && chars[end - 1] is ' ' or '\t')
            end--;
        return end;
    }
}
