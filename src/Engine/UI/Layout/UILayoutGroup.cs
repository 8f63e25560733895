using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Base of the layout groups: places the active children of its object inside its padding.</summary>
public abstract class UILayoutGroup : Component, ILayoutElement, ILayoutController
{
    private UIPadding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    private readonly float[] _min = new float[2];
    private readonly float[] _preferred = new float[2];
    private readonly float[] _flexible = new float[2];

    public UIPadding Padding
    {
        get => _padding;
        set => UILayoutRebuilder.Set(this, ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => UILayoutRebuilder.Set(this, ref _childAlignment, value);
    }

    public float MinWidth => _min[0];
    public float PreferredWidth => _preferred[0];
    public float FlexibleWidth => _flexible[0];
    public float MinHeight => _min[1];
    public float PreferredHeight => _preferred[1];
    public float FlexibleHeight => _flexible[1];
    public int LayoutPriority => 0;

    protected UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    // Room for a few children from the start: a group is made with its canvas (a label made ahead, say) and
    // first laid out only when it comes into view.
    private readonly List<UIRect> _children = new(4);

    /// <summary>
    /// The children that take part: active, with a rectangle, not ignoring layout. One list, filled again at each
    /// read: a layout pass reads it and is done with it before the next.
    /// </summary>
    protected List<UIRect> Children
    {
        get
        {
            var list = _children;
            list.Clear();
            for (var i = 0; i < SceneObject.ChildCount; i++)
            {
                var child = SceneObject.GetChild(i);
                if (child.ActiveSelf && child.GetComponent<UIRect>() is { } rect && !UILayoutUtility.IsIgnored(rect))
                    list.Add(rect);
            }
            return list;
        }
    }

    public abstract void CalculateLayoutInputHorizontal();

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _min[axis] = min;
        _preferred[axis] = preferred;
        _flexible[axis] = flexible;
    }

    protected float AlignmentOnAxis(int axis) =>
        axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size (padding excluded) starts along an axis, after alignment.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var required = requiredWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = Rect.Rect.Size[axis];
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at a distance from the left (x) or the top (y) edge, with a size when given.</summary>
    protected static void SetChildAlongAxis(UIRect child, int axis, float position, float? size = null)
    {
        var anchor = new Vector2(0, 1);
        var sizeDelta = child.SizeDelta;
        if (size is { } s)
        {
            if (axis == 0)
                sizeDelta.X = s;
            else
                sizeDelta.Y = s;
        }
        var scale = axis == 0 ? child.Transform.LocalScale.X : child.Transform.LocalScale.Y;
        var extent = (axis == 0 ? sizeDelta.X : sizeDelta.Y) * scale;
        var position2 = child.AnchoredPosition;
        if (axis == 0)
            position2.X = position + extent * child.Pivot.X;
        else
            position2.Y = -position - extent * (1f - child.Pivot.Y);
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        if (axis == 0)
        {
            anchorMin.X = anchor.X;
            anchorMax.X = anchor.X;
        }
        else
        {
            anchorMin.Y = anchor.Y;
            anchorMax.Y = anchor.Y;
        }
        child.Set(anchorMin, anchorMax, child.Pivot, sizeDelta, position2);
    }
}
