/*
 * Wraps each pass in which the base scroll view may resize its scrollbar handles: the sizes are
 * saved, the base runs, and the sizes are put back. A new override of such a pass needs the same
 * three steps in that order.
 */
using Engine.UI;

namespace Zaph.UI;

/// <summary>A scroll view whose scrollbar handles keep the size their template gave them.</summary>
public class ScrollRectFixedHandleSize : UIScrollView
{
    public float horizontalScrollbarHandlerSize;
    public float verticalScrollbarHandlerSize;

    protected override void LateUpdate()
    {
        Remember();
        base.LateUpdate();
        Restore();
    }

    public override void SetLayoutHorizontal()
    {
        Remember();
        base.SetLayoutHorizontal();
        Restore();
    }

    public override void SetLayoutVertical()
    {
        Remember();
        base.SetLayoutVertical();
        Restore();
    }

    /// <summary>
    /// Reads the sizes before each pass rather than once, so a size set by other code between
    /// passes becomes the one kept.
    /// </summary>
    private void Remember()
    {
        if (HorizontalScrollbar is { } horizontal)
            horizontalScrollbarHandlerSize = horizontal.Size;
        if (VerticalScrollbar is { } vertical)
            verticalScrollbarHandlerSize = vertical.Size;
    }

    private void Restore()
    {
        if (HorizontalScrollbar is { } horizontal)
            horizontal.Size = horizontalScrollbarHandlerSize;
        if (VerticalScrollbar is { } vertical)
            vertical.Size = verticalScrollbarHandlerSize;
    }
}
