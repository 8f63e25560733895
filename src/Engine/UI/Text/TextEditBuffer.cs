/*
 * Keeps one string and two indices into it, and routes user edits through a few steps that keep
 * all three in agreement. Typed, pasted and Enter text goes through Insert, which asks Validate
 * about one character at a time; Backspace, Delete and cut first make sure there is a selection
 * and then remove it. Caret keys work out a target index and hand it to MoveCaret. Text assigned
 * from code takes another path, where only line breaks and length are checked. Indices count
 * UTF-16 units, so the helpers step over surrogate pairs whole. The TextEditResult tells the
 * caller whether the text changed, only the caret or selection moved, or the edit ended.
 */
using System.Globalization;
using System.Text;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The editing state of a text field: text, caret, selection, validation by content type and the
/// character limit, and the editing keys (arrows, Home, End, Backspace, Delete, select all, copy, cut,
/// paste). It knows nothing of drawing, so it can be driven key by key.
/// </summary>
public sealed class TextEditBuffer
{
    private string _text = "";
    private int _caret;
    /// <summary>
    /// The fixed end of the selection, while _caret is the moving end. It may lie on either side of
    /// the caret, and equal values mean nothing is selected. Both must stay within 0 to
    /// _text.Length, since the slices below rely on it.
    /// </summary>
    private int _anchor;

