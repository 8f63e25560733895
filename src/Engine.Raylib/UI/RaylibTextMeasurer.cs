using Engine.UI;

namespace Engine.RaylibBackend.UI;

/// <summary>Text metrics from the loaded fonts, matching what <see cref="UIRenderer"/> draws.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line height of the bundled font (ascent plus descent) at size 1.</summary>
    public const float LineFactor = 1.17f;

    /// <summary>Extra width of faux bold, as a share of the size.</summary>
    public const float BoldShift = 0.04f;

    private readonly RaylibFontCache _fonts;

    public RaylibTextMeasurer(RaylibFontCache fonts)
    {
        _fonts = fonts;
    }

    public float MeasureWidth(UIFont font, ReadOnlySpan<char> text, float size, FontStyle style)
    {
        if (text.IsEmpty)
            return 0f;
        _fonts.Require(font, text);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += _fonts.Advance(font, rune.Value, size);
        if ((style & FontStyle.Bold) != 0)
            width += size * BoldShift;
        return width;
    }

    public float LineHeight(UIFont font, float size) => size * LineFactor;
}
