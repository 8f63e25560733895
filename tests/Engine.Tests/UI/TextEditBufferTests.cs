/*
 * Checks TextEditBuffer, the text, caret and selection logic behind an input field, without any
 * UI. Tests feed it through Insert or through the Key helper, which passes a key press and the
 * test's clipboard to HandleKey. They then compare the text, caret or selection, and the
 * TextEditResult that says whether the press changed, moved, submitted, cancelled or did nothing.
 */
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextEditBufferTests
{
    private readonly MemoryClipboard _clipboard = new();

    /// <summary>
    /// Shares its name with the Key enum, which is why the tests spell out Engine.Input.Key for the
    /// values.
    /// </summary>
    private TextEditResult Key(TextEditBuffer buffer, Key key, bool shift = false, bool ctrl = false) =>
        buffer.HandleKey(key, shift, ctrl, _clipboard);

    [Theory]
    [InlineData(InputContentType.Standard, "Hé l!o\t\u0001", "Hé l!o")]
    [InlineData(InputContentType.IntegerNumber, "-12-3.4a", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "-1.5.2,7x", "-1.527")]
    [InlineData(InputContentType.Alphanumeric, "ab-C_9 é", "abC9")]
    [InlineData(InputContentType.Name, "jOHN  o''neil 3", "John O'neil ")]
    [InlineData(InputContentType.EmailAddress, "a..b@c@d.e f", "a.b@cd.ef")]
    [InlineData(InputContentType.Pin, "12ab34", "1234")]
    public void Typing_KeepsOnlyWhatTheContentTypeAccepts(InputContentType type, string typed, string expected)
    {
        var buffer = new TextEditBuffer { ContentType = type };

        // Characters go in one at a time, so each is judged against the text accepted so far. For
        // "-1.5.2,7x" the second point, the comma and the letter are refused, leaving "-1.527".
        // The Name type also fixes capitals and drops doubled spaces and apostrophes.
        foreach (var c in typed)
            buffer.Insert(c.ToString());

        Assert.Equal(expected, buffer.Text);
    }

    [Fact]
    public void CharacterLimit_StopsTyping_PastingAndSettingTheText()
    {
        var buffer = new TextEditBuffer { CharacterLimit = 5 };
        buffer.Insert("abc");
        _clipboard.SetText("defgh");

        // Only two places are left, so the paste is cut to "de" and not refused as a whole.
        Key(buffer, Engine.Input.Key.V, ctrl: true);
        Assert.Equal("abcde", buffer.Text);
        Assert.Equal(TextEditResult.None, buffer.Insert("x"));

        buffer.Text = "0123456789";
        Assert.Equal("01234", buffer.Text);
    }

    [Fact]
    public void Arrows_MoveAndSelect_TypingReplacesTheSelection()
    {
        var buffer = new TextEditBuffer();
        buffer.Insert("hello world");

        Key(buffer, Engine.Input.Key.Left, ctrl: true);
        // Ctrl+Left stops at the start of the word, index 6, just after the space.
        Assert.Equal(6, buffer.Caret);
        Key(buffer, Engine.Input.Key.End, shift: true);
        Assert.Equal("world", buffer.SelectedText);
        buffer.Insert("there");
        Assert.Equal(("hello there", 11), (buffer.Text, buffer.Caret));

        Key(buffer, Engine.Input.Key.Home);
        Key(buffer, Engine.Input.Key.Right, shift: true);
        Key(buffer, Engine.Input.Key.Right, shift: true);
        Assert.Equal("he", buffer.SelectedText);
        Key(buffer, Engine.Input.Key.Right);
        // Without shift, Right collapses the selection to its right end at 2 and does not step on
        // to 3.
        Assert.Equal((2, false), (buffer.Caret, buffer.HasSelection));
    }

    [Fact]
    public void BackspaceAndDelete_ByCharacterWordAndSelection_KeepSurrogatePairsWhole()
    {
        var buffer = new TextEditBuffer();
        buffer.Insert("one two 😀x");

        Key(buffer, Engine.Input.Key.Backspace);
        Assert.Equal("one two 😀", buffer.Text);
        // The emoji takes two UTF-16 units, and a single press must remove both or half a pair
        // would remain.
        Key(buffer, Engine.Input.Key.Backspace);
        Assert.Equal("one two ", buffer.Text);
        // Deleting by word removes the trailing space together with the word before it.
        Key(buffer, Engine.Input.Key.Backspace, ctrl: true);
        Assert.Equal("one ", buffer.Text);
        buffer.MoveCaret(0);
        Key(buffer, Engine.Input.Key.Delete);
        Assert.Equal("ne ", buffer.Text);
        Key(buffer, Engine.Input.Key.A, ctrl: true);
        Key(buffer, Engine.Input.Key.Delete);
        Assert.Equal("", buffer.Text);
        Assert.Equal(TextEditResult.None, Key(buffer, Engine.Input.Key.Backspace));
    }

    [Fact]
    public void CopyCut_UseTheClipboard_ButNeverForPasswords()
    {
        var buffer = new TextEditBuffer();
        buffer.Insert("secret");
        buffer.SelectAll();
        Key(buffer, Engine.Input.Key.X, ctrl: true);
        Assert.Equal(("", "secret"), (buffer.Text, _clipboard.GetText()));

        var password = new TextEditBuffer { ContentType = InputContentType.Password };
        password.Insert("hunter2");
        password.SelectAll();
        Key(password, Engine.Input.Key.C, ctrl: true);
        Key(password, Engine.Input.Key.X, ctrl: true);
        // Neither key touched the clipboard, which still holds the text cut from the first buffer,
        // and the refused cut left the password in place. The display shows one asterisk per
        // character.
        Assert.Equal(("hunter2", "secret", "*******"), (password.Text, _clipboard.GetText(), password.DisplayText));
    }

    /// <summary>
    /// Only the newline type inserts a break and reports Changed; the others submit and leave the
    /// text as it was. Escape cancels in each of the three.
    /// </summary>
    [Theory]
    [InlineData(InputLineType.SingleLine, TextEditResult.Submit, "ab")]
    [InlineData(InputLineType.MultiLineSubmit, TextEditResult.Submit, "ab")]
    [InlineData(InputLineType.MultiLineNewline, TextEditResult.Changed, "ab\n")]
    public void Enter_SubmitsOrStartsALine(InputLineType lineType, TextEditResult result, string text)
    {
        var buffer = new TextEditBuffer { LineType = lineType };
        buffer.Insert("ab");

        Assert.Equal(result, Key(buffer, Engine.Input.Key.Enter));
        Assert.Equal(text, buffer.Text);
        Assert.Equal(TextEditResult.Cancel, Key(buffer, Engine.Input.Key.Escape));
    }

    [Fact]
    public void SingleLine_PastesLineBreaksAsSpaces_ReadOnlyRefusesEdits()
    {
        var buffer = new TextEditBuffer();
        _clipboard.SetText("a\r\nb\nc");
        Key(buffer, Engine.Input.Key.V, ctrl: true);
        // The carriage return and line feed count as one break, so they give a single space.
        Assert.Equal("a b c", buffer.Text);

        buffer.ReadOnly = true;
        Assert.Equal(TextEditResult.None, buffer.Insert("x"));
        Assert.Equal(TextEditResult.None, Key(buffer, Engine.Input.Key.Backspace));
        // Read-only blocks edits but not caret movement; the caret was at the end after the paste,
        // so Home has somewhere to go.
        Assert.Equal(TextEditResult.Moved, Key(buffer, Engine.Input.Key.Home));
    }
}
