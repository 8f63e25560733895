namespace Engine.UI;

/// <summary>What one key or typed text did to a <see cref="TextEditBuffer"/>.</summary>
public enum TextEditResult
{
    None,

    /// <summary>The caret or the selection moved; the text is the same.</summary>
    Moved,
    Changed,

    /// <summary>Enter on a field that submits.</summary>
    Submit,

    /// <summary>Escape: the edit is abandoned.</summary>
    Cancel,
}
