/*
 * Checks that LogMarkup.Plain drops known rich-text tags and that LogMarkup.Ansi turns them into
 * terminal escape codes, while unknown tags stay as text.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

/// <summary>Log lines with rich-text tags as the terminal and the log file show them.</summary>
public class LogMarkupTests
{
    /// <summary>
    /// The hex colour is split into decimal bytes: 94, 75 and CC become 148, 117 and 204. An escape
    /// character already in the text becomes "?" for the terminal, so a message cannot send codes
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData("12:00:01.000 <color=\"#9475CC\">Ping server</color>", "12:00:01.000 Ping server", "12:00:01.000 \u001b[38;2;148;117;204mPing server\u001b[0m")]
    [InlineData("<color=magenta>Game Notification:</color> <b>Hi</b>", "Game Notification: Hi", "\u001b[38;2;255;0;255mGame Notification:\u001b[0m \u001b[1mHi\u001b[0m")]
    [InlineData("a < b and <unknown> stay", "a < b and <unknown> stay", "a < b and <unknown> stay")]
    [InlineData("no tags \u001b[2J", "no tags \u001b[2J", "no tags ?[2J")]
    public void TagsBecomePlainTextOrTerminalColours(string line, string plain, string ansi)
    {
        Assert.Equal(plain, LogMarkup.Plain(line));
        Assert.Equal(ansi, LogMarkup.Ansi(line));
    }
}