    public InputContentType ContentType { get; set; }
    public InputLineType LineType { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>
    /// Stops typing, pasting, cutting and deleting by key. Caret moves and copying still work, and
    /// assigning Text still replaces the content.
    /// </summary>
    public bool ReadOnly { get; set; }

    public string Text
    {
        get => _text;
        set
        {
            // Validate is not run here, so code can assign characters that typing would refuse.
            // The limit and line type in force now are applied; changing either later does not
            // revisit the text already held.
            _text = Limit(value ?? "");
            // The caret keeps its index where it can and is otherwise pulled back to the end: at 5
            // in "hello", it lands on 2 when the text becomes "hi".
            _caret = Math.Min(_caret, _text.Length);
            _anchor = Math.Min(_anchor, _text.Length);
        }
    }

    public int Caret => _caret;
    public int SelectionAnchor => _anchor;
    public bool HasSelection => _caret != _anchor;
    public int SelectionStart => Math.Min(_caret, _anchor);
    public int SelectionEnd => Math.Max(_caret, _anchor);
    /// <summary>
    /// This is the real text, not the asterisks, so the copy and cut keys check the content type
    /// before using it.
    /// </summary>
    public string SelectedText => _text[SelectionStart..SelectionEnd];
    public bool IsMultiLine => LineType != InputLineType.SingleLine;

    /// <summary>The text as the field shows it: asterisks for passwords and PINs.</summary>
    public string DisplayText => ContentType is InputContentType.Password or InputContentType.Pin ? new string('*', _text.Length) : _text;

    /// <summary>Puts the caret at <paramref name="index"/>; with <paramref name="extend"/> the selection grows to it.</summary>
    public void MoveCaret(int index, bool extend = false)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        // An index between the two halves of a surrogate pair steps back to before the pair, so an
        // edit at the caret cannot split the character.
        if (_caret > 0 && _caret < _text.Length && char.IsLowSurrogate(_text[_caret]))
            _caret--;
        // Without extend the anchor follows the caret, which drops the selection.
        if (!extend)
            _anchor = _caret;
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Types text at the caret, replacing the selection; characters the field refuses are dropped.</summary>
    public TextEditResult Insert(string typed)
    {
        if (ReadOnly || string.IsNullOrEmpty(typed))
            return TextEditResult.None;
        var before = _text;
        var start = SelectionStart;
        // The selected part is in neither start nor rest, so it does not count against the limit.
        // With limit 5 and "bc" selected in "abcd", typing "xyzw" gives "axyzd" with the caret at
        // 4.
        var rest = _text[SelectionEnd..];
        var builder = new StringBuilder(_text[..start]);
        var accepted = 0;
        foreach (var rune in typed.EnumerateRunes())
        {
            var c = rune.ToString();
            // Stops at the first character that does not fit instead of skipping it, so what goes
            // in has no gap caused by the limit. A pair needs two free units.
            if (CharacterLimit > 0 && builder.Length + rest.Length + c.Length > CharacterLimit)
                break;
            // Validate sees the characters already accepted from this same input, so a second '.'
            // in a pasted number is refused like a typed one.
            if (Validate(builder, rest, rune) is not { } valid)
                continue;
            builder.Append(valid);
            accepted += valid.Length;
        }
        // When everything was refused the selection stays as it was, and is not deleted.
        if (accepted == 0)
            return TextEditResult.None;
        var caret = builder.Length;
        builder.Append(rest);
        _text = builder.ToString();
        _caret = _anchor = caret;
        // Typing "a" over a selected "a" leaves the same text, so only a move is reported.
        return _text == before ? TextEditResult.Moved : TextEditResult.Changed;
    }

    /// <summary>Handles one editing key; <paramref name="word"/> is Control held (word-wise moves and deletes).</summary>
    public TextEditResult HandleKey(Key key, bool shift, bool word, IClipboard clipboard)
    {
        switch (key)
        {
            case Key.Left:
                // With a selection, a plain arrow goes to its edge, not one step beyond: with 2 to
                // 5 selected, Left lands on 2 and Right on 5.
                if (HasSelection && !shift)
                    return Move(SelectionStart, false);
                return Move(word ? WordStart(_caret) : Previous(_caret), shift);
            case Key.Right:
                if (HasSelection && !shift)
                    return Move(SelectionEnd, false);
                return Move(word ? WordEnd(_caret) : Next(_caret), shift);
            case Key.Home:
                return Move(IsMultiLine ? LineStart(_caret) : 0, shift);
            case Key.End:
                return Move(IsMultiLine ? LineEnd(_caret) : _text.Length, shift);
            case Key.Backspace:
                if (ReadOnly)
                    return TextEditResult.None;
                if (!HasSelection)
                {
                    if (_caret == 0)
                        return TextEditResult.None;
                    // Selects what is to go, so that one DeleteSelection serves both cases. The
                    // caret is above 0 here, so the range is never empty.
                    _anchor = word ? WordStart(_caret) : Previous(_caret);
                }
                return DeleteSelection();
            case Key.Delete:
                if (ReadOnly)
                    return TextEditResult.None;
                if (!HasSelection)
                {
                    if (_caret == _text.Length)
                        return TextEditResult.None;
                    _anchor = word ? WordEnd(_caret) : Next(_caret);
                }
                return DeleteSelection();
            case Key.A when word:
                SelectAll();
                return TextEditResult.Moved;
            case Key.C when word:
                // A password field never hands its text out.
                if (HasSelection && ContentType is not (InputContentType.Password or InputContentType.Pin))
                    clipboard.SetText(SelectedText);
                return TextEditResult.None;
            case Key.X when word:
                if (!HasSelection || ReadOnly || ContentType is InputContentType.Password or InputContentType.Pin)
                    return TextEditResult.None;
                clipboard.SetText(SelectedText);
                return DeleteSelection();
            case Key.V when word:
                var pasted = clipboard.GetText();
                // Line breaks become spaces so that pasted lines do not run together. The "\r\n"
                // pair goes first, or it would give two spaces.
                if (!IsMultiLine)
                    pasted = pasted.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
                return Insert(pasted.Replace("\r\n", "\n"));
            case Key.Enter or Key.KeypadEnter:
                if (LineType == InputLineType.MultiLineNewline)
                    return Insert("\n");
                return TextEditResult.Submit;
            case Key.Escape:
                return TextEditResult.Cancel;
            default:
                return TextEditResult.None;
        }
    }

    private TextEditResult Move(int index, bool extend)
    {
        var (caret, anchor) = (_caret, _anchor);
        MoveCaret(index, extend);
        // Left at the start of the text, for example, changes neither index and gives None.
        return caret == _caret && anchor == _anchor ? TextEditResult.None : TextEditResult.Moved;
    }

    private TextEditResult DeleteSelection()
    {
        var start = SelectionStart;
        _text = _text[..start] + _text[SelectionEnd..];
        _caret = _anchor = start;
        return TextEditResult.Changed;
    }

    private string Limit(string value)
    {
        if (!IsMultiLine)
            value = value.Replace("\n", "").Replace("\r", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            var cut = CharacterLimit;
            // Cutting before a low surrogate would leave half a character: "ab" plus an emoji with
            // limit 3 is cut to 2 units. The index is valid because the value is longer than the
            // limit.
            if (char.IsLowSurrogate(value[cut]))
                cut--;
            value = value[..cut];
        }
        return value;
    }

    /// <summary>The character as it goes into the text, or null when the field refuses it here.</summary>
    private string? Validate(StringBuilder before, string after, Rune rune)
    {
        var c = rune.Value;
        // Has to come before the control check, which would refuse '\n' as well. Lone '\r' and
        // tabs fall to that check.
        if (c == '\n')
            return IsMultiLine && ContentType is not (InputContentType.IntegerNumber or InputContentType.DecimalNumber
                or InputContentType.Pin or InputContentType.Alphanumeric or InputContentType.EmailAddress) ? "\n" : null;
        if (Rune.IsControl(rune))
            return null;
        var at = before.Length;
        var text = rune.ToString();
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                if (c is >= '0' and <= '9')
                    return at == 0 && after.StartsWith('-') ? null : text;
                return c == '-' && at == 0 && !after.StartsWith('-') ? text : null;
            case InputContentType.DecimalNumber:
                if (c is >= '0' and <= '9')
                    return at == 0 && after.StartsWith('-') ? null : text;
                if (c == '-')
                    return at == 0 && !after.StartsWith('-') ? text : null;
                // A comma is stored as '.', so "3,5" becomes "3.5". A second separator on either
                // side of the caret is refused.
                if (c is '.' or ',')
                    return before.ToString().Contains('.') || after.Contains('.') ? null : ".";
                return null;
            case InputContentType.Pin:
                return c is >= '0' and <= '9' ? text : null;
            case InputContentType.Alphanumeric:
                return c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ? text : null;
            case InputContentType.Name:
                if (Rune.IsLetter(rune))
                {
                    var wordStart = at == 0 || before[at - 1] == ' ';
                    return wordStart ? text.ToUpper(CultureInfo.InvariantCulture) : text.ToLower(CultureInfo.InvariantCulture);
                }
                // No space may lead the name or stand beside another space.
                if (c == ' ')
                    return at > 0 && before[at - 1] != ' ' && !after.StartsWith(' ') ? text : null;
                if (c == '\'')
                    return at > 0 && before[at - 1] != '\'' && before[at - 1] != ' ' && !before.ToString().Contains('\'') && !after.Contains('\'') ? text : null;
                return null;
            case InputContentType.EmailAddress:
                if (c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9')
                    return text;
                if (c == '@')
                    return before.ToString().Contains('@') || after.Contains('@') ? null : text;
                if (c == '.')
                    return at > 0 && before[at - 1] != '.' && !after.StartsWith('.') ? text : null;
                return "!#$%&'*+-/=?^_`{|}~".Contains((char)c) ? text : null;
            default:
                return text;
        }
    }

    private int Previous(int index)
    {
        if (index <= 0)
            return 0;
        index--;
        // Landing on a low surrogate means the step covered half a pair, so one more is taken:
        // from 3 in "a" plus an emoji, the result is 1.
        if (index > 0 && char.IsLowSurrogate(_text[index]))
            index--;
        return index;
    }

    private int Next(int index)
    {
        if (index >= _text.Length)
            return _text.Length;
        index++;
        if (index < _text.Length && char.IsLowSurrogate(_text[index]))
            index++;
        return index;
    }

    private int WordStart(int index)
    {
        // Separators next to the caret go first, then the word: in "foo, bar" from 5 this gives 0,
        // and WordEnd from 3 gives 8.
        while (index > 0 && !char.IsLetterOrDigit(_text[index - 1]))
            index--;
        while (index > 0 && char.IsLetterOrDigit(_text[index - 1]))
            index--;
        return index;
    }

    private int WordEnd(int index)
    {
        while (index < _text.Length && !char.IsLetterOrDigit(_text[index]))
            index++;
        while (index < _text.Length && char.IsLetterOrDigit(_text[index]))
            index++;
        return index;
    }

    private int LineStart(int index)
    {
        // The search starts before the caret, so a break right after it does not count: in
        // "ab\ncd", index 2 gives 0 and index 4 gives 3. Index 0 has nothing before it to search.
        var newline = index > 0 ? _text.LastIndexOf('\n', index - 1) : -1;
        return newline + 1;
    }

    private int LineEnd(int index)
    {
        var newline = _text.IndexOf('\n', index);
        return newline < 0 ? _text.Length : newline;
    }
}
