/*
 * Checks that RichText.Escape makes typed markup show literally after Parse, that a br tag becomes
 * a line break, and that PunchFactor behaves as a fading swing. The text tests join the runs
 * before comparing, so they do not depend on how Parse splits the text.
 */
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextEscapeTests
{
    /// <summary>
    /// The input holding its own noparse tags matters most, since typed text must not be able to
    /// end the escaping early.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=red>x</color><size=90>y")]
    [InlineData("a</noparse>b<noparse>c")]
    [InlineData("plain < and > signs")]
    [InlineData("one<br>two")]
    [InlineData("")]
    public void Escaped_text_shows_exactly_as_typed_without_styling(string typed)
    {
        var runs = RichText.Parse(RichText.Escape(typed));
        Assert.Equal(typed, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(FontStyle.Normal, r.Style));
        Assert.All(runs, r => Assert.Null(r.Color));
        Assert.All(runs, r => Assert.Null(r.Size));
    }

    [Fact]
    public void A_br_tag_breaks_the_line_inside_its_styles()
    {
        var runs = RichText.Parse("<b>a<br>b</b>");
        Assert.Equal("a\nb", string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(FontStyle.Bold, r.Style));
    }

    [Fact]
    public void Escaped_text_inside_a_tag_takes_the_tag_only()
    {
        var runs = RichText.Parse("<color=#FF0000>" + RichText.Escape("<b>Bob</b>") + "</color> wins");
        Assert.Equal("<b>Bob</b> wins", string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(FontStyle.Normal, r.Style));
        // The first run lies inside the colour tag and the last one after it, so the colour must
        // not leak past the closing tag.
        Assert.NotNull(runs[0].Color);
        Assert.Null(runs[^1].Color);
    }

    [Fact]
    public void A_punch_starts_and_ends_at_rest_and_swings_less_each_time()
    {
        Assert.Equal(0f, TweenExtensions.PunchFactor(0f, 10, 1f));
        Assert.Equal(0f, TweenExtensions.PunchFactor(1f, 10, 1f));
        var first = TweenExtensions.PunchFactor(0.05f, 10, 1f);
        var later = TweenExtensions.PunchFactor(0.45f, 10, 1f);
        Assert.True(first > later && later > 0f);
        Assert.True(TweenExtensions.PunchFactor(0.15f, 10, 1f) < 0f);
        // With a last argument of 0 the backward swing, negative just above, is flattened to
        // exactly 0.
        Assert.Equal(0f, TweenExtensions.PunchFactor(0.15f, 10, 0f));
    }
}
