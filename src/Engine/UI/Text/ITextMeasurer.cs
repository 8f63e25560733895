namespace Engine.UI;

/// <summary>Font metrics for text layout; the window backend measures with the loaded fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text on one line, in pixels at <paramref name="size"/>.</summary>
    float MeasureWidth(UIFont font, ReadOnlySpan<char> text, float size, FontStyle style);

    /// <summary>Distance from one baseline to the next at line spacing 1.</summary>
    float LineHeight(UIFont font, float size);
}
