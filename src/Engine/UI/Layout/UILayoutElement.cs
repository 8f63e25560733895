using Engine.Scenes;

namespace Engine.UI;

/// <summary>Sizes set by hand for the layout group above; -1 leaves a size to the other components.</summary>
public sealed class UILayoutElement : Component, ILayoutElement
{
    /// <summary>Takes the object out of its parent's layout group altogether.</summary>
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
