/*
 * Checks swiping from pointer input to resting pages. A SwipeInput raises OnSwipeStart; the test's
 * handler takes a UISwipeController from the pool and starts MoveGroup, Move, Open or Close, which
 * follows the drag and, after release, slides to an end position and reports the outcome. The
 * screen hooks and the controller pool are static, so the constructor and Screens install their
 * hooks before a swipe begins. The last test covers TouchInputSplitter, which passes one drag on
 * to scroll views and swipe inputs by axis.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Client.Tests.UI;

public class SwipeControllerTests
{
    private const int Screen = 5;
    private readonly UITestHost _t = new();
    private readonly UIBuilder _main;
    private readonly List<string> _log = new();

    /// <summary>
    /// The main rectangle is handed over as a function, so its size can be read anew for each
    /// swipe. Here it fills the canvas, 720 wide and 1280 high.
    /// </summary>
    public SwipeControllerTests()
    {
        _main = _t.Canvas.Child("main").Stretch();
        SwipeScreenAccess.MainRectTransform = () => _main.Rect;
    }

    /// <summary>Records the controller's messages.</summary>
    private sealed class Listener : Component
    {
        public List<string>? Log;

        /// <summary>
        /// Nothing here calls these methods: the controller reaches them on the objects it is
        /// given. Start and end add the object's name, since several pages share one log.
        /// </summary>
        public void OnSwipeControllerStart() => Log?.Add(Name + " start");
        public void OnSwipeControllerEnd() => Log?.Add(Name + " end");
        public void OnSwipeControllerCompleteOpen() => Log?.Add("complete open");
        public void OnSwipeControllerCancelOpen() => Log?.Add("cancel open");
        public void OnSwipeControllerCompleteClose() => Log?.Add("complete close");
        public void OnSwipeControllerCancelClose() => Log?.Add("cancel close");
    }

    private UIRect Page(string name, float x)
    {
        var page = _main.Child(name).Stretch().Image(new Vector4(0.2f, 0.3f, 0.4f, 1));
        page.Rect.AnchoredPosition = new Vector2(x, 0);
        page.Add<Listener>().Log = _log;
        return page.Rect;
    }

    /// <summary>A full-screen swipe catcher on top of everything.</summary>
    private SwipeInput Catcher()
    {
        // The image is transparent but still takes the pointer. Pages made later stay beneath it,
        // because they are children of main, which comes before the catcher on the canvas.
        var catcher = _t.Canvas.Child("catcher").Stretch().Image(Vector4.Zero);
        var swipe = catcher.Add<SwipeInput>();
        swipe.Clock = _t.Now;
        return swipe;
    }

    private void Settle() => _t.Step(5, 0.05);

    /// <summary>
    /// Going left by 300 of 720 moves on to the next page: all three shift by -720 and the callback
    /// gets 1. To the right they shift by 720 and it gets -1. 60 units are too few, so everything
    /// returns and the callback gets 0.
    /// </summary>
    [Theory]
    [InlineData(-300, 1, -720, 0, -1440)]
    [InlineData(300, -1, 720, 1440, 0)]
    [InlineData(-60, 0, 0, 720, -720)]
    public void GroupMoveBetweenThreePanels_EndsOnePageOverWithOneCallback(float dx, int index, float main, float next, float previous)
    {
        var prev = Page("previous", -720);
        var current = Page("current", 0);
        var nextPage = Page("next", 720);
        var swipe = Catcher();
        var calls = new List<int>();
        // The controller is fetched inside the handler, since Instance returns one that is idle at
        // that moment.
        swipe.OnSwipeStart += d => UISwipeController.Instance.MoveGroup(current, prev, nextPage, d, swipe, calls.Add);

        _t.Drag(new Vector2(360, 600), new Vector2(360 + dx, 610), 4, 0.05);
        Settle();

        Assert.Equal(main, current.AnchoredPosition.X, 2);
        Assert.Equal(next, nextPage.AnchoredPosition.X, 2);
        Assert.Equal(previous, prev.AnchoredPosition.X, 2);
        Assert.Equal(new[] { index }, calls);
        Assert.False(UISwipeController.Instance.IsBusy());
        Assert.Equal(1, UISwipeController.PoolSize);
        Assert.Contains("current end", _log);
    }

    [Fact]
    public void GroupMoveTowardsAMissingPage_IsARubberBandAndSnapsBack()
    {
        var current = Page("current", 0);
        var nextPage = Page("next", 720);
        var swipe = Catcher();
        var calls = new List<int>();
        // Null says there is no previous page, and the drag to the right heads that way. The
        // callback still comes, with 0 for staying.
        swipe.OnSwipeStart += d => UISwipeController.Instance.MoveGroup(current, null, nextPage, d, swipe, calls.Add);

        _t.Pointer(new Vector2(100, 600), true, 0.05);
        for (var x = 175; x <= 400; x += 75)
            _t.Pointer(new Vector2(x, 600), null, 0.05);
        // 300 px of 720 towards the previous page moves the pages 15 % of that.
        Assert.Equal(45, current.AnchoredPosition.X, 2);
        Assert.Equal(765, nextPage.AnchoredPosition.X, 2);
        _t.Pointer(new Vector2(400, 600), false, 0.05);
        Settle();

        Assert.Equal(0, current.AnchoredPosition.X, 2);
        Assert.Equal(720, nextPage.AnchoredPosition.X, 2);
        Assert.Equal(new[] { 0 }, calls);
    }

    /// <summary>
    /// Installs hooks that replace the real screen handling with a dictionary of open screens and a
    /// list of closed types. Call it before a swipe starts; the hooks change the returned
    /// collections, so tests can read them afterwards.
    /// </summary>
    private (SwipeInput Swipe, Dictionary<int, SceneObject> Open, List<int> Closed) Screens(bool createsScreen = true)
    {
        var open = new Dictionary<int, SceneObject>();
        var closed = new List<int>();
        SwipeScreenAccess.OpenWithoutAnimation = (type, _) =>
        {
            if (createsScreen)
                open[type] = Page("screen", 0).SceneObject;
        };
        SwipeScreenAccess.GetActiveUI = type => open.GetValueOrDefault(type);
        SwipeScreenAccess.CloseWithoutAnimation = type =>
        {
            closed.Add(type);
            if (open.Remove(type, out var screen))
                SceneObject.Destroy(screen);
        };
        return (Catcher(), open, closed);
    }

    /// <summary>
    /// On a height of 1280, 256 units are 20 % and open the screen, 128 are 10 % and do not. The
    /// last row also covers 256 but takes 1.5 s for the final move, so distance alone does not
    /// decide.
    /// </summary>
    [Theory]
    [InlineData(256, 0, true)]
    [InlineData(128, 0, false)]
    [InlineData(256, 1.5, false)]
    public void SwipeOpen_PullsTheScreenInFromTheEdge_OrSlidesItBackAndClosesIt(float dy, double held, bool completes)
    {
        var (swipe, open, closed) = Screens();
        var opener = _t.Canvas.Child("hud").Add<Listener>();
        opener.Log = _log;
        // A swipe starting downwards pulls the screen in from the top.
        swipe.OnSwipeStart += d => UISwipeController.Instance.Open(Screen, d.GetOpposite(), swipe, opener.SceneObject, null);

        _t.Pointer(new Vector2(360, 1200), true, 0.05);
        _t.Pointer(new Vector2(360, 1200 - dy / 2), null, 0.05);
        // The first move has started the swipe and opened the screen. The rectangle is kept here
        // because a cancelled swipe removes the screen from the dictionary.
        var rect = open[Screen].GetComponent<UIRect>()!;
        // The screen starts one full height up and follows the finger: with dy 256, half the way
        // is 128 and Y is 1152.
        Assert.Equal(1280 - dy / 2, rect.AnchoredPosition.Y, 2);
        _t.Pointer(new Vector2(360, 1200 - dy), null, held);
        _t.Pointer(new Vector2(360, 1200 - dy), false, 0.05);
        Settle();

        if (completes)
        {
            Assert.Equal(0, rect.AnchoredPosition.Y, 2);
            Assert.Empty(closed);
            Assert.Equal("complete open", _log.Last());
        }
        else
        {
            Assert.Equal(1280, rect.AnchoredPosition.Y, 2);
            Assert.Equal(new[] { Screen }, closed);
            Assert.Equal("cancel open", _log.Last());
        }
        Assert.False(UISwipeController.Instance.IsBusy());
    }

    [Fact]
    public void SwipeOpenOfATypeThatOpensNoScreen_LeavesTheControllerIdle()
    {
        var (swipe, _, _) = Screens(createsScreen: false);
        using var log = new Core.LogCapture("not found as active UI");
        swipe.OnSwipeStart += d => UISwipeController.Instance.Open(Screen, d.GetOpposite(), swipe, null, null);

        _t.Drag(new Vector2(360, 1200), new Vector2(360, 900), 3, 0.05);
        Settle();

        // One message for the whole drag: the failed opening is not tried again on later moves.
        Assert.Single(log.Messages);
        Assert.False(UISwipeController.Instance.IsBusy());
        Assert.Equal(1, UISwipeController.PoolSize);
    }

    /// <summary>
    /// 400 of 720 units to the left close the screen, 60 put it back. The callback runs only for a
    /// completed close, and the type is then closed once.
    /// </summary>
    [Theory]
    [InlineData(-400, true)]
    [InlineData(-60, false)]
    public void SwipeClose_PushesTheScreenOut_OrPutsItBackWithItsAnimatorOff(float dx, bool completes)
    {
        var (swipe, open, closed) = Screens();
        SwipeScreenAccess.OpenWithoutAnimation!(Screen, null);
        var screen = open[Screen].GetComponent<UIRect>()!;
        var animator = screen.SceneObject.AddComponent<Animator>();
        var callbacks = 0;
        swipe.OnSwipeStart += d => UISwipeController.Instance.Close(Screen, d, swipe, screen, () => callbacks++);

        _t.Drag(new Vector2(600, 600), new Vector2(600 + dx, 600), 4, 0.05);
        Assert.False(animator.Enabled);
        Settle();

        Assert.Equal(completes ? 1 : 0, callbacks);
        Assert.Equal(completes ? new[] { Screen } : Array.Empty<int>(), closed);
        if (!completes)
            Assert.Equal(0, screen.AnchoredPosition.X, 2);
        Assert.False(animator.Enabled);
        Assert.False(UISwipeController.Instance.IsBusy());
    }

    /// <summary>
    /// The same 300-unit drag both times: without snap back the card ends one page to the left with
    /// index 1, with it the card returns to 0 with index 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1, -720)]
    [InlineData(true, 0, 0)]
    public void SimpleMove_GoesAPageOver_OrAlwaysBackWithSnapBack(bool snapBack, int index, float end)
    {
        var card = Page("card", 0);
        var swipe = Catcher();
        var calls = new List<int>();
        swipe.OnSwipeStart += d => UISwipeController.Instance.Move(Screen, d, swipe, card, snapBack, calls.Add, 1f);

        _t.Drag(new Vector2(600, 600), new Vector2(300, 600), 4, 0.05);
        Settle();

        Assert.Equal(end, card.AnchoredPosition.X, 2);
        Assert.Equal(new[] { index }, calls);
    }

    [Fact]
    public void PoolHandsOutIdleControllersFirstAndOnlyGrows()
    {
        var swipe = Catcher();
        var first = UISwipeController.Instance;
        // Starting a move makes this controller busy at once, so the next read of Instance has to
        // give another.
        first.Move(Screen, SwipeDirection.Left, swipe, Page("a", 0), false, null, 1);
        var second = UISwipeController.Instance;
        second.Move(Screen + 1, SwipeDirection.Left, swipe, Page("b", 0), false, null, 1);
        Assert.NotSame(first, second);
        Assert.True(second.IsControlling(Screen + 1));
        // Merely reading Instance adds the third controller, as both others are busy.
        var third = UISwipeController.Instance;
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);
        Assert.Equal(3, UISwipeController.PoolSize);

        // No drag ran here, so the swipes are ended by hand. Once both moves have settled, the
        // pool offers the first controller again and adds none.
        first.OnSwipeEnd(SwipeDirection.Left, 0);
        second.OnSwipeEnd(SwipeDirection.Left, 0);
        Settle();
        Assert.Same(first, UISwipeController.Instance);
        Assert.Equal(3, UISwipeController.PoolSize);
    }

    [Fact]
    public void APageIsTheMainRectangleAsItIsWhenTheSwipeStarts()
    {
        var current = Page("current", 0);
        var nextPage = Page("next", 720);
        var swipe = Catcher();
        swipe.OnSwipeStart += d => UISwipeController.Instance.MoveGroup(current, null, nextPage, d, swipe, null);
        _t.Drag(new Vector2(600, 600), new Vector2(300, 600), 3, 0.05);
        Settle();
        Assert.Equal(-720, current.AnchoredPosition.X, 2);

        // The window grew: the same controller now pages by the new width.
        _main.Rect.Stretch(0, 0, -280, 0);
        // The width is now 720 + 280 = 1000. Only the current page is put back; nextPage still
        // rests at 0 from the first swipe, so ending at 0 again means the controller placed it one
        // page to the right before moving.
        current.AnchoredPosition = Vector2.Zero;
        _t.Drag(new Vector2(600, 600), new Vector2(300, 600), 3, 0.05);
        Settle();
        Assert.Equal(-1000, current.AnchoredPosition.X, 2);
        Assert.Equal(0, nextPage.AnchoredPosition.X, 2);
    }

    [Fact]
    public void SplitterHandsADiagonalDragToTheHorizontalSetOnly()
    {
        UIScrollView ScrollList(string name, bool horizontal)
        {
            var view = UITestHost.Box(_t.Canvas, name, 0, 0, 300, 300);
            view.Object.SetActive(false);
            var content = view.Child("content").Place(TextAnchor.LowerLeft, 1000, 1000);
            for (var i = 0; i < 10; i++)
                UITestHost.Box(content, "item " + i, horizontal ? i * 100 : 0, horizontal ? 0 : i * 100, 100, 100);
            var scroll = view.Add<UIScrollView>();
            scroll.Content = content.Rect;
            scroll.Horizontal = horizontal;
            scroll.Vertical = !horizontal;
            scroll.MovementType = ScrollMovementType.Unrestricted;
            if (horizontal)
                view.Add<SnappingListComponentUI>().snappingMode = SnappingModeEnum.Edge;
            view.Object.SetActive(true);
            return scroll;
        }

        var across = ScrollList("across", true);
        var down = ScrollList("down", false);
        // These swipe inputs are not on the canvas, so the drag reaches them only through the
        // splitter.
        var pages = new SceneObject("pages").AddComponent<SwipeInput>();
        pages.Clock = _t.Now;
        var vertical = new SceneObject("vertical swipe").AddComponent<SwipeInput>();
        var seen = new List<string>();
        pages.OnSwipeStart += d => seen.Add("pages " + d);
        vertical.OnSwipeStart += d => seen.Add("vertical " + d);
        var splitterObject = UITestHost.Box(_t.Canvas, "splitter", 0, 0, 720, 1280);
        // A transparent cover over both lists: the pointer hits the splitter and not the scroll
        // views below.
        splitterObject.Get<UIImage>().Color = Vector4.Zero;
        splitterObject.Object.SetActive(false);
        var splitter = splitterObject.Add<TouchInputSplitter>();
        splitter.scrollHorizontal = new[] { across };
        splitter.swipeHorizontal = new[] { pages };
        splitter.scrollVertical = new[] { down };
        splitter.swipeVertical = new[] { vertical };
        splitterObject.Object.SetActive(true);
        _t.Step();
        // Leftover motion that the new touch must stop, although the drag will go to the other
        // list.
        down.Velocity = new Vector2(0, 800);

        _t.Pointer(new Vector2(200, 200), true, 0.05);
        // 12 units left and 12 up, an exact tie, which the splitter settles as Left.
        _t.Pointer(new Vector2(188, 212), null, 0.05);
        Assert.Equal(Vector2.Zero, down.Velocity);
        var downStart = down.Content!.AnchoredPosition;
        // From here each move goes 30 left and 40 up. Although that is steeper than it is wide,
        // the drag stays with the horizontal set, as the axis was fixed at the start.
        for (var i = 1; i <= 3; i++)
            _t.Pointer(new Vector2(188 - 30 * i, 212 + 40 * i), null, 0.05);
        var downAt = down.Content.AnchoredPosition;
        _t.Pointer(new Vector2(98, 332), false, 0.05);

        Assert.Equal(SwipeDirection.Left, splitter.startDirection);
        Assert.Equal(new[] { "pages Left" }, seen);
        Assert.Equal(downStart, downAt);
        Assert.True(across.Content!.AnchoredPosition.X < -80);
        Assert.Equal(0, across.Content.AnchoredPosition.Y);
        // The splitter finds the snapping list itself from scrollHorizontal; the test does not set
        // it.
        Assert.Same(across.GetComponent<SnappingListComponentUI>(), Assert.Single(splitter.snappingHorizontal!));
        // The snapping list heard the end of the drag: the list rests on an item.
        _t.Step(20, 0.05);
        var snapping = across.GetComponent<SnappingListComponentUI>()!;
        Assert.True(snapping.CurrentIndex > 0);
        Assert.Equal(-100 * snapping.CurrentIndex, across.Content.AnchoredPosition.X, 1);
    }
}
