/*
 * Drives the touch gesture components with simulated pointer input and checks which events they
 * raise, in what order and with what numbers. Most tests place boxes on the host's 720 by 1280
 * canvas, attach one component, collect its events in a list or counter and then play frames
 * through UITestHost. A few call the component directly, where only its arithmetic matters. Time
 * comes from the host's clock, which has to be handed to a gesture component before the first
 * press, so durations depend on the steps a test takes and not on the speed of the machine.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Client.Tests.UI;

public class GestureTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so canvas, clock and pointer
    /// state start afresh and no case sees boxes left by another.
    /// </summary>
    private readonly UITestHost _t = new();

    /// <summary>
    /// The larger component decides, and a tie goes to the horizontal axis: (3, 3) is Right and
    /// (-3, 3) is Left. Right needs a positive x, which is why a zero delta ends up as Left. With
    /// (1, 2) the vertical part wins, and positive y means Up.
    /// </summary>
    [Theory]
    [InlineData(3, 3, SwipeDirection.Right)]
    [InlineData(-3, 3, SwipeDirection.Left)]
    [InlineData(0, 0, SwipeDirection.Left)]
    [InlineData(1, 2, SwipeDirection.Up)]
    [InlineData(1, -2, SwipeDirection.Down)]
    [InlineData(-5, 4, SwipeDirection.Left)]
    public void FirstMovementGivesTheDirection_DiagonalIsHorizontal(float dx, float dy, SwipeDirection expected)
    {
        var data = new PointerEventData { Delta = new Vector2(dx, dy) };
        Assert.Equal(expected, data.GetSwipeDirection());
        // Going to the opposite twice has to lead back, which holds only if the directions form
        // matching pairs.
        Assert.Equal(expected, data.GetSwipeDirection().GetOpposite().GetOpposite());
    }

    [Fact]
    public void UnknownDirectionHasNoOpposite()
    {
        // The capture has to be open before the call, since the message is logged while
        // GetOpposite runs. The value 7 is no named direction, so the fallback Down is returned
        // along with exactly one message.
        using var log = new Core.LogCapture("No opposite direction defined for ");
        Assert.Equal(SwipeDirection.Down, ((SwipeDirection)7).GetOpposite());
        Assert.Single(log.Messages);
    }

    /// <summary>
    /// Makes a swipe that looks as if it began at the given clock time, without any pointer events,
    /// so the threshold methods can be tested on their own.
    /// </summary>
    private SwipeInput Swipe(float startedAt)
    {
        var swipe = new SceneObject("swipe").AddComponent<SwipeInput>();
        // The method itself is passed, not its current value, so the swipe sees every later
        // advance of the clock.
        swipe.Clock = _t.Now;
        swipe.swipeStartTime = startedAt;
        return swipe;
    }

    /// <summary>
    /// Both limits are inclusive: a fraction of 0.15 after exactly 1.5 s still counts, while 0.149
    /// fails on distance and 1.51 s fails on time. The sign matters too: -0.5 is far enough in size
    /// but runs against the swipe, so it is no action.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 1.5, true)]
    [InlineData(0.149f, 0.2, false)]
    [InlineData(0.5f, 1.51, false)]
    [InlineData(-0.5f, 0.2, false)]
    public void SwipeActionNeedsFifteenPercentWithinOneAndAHalfSeconds(float fraction, double elapsed, bool expected)
    {
        // Starting at 10 instead of 0 shows that the time is taken as a difference from
        // swipeStartTime: 11.5 - 10 = 1.5 passes, although the clock itself reads far more than
        // the limit.
        _t.Clock.Set(10);
        var swipe = Swipe(10);
        _t.Clock.Advance(elapsed);
        Assert.Equal(expected, swipe.IsSwipeAction(fraction));
    }

    /// <summary>
    /// Left and Down step forward (1), Right and Up step back (-1), and a negative fraction turns
    /// the sign round. Unlike in IsSwipeAction, the size of the fraction is what must be large
    /// enough: Left with -0.2 gives -1, while Up with 0.1 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.Left, 0.2f, 1)]
    [InlineData(SwipeDirection.Right, 0.2f, -1)]
    [InlineData(SwipeDirection.Left, -0.2f, -1)]
    [InlineData(SwipeDirection.Right, -0.2f, 1)]
    [InlineData(SwipeDirection.Down, 0.3f, 1)]
    [InlineData(SwipeDirection.Up, 0.3f, -1)]
    [InlineData(SwipeDirection.Up, 0.1f, 0)]
    public void MoveIndexFollowsTheFinger(SwipeDirection direction, float fraction, int expected)
    {
        var swipe = Swipe(_t.Now());
        Assert.Equal(expected, swipe.GetMoveIndex(direction, fraction));
    }

    /// <summary>
    /// The path is the same in both cases and only the time differs. Four frames of 0.1 s take
    /// about 0.4 s and count as an action; four of 0.5 s take 2 s, over the 1.5 s limit, so the
    /// swipe starts and ends without one.
    /// </summary>
    [Theory]
    [InlineData(0.1, true)]
    [InlineData(0.5, false)]
    public void SwipeThroughTheEventSystem_MeasuresFromThePressAlongItsStartDirection(double secondsPerFrame, bool action)
    {
        var swipe = UITestHost.Box(_t.Canvas, "pages", 0, 0, 720, 1280).Add<SwipeInput>();
        swipe.Clock = _t.Now;
        var events = new List<string>();
        var fractions = new List<float>();
        swipe.OnSwipeStart += d => events.Add($"start {d}");
        swipe.OnSwipeUpdate += (d, f) => fractions.Add(f);
        swipe.OnSwipeEnd += (d, f) => events.Add($"end {d} {f:0.000}");
        swipe.OnSwipeAction += d => events.Add($"action {d}");

        // Left by 216 px (30 % of the width), drifting up a little, over four frames.
        _t.Drag(new Vector2(500, 600), new Vector2(284, 640), 4, secondsPerFrame);

        // (500 - 284) / 720 = 0.300. Start, end and action write to one list, so the comparison
        // also fixes their order: the action comes after the end.
        var expected = new List<string> { "start Left", "end Left 0.300" };
        if (action)
            expected.Add("action Left");
        Assert.Equal(expected, events);
        Assert.Equal(new Vector2(500, 600), swipe.startPosition);
        // Comparing with the sorted copy shows that the fraction never falls during the drag. It
        // grows although x shrinks, because it is measured along the start direction, Left.
        Assert.True(fractions.Count >= 3 && fractions.SequenceEqual(fractions.OrderBy(f => f)));
    }

    /// <summary>
    /// Builds a 200 px slot inside a wider row and records its events by name. The two switches
    /// change the surroundings, not the slot: one leaves the long press without a listener, the
    /// other gives the row a drag handler.
    /// </summary>
    private (TapAndHold Tap, List<string> Events) TapTarget(bool subscribeLong = true, bool draggableParent = false)
    {
        var parent = UITestHost.Box(_t.Canvas, "row", 0, 0, 720, 400);
        if (draggableParent)
            parent.Add<DragInput>();
        var tap = UITestHost.Box(parent, "slot", 100, 100, 200, 200).Add<TapAndHold>();
        tap.Clock = _t.Now;
        var events = new List<string>();
        tap.OnTap += () => events.Add("tap");
        if (subscribeLong)
            tap.OnLongPress += () => events.Add("long");
        return (tap, events);
    }

    /// <summary>
    /// The centre of the 200 px box that starts at (100, 100), used for the slot and for the long
    /// press button.
    /// </summary>
    private static readonly Vector2 _slot = new(200, 200);

    [Fact]
    public void TapAndHold_ShortPressesAreTaps_InOneFrameAndTwiceInARow()
    {
        var (_, events) = TapTarget();
        // True presses, false releases and null keeps the button as it is while the frame runs.
        _t.Pointer(_slot, true, 0.1);
        _t.Pointer(_slot, null, 0.1);
        _t.Pointer(_slot, false, 0.1);
        Assert.Equal(new[] { "tap" }, events);

        // Press and release within one frame.
        _t.Frame(i =>
        {
            i.SetMousePosition(_slot);
            // After this frame the button is up again, so the tap can be found only from the press
            // and release themselves, not from a button seen as held.
            i.SetMouseButton(0, true);
            i.SetMouseButton(0, false);
        });
        Assert.Equal(new[] { "tap", "tap" }, events);

        // A double tap is two taps.
        _t.Pointer(_slot, true, 0.05);
        _t.Pointer(_slot, false, 0.05);
        _t.Pointer(_slot, true, 0.05);
        _t.Pointer(_slot, false, 0.05);
        Assert.Equal(4, events.Count(e => e == "tap"));
    }

    [Fact]
    public void TapAndHold_HoldFiresWhileDown_OnceAndReleaseAddsNothing()
    {
        // The press and four steps of 0.1 s are still too short; the fifth step raises the long
        // press with the finger still down. Five more steps and the release then show that it does
        // not repeat and is not followed by a tap.
        var (_, events) = TapTarget();
        _t.Pointer(_slot, true, 0.1);
        _t.Step(4, 0.1);
        Assert.Empty(events);
        _t.Step(1, 0.1);
        Assert.Equal(new[] { "long" }, events);
        _t.Step(5, 0.1);
        _t.Pointer(_slot, false, 0.1);
        Assert.Equal(new[] { "long" }, events);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("dragged")]
    [InlineData("exit")]
    [InlineData("no long subscriber")]
    [InlineData("pinch")]
    public void TapAndHold_CancelledPressesRaiseNothing(string scenario)
    {
        // Two scenarios need a different setup; the other three differ only in what the pointer
        // does after the press.
        var (_, events) = TapTarget(subscribeLong: scenario != "no long subscriber", draggableParent: scenario == "dragged");
        _t.Pointer(_slot, true, 0.1);
        switch (scenario)
        {
            case "moved":
                // 40 px is more than 5 % of the 720 px width; no drag handler, so no drag.
                _t.Pointer(_slot + new Vector2(40, 0), null, 0.1);
                // The pointer stays away long enough for a hold and then returns to the slot.
                // Neither event may come, so the movement has to be remembered until the release.
                _t.Step(8, 0.1);
                _t.Pointer(_slot, false, 0.1);
                break;
            case "dragged":
                // 12 and 20 px both stay under the 36 px limit (5 % of 720), so the movement alone
                // would not cancel the tap. The DragInput on the parent row makes the difference,
                // as it lets a drag begin.
                _t.Pointer(_slot + new Vector2(12, 0), null, 0.05);
                _t.Pointer(_slot + new Vector2(20, 0), false, 0.05);
                break;
            case "exit":
                _t.Pointer(new Vector2(600, 900), null, 0.1);
                _t.Pointer(new Vector2(600, 900), false, 0.1);
                break;
            case "no long subscriber":
                // Held long enough for a long press that nobody listens to. The release must not
                // turn it into a tap instead.
                _t.Step(8, 0.1);
                _t.Pointer(_slot, false, 0.1);
                break;
            case "pinch":
                _t.Frame(i =>
                {
                    // Control with the scroll wheel stands for a second finger. It is over a frame
                    // before the button goes up, so the press has to stay cancelled after the
                    // pinch ends.
                    i.SetKey(Key.LeftControl, true);
                    i.AddScroll(new Vector2(0, 1));
                });
                _t.Frame(i => i.SetKey(Key.LeftControl, false));
                _t.Pointer(_slot, false, 0.1);
                break;
        }
        Assert.Empty(events);
    }

    /// <summary>
    /// The hold limit lies between 0.4 and 0.6 s, and 25 px of movement is still allowed while 26
    /// px is not.
    /// </summary>
    [Theory]
    [InlineData(0.6, 0, 1)]
    [InlineData(0.4, 0, 0)]
    [InlineData(0.6, 26, 0)]
    [InlineData(0.6, 25, 1)]
    public void LongPressInput_ReportsAtReleaseOnlyWhenHeldStill(double held, float moved, int expected)
    {
        var press = UITestHost.Box(_t.Canvas, "button", 100, 100, 200, 200).Add<LongPressInput>();
        press.Clock = _t.Now;
        var count = 0;
        press.OnLongPress += () => count++;
        _t.Pointer(_slot, true, 0.1);
        // Away and back again: having moved counts even though the finger returned.
        _t.Pointer(_slot + new Vector2(0, moved), null, 0.1);
        // The two frames before took 0.2 s, so the time up to the release adds up to the value of
        // held.
        _t.Pointer(_slot, null, held - 0.2);
        // Nothing is reported while the finger is down, even after 0.6 s. TapAndHold differs here,
        // as it fires during the hold.
        Assert.Equal(0, count);
        _t.Pointer(_slot, false, 0.1);
        Assert.Equal(expected, count);
    }

    /// <summary>
    /// The catcher lies over everything and receives each press, but it counts a tap only where its
    /// target is under the finger, however many graphics lie between them.
    /// </summary>
    [Fact]
    public void PressTargetCountsOnlyTheTargetItself_EvenBelowAnotherGraphic()
    {
        var target = UITestHost.Box(_t.Canvas, "target", 0, 0, 400, 400);
        // The child sticks out of the target: there only the child is hit.
        UITestHost.Box(target, "child", 450, 0, 100, 100);
        UITestHost.Box(_t.Canvas, "cover", 200, 200, 100, 100).Get<UIImage>().RaycastTarget = true;
        var catcher = UITestHost.Box(_t.Canvas, "catcher", 0, 0, 720, 1280);
        // A fully transparent image still receives the pointer, so the catcher needs no visible
        // colour.
        catcher.Get<UIImage>().Color = Vector4.Zero;
        var press = catcher.Add<TapAndHold>();
        press.target = target.Object;
        press.Clock = _t.Now;
        var taps = 0;
        press.OnTap += () => taps++;

        // (500, 50) meets only the child and (600, 900) lies outside the target, so both give 0.
        // (250, 250) is under the cover and (150, 300) is on the bare target, and both give 1.
        foreach (var (at, expected) in new[] { (new Vector2(500, 50), 0), (new Vector2(600, 900), 0), (new Vector2(250, 250), 1), (new Vector2(150, 300), 1) })
        {
            taps = 0;
            _t.Pointer(at, true);
            _t.Pointer(at, false);
            Assert.Equal(expected, taps);
        }
    }

    [Fact]
    public void DragInput_ReportsOffsetsFromThePress()
    {
        var drag = UITestHost.Box(_t.Canvas, "model", 0, 0, 720, 1280).Add<DragInput>();
        var events = new List<string>();
        drag.OnDragStart += p => events.Add($"start {p.X},{p.Y}");
        drag.OnDragUpdate += d => events.Add($"update {d.X},{d.Y}");
        drag.OnDragEnd += d => events.Add($"end {d.X},{d.Y}");
        _t.Drag(new Vector2(100, 100), new Vector2(140, 60), 2);
        // Two frames cover the path, so the first ends halfway at (120, 80). Offsets are totals
        // from the press, not steps between frames: 20,-20 and then 40,-40, which the end repeats.
        Assert.Equal(new[] { "start 100,100", "update 20,-20", "update 40,-40", "end 40,-40" }, events);
    }

    [Fact]
    public void DragToMove_StaysOverItsParent_AndTwoFingersLeaveItWhereItIs()
    {
        var parent = UITestHost.Box(_t.Canvas, "frame", 0, 0, 600, 500);
        var panel = parent.Child("map");
        panel.Rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(1000, 800), Vector2.Zero);
        // The object sleeps while the component is added and limitToParent is set, so the
        // component wakes with the limit in place.
        panel.Object.SetActive(false);
        var move = panel.Add<DragToMoveInput>();
        move.limitToParent = true;
        panel.Object.SetActive(true);

        // The panel is 400 wider and 300 higher than its parent and hangs from the top left
        // corner, so x may run from -400 to 0 and y from 0 to 300. The first drag asks for (-800,
        // 600) and is held at (-400, 300); the second asks for (50, -20) and is held at (0, 0).
        move.OnBeginDrag(new PointerEventData { PressPosition = new Vector2(300, 300) });
        move.OnDrag(new PointerEventData { Position = new Vector2(-500, 900) });
        Assert.Equal(new Vector2(-400, 300), panel.Rect.AnchoredPosition);
        move.OnDrag(new PointerEventData { Position = new Vector2(350, 280) });
        Assert.Equal(new Vector2(0, 0), panel.Rect.AnchoredPosition);
        // The offset is taken from the press at (300, 300), not from the last limited position:
        // (200 - 300, 400 - 300) = (-100, 100).
        move.OnDrag(new PointerEventData { Position = new Vector2(200, 400) });
        Assert.Equal(new Vector2(-100, 100), panel.Rect.AnchoredPosition);

        _t.Frame(i =>
        {
            i.SetKey(Key.LeftControl, true);
            i.AddScroll(new Vector2(0, 1));
        });
        Assert.Equal(2, InputState.Current.TouchCount);
        // With two touches the same far drag as before is ignored, so the panel keeps its last
        // position.
        move.OnDrag(new PointerEventData { Position = new Vector2(-500, 900) });
        Assert.Equal(new Vector2(-100, 100), panel.Rect.AnchoredPosition);
    }

    [Fact]
    public void TouchableAreaDrawsNothingButCatchesTouches()
    {
        var area = _t.Canvas.Child("zone").Place(TextAnchor.LowerLeft, 300, 300).Add<TouchableArea>();
        var mesh = new UIMesh();
        area.BuildMesh(mesh);
        Assert.Empty(mesh.Vertices);
        var hits = new List<UIRaycastResult>();
        // The zone is new and no frame has run since it was added, so the event system is told to
        // refresh before the raycast.
        UIEventSystem.Current!.Invalidate();
        UIEventSystem.Current.RaycastAll(new Vector2(100, 100), hits);
        Assert.Equal("zone", Assert.Single(hits).SceneObject.Name);
    }
}
