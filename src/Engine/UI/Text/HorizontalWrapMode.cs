namespace Engine.UI;

/// <summary>What a text does with lines wider than its box.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
