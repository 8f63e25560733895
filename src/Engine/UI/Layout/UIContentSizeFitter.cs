/*
 * Asks UILayoutUtility for the minimum or preferred size of its own rectangle and applies it, one
 * axis per layout pass. The axes are independent, and an unconstrained one is left alone.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Sizes its own rectangle to its content's layout size (a list's content growing with its rows, say).</summary>
public sealed class UIContentSizeFitter : Component, ILayoutController
{
    /// <summary>
    /// Both axes start out unconstrained, the enum's zero value, so a new fitter changes nothing
    /// until a mode is set.
    /// </summary>
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => UILayoutRebuilder.Set(this, ref _horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => UILayoutRebuilder.Set(this, ref _verticalFit, value);
    }

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || GetComponent<UIRect>() is not { } rect)
            return;
        // The size is read afresh in each pass, so the vertical one can take account of a width
        // set before it.
        var size = mode == FitMode.MinSize ? UILayoutUtility.GetMinSize(rect, axis) : UILayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
