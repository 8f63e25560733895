/*
 * Pins down how text is parsed, wrapped, aligned, sized and pooled, in exact pixels. The first
 * tests parse tags or build a layout from a string, settings and a box, then compare its lines and
 * segments with numbers worked out by hand from a fixed-width measurer. The later ones lay out
 * again, in place or through labels that take layouts from a static pool, and compare the result
 * with a fresh build. Allocation is counted between two reads of the thread's counter, so whatever
 * must be warm has to run before the first read.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.TestKit;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// The pixel numbers below rest on this measurer: a character is half the font size wide and a
    /// line as tall as the font size, so a character takes 5 x 10 px at size 10 and 15 x 30 px at
    /// size 30.
    /// </summary>
    private static readonly FixedWidthMeasurer _measurer = new();
    /// <summary>
    /// Tests vary these settings through "with", which copies, so the shared instance stays as it
    /// is.
    /// </summary>
    private static readonly TextSettings _ten = new() { FontSize = 10 };

    [Fact]
    public void RichText_NestsTags_AndShowsWhatItDoesNotUnderstand()
    {
        // The bold tag is already closed when its second closing tag comes, so that one stays in
        // the text, just as the unknown u tag does. The last colour is left open on purpose.
        var runs = RichText.Parse("a<b>b<i>c</i></b><color=#ff000080>d<size=30>e</size></color><u>f</b>g<color=red>h");

        Assert.Equal("abcde<u>f</b>gh", string.Concat(runs.Select(r => r.Text)));
        Assert.Equal(new TextRun("a", FontStyle.Normal, null, null), runs[0]);
        Assert.Equal(new TextRun("b", FontStyle.Bold, null, null), runs[1]);
        // Nested tags combine: italic opened inside bold gives BoldItalic and does not replace the
        // bold.
        Assert.Equal(new TextRun("c", FontStyle.BoldItalic, null, null), runs[2]);
        // The last two hex digits are the alpha: 80 is 128, so 128 / 255.
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), runs[3].Color);
        Assert.Equal((30f, "e"), (runs[4].Size!.Value, runs[4].Text));
        // A tag that is not closed holds to the end of the text.
        Assert.Equal(new Vector4(1, 0, 0, 1), runs[^1].Color);
    }

    /// <summary>
    /// Strip takes out the tags it understands, so an unchanged string proves the whole tag was
    /// rejected. The rows cover a hex colour of the wrong length, an unknown colour name, a
    /// negative and a non-numeric size, a closing tag with nothing open, and a tag without its
    /// closing bracket.
    /// </summary>
    [Theory]
    [InlineData("<color=#12>x")]
    [InlineData("<color=nope>x")]
    [InlineData("<size=-3>x")]
    [InlineData("<size=big>x")]
    [InlineData("</i>x")]
    [InlineData("<b x")]
    public void RichText_MalformedTags_StayText(string text) =>
        Assert.Equal(text, RichText.Strip(text));

    [Fact]
    public void Wrap_BreaksBetweenWords_AndDropsTheSpaceAtTheBreak()
    {
        // 5 px per character: 12 characters fit in 60 px.
        var layout = TextLayout.Build("hello world and more", _ten, new Vector2(60, 100), _measurer);

        Assert.Equal(new[] { "hello world", "and more" }, layout.Lines.Select(Text));
        Assert.Equal(new[] { 0f, 10f }, layout.Lines.Select(l => l.Y));
        // Start and Length count characters of the source text: the first line covers 0 to 10, the
        // space at 11 belongs to neither line, and the second line starts at 12.
        Assert.Equal((0, 11), (layout.Lines[0].Start, layout.Lines[0].Length));
        Assert.Equal(12, layout.Lines[1].Start);
    }

    /// <summary>
    /// The first row shows both rules. "abc de (12.8" is 12 characters and would fit, but its unit
    /// would not, so the number moves down too. Then "(12.8 kB) xy" fills the line and leaves z
    /// alone, so xy goes down to join it. In the second row the word before "ok" is the number with
    /// its unit, which moves as one.
    /// </summary>
    [Theory]
    // 5 px per character, a 60 px box: 12 characters a line.
    // A number goes down with its unit.
    [InlineData("abc de (12.8 kB) xy z", new[] { "abc de", "(12.8 kB)", "xy z" })]
    [InlineData("is (12.8 kB) ok", new[] { "is", "(12.8 kB) ok" })]
    [InlineData("a b c 12 m", new[] { "a b c 12 m" })]
    // A paragraph does not end on one word: the word before it goes down too.
    [InlineData("aaaa bbb ccc dd", new[] { "aaaa bbb", "ccc dd" })]
    // Unless the line before would keep nothing, or a hard break ends it.
    [InlineData("abcdefghijk lmno", new[] { "abcdefghijk", "lmno" })]
    [InlineData("one two three\nfour", new[] { "one two", "three", "four" })]
    public void Wrap_KeepsANumberWithItsUnit_AndLeavesNoWordAloneOnTheLastLine(string text, string[] lines) =>
        Assert.Equal(lines, TextLayout.Build(text, _ten, new Vector2(60, 100), _measurer).Lines.Select(Text));

    /// <summary>
    /// Four characters fit in 20 px, so the ten letters split 4, 4 and 2. The second newline in a
    /// row yields an empty line, which keeps its place in the list.
    /// </summary>
    [Fact]
    public void Wrap_WordWiderThanTheBox_BreaksBetweenCharacters_NewlinesBreakToo()
    {
        var layout = TextLayout.Build("abcdefghij\n\nxy", _ten, new Vector2(20, 100), _measurer);

        Assert.Equal(new[] { "abcd", "efgh", "ij", "", "xy" }, layout.Lines.Select(Text));
    }

    [Fact]
    public void Overflow_KeepsOneLine_TruncateDropsLinesBelowTheBox()
    {
        var overflow = TextLayout.Build("one two three", _ten with { HorizontalOverflow = HorizontalWrapMode.Overflow }, new Vector2(20, 100), _measurer);
        Assert.Equal(new[] { "one two three" }, overflow.Lines.Select(Text));

        // Lines are 10 px tall: two end at 20 px, while the third would end at 30, past the 25 px
        // box, and is dropped.
        var truncated = TextLayout.Build("one two three", _ten, new Vector2(20, 25), _measurer);
        Assert.Equal(new[] { "one", "two" }, truncated.Lines.Select(Text));
        var all = TextLayout.Build("one two three", _ten with { VerticalOverflow = VerticalWrapMode.Overflow }, new Vector2(20, 25), _measurer);
        // The lone "e" stays where it is: the rule against a single word on the last line does not
        // move pieces of a broken word.
        Assert.Equal(new[] { "one", "two", "thre", "e" }, all.Lines.Select(Text));
    }

    /// <summary>
    /// The line is 20 x 10 px in a 100 x 100 box, which leaves 80 px across and 90 px down. Left
    /// and upper put none of that before the line, centre and middle half of it (40 and 45), right
    /// and lower all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperRight, 80f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 45f)]
    [InlineData(TextAnchor.LowerCenter, 40f, 90f)]
    [InlineData(TextAnchor.LowerRight, 80f, 90f)]
    public void Alignment_PlacesLinesInTheBox(TextAnchor anchor, float x, float y)
    {
        var line = TextLayout.Build("abcd", _ten with { Alignment = anchor }, new Vector2(100, 100), _measurer).Lines.Single();

        Assert.Equal((x, y), (line.X, line.Y));
    }

    [Fact]
    public void MixedSizes_LineTakesTheTallest_AndSmallPiecesSitOnItsBottom_LineSpacingScales()
    {
        var layout = TextLayout.Build("a<size=30>B</size>c\nd", _ten with { LineSpacing = 1.5f }, new Vector2(500, 500), _measurer);

        var first = layout.Lines[0];
        // The tallest piece is 30 px, and the spacing of 1.5 makes it 45.
        Assert.Equal(45f, first.Height);
        // Offsets come from the height before line spacing: 30 - 10 = 20 for the small pieces, not
        // 45 - 10.
        Assert.Equal(new[] { 20f, 0f, 20f }, first.Segments.Select(s => s.YOffset));
        // Each piece advances by its own width: 5 px for "a", then 15 px for "B", so "c" starts at
        // 20.
        Assert.Equal(new[] { 0f, 5f, 20f }, first.Segments.Select(s => s.X));
        Assert.Equal(45f, layout.Lines[1].Y);
    }

    [Fact]
    public void BestFit_PicksTheLargestSizeThatFits()
    {
        var settings = _ten with { BestFit = true, MinSize = 4, MaxSize = 40 };

        // 10 characters on one line of 100 px: 20 px fits (10 * 10 px wide, 20 tall).
        Assert.Equal(20f, TextLayout.Build("abcdefghij", settings, new Vector2(100, 20), _measurer).FontSize);
        // Nothing fits in a 1 x 1 box, and the size then stops at MinSize.
        Assert.Equal(4f, TextLayout.Build("abcdefghij", settings, new Vector2(1, 1), _measurer).FontSize);
    }

    /// <summary>
    /// The width is that of the text on one line, 11 x 5 = 55, although only 30 is offered. The
    /// height comes from wrapping at 30 px, which holds 6 characters and so gives two lines of 10.
    /// </summary>
    [Fact]
    public void PreferredSize_IsTheUnwrappedWidthAndTheWrappedHeight()
    {
        var size = TextLayout.PreferredSize("hello world", _ten, 30, _measurer);

        Assert.Equal(new Vector2(55, 20), size);
    }

    [Fact]
    public void LayingOutAgainInPlace_MatchesAFreshLayout_AndAllocatesNothingOnceWarm()
    {
        // Each setting takes its own path: tags with wrapping, a search for the size, and tags
        // shown as plain text on unwrapped lines.
        TextSettings[] settings =
        [
            _ten,
            _ten with { BestFit = true, MinSize = 4, MaxSize = 40, Alignment = TextAnchor.MiddleCenter },
            _ten with { RichText = false, HorizontalOverflow = HorizontalWrapMode.Overflow },
        ];
        string[] texts =
        [
            "<color=#ff0000>Lv 12</color> <b>Grimbold</b> of the far hills, 12.8 kB",
            "short",
            "",
            "a<size=30>B</size>c\nd e<br>f g",
            "<noparse><b></noparse> plain < text",
        ];
        var box = new Vector2(60, 40);
        var layout = new TextLayout();
        // Long texts before short ones: nothing of a longer layout may be left in a shorter one.
        foreach (var setting in settings)
        {
            foreach (var text in texts)
            {
                // One layout is reused through all fifteen rounds. This pass also warms the
                // buffers that the counted pass below relies on.
                layout.Lay(text, setting, box, _measurer);
                var fresh = TextLayout.Build(text, setting, box, _measurer);
                Assert.Equal(Described(fresh), Described(layout));
                // The two separate calls must agree with PreferredSize; only the height needs the
                // width to wrap at.
                Assert.Equal(TextLayout.PreferredSize(text, setting, 60, _measurer),
                    new Vector2(TextLayout.PreferredWidth(text, setting, _measurer), TextLayout.PreferredHeight(text, setting, 60, _measurer)));
            }
        }

        // The counted pass repeats exactly the texts and settings seen above, so nothing should
        // have to grow.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        foreach (var setting in settings)
        {
            foreach (var text in texts)
            {
                layout.Lay(text, setting, box, _measurer);
                sum += layout.Height + TextLayout.PreferredWidth(text, setting, _measurer) + TextLayout.PreferredHeight(text, setting, 60, _measurer);
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }

    [Fact]
    public void TextsStyledAlike_ShareTheirSettings_AndARestyledLabelFindsItsStyleAgainWithoutAllocating()
    {
        _ = new UITestHost();
        var label = new SceneObject("label").AddComponent<UIText>();
        var other = new SceneObject("other").AddComponent<UIText>();
        label.FontSize = other.FontSize = 10;
        // Same, not Equal: two labels styled alike hold one shared instance.
        Assert.Same(label.Settings, other.Settings);

        label.FontStyle = FontStyle.Bold;
        var bold = label.Settings;
        Assert.Equal(new TextSettings { FontSize = 10, Style = FontStyle.Bold }, bold);
        label.FontStyle = FontStyle.Normal;
        // Both styles have now been read once, so the counted part below asks only for settings
        // that already exist.
        _ = label.Settings;
        var before = GC.GetAllocatedBytesForCurrentThread();
        label.FontStyle = FontStyle.Bold;
        var again = label.Settings;
        label.FontStyle = FontStyle.Normal;
        var normal = label.Settings;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(bold, again);
        Assert.Same(other.Settings, normal);
    }

    [Fact]
    public void ALabelMadeAfterOneWasDestroyed_LaysOutInTheLayoutGivenBack_AsAFreshOne_WithoutAllocating()
    {
        _ = new UITestHost();
        const string name = "<color=#ff0000>Lv 12</color> <b>Grimbold</b> of the far hills";
        UIText Label(string text)
        {
            var label = new SceneObject("label").AddComponent<UIText>();
            label.RectTransform.SizeDelta = new Vector2(60, 40);
            label.FontSize = 10;
            label.Text = text;
            return label;
        }

        var first = Label(name);
        // Kept to show by reference that the third label gets this very layout.
        var laid = first.Layout;
        SceneObject.DestroyImmediate(first.SceneObject);
        // It goes back over the ones made ahead, and is the next one taken.
        Assert.Equal(TextLayout.PooledLayouts, TextLayout.PooledCount);

        var second = Label("short");
        // Reading Layout is what takes one from the pool and fills it. Without this read no
        // shorter text would pass through the layout between the two long ones.
        _ = second.Layout.Width;
        SceneObject.DestroyImmediate(second.SceneObject);
        var third = Label(name);
        // Its settings are made on first use, as the layout pass asks for them before a draw.
        _ = third.Settings;
        // Making a label allocates, so counting starts after that and covers the layout alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var layout = third.Layout;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Same(laid, layout);
        Assert.Equal(Described(TextLayout.Build(name, third.Settings, new Vector2(60, 40), UIText.Measurer)), Described(layout));
        // Only the third label holds a layout now, so the pool is one short of full.
        Assert.Equal(TextLayout.PooledLayouts - 1, TextLayout.PooledCount);
    }

    [Fact]
    public void LabelsDrawnForTheFirstTime_LayOutInLayoutsMadeAhead_AsFreshOnes_WithoutAllocating_TillThePoolRunsOut()
    {
        _ = new UITestHost();
        // Names and levels: one line, two lines wrapped, a word broken over two, an empty one, and a name laid
        // out before its box has a width, broken at every character with the lines past its height cut.
        (string Text, Vector2 Box)[] texts =
        [
            ("Grimbold", new(60, 40)), ("12", new(60, 40)), ("Grimbold of the hills", new(60, 40)),
            ("Abcdefghijklmnopqrstuvwx", new(60, 40)), ("", new(60, 40)), ("Lv 7 Kessa", new(60, 40)), ("Wanderer 147", new(0, 20)),
        ];
        const string outgrowing = "<color=#ff0000>Lv 7</color> <b>Kessa</b> of the far hills";
        static UIText Label(string text, Vector2? box = null)
        {
            var label = new SceneObject("label").AddComponent<UIText>();
            label.RectTransform.SizeDelta = box ?? new Vector2(60, 40);
            label.FontSize = 10;
            label.Text = text;
            _ = label.Settings;
            return label;
        }

        // The first layout taken makes the others ahead.
        _ = Label("warm").Layout;
        // Counts out the pool: the warm label holds one layout, these take all but one of the
        // rest, and the longer text takes the last. The comparisons at the end index labels by
        // text, so there must be at least as many labels here as texts.
        var labels = new UIText[TextLayout.PooledLayouts - 2];
        for (var i = 0; i < labels.Length; i++)
            labels[i] = Label(texts[i % texts.Length].Text, texts[i % texts.Length].Box);
        // Read after the warm label has filled the pool, so the count stays put until a label
        // finds the pool empty.
        var made = TextLayout.Made;
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var label in labels)
            _ = label.Layout.Height;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The last one made ahead grows for a longer text of several styles.
        var longer = Label(outgrowing);
        _ = longer.Layout;
        Assert.Equal(made, TextLayout.Made);
        Assert.Equal(0, TextLayout.PooledCount);
        // Past the pool a layout is made, and counted.
        var beyond = Label(texts[0].Text);
        _ = beyond.Layout;
        Assert.Equal(made + 1, TextLayout.Made);

        for (var i = 0; i < texts.Length; i++)
            Assert.Equal(Fresh(texts[i].Text, labels[i]), Described(labels[i].Layout));
        Assert.Equal(Fresh(outgrowing, longer), Described(longer.Layout));
        Assert.Equal(Fresh(texts[0].Text, beyond), Described(beyond.Layout));
        // Builds with the label's own settings and box, so a difference points at the pooled
        // layout.
        static string Fresh(string text, UIText label) => Described(TextLayout.Build(text, label.Settings, label.RectTransform.Size, UIText.Measurer));
    }

    /// <summary>
    /// Writes the layout out as one string, so two layouts compare by content and a failure shows
    /// where they differ. It allocates, so calls must stay outside the counted spans.
    /// </summary>
    private static string Described(TextLayout layout) =>
        $"{layout.Width} {layout.Height} {layout.FontSize} [{layout.ShownText}] " + string.Join(" | ", layout.Lines.Select(l =>
            $"{l.X},{l.Y},{l.Width},{l.Height},{l.Start},{l.Length}: "
            + string.Join(" ", l.Segments.Select(s => $"'{s.Text}' {s.X} {s.YOffset} {s.Width} {s.Style} {s.Color} {s.Size}"))));

    /// <summary>
    /// Joins the segments, so the wrapping tests compare a line's text however it is split into
    /// styled pieces.
    /// </summary>
    private static string Text(TextLine line) => string.Concat(line.Segments.Select(s => s.Text.ToString()));
}
