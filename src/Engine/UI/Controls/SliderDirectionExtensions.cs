namespace Engine.UI;

/// <summary>The axis and sense of a <see cref="SliderDirection"/>, as the slider and the scrollbar read it.</summary>
internal static class SliderDirectionExtensions
{
    public static bool IsVertical(this SliderDirection direction) =>
        direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>True when the value grows against the axis (leftwards or downwards).</summary>
    public static bool IsReversed(this SliderDirection direction) =>
        direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
}
