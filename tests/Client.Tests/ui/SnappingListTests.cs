/*
 * Checks how SnappingListComponentUI picks, reaches and reports its current item in centre and
 * edge mode, with clamped, unrestricted and endless scrolling. List builds a view of 100-unit
 * items, so in edge mode a list resting on index n has its content at -100 * n. The tests scroll
 * by index, set the scroll position or drag the pointer, step the host until the list rests, and
 * compare index, position and reported changes.
 */
using System.Numerics;
using Engine.UI;
using Tavrel.Core.UI;

namespace Client.Tests.UI;

public class SnappingListTests
{
    private readonly UITestHost _t = new();
    private readonly List<int> _changes = new();

    /// <summary>A horizontal list of 100-unit items in a view <paramref name="viewItems"/> items wide, its content left-aligned.</summary>
    private SnappingListComponentUI List(int items, float viewItems, SnappingModeEnum mode, ScrollMovementType movement, bool endless = false)
    {
        var view = UITestHost.Box(_t.Canvas, "list", 0, 400, viewItems * 100, 100);
        // The view stays inactive until the scroll view and the list have their settings, so the
        // list does not start with half of them.
        view.Object.SetActive(false);
        var content = view.Child("content");
        // Anchor and pivot lie on the left edge, so X is 0 with the first item at the view's left
        // side and falls as the list scrolls on.
        content.Rect.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(items * 100, 100), Vector2.Zero);
        for (var i = 0; i < items; i++)
            UITestHost.Box(content, "item " + i, i * 100, 0, 100, 100);
        var scroll = view.Add<UIScrollView>();
        scroll.Content = content.Rect;
        scroll.Vertical = false;
        scroll.MovementType = movement;
        var list = view.Add<SnappingListComponentUI>();
        list.snappingMode = mode;
        list.useInfiniteScroll = endless;
        list.OnIndexChanged += _changes.Add;
        view.Object.SetActive(true);
        _t.Step();
        return list;
    }

    private static float ContentX(SnappingListComponentUI list) => list.scrollRect!.Content!.AnchoredPosition.X;

    /// <summary>
    /// With five items the position is multiplied by 4 and rounded to even: 0.125 gives 0.5 and
    /// item 0, 0.375 gives 1.5 and item 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.125f, 0)]
    [InlineData(0.375f, 2)]
    [InlineData(1f, 4)]
    public void CentreModeNearestItem_HalvesGoToTheEvenNeighbour(float position, int expected)
    {
        var list = List(5, 3, SnappingModeEnum.Center, ScrollMovementType.Unrestricted);
        list.scrollRect!.HorizontalNormalizedPosition = position;
        Assert.Equal(expected, list.GetItemIndex());
    }

    [Fact]
    public void EdgeModeClampedStopsWithTheLastItemsInView()
    {
        var list = List(10, 3, SnappingModeEnum.Edge, ScrollMovementType.Clamped);
        Assert.Equal(3, list.GetNumItemsInView());
        // Index 9 cannot reach the left edge in a clamped view: 10 items less 3 in view leaves 7
        // as the last start, with the content at -700.
        list.ScrollToIndex(9, false);
        _t.Step(3);
        Assert.Equal(7, list.CurrentIndex);
        Assert.Equal(-700, ContentX(list), 3);
        Assert.Equal(new[] { 7 }, _changes);
    }

    [Fact]
    public void UnrestrictedCentreModeWrapsAroundFromEitherEnd()
    {
        var list = List(4, 2, SnappingModeEnum.Center, ScrollMovementType.Unrestricted);
        list.ScrollToIndex(3, true);
        list.ScrollToIndex(4, false);
        // Four items lie 1/3 apart. Index 4 wraps to item 0, so the content first jumps to one
        // place before it, at -1/3, and then scrolls forward to 0. Index -1 mirrors this, from 4/3
        // to 1.
        Assert.Equal(-1f / 3, list.scrollRect!.HorizontalNormalizedPosition, 3);
        _t.Step(3);
        Assert.Equal(0, list.scrollRect.HorizontalNormalizedPosition, 3);
        Assert.Equal(0, list.CurrentIndex);

        list.ScrollToIndex(-1, false);
        Assert.Equal(4f / 3, list.scrollRect.HorizontalNormalizedPosition, 3);
        _t.Step(3);
        Assert.Equal(1, list.scrollRect.HorizontalNormalizedPosition, 3);
        Assert.Equal(new[] { 3, 0, 3 }, _changes);
    }

    [Fact]
    public void EndlessListRotatesItemsOnceAtRest()
    {
        var list = List(9, 3, SnappingModeEnum.Center, ScrollMovementType.Unrestricted, endless: true);
        _t.Step(2);
        var content = list.scrollRect!.Content!.Transform;
        var order = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Name.Replace("item ", ""));
        // The last three items moved to the front, so item 0 is now child 3. The index counts
        // children, which is why it reads 3 and one change is reported.
        Assert.Equal("678012345", string.Concat(order));
        Assert.Equal(3, list.CurrentIndex);
        Assert.Equal(new[] { 3 }, _changes);
    }

    [Theory]
    [InlineData(SnappingModeEnum.Center, 0, ScrollMovementType.Clamped)]
    [InlineData(SnappingModeEnum.Center, 1, ScrollMovementType.Clamped)]
    [InlineData(SnappingModeEnum.Center, 1, ScrollMovementType.Unrestricted)]
    [InlineData(SnappingModeEnum.Edge, 0, ScrollMovementType.Clamped)]
    [InlineData(SnappingModeEnum.Edge, 1, ScrollMovementType.Elastic)]
    [InlineData(SnappingModeEnum.Edge, 2, ScrollMovementType.Clamped)]
    [InlineData(SnappingModeEnum.Edge, 0, ScrollMovementType.Unrestricted)]
    public void ListsOfOneItemNoneOrFewerThanInViewDoNotMove(SnappingModeEnum mode, int items, ScrollMovementType movement)
    {
        var list = List(items, 5, mode, movement, endless: true);
        var start = ContentX(list);
        // Indices before, inside and beyond the list: none may move it, since its items already
        // fit in the five-item view.
        foreach (var index in new[] { -1, 0, 1, 6 })
        {
            list.ScrollToIndex(index, false);
            list.ScrollToIndex(index, true);
            list.Snap();
            list.OnEndDrag(new PointerEventData());
            _t.Step(3);
            Assert.Equal(start, ContentX(list));
            Assert.Equal(0, list.CurrentIndex);
        }
        Assert.Empty(_changes);
    }

    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(0.5, 0)]
    public void AFlingStopsAtTheFirstOtherItem_ASlowDragAtTheNearest(double secondsPerStep, int expected)
    {
        var list = List(10, 3, SnappingModeEnum.Edge, ScrollMovementType.Clamped);
        _t.Pointer(new Vector2(250, 450), true, secondsPerStep);
        // Three moves of 10 units go 30 units left, less than half an item. At 0.02 s each that is
        // 500 units a second and the list goes on to item 1; at 0.5 s it is 20 and the list falls
        // back to item 0.
        for (var x = 240; x >= 220; x -= 10)
            _t.Pointer(new Vector2(x, 450), null, secondsPerStep);
        _t.Pointer(new Vector2(220, 450), false, 0.02);
        _t.Step(20, 0.02);
        Assert.Equal(expected, list.CurrentIndex);
        Assert.Equal(-100 * expected, ContentX(list), 1);
        Assert.Equal(expected == 0 ? Array.Empty<int>() : new[] { expected }, _changes);
    }

    [Fact]
    public void AListScrollingOnBothAxesSwitchesItselfOff()
    {
        using var log = new Core.LogCapture("SnappingListComponentUI is not compatible");
        var view = UITestHost.Box(_t.Canvas, "list", 0, 0, 300, 100);
        view.Object.SetActive(false);
        // List turns Vertical off; here both axes stay on, which the component refuses by logging
        // once and deactivating its object.
        view.Add<UIScrollView>();
        view.Add<SnappingListComponentUI>();
        view.Object.SetActive(true);
        _t.Step();
        Assert.False(view.Object.ActiveSelf);
        Assert.Single(log.Messages);
    }
}
