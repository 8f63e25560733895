/*
 * Checks ServerRichText.Safe, which keeps bold, italic and valid colour tags, turns line breaks
 * into newlines and wraps any other opening bracket in noparse, so that the rest shows as plain
 * text.
 */
using Zaph.UI;

namespace Client.Tests.UI;

public sealed class ServerRichTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b> <i>it</i>", "<b>bold</b> <i>it</i>")]
    [InlineData("<color=\"#FF0000FF\">red</color>", "<color=\"#FF0000FF\">red</color>")]
    [InlineData("one<br>two<br/>three", "one\ntwo\nthree")]
    [InlineData("<size=200>huge</size>", "<noparse><</noparse>size=200>huge<noparse><</noparse>/size>")]
    [InlineData("<color=nothing>x", "<noparse><</noparse>color=nothing>x")]
    [InlineData("a < b <b>c", "a <noparse><</noparse> b <b>c")]
    [InlineData("<noparse>", "<noparse><</noparse>noparse>")]
    public void Only_bold_italic_colour_and_line_breaks_stay_tags(string text, string safe) =>
        Assert.Equal(safe, ServerRichText.Safe(text));

    /// <summary>
    /// Upper-casing reaches the text of the refused size tag, but not the noparse tags put round
    /// its bracket.
    /// </summary>
    [Fact]
    public void Upper_case_leaves_the_kept_tags_as_they_are() =>
        Assert.Equal("<color=red>RED</color> <noparse><</noparse>SIZE=9>", ServerRichText.Safe("<color=red>red</color> <size=9>", upper: true));
}
