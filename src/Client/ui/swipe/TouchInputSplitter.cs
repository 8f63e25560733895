/*
 * Routes one drag to the controls of a single axis. OnBeginDrag picks the axis and stores it in
 * startDirection; OnDrag and OnEndDrag read it back, so they rely on a begin having come first.
 * The snapping arrays are derived from the scroll lists, in Awake and in the two setters, and
 * matter only when the drag ends.
 */
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// Lies over a region where horizontal and vertical scrolling compete and hands each drag, by the direction
/// of its first movement, to the scroll lists and swipe inputs of that axis only; the lists of the other
/// axis lose their inertia.
/// </summary>
public class TouchInputSplitter : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UIScrollView[]? scrollHorizontal;
    public UIScrollView[]? scrollVertical;
    public SwipeInput[]? swipeHorizontal;
    public SwipeInput[]? swipeVertical;
    /// <summary>
    /// Entry i belongs to scroll list i, and is null where that list has no snapping component.
    /// </summary>
    public SnappingListComponentUI?[]? snappingHorizontal;
    public SnappingListComponentUI?[]? snappingVertical;
    public SwipeDirection startDirection;

    protected override void Awake()
    {
        snappingHorizontal = FindSnapping(scrollHorizontal) ?? snappingHorizontal;
        snappingVertical = FindSnapping(scrollVertical) ?? snappingVertical;
    }

    /// <summary>
    /// Changing the lists after Awake should go through here, because setting the field alone
    /// leaves the snapping array matched to the old lists. Null lists keep the earlier snapping
    /// array, which OnEndDrag reads only when the axis has lists.
    /// </summary>
    public void SetHorizontal(UIScrollView[]? lists, SwipeInput[]? swipes)
    {
        scrollHorizontal = lists;
        swipeHorizontal = swipes;
        snappingHorizontal = FindSnapping(lists) ?? snappingHorizontal;
    }

    public void SetVertical(UIScrollView[]? lists, SwipeInput[]? swipes)
    {
        scrollVertical = lists;
        swipeVertical = swipes;
        snappingVertical = FindSnapping(lists) ?? snappingVertical;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        startDirection = eventData.GetSwipeDirection();
        // Any direction that is not horizontal counts as vertical.
        var horizontal = startDirection.IsHorizontal();
        var lists = horizontal ? scrollHorizontal : scrollVertical;
        var swipes = horizontal ? swipeHorizontal : swipeVertical;
        var others = horizontal ? scrollVertical : scrollHorizontal;
        if (lists is not null)
        {
            foreach (var list in lists)
                list?.OnBeginDrag(eventData);
            // The other axis is stopped only when this one has lists or swipes to take the drag.
            StopAll(others);
        }
        if (swipes is not null)
        {
            foreach (var swipe in swipes)
                swipe?.OnBeginDrag(eventData);
            StopAll(others);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Uses the stored direction, not the current movement: a drag that starts sideways and
        // then bends upwards stays with the horizontal controls.
        var horizontal = startDirection.IsHorizontal();
        if ((horizontal ? scrollHorizontal : scrollVertical) is { } lists)
            foreach (var list in lists)
                list?.OnDrag(eventData);
        if ((horizontal ? swipeHorizontal : swipeVertical) is { } swipes)
            foreach (var swipe in swipes)
                swipe?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var horizontal = startDirection.IsHorizontal();
        var snapping = horizontal ? snappingHorizontal : snappingVertical;
        if ((horizontal ? scrollHorizontal : scrollVertical) is { } lists)
        {
            for (var i = 0; i < lists.Length; i++)
            {
                lists[i]?.OnEndDrag(eventData);
                // The list ends its drag before its snapping component does. The length check
                // covers arrays that differ: with three lists and two snapping entries, the third
                // list just ends its own drag.
                if (snapping is not null && i < snapping.Length)
                    snapping[i]?.OnEndDrag(eventData);
            }
        }
        if ((horizontal ? swipeHorizontal : swipeVertical) is { } swipes)
            foreach (var swipe in swipes)
                swipe?.OnEndDrag(eventData);
    }

    private static void StopAll(UIScrollView[]? lists)
    {
        if (lists is null)
            return;
        foreach (var list in lists)
            list?.StopMovement();
    }

    private static SnappingListComponentUI?[]? FindSnapping(UIScrollView[]? lists)
    {
        // Null in gives null out, which lets the callers' ?? keep the array they had; an empty
        // array would replace it.
        if (lists is null)
            return null;
        var found = new SnappingListComponentUI?[lists.Length];
        for (var i = 0; i < lists.Length; i++)
            found[i] = lists[i]?.GetComponent<SnappingListComponentUI>();
        return found;
    }
}
