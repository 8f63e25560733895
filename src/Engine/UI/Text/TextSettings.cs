namespace Engine.UI;

/// <summary>How a text is laid out in its box.</summary>
public sealed record TextSettings
{
    public UIFont Font { get; init; } = UIFont.Default;
    public float FontSize { get; init; } = 24f;
    public FontStyle Style { get; init; }
    public float LineSpacing { get; init; } = 1f;
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; init; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; init; } = VerticalWrapMode.Truncate;
    public bool RichText { get; init; } = true;

    /// <summary>Picks the largest whole size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit { get; init; }
    public int MinSize { get; init; } = 10;
    public int MaxSize { get; init; } = 40;
}
