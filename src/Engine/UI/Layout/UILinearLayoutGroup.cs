/*
 * Measures and places children in a row or a column, with one algorithm for both directions. For
 * each axis, UILayoutRebuilder first calls the calculate method, which stores totals through
 * SetTotals, and later the set method, which reads those totals to share out the actual size.
 * Along the group's own axis the children's sizes add up; across it each child is fitted on its
 * own. Both steps get their numbers from ChildSizes, so they agree on what a child asks for.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Lines its children up along one axis with <see cref="Spacing"/> between them. With "control child size"
/// it sets their sizes from their layout sizes (minimum, preferred, then flexible shares of what is left);
/// with "force expand" every child takes a flexible share of at least 1.
/// </summary>
public abstract class UILinearLayoutGroup : UILayoutGroup
{
    private float _spacing;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;

    protected UILinearLayoutGroup(bool vertical)
    {
        IsVertical = vertical;
    }

    protected bool IsVertical { get; }

    public float Spacing
    {
        get => _spacing;
        set => UILayoutRebuilder.Set(this, ref _spacing, value);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => UILayoutRebuilder.Set(this, ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => UILayoutRebuilder.Set(this, ref _childControlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => UILayoutRebuilder.Set(this, ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => UILayoutRebuilder.Set(this, ref _childForceExpandHeight, value);
    }

    public override void CalculateLayoutInputHorizontal() => CalcAlongAxis(0);

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// A child whose size is not controlled reports its present size as both minimum and preferred,
    /// so it can't be squeezed.
    /// </summary>
    private void ChildSizes(UIRect child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = UILayoutUtility.GetMinSize(child, axis);
            preferred = UILayoutUtility.GetPreferredSize(child, axis);
            flexible = UILayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows, while the child keeps its size
        // and is aligned inside it.
        if (Expands(axis))
            flexible = MathF.Max(flexible, 1);
    }

    private void CalcAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True when the axis runs across the group: width in a column (true ^ false) or height in
        // a row (false ^ true).
        var alongOther = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        var children = Children;
        foreach (var child in children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var scale = axis == 0 ? child.Transform.LocalScale.X : child.Transform.LocalScale.Y;
            min *= scale;
            preferred *= scale;
            if (alongOther)
            {
                // Across the group the largest child decides, so padding is added to each
                // candidate instead of once to a sum.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, but n children have n - 1 gaps. Without children
        // no gap was added, and the total stays the bare padding.
        if (!alongOther && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetTotals(axis, totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = Rect.Rect.Size[axis];
        var alongOther = IsVertical ^ (axis == 1);
        var children = Children;
        if (alongOther)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A flexible child may fill the inner space; others stop at their preferred size.
                // With inner 200, minimum 50 and preferred 80, the result is 200 or 80. With inner
                // 30 it is 50, and the child overflows. The inner Max keeps the upper bound from
                // falling below the minimum, for which Math.Clamp would throw.
                var required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0 ? size : preferred));
                var start = StartOffset(axis, required);
                if (Controls(axis))
                    SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (required - own) * AlignmentOnAxis(axis));
                }
            }
            return;
        }

        // The totals come from the last calculate call for this axis and include padding and gaps,
        // so they compare directly with the full size.
        var position = axis == 0 ? Padding.Left : Padding.Top;
        var totalPreferred = axis == 0 ? PreferredWidth : PreferredHeight;
        var totalMin = axis == 0 ? MinWidth : MinHeight;
        var totalFlexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        var flexibleMultiplier = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole block is shifted by the alignment.
            // StartOffset adds the padding itself, so it is taken off here.
            if (totalFlexible == 0)
                position = StartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexibleMultiplier = surplus / totalFlexible;
        }
        // Shows how far the size lies between minimum (0) and preferred (1); equal totals would
        // divide by zero.
        var minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        foreach (var child in children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            // Take two children of minimum 50 and preferred 100, without gaps or padding. At size
            // 150 the lerp is 0.5 and each gets 75. At 300, with flexible 1 and 3, the surplus of
            // 100 is split at 25 a share, giving 125 and 175.
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (Controls(axis))
                SetChildAlongAxis(child, axis, position, childSize);
            else
            {
                var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, position + (childSize - own) * AlignmentOnAxis(axis));
            }
            // Advances by the slot, not by the child's own size, so uncontrolled children keep
            // their share of the room.
            position += childSize + Spacing;
        }
    }
}
