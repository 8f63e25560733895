using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// A <see cref="TextTranslator"/> for the free texts of the server: the label gets the placeholder and
/// then the translation through <see cref="ServerRichText.Safe"/>, never the raw text. Without
/// <c>translate</c> the text is written at once, untranslated.
/// </summary>
public sealed class ServerTextTranslator
{
    private readonly TextTranslator? _translator;
    private readonly UIText? _label;
    private readonly bool _upper;

    public ServerTextTranslator(string? text, UIText? label, bool translate = true, bool upper = false)
    {
        _label = label;
        _upper = upper;
        if (!translate)
        {
            Write(text ?? string.Empty);
            return;
        }
        _translator = new TextTranslator(text ?? string.Empty);
        // Called at once with what the translator holds now (the placeholder or, in English, the text).
        _translator.OnTranslation += Write;
    }

    /// <summary>Whether the translation is still pending; while it is, the label shows a new placeholder.</summary>
    public bool IsTranslating()
    {
        if (_translator == null || !_translator.IsTranslating())
            return false;
        Write(_translator.TranslatedText);
        return true;
    }

    private void Write(string text)
    {
        if (_label != null)
            _label.Text = ServerRichText.Safe(text, _upper);
    }
}
