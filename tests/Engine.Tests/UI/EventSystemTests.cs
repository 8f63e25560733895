/*
 * Checks how the event system finds what is under a point and which objects then get the pointer
 * events, along with canvas draw order. Boxes with known rectangles are placed on canvases. Hits
 * asks for the objects under a point directly, while the other route sends input through the test
 * host and compares what Recorder components or click counters noted. Both depend on the current
 * event system, which resolves masks, groups, sort orders and nested canvases.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    private readonly UITestHost _t = new();

    /// <summary>Records the pointer events an object gets.</summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ILongPressHandler, IScrollHandler
    {
        /// <summary>
        /// Names are kept in the order they arrive, so tests can compare the whole sequence,
        /// including events that should be missing.
        /// </summary>
        public List<string> Events { get; } = new();

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnLongPress(PointerEventData e) => Events.Add("long");
        public void OnScroll(PointerEventData e) => Events.Add($"scroll {e.ScrollDelta.Y}");
    }

    /// <summary>
    /// The position is measured from the parent's lower left corner. The image is what gives the
    /// ray something to hit.
    /// </summary>
    private static UIBuilder Box(UIBuilder parent, string name, float x, float y, float w, float h) =>
        parent.Child(name).Place(TextAnchor.LowerLeft, w, h, x, y).Image(Vector4.One);

    private UIBuilder Screen() => UIBuilder.For(_t.Canvas().SceneObject);

    private List<string> Hits(Vector2 point)
    {
        // The tests change objects without running a frame, so layout and the event system's state
        // are refreshed first; otherwise the ray could meet the scene as it was before.
        UICanvas.UpdateAll(_t.Host);
        var system = UIEventSystem.Current!;
        system.Invalidate();
        var hits = new List<UIRaycastResult>();
        system.RaycastAll(point, hits);
        return hits.Select(h => h.SceneObject.Name).ToList();
    }

    [Fact]
    public void HitTest_TopMostFirst_CanvasesBySortOrder()
    {
        var screen = Screen();
        Box(screen, "back", 0, 0, 200, 200);
        Box(screen, "front", 50, 50, 100, 100);
        var overlay = UIBuilder.Canvas("Overlay", sortOrder: 5);
        Box(overlay, "top", 0, 0, 60, 60);

        // The point lies in all three boxes. The canvas of order 5 comes first, then the later
        // sibling before the earlier one.
        Assert.Equal(new[] { "top", "front", "back" }, Hits(new Vector2(55, 55)));
        Assert.Equal(new[] { "back" }, Hits(new Vector2(10, 150)));
        Assert.Empty(Hits(new Vector2(300, 300)));
    }

    [Fact]
    public void HitTest_RespectsMasks_GroupsRaycastersAndTargets()
    {
        var screen = Screen();
        // The row is 300 wide in a mask of 100, so x 150 is on the row but cut off by the mask.
        var list = Box(screen, "list", 0, 0, 100, 100).RectMask();
        Box(list, "row", 0, 50, 300, 40);
        var inner = Box(screen, "panel", 400, 0, 100, 100);
        // Covers the panel completely, yet lets the ray through to it.
        Box(inner, "blocked", 0, 0, 100, 100).Group(blocksRaycasts: false);
        var label = Box(screen, "label", 600, 0, 100, 100);
        label.Get<UIImage>().RaycastTarget = false;
        var nested = UIBuilder.Canvas("Nested", 1, screen.Object);
        Box(nested, "screen", 0, 500, 100, 100);

        Assert.Equal(new[] { "row", "list" }, Hits(new Vector2(50, 60)));
        Assert.Empty(Hits(new Vector2(150, 60)));
        Assert.Equal(new[] { "panel" }, Hits(new Vector2(450, 50)));
        Assert.Empty(Hits(new Vector2(650, 50)));
        Assert.Equal(new[] { "screen" }, Hits(new Vector2(50, 550)));

        var own = new List<UIRaycastResult>();
        Box(nested, "over", 0, 0, 720, 1280);
        // The outer canvas's raycaster reports its own graphics and leaves out the nested canvas,
        // even with a full-screen box there. The event system asks both, and the nested one wins.
        screen.Get<UIRaycaster>().Raycast(new Vector2(450, 50), own);
        Assert.Equal(new[] { "panel" }, own.Select(h => h.SceneObject.Name));
        Assert.Equal("over", Hits(new Vector2(450, 50))[0]);
        // Removed at once, as the checks below need the nested canvas to hold just its first box.
        SceneObject.DestroyImmediate(nested.Object.Children.Last());

        nested.Get<UIRaycaster>().Enabled = false;
        Assert.Empty(Hits(new Vector2(50, 550)));
        // Switched back on so that the disabled canvas alone accounts for the next miss.
        nested.Get<UIRaycaster>().Enabled = true;
        nested.Get<UICanvas>().Enabled = false;
        Assert.Empty(Hits(new Vector2(50, 550)));
    }

    [Fact]
    public void HitTest_InactiveOrDisabledGraphicsAndHiddenMaskGraphics()
    {
        var screen = Screen();
        var hidden = Box(screen, "hidden", 0, 0, 100, 100);
        hidden.Object.SetActive(false);
        var off = Box(screen, "off", 200, 0, 100, 100);
        off.Get<UIImage>().Enabled = false;
        // The mask's image is not drawn but still takes hits, unlike the inactive object and the
        // disabled image.
        Box(screen, "maskOnly", 400, 0, 100, 100).Mask(showGraphic: false);

        Assert.Empty(Hits(new Vector2(50, 50)));
        Assert.Empty(Hits(new Vector2(250, 50)));
        Assert.Equal(new[] { "maskOnly" }, Hits(new Vector2(450, 50)));
    }

    [Fact]
    public void Click_GoesToTheNearestHandler_EnterAndExitToTheChain()
    {
        var screen = Screen();
        var button = Box(screen, "button", 100, 100, 200, 80);
        var recorder = button.Add<Recorder>();
        // The ray hits this icon, which handles nothing, so the events have to climb to the button
        // around it.
        Box(button, "icon", 10, 10, 40, 40);

        _t.Pointer(new Vector2(120, 120));
        _t.Click(new Vector2(120, 120));
        _t.Pointer(new Vector2(500, 500));

        // A single enter: the click happens where the pointer already is, so it does not enter
        // again.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, recorder.Events);
    }

    [Fact]
    public void ReleaseElsewhere_IsNoClick()
    {
        var screen = Screen();
        var recorder = Box(screen, "button", 100, 100, 200, 80).Add<Recorder>();
        Box(screen, "other", 400, 100, 100, 100);
        var system = UIEventSystem.Current!;
        // The release is 330 units away. With a normal threshold the recorder would get drag
        // events as well.
        system.DragThreshold = 1000;

        _t.Pointer(new Vector2(120, 120), true);
        _t.Pointer(new Vector2(450, 120), false);

        // A press and a move in one frame: the press is handled first, as is the release.
        Assert.Equal(new[] { "down", "enter", "up", "exit" }, recorder.Events);
    }

    [Fact]
    public void Drag_PastTheThreshold_TakesThePressFromTheButtonInside()
    {
        var screen = Screen();
        var list = Box(screen, "list", 0, 0, 400, 400);
        var listEvents = list.Add<Recorder>();
        var row = Box(list, "row", 0, 0, 400, 100);
        var button = row.Add<UIButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Four steps of 25 units. The first already passes the threshold and brings both begin and
        // drag, so four drags follow one begin.
        _t.Drag(new Vector2(50, 50), new Vector2(50, 150), steps: 4);

        Assert.Equal(0, clicks);
        // There is no "down" here because the button inside took the press. The drag then goes to
        // the list, and the button loses its click.
        Assert.Equal(new[] { "enter", "begin", "drag", "drag", "drag", "drag", "end" }, listEvents.Events);
    }

    [Fact]
    public void SmallMove_StaysAClick()
    {
        var screen = Screen();
        var list = Box(screen, "list", 0, 0, 400, 400);
        var listEvents = list.Add<Recorder>();
        var clicks = 0;
        Box(list, "row", 0, 0, 400, 100).Add<UIButton>().OnClick.AddListener(() => clicks++);

        // A move of about 5.4 units in total stays under the threshold, so the press remains the
        // button's.
        _t.Drag(new Vector2(50, 50), new Vector2(55, 52), steps: 2);

        Assert.Equal(1, clicks);
        Assert.DoesNotContain("begin", listEvents.Events);
    }

    /// <summary>
    /// The hold time lies between 0.4 and 0.6 s. The last row holds long enough, but moving 15
    /// units rules the long press out.
    /// </summary>
    [Theory]
    [InlineData(0.6, 0f, true)]
    [InlineData(0.4, 0f, false)]
    [InlineData(0.6, 15f, false)]
    public void LongPress_AfterTheHoldTimeWithoutMoving_ReplacesTheClick(double hold, float move, bool expectLong)
    {
        var screen = Screen();
        var recorder = Box(screen, "item", 0, 0, 200, 200).Add<Recorder>();

        _t.Pointer(new Vector2(50, 50), true);
        // The hold is spread over two frames after the press, so the time must add up across
        // frames.
        _t.Pointer(new Vector2(50 + move, 50), seconds: hold / 2);
        _t.Pointer(new Vector2(50 + move, 50), seconds: hold / 2);
        _t.Pointer(new Vector2(50 + move, 50), false, seconds: 0.01);

        Assert.True(expectLong == recorder.Events.Contains("long"), string.Join(",", recorder.Events));
        // The recorder also takes the drag, and a drag of the pressed object itself still clicks.
        Assert.Equal(!expectLong, recorder.Events.Contains("click"));
    }

    [Fact]
    public void Scroll_GoesUpTheChain_ExceptWithThePinchModifier()
    {
        var screen = Screen();
        var list = Box(screen, "list", 0, 0, 400, 400);
        var recorder = list.Add<Recorder>();
        Box(list, "row", 0, 0, 100, 100);

        _t.Keys(i => { i.SetMousePosition(new Vector2(50, 50)); i.AddScroll(new Vector2(0, -2)); });
        // With Control held the wheel is kept from the list, so no "scroll 1" is recorded. The row
        // has no handler, which is why the first scroll reached the list.
        _t.Keys(i => { i.SetKey(Engine.Input.Key.LeftControl, true); i.AddScroll(new Vector2(0, 1)); });

        Assert.Equal(new[] { "enter", "scroll -2" }, recorder.Events);
    }

    [Fact]
    public void PointerOverUI_AndTheBackKey()
    {
        var screen = Screen();
        Box(screen, "panel", 0, 0, 100, 100);
        var system = UIEventSystem.Current!;
        var backs = 0;
        system.BackPressed += () => backs++;

        _t.Pointer(new Vector2(50, 50));
        Assert.True(system.IsPointerOverUI());
        _t.Pointer(new Vector2(500, 500));
        Assert.False(system.IsPointerOverUI());

        // No input field has focus to use up the key, so it arrives as a back press.
        _t.Keys(i => i.SetKey(Engine.Input.Key.Escape, true));
        Assert.Equal(1, backs);
    }

    [Fact]
    public void GroupNotInteractable_DisablesButtonsBelow_FadedGroupsMultiplyAlpha()
    {
        var screen = Screen();
        var panel = Box(screen, "panel", 0, 0, 300, 300).Group(alpha: 0.5f, interactable: false);
        // The button's own group does not block input; the setting comes down from the panel.
        // Alphas multiply on the way: 0.5 * 0.5 = 0.25.
        var button = Box(panel, "button", 0, 0, 100, 100).Group(alpha: 0.5f).Button();
        var clicks = 0;
        button.Get<UIButton>().OnClick.AddListener(() => clicks++);

        _t.Click(new Vector2(50, 50));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.Get<UIButton>().CurrentState);
        Assert.Equal(0.25f, UIGroup.Resolve(button.Object).Alpha);

        panel.Get<UIGroup>().Interactable = true;
        // The same click now counts, and the total of 1 shows the earlier one was not kept for
        // later.
        _t.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WorldSpaceCanvas_KeepsItsOwnSize_AndIsDrawnInTheWorldOnly()
    {
        // Called just to have a screen canvas beside the world one.
        Screen();
        var label = UIBuilder.Canvas("Label");
        label.Get<UICanvas>().WorldSpace = true;
        label.Size(200, 50).Image(Vector4.One);
        label.Object.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        UICanvas.UpdateAll(_t.Host);

        // A world canvas is not stretched to the screen, and the small scale changes how large it
        // appears, not its size.
        Assert.Equal(new Vector2(200, 50), label.Rect.Size);
        var screenItems = new List<UIDrawItem>();
        UICanvas.CollectDrawList(_t.Host, screenItems);
        var worldItems = new List<UIDrawItem>();
        UICanvas.CollectWorldDrawList(_t.Host, worldItems);
        Assert.DoesNotContain(screenItems, i => i.Graphic.SceneObject == label.Object);
        Assert.Single(worldItems);
        // The label sits at the world's origin, but a screen point there must not hit it.
        Assert.Empty(Hits(new Vector2(0, 0)));
    }

    [Fact]
    public void DrawOrder_ParentsBeforeChildren_OverridingCanvasesAtTheirOwnOrder_DisabledCanvasesSkipped()
    {
        var screen = Screen();
        var a = Box(screen, "a", 0, 0, 10, 10);
        Box(a, "a child", 0, 0, 5, 5);
        // Made before "b" but drawn after it, since its own order of 100 outranks its place among
        // the siblings.
        var popup = UIBuilder.Canvas("Popup", 100, screen.Object);
        Box(popup, "popup box", 0, 0, 10, 10);
        Box(screen, "b", 0, 0, 10, 10);
        var hidden = UIBuilder.Canvas("Hidden", 0, screen.Object);
        // Without its own sorting this canvas would be drawn at its place in the parent. Being
        // disabled, it takes its box out of the list altogether.
        hidden.Get<UICanvas>().OverrideSorting = false;
        Box(hidden, "hidden box", 0, 0, 10, 10);
        hidden.Get<UICanvas>().Enabled = false;
        var back = UIBuilder.Canvas("Back", -5);
        Box(back, "back box", 0, 0, 10, 10);

        var items = new List<UIDrawItem>();
        UICanvas.CollectDrawList(_t.Host, items);

        Assert.Equal(new[] { "back box", "a", "a child", "b", "popup box" }, items.Select(i => i.Graphic.Name));
    }
}
