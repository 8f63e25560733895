/*
 * Checks the pure text functions behind the chat labels: message bodies, poster names, the length
 * counter and day headings. Inputs go straight into ChatText without a UI scene; the only setup is
 * the localization fixture, which lives as long as the test. Day headings get today's date and the
 * culture as arguments, so the results depend neither on the clock nor on the machine.
 */
using System.Globalization;
using Client.Tests.UI;
using Zaph.Social;

namespace Client.Tests.Social.Chat;

/// <summary>What the chat labels show: escaped bodies with each hashtag bold once, the counter and the day labels.</summary>
public sealed class ChatTextTests : IDisposable
{
    private readonly LocalizationFixture _texts = new();

    public void Dispose() => _texts.Dispose();

    /// <summary>
    /// The "#a" and "#ab" rows guard against replacing tags by plain text search: bolding "#a"
    /// everywhere would also hit the start of "#ab". A lone "#" is no tag, and outer spaces are
    /// trimmed.
    /// </summary>
    [Theory]
    [InlineData("#a", "<b>#a</b>")]
    [InlineData("#a #a", "<b>#a</b> <b>#a</b>")]
    [InlineData("#a #ab", "<b>#a</b> <b>#ab</b>")]
    [InlineData("#ab #a", "<b>#ab</b> <b>#a</b>")]
    [InlineData("no tags # here", "no tags # here")]
    [InlineData("  x #a_1 ", "x <b>#a_1</b>")]
    [InlineData("#a</b> <b>#b", "<b>#a</b><\u200B/b> <\u200Bb><b>#b</b>")]
    [InlineData("<color=red>x</color> #a #a #ab", "<\u200Bcolor=red>x<\u200B/color> <b>#a</b> <b>#a</b> <b>#ab</b>")]
    public void Bodies_show_as_typed_with_each_hashtag_bold_once(string body, string shown) =>
        Assert.Equal(shown, ChatText.Display(body));

    [Fact]
    public void A_body_longer_than_the_limit_is_cut_and_names_are_escaped()
    {
        Assert.Equal(new string('x', 120), ChatText.Display(new string('x', 130)));
        Assert.Equal("Brakka<\u200B3", ChatText.Name("Brakka<3"));
    }

    /// <summary>
    /// Null, meaning no text at all, shows a question mark, while an empty text counts as 0.
    /// </summary>
    [Theory]
    [InlineData(null, "(?/120)")]
    [InlineData("", "(0/120)")]
    [InlineData("hello", "(5/120)")]
    public void The_counter_shows_length_of_the_limit(string? text, string counter) =>
        Assert.Equal(counter, ChatText.Counter(text));

    [Theory]
    [InlineData("2026-06-15 23:59", "Today")]
    [InlineData("2026-06-14 00:01", "Yesterday")]
    [InlineData("2026-06-13 12:00", "Saturday 13 June")]
    [InlineData("2026-06-20 12:00", "Saturday 20 June")]
    [InlineData("2025-12-31 12:00", "Wednesday 31 December, 2025")]
    public void Day_labels_name_today_yesterday_and_other_days_with_the_year_when_not_this_one(string date, string label)
    {
        // Labels go by calendar day, not by elapsed hours. Seen from 08:00 on the 15th, 23:59 that
        // evening is still "Today", and 00:01 on the 14th is "Yesterday" though almost 32 hours
        // back.
        var today = new DateTime(2026, 6, 15, 8, 0, 0);
        Assert.Equal(label, ChatText.Day(DateTime.Parse(date, CultureInfo.InvariantCulture), today, CultureInfo.GetCultureInfo("en-GB")));
    }
}
