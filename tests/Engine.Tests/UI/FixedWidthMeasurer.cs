using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Every character is half the font size wide and a line is the font size tall.</summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public float MeasureWidth(UIFont font, ReadOnlySpan<char> text, float size, FontStyle style) => text.Length * size / 2f;

    public float LineHeight(UIFont font, float size) => size;
}
