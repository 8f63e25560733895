namespace Engine.UI;

/// <summary>A component that sets rectangles during layout: its own (fitters) or its children's (groups).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
