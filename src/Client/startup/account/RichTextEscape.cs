namespace Zaph.Startup;

/// <summary>
/// Makes player-typed text safe to put into rich text: a zero-width space after every "&lt;" keeps the
/// text from opening or closing a tag, while it reads the same.
/// </summary>
public static class RichTextEscape
{
    public static string Escape(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : text.Replace("<", "<\u200B", StringComparison.Ordinal);
}
