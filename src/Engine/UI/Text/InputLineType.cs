namespace Engine.UI;

/// <summary>What Enter does in a text field.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter submits.</summary>
    SingleLine,

    /// <summary>Wraps over several lines; Enter submits.</summary>
    MultiLineSubmit,

    /// <summary>Wraps over several lines; Enter starts a new line.</summary>
    MultiLineNewline,
}
