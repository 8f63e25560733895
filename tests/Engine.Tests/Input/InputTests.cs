/*
 * Tests that InputState turns raw mouse, key and wheel writes into per-frame touches and press or
 * release edges, and that InputScript parses a text of timed steps and replays them into such a
 * state. Frames follow one order: BeginFrame with the screen size, then the writes or
 * script.Apply, then EndFrame, and the input is queried after that. Most script tests gather what
 * happened as strings led by input.Frame and compare the whole list, so an extra, missing or late
 * event fails too. RunForStall drives the same loop to collect the reports of a script that waits
 * in vain.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Scripts count y down from the top of the window while input positions count it up, so with
    /// this height a script's y of 200 is read back as 1280 - 200 = 1080.
    /// </summary>
    private static readonly Vector2 _screen = new(720, 1280);

    /// <summary>
    /// Edges such as WasMouseButtonReleased hold for the frame just ended, so a test must check
    /// them before it calls this again.
    /// </summary>
    private static void Frame(InputState input, Action<InputState> write)
    {
        input.BeginFrame(_screen);
        write(input);
        input.EndFrame();
    }

    /// <summary>
    /// Takes one press through its life, a frame for each phase: Began, Moved, Stationary, Ended,
    /// then gone from the list.
    /// </summary>
    [Fact]
    public void MouseButton_IsTheFirstTouch_WithPressPositionAndDelta()
    {
        var input = new InputState();
        Frame(input, i => { i.SetMousePosition(new(10, 20)); i.SetMouseButton(0, true); });
        Assert.Equal(PointerPhase.Began, Assert.Single(input.Touches).Phase);

        // The button is not written again and stays held from the frame before. The delta is 15 -
        // 10 = 5 on x, while PressPosition keeps the point of the press.
        Frame(input, i => i.SetMousePosition(new(15, 20)));
        var moved = Assert.Single(input.Touches);
        Assert.Equal((PointerPhase.Moved, new Vector2(5, 0), new Vector2(10, 20)), (moved.Phase, moved.Delta, moved.PressPosition));

        Frame(input, _ => { });
        Assert.Equal(PointerPhase.Stationary, Assert.Single(input.Touches).Phase);

        // The lifted touch is still listed for this one frame as Ended, so that a reader can see
        // the lift; the next frame drops it.
        Frame(input, i => i.SetMouseButton(0, false));
        Assert.Equal(PointerPhase.Ended, Assert.Single(input.Touches).Phase);
        Assert.True(input.WasMouseButtonReleased(0));

        Frame(input, _ => { });
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void ControlWheel_PinchesTwoFingers_AltWheelTwists_ReleaseLiftsThem()
    {
        var input = new InputState();
        // The first notch puts the two fingers down at StartSeparation and adds nothing to the
        // distance itself; the notches of later frames widen it.
        Frame(input, i => { i.SetMousePosition(new(300, 400)); i.SetKey(Key.LeftControl, true); i.AddScroll(new(0, 1)); });
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(TouchSimulator.StartSeparation, Vector2.Distance(input.Touches[0].Position, input.Touches[1].Position), 3);

        Frame(input, i => i.AddScroll(new(0, 2)));
        Assert.Equal(TouchSimulator.StartSeparation + 2 * TouchSimulator.SeparationPerNotch,
            Vector2.Distance(input.Touches[0].Position, input.Touches[1].Position), 3);
        Assert.All(input.Touches, t => Assert.Equal(PointerPhase.Moved, t.Phase));

        // Control goes up and Alt goes down within one frame, so a modifier is held when the frame
        // ends and the fingers stay down. Six notches bring the line between them to 90 degrees,
        // and their midpoint stays at the mouse position.
        Frame(input, i => { i.SetKey(Key.LeftControl, false); i.SetKey(Key.LeftAlt, true); i.AddScroll(new(0, 6)); });
        var axis = input.Touches[1].Position - input.Touches[0].Position;
        Assert.Equal(90f, MathF.Atan2(axis.Y, axis.X) * 180f / MathF.PI, 2);
        Assert.Equal(new Vector2(300, 400), (input.Touches[0].Position + input.Touches[1].Position) / 2f);

        // With neither modifier held both fingers end together, and like a mouse touch they stay
        // listed for that one frame.
        Frame(input, i => i.SetKey(Key.LeftAlt, false));
        Assert.All(input.Touches, t => Assert.Equal(PointerPhase.Ended, t.Phase));
        Frame(input, _ => { });
        Assert.Empty(input.Touches);
    }

    /// <summary>
    /// Click and key steps press in their own frame and lift in the next, which gives "3 up" and "5
    /// enter up" without a step for either. Text and shot take the rest of the line, spaces
    /// included.
    /// </summary>
    [Fact]
    public void Script_ReplaysClicksKeysAndText_InWindowCoordinates()
    {
        var script = InputScript.Parse("""
            # press the button, then type
            2 click 100 200
            3 move 110 210
            4 key Enter
            4 text héllo wörld
            5 wheel -3
            5 shot /tmp/a b.png
            6 open HelpScreen
            6 pause
            6 resume
            6 quit
            """);
        var input = new InputState();
        var seen = new List<string>();
        // These callbacks run inside Apply, ahead of the polled checks of the same frame, so "5
        // shot" comes before "5 enter up" in the expected list.
        script.ShotRequested = path => seen.Add($"{input.Frame} shot {path}");
        script.QuitRequested = () => seen.Add($"{input.Frame} quit");
        script.ScreenRequested = name => seen.Add($"{input.Frame} open {name}");
        script.PauseRequested = paused => seen.Add($"{input.Frame} paused {paused}");
        for (var frame = 1; frame <= 6; frame++)
        {
            input.BeginFrame(_screen);
            script.Apply(input);
            input.EndFrame();
            if (input.WasMouseButtonPressed(0))
                seen.Add($"{input.Frame} down {input.MousePosition}");
            if (input.WasMouseButtonReleased(0))
                seen.Add($"{input.Frame} up");
            if (input.WasKeyPressed(Key.Enter))
                seen.Add($"{input.Frame} enter");
            if (input.WasKeyReleased(Key.Enter))
                seen.Add($"{input.Frame} enter up");
            if (input.TypedText.Length > 0)
                seen.Add($"{input.Frame} text {input.TypedText}");
            if (input.ScrollDelta != Vector2.Zero)
                seen.Add($"{input.Frame} wheel {input.ScrollDelta.Y}");
        }

        Assert.Equal(6, script.LastFrame);
        Assert.Equal(new[] { "2 down <100, 1080>", "3 up", "4 enter", "4 text héllo wörld", "5 shot /tmp/a b.png", "5 enter up", "5 wheel -3", "6 open HelpScreen", "6 paused True", "6 paused False", "6 quit" }, seen);
        Assert.Equal(new[] { "HelpScreen" }, script.ScreenNames);
    }

    /// <summary>
    /// A step written as anchor+n is due n frames after the frame given to SetAnchor: with "world"
    /// at 6, key B falls in frame 6 and the click in frame 9.
    /// </summary>
    [Fact]
    public void Script_StepsAfterAnAnchor_WaitForItsMark_AndTheFirstMarkHolds()
    {
        var script = InputScript.Parse("""
            2 key A
            world+3 click 10 20
            world+0 key B
            3<world key C
            5<world key C
            """);
        var input = new InputState();
        var seen = new List<string>();
        for (var frame = 1; frame <= 12; frame++)
        {
            input.BeginFrame(_screen);
            script.Apply(input);
            input.EndFrame();
            // The mark is set once frame 4 has ended, so the "<world" step of frame 3 has already
            // run, while that of frame 5 finds the anchor marked and is dropped.
            if (frame == 4)
                script.SetAnchor("world", 6);
            // This second mark comes while the click is still waiting. If it moved the anchor, the
            // click would fall in frame 13, past the end of the loop, and "9 down" would be
            // missing.
            if (frame == 8)
                script.SetAnchor("world", 10);
            if (input.WasMouseButtonPressed(0))
                seen.Add($"{input.Frame} down");
            if (input.WasKeyPressed(Key.A) || input.WasKeyPressed(Key.B))
                seen.Add($"{input.Frame} key");
            if (input.WasKeyPressed(Key.C))
                seen.Add($"{input.Frame} until");
        }

        // LastFrame stays at 6 although the anchored click ran in frame 9, so it does not tell
        // when a script with anchors has finished.
        Assert.Equal(6, script.LastFrame);
        // A step with "<world" runs before the anchor's mark, and no longer once it is marked.
        Assert.Equal(new[] { "2 key", "3 until", "6 key", "9 down" }, seen);
    }

    /// <summary>
    /// A named point is looked up when its step runs, not when the script is parsed. In frame 2 the
    /// resolver gives null, so there is neither a press nor a later release; in frame 4 the point
    /// (30, 40) becomes y = 1280 - 40 = 1240.
    /// </summary>
    [Fact]
    public void Script_NamedPoints_AreFoundInTheirFrame_AndSkippedWhenNotThere()
    {
        var script = InputScript.Parse("""
            2 click @target
            4 click @target
            """);
        Vector2? target = null;
        script.PointResolver = name => name == "target" ? target : null;
        var input = new InputState();
        var seen = new List<string>();
        for (var frame = 1; frame <= 6; frame++)
        {
            if (frame == 4)
                target = new Vector2(30, 40);
            input.BeginFrame(_screen);
            script.Apply(input);
            input.EndFrame();
            if (input.WasMouseButtonPressed(0))
                seen.Add($"{input.Frame} down {input.MousePosition}");
            if (input.WasMouseButtonReleased(0))
                seen.Add($"{input.Frame} up");
        }

        Assert.Equal(new[] { "4 down <30, 1240>", "5 up" }, seen);
    }

    /// <summary>
    /// The release must use the position stored at the press. Looking the point up again would lift
    /// at (300, 400) in frame 3, and would find nothing in frame 6, leaving the button held.
    /// </summary>
    [Fact]
    public void Script_AClickOnANamedPoint_ReleasesWhereItPressed_EvenWhenThePointMovedOrVanished()
    {
        var script = InputScript.Parse("""
            2 click @target
            5 click @target
            """);
        var frames = new Dictionary<int, Vector2?> { [2] = new Vector2(30, 40), [3] = new Vector2(300, 400), [5] = new Vector2(50, 60), [6] = null };
        var input = new InputState();
        var seen = new List<string>();
        for (var frame = 1; frame <= 7; frame++)
        {
            // Frames without an entry in the table resolve to null, the same as a point that is
            // not on the screen.
            script.PointResolver = _ => frames.GetValueOrDefault(frame);
            input.BeginFrame(_screen);
            script.Apply(input);
            input.EndFrame();
            if (input.WasMouseButtonPressed(0))
                seen.Add($"{input.Frame} down {input.MousePosition}");
            if (input.WasMouseButtonReleased(0))
                seen.Add($"{input.Frame} up {input.MousePosition}");
        }

        Assert.Equal(new[] { "2 down <30, 1240>", "3 up <30, 1240>", "5 down <50, 1220>", "6 up <50, 1220>" }, seen);
        Assert.False(input.IsMouseButtonHeld(0));
    }

    [Fact]
    public void Script_APressDroppedOrNotFound_DoesNotTakeAnotherClicksRelease()
    {
        // The first click's release comes in frame 11, where a dropped click and an unfound one press
        // first: the button must still come up there, so that the next click presses again.
        var script = InputScript.Parse("""
            world+11<over click @skill
            world+11 click @gone
            world+10 click 100 200
            world+20 click 100 200
            """);
        script.PointResolver = name => name == "skill" ? new Vector2(5, 5) : null;
        // Both anchors are marked at 0 before the first frame, so world+10 means frame 10, and the
        // step bounded by "<over" is already void when its frame comes.
        script.SetAnchor("world", 0);
        script.SetAnchor("over", 0);
        var input = new InputState();
        var seen = new List<string>();
        for (var frame = 1; frame <= 22; frame++)
        {
            input.BeginFrame(_screen);
            script.Apply(input);
            input.EndFrame();
            if (input.WasMouseButtonPressed(0))
                seen.Add($"{input.Frame} down");
            if (input.WasMouseButtonReleased(0))
                seen.Add($"{input.Frame} up");
        }

        Assert.Equal(new[] { "10 down", "11 up", "20 down", "21 up" }, seen);
    }

    /// <summary>
    /// Parse refuses the whole script before a frame is run. Several rows sit close to valid input:
    /// frame 0 is a number but frames start at 1, NaN can be read as a float but is no position,
    /// and the blanks after "shot" do not count as a path.
    /// </summary>
    [Theory]
    [InlineData("3 click @", "named point")]
    [InlineData("world+x click 1 2", "frame")]
    [InlineData("+3 click 1 2", "frame")]
    [InlineData("click 1 2", "frame")]
    [InlineData("0 click 1 2", "frame")]
    [InlineData("3 click 1", "2 numbers")]
    [InlineData("3 click 1 x", "not a number")]
    [InlineData("3 click 1 NaN", "not a number")]
    [InlineData("3 key Hyper", "unknown key")]
    [InlineData("3 key 5", "unknown key")]
    [InlineData("3 jump", "unknown event")]
    [InlineData("3 text", "needs some text")]
    [InlineData("3 shot  ", "needs a file path")]
    [InlineData("3 quit now", "nothing after it")]
    [InlineData("3 pause 5", "nothing after it")]
    [InlineData("3 open", "one screen name")]
    [InlineData("3< key A", "without an anchor name")]
    [InlineData("3 open Help Screen", "one screen name")]
    public void Script_BadLine_NamesTheLine(string line, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse("1 move 0 0\n" + line));
        Assert.Contains("line 2", error.Message);
        Assert.Contains(message, error.Message);
    }

    // Runs the script for the frames with a stall bound of 10, marking anchors at the frames given; returns each stall report with its frame.
    private static List<(long Frame, string Message)> RunForStall(string text, int frames, params (long Frame, string Anchor)[] marks)
    {
        var script = InputScript.Parse(text);
        script.StallFrames = 10;
        var input = new InputState();
        var reports = new List<(long, string)>();
        // The frame is read at the moment the report is raised, so each tuple holds the frame in
        // which the script gave up waiting.
        script.Stalled = message => reports.Add((input.Frame, message));
        for (var frame = 1; frame <= frames; frame++)
        {
            input.BeginFrame(_screen);
            script.Apply(input);
            input.EndFrame();
            // Marks are set after EndFrame, so the script first sees them when Apply runs in the
            // next frame.
            foreach (var (at, anchor) in marks)
                if (at == frame)
                    script.SetAnchor(anchor, frame);
        }
        return reports;
    }

    [Fact]
    public void Script_WaitingForAnAnchorThatNeverComes_ReportsOnce_NamingItsLineAndTheFrame()
    {
        var reports = RunForStall("""
            2 move 1 1
            # the anchor below never comes
            world+3 click 1 2
            fight+5<over quit
            """, 40, (5, "elsewhere"));

        // Frame 2 was the last progress: a mark of an anchor no step names is none.
        var (frame, message) = Assert.Single(reports);
        Assert.Equal(12, frame);
        Assert.Contains("frame 12", message);
        Assert.Contains("line 3 (\"world+3 click 1 2\") waits for \"world\"", message);
        Assert.Contains("also waits for \"fight\"", message);
    }

    /// <summary>
    /// The row with two marks stays just inside the bound: "a" is marked in 8 and its step runs in
    /// 13, "b" is marked in 20 and its step runs in 25, and the run stops at 32, seven frames
    /// later. In the first row the step is due in frame 53, past the 40 frames run.
    /// </summary>
    [Theory]
    // A step due at a known frame is time passing: the world came, its step is 50 frames on.
    [InlineData("world+50 quit", 40, "3 world")]
    [InlineData("2 key A\n45 quit", 40, "")]
    // Marks of the anchors awaited are progress, and so is a step that ran: the last of them is less than 10 frames back.
    [InlineData("a+5 move 1 1\nb+5 move 1 1\nnever+1 quit", 32, "8 a,20 b")]
    // Steps dropped by their anchor wait for nothing; a finished script waits for nothing either.
    [InlineData("fight+1<over key A\n3 key B", 30, "2 over")]
    [InlineData("2 key A", 30, "")]
    public void Script_NotStalled_WhileTimeStillBringsAStep_OrNothingIsAwaited(string text, int frames, string marks)
    {
        // Turns "8 a,20 b" into (8, "a") and (20, "b"). A row without marks is handled apart,
        // because splitting it would still give one entry, which long.Parse would reject.
        var at = marks.Length == 0 ? [] : marks.Split(',').Select(static m => m.Split(' ')).Select(static m => (long.Parse(m[0]), m[1])).ToArray();
        Assert.Empty(RunForStall(text, frames, at));
    }
}
