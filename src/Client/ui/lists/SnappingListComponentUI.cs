/*
 * Brings a one-axis scroll view to rest on a single item after a drag. OnEndDrag boosts the
 * velocity and sets isDragEnded; LateUpdate waits for the right moment and passes the nearest
 * index to ScrollToIndex, which snaps by centre or by edge. Both snaps stop the fling, move the
 * content at once or by a tween, and report the index through ChangeIndex. With infinite scroll,
 * ScrollToIndex also starts ShiftListItems, which waits for the list to rest before it reorders
 * the children. These steps share numItems, currentIndex and the isSnapping and isShifting flags.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// Turns a one-axis scroll view into paging: a released drag gets its fling boosted, then the list comes to
/// rest on one item (centred or at the start edge) and reports it. Optionally the items rotate so the list
/// scrolls without end. A list of one item or none never moves.
/// </summary>
public class SnappingListComponentUI : Component, IEndDragHandler
{
    /// <summary>
    /// Speed below which a released list is snapped even if it has not reached another item.
    /// </summary>
    public const float velocitySnapThreshold = 500f;

    public UIScrollView? scrollRect;
    public SnappingModeEnum snappingMode = SnappingModeEnum.Center;
    public float velocityMultiplier = 10f;
    public float snapTime = 0.2f;
    public bool useInfiniteScroll;
    public int currentIndex;

    /// <summary>
    /// True from the start of a snap tween until it completes; ShiftListItems waits on it.
    /// </summary>
    protected bool isSnapping;
    protected bool isShifting;
    protected bool isDragEnded;
    /// <summary>
    /// Child count as last read, not a live value; LateUpdate compares it with the content to
    /// notice added or removed items.
    /// </summary>
    protected int numItems;

    /// <summary>Raised with the new index when the current item changes.</summary>
    public event Action<int>? OnIndexChanged;

    /// <summary>
    /// Setting this only stores the number: nothing scrolls and OnIndexChanged is not raised. Use
    /// ScrollToIndex to move the list.
    /// </summary>
    public int CurrentIndex
    {
        get => currentIndex;
        set => currentIndex = value;
    }

    public bool IsSnapping => isSnapping;

    private bool IsHorizontal => scrollRect!.Horizontal;

    protected override void Start()
    {
        scrollRect = GetComponent<UIScrollView>();
        // Equal flags mean both axes or neither, and the position maths here needs exactly one.
        if (scrollRect is null || scrollRect.Horizontal == scrollRect.Vertical)
        {
            Debug.LogError("SnappingListComponentUI is not compatible with both horizontal and vertical scroll rect, or none. Will disabled this script now..");
            SceneObject.SetActive(false);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (scrollRect is null)
            return;
        // With the default multiplier of 10, a release at speed 30 becomes 300 and snaps at the
        // next check, while 80 becomes 800 and runs on until it slows below 500 or another item is
        // nearest.
        scrollRect.Velocity *= velocityMultiplier;
        isDragEnded = true;
    }

    protected override void LateUpdate()
    {
        if (scrollRect?.Content is not { } content)
            return;
        // Also true on the first pass with items, as numItems starts at 0, so a new or changed
        // list jumps to item 0.
        if (content.Transform.ChildCount != numItems)
        {
            numItems = content.Transform.ChildCount;
            ScrollToIndex(0, true);
        }
        var index = GetItemIndex();
        if (isDragEnded && (scrollRect.Velocity.Length() < velocitySnapThreshold || index != currentIndex))
        {
            isDragEnded = false;
            ScrollToIndex(index, false);
        }
    }

    public void ScrollToIndex(int index, bool isImmediate)
    {
        if (snappingMode == SnappingModeEnum.Center)
            SnapToCenter(index, isImmediate);
        else
            SnapToEdge(index, isImmediate);
        if (useInfiniteScroll && SceneObject.ActiveInHierarchy)
            StartRoutine(ShiftListItems());
    }

    /// <summary>Animated snap to the item nearest to the current position.</summary>
    public void Snap() => ScrollToIndex(GetItemIndex(), false);

    /// <summary>
    /// Finds the item nearest to the content's position. The result is not clamped: content pulled
    /// past an end can give -1 or numItems, which the snap methods clamp or wrap.
    /// </summary>
    public int GetItemIndex()
    {
        if (scrollRect?.Content is not { } content)
            return currentIndex;
        if (snappingMode == SnappingModeEnum.Edge)
        {
            var size = GetItemSize();
            if (size <= 0)
                return currentIndex;
            var position = content.AnchoredPosition;
            // Horizontal content moves towards negative X, hence the sign: X of -620 with items
            // 300 wide gives 2.07, so item 2.
            return RoundToInt(IsHorizontal ? -position.X / size : position.Y / size);
        }
        if (numItems <= 1)
            return 0;
        var p = IsHorizontal ? scrollRect.HorizontalNormalizedPosition : scrollRect.VerticalNormalizedPosition;
        // Five items lie 0.25 apart, so a position of 0.6 gives 2.4 and rounds to item 2.
        return RoundToInt(p / (1f / (numItems - 1)));
    }

    public void SnapToCenter(int index, bool isImmediate)
    {
        if (scrollRect is null)
            return;
        var n = numItems;
        // Covers a call made before LateUpdate has counted. Storing the count here also keeps
        // LateUpdate from seeing a change and jumping back to item 0.
        if (n == 0)
            n = numItems = scrollRect.Content?.Transform.ChildCount ?? 0;
        // Nothing to page through: stay where it is.
        if (n == 0)
            return;
        if (scrollRect.MovementType != ScrollMovementType.Unrestricted)
            index = Math.Clamp(index, 0, n - 1);
        else if (index >= n)
        {
            // Wrapping past the end first places the content one step before item 0, so the tween
            // keeps its direction: with five items it runs from -0.25 to 0. The branch below
            // mirrors this, from 1.25 to 1.
            if (n > 1)
                SetNormalized(-1f / (n - 1));
            index = 0;
        }
        else if (index < 0)
        {
            if (n > 1)
                SetNormalized(1f + 1f / (n - 1));
            index = n - 1;
        }
        scrollRect.StopMovement();
        if (n > 1)
        {
            var target = index / (float)(n - 1);
            // An older tween would go on writing the position and pull the list away from the new
            // target.
            KillContentTweens();
            if (isImmediate)
                SetNormalized(target);
            else
            {
                isSnapping = true;
                Tween.To(GetNormalized, SetNormalized, target, snapTime)
                    .SetTarget(scrollRect.Content!)
                    .OnComplete(() => isSnapping = false);
            }
        }
        // Reported when the tween starts, so listeners hear of the item before the list has
        // arrived there.
        ChangeIndex(index);
    }

    public void SnapToEdge(int index, bool isImmediate)
    {
        if (scrollRect?.Content is not { } content)
            return;
        var n = numItems;
        if (scrollRect.MovementType != ScrollMovementType.Unrestricted)
            index = Math.Clamp(index, 0, Math.Max(0, n - GetNumItemsInView()));
        else if (index < n)
            index = index < 0 ? n - 1 : index;
        else
            index = 0;
        var size = GetItemSize();
        scrollRect.StopMovement();
        KillContentTweens();
        if (n > 0 && size > 0)
        {
            var current = content.AnchoredPosition;
            // The inverse of the edge case in GetItemIndex: item 2 at width 300 rests at X = -600.
            // The other axis keeps its value.
            var target = IsHorizontal ? new Vector2(-size * index, current.Y) : new Vector2(current.X, size * index);
            if (isImmediate)
                content.AnchoredPosition = target;
            else
            {
                isSnapping = true;
                content.TweenAnchoredPosition(target, snapTime).OnComplete(() => isSnapping = false);
            }
        }
        if (n > 0)
            ChangeIndex(Math.Max(0, index));
    }

    /// <summary>Length of the first item along the list's axis; 0 without items.</summary>
    public float GetItemSize()
    {
        if (scrollRect?.Content is not { } content)
            return 0;
        var t = content.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // Inactive children and those without a UIRect are passed over, so the first usable
            // item stands for the size of all.
            if (!child.ActiveInHierarchy || child.GetComponent<UIRect>() is not { } rect)
                continue;
            var size = rect.Rect.Size;
            return IsHorizontal ? size.X : size.Y;
        }
        return 0;
    }

    /// <summary>
    /// Counts whole items only: a view of 1000 with items of 300 gives 3. An unknown size gives 0
    /// instead of a division by zero.
    /// </summary>
    public int GetNumItemsInView()
    {
        var size = GetItemSize();
        if (size <= 0)
            return 0;
        var view = GetViewport().Rect.Size;
        return (int)MathF.Floor((IsHorizontal ? view.X : view.Y) / size);
    }

    public UIRect GetViewport() => scrollRect?.Viewport ?? GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>Once the list rests, moves items from one end to the other so the current one sits near the middle.</summary>
    public IEnumerator ShiftListItems()
    {
        // Every ScrollToIndex call can start this routine, so a run that finds another in progress
        // ends at once.
        if (isShifting)
            yield break;
        isShifting = true;
        // Both waits come before the reorder because a running fling or tween is still heading for
        // a place in the old order.
        yield return Wait.While(() => scrollRect is not null && scrollRect.Velocity != Vector2.Zero);
        yield return Wait.While(() => isSnapping);
        var n = numItems;
        var content = scrollRect?.Content?.Transform;
        // Positive b moves items from the end to the front, negative the other way. With 9 items,
        // 1 in view and index 0, b is 4 and the same item becomes index 4, the middle. A shift of
        // less than 2 is not made.
        var b = (int)MathF.Floor((n - GetNumItemsInView() - 2 * currentIndex) * 0.5f);
        if (content is not null && content.ChildCount > 0 && Math.Abs(b) >= 2)
        {
            for (var i = 0; i < Math.Abs(b); i++)
            {
                if (b > 0)
                    content.GetChild(content.ChildCount - 1).SetAsFirstSibling();
                else
                    content.GetChild(0).SetAsLastSibling();
            }
            // The reorder gave the current item a new index, so the content jumps there without a
            // tween; listeners receive that new index.
            ScrollToIndex(currentIndex + b, true);
        }
        isShifting = false;
    }

    private void ChangeIndex(int index)
    {
        if (index == currentIndex)
            return;
        // Stored before the event so that a handler reading CurrentIndex sees the new value.
        currentIndex = index;
        OnIndexChanged?.Invoke(index);
    }

    private void KillContentTweens()
    {
        if (scrollRect?.Content is { } content)
            content.KillTweens();
    }

    private float GetNormalized() => IsHorizontal ? scrollRect!.HorizontalNormalizedPosition : scrollRect!.VerticalNormalizedPosition;

    private void SetNormalized(float value)
    {
        if (IsHorizontal)
            scrollRect!.HorizontalNormalizedPosition = value;
        else
            scrollRect!.VerticalNormalizedPosition = value;
    }

    // Halves go to the even neighbour.
    private static int RoundToInt(float value) => float.IsFinite(value) ? (int)MathF.Round(value, MidpointRounding.ToEven) : 0;
}
