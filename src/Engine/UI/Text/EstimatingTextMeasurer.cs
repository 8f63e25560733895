namespace Engine.UI;

/// <summary>Rough metrics for runs without a window: a character is 0.55 of the size wide, a line 1.2 sizes tall.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(UIFont font, ReadOnlySpan<char> text, float size, FontStyle style) =>
        text.Length * size * 0.55f;

    public float LineHeight(UIFont font, float size) => size * 1.2f;
}
