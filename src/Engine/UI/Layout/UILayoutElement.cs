using Engine.Scenes;

namespace Engine.UI;

/// <summary>Sizes set by hand for the layout group above; -1 leaves a size to the other components.</summary>
public sealed class UILayoutElement : Component, ILayoutElement
{
    /// <summary>Takes the object out of its parent's layout group altogether.</summary>
    private bool _ignoreLayout;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (EqualityComparer<bool>.Default.Equals(_ignoreLayout, value))
                return;
            _ignoreLayout = value;
            UILayoutRebuilder.MarkDirty(SceneObject);
        }
    }

    private float _minWidth = -1;

    public float MinWidth
    {
        get => _minWidth;
        set
        {
            if (EqualityComparer<float>.Default.Equals(_minWidth, value))
                return;
            _minWidth = value;
            UILayoutRebuilder.MarkDirty(SceneObject);
        }
    }

    private float _preferredWidth = -1;

    public float PreferredWidth
    {
        get => _preferredWidth;
        set
        {
            if (EqualityComparer<float>.Default.Equals(_preferredWidth, value))
                return;
            _preferredWidth = value;
            UILayoutRebuilder.MarkDirty(SceneObject);
        }
    }

    private float _flexibleWidth = -1;

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set
        {
            if (EqualityComparer<float>.Default.Equals(_flexibleWidth, value))
                return;
            _flexibleWidth = value;
            UILayoutRebuilder.MarkDirty(SceneObject);
        }
    }

    private float _minHeight = -1;

    public float MinHeight
    {
        get => _minHeight;
        set
        {
            if (EqualityComparer<float>.Default.Equals(_minHeight, value))
                return;
            _minHeight = value;
            UILayoutRebuilder.MarkDirty(SceneObject);
        }
    }

    private float _preferredHeight = -1;

    public float PreferredHeight
    {
        get => _preferredHeight;
        set
        {
            if (EqualityComparer<float>.Default.Equals(_preferredHeight, value))
                return;
            _preferredHeight = value;
            UILayoutRebuilder.MarkDirty(SceneObject);
        }
    }

    private float _flexibleHeight = -1;

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set
        {
            if (EqualityComparer<float>.Default.Equals(_flexibleHeight, value))
                return;
            _flexibleHeight = value;
            UILayoutRebuilder.MarkDirty(SceneObject);
        }
    }

    private int _layoutPriority = 1;

    public int LayoutPriority
    {
        get => _layoutPriority;
        set
        {
            if (EqualityComparer<int>.Default.Equals(_layoutPriority, value))
                return;
            _layoutPriority = value;
            UILayoutRebuilder.MarkDirty(SceneObject);
        }
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
