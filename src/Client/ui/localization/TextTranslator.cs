using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// Machine-translates a free English text into the current language and writes it into a label (or only
/// raises <see cref="OnTranslation"/>). While the answer is pending the label shows a scrambled copy of
/// the text, made anew each time <see cref="IsTranslating"/> is asked. With English current the text
/// is written at once.
/// </summary>
public sealed class TextTranslator
{
    private const string SourceCode = "en-US";

    private readonly string _textToTranslate;
    private readonly UIText? _textObject;
    private readonly bool _toUpper;
    private readonly Random _random = new();
    private Action<string>? _handlers;
    private int _handlerCount;
    private bool _translating;
    private bool _done;

    public TextTranslator(string textToTranslate, UIText? textObject, bool toUpper = false)
    {
        this._textToTranslate = textToTranslate ?? string.Empty;
        this._textObject = textObject;
        this._toUpper = toUpper;
        Start();
    }

    public TextTranslator(string textToTranslate, bool toUpper = false)
        : this(textToTranslate, (UIText?)null, toUpper)
    {
    }

    public TextTranslator(string textToTranslate, string translatedText, bool toUpper = false)
    {
        this._textToTranslate = textToTranslate ?? string.Empty;
        this._toUpper = toUpper;
        TranslatedText = translatedText ?? string.Empty;
        Start();
    }

    /// <summary>The text in the target now: the translation, or the placeholder while waiting.</summary>
    public string TranslatedText { get; private set; } = string.Empty;

    /// <summary>The translation; a handler added once the target is filled is called at once with the current text.</summary>
    public event Action<string> OnTranslation
    {
        add
        {
            _handlerCount++;
            _handlers += value;
            if (_done)
                value?.Invoke(TranslatedText);
        }
        remove
        {
            _handlerCount--;
            if (_handlerCount <= 0)
            {
                _handlers = null;
                _handlerCount = 0;
            }
            else
            {
                _handlers -= value;
            }
        }
    }

    /// <summary>Whether the answer is still pending; while it is, the placeholder is scrambled anew.</summary>
    public bool IsTranslating()
    {
        if (!_translating)
            return false;
        RandomText();
        return true;
    }

    /// <summary>Fills the target with a new scrambled copy of the text.</summary>
    public void RandomText() => Fill(Scramble());

    private void Start()
    {
        var target = LocalizationPackage.CurrentLanguageCode;
        if (target == SourceCode)
        {
            Fill(_textToTranslate);
            _handlers?.Invoke(TranslatedText);
            return;
        }
        RandomText();
        _translating = true;
        LocalizationPackage.MachineTranslator.Translate(_textToTranslate, SourceCode, target, 0, (translation, _, error) => Answer(translation, error));
    }

    private void Answer(string? translation, string? error)
    {
        _translating = false;
        // A failed answer shows the English text rather than an empty or error text.
        if (!string.IsNullOrEmpty(error))
        {
            Debug.LogError(error);
            translation = _textToTranslate;
        }
        else if (string.IsNullOrEmpty(translation))
        {
            translation = _textToTranslate;
        }
        Fill(translation);
        _handlers?.Invoke(TranslatedText);
    }

    private void Fill(string text)
    {
        if (_toUpper)
            text = text.ToUpperInvariant();
        TranslatedText = text;
        _done = true;
        if (_textObject is not null)
            _textObject.Text = text;
    }

    private string Scramble()
    {
        var source = _textToTranslate;
        var letters = source.Where(c => !char.IsWhiteSpace(c)).ToArray();
        var chars = new char[source.Length];
        for (int i = 0; i < source.Length; i++)
            chars[i] = char.IsWhiteSpace(source[i]) || letters.Length == 0 ? source[i] : letters[_random.Next(letters.Length)];
        return new string(chars);
    }
}
