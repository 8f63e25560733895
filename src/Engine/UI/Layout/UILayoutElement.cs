/*
 * Stores layout sizes set by hand, which UILayoutUtility weighs against those of the other
 * ILayoutElement components on the object. The setters go through UILayoutRebuilder.Set, so a
 * changed value marks the canvases at or above the object, while an equal one does nothing.
 * Nothing is computed here, which is why both CalculateLayoutInput methods are empty.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Sizes set by hand for the layout group above; -1 leaves a size to the other components.</summary>
public sealed class UILayoutElement : Component, ILayoutElement
{
    private bool _ignoreLayout;
    /// <summary>
    /// UILayoutUtility skips negative values, so -1 leaves the choice to other components, while 0
    /// is a real size.
    /// </summary>
    private float _minWidth = -1;
    private float _preferredWidth = -1;
    private float _flexibleWidth = -1;
    private float _minHeight = -1;
    private float _preferredHeight = -1;
    private float _flexibleHeight = -1;
    /// <summary>
    /// Ranks above the 0 of UILayoutGroup, so a size set here replaces the one a group on the same
    /// object computed, even a larger one.
    /// </summary>
    private int _layoutPriority = 1;

    /// <summary>Takes the object out of its parent's layout group altogether.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => UILayoutRebuilder.Set(this, ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => UILayoutRebuilder.Set(this, ref _minWidth, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => UILayoutRebuilder.Set(this, ref _preferredWidth, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => UILayoutRebuilder.Set(this, ref _flexibleWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => UILayoutRebuilder.Set(this, ref _minHeight, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => UILayoutRebuilder.Set(this, ref _preferredHeight, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => UILayoutRebuilder.Set(this, ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => UILayoutRebuilder.Set(this, ref _layoutPriority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
