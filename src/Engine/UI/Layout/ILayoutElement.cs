namespace Engine.UI;

/// <summary>
/// Sizes an element offers to the layout group above it. A negative value means "no opinion"; among the
/// components of one object the highest <see cref="LayoutPriority"/> wins, and equal priorities take the
/// largest value.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
