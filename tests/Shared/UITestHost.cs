using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Zaph.TestKit;

/// <summary>
/// A headless host on a stepped clock with a fresh input state fed by the test and a 720 x 1280 screen.
/// Pointer positions are screen pixels with y up. Each test project adds its own parts (its canvas) in
/// <see cref="Setup"/>; the process state is reset between tests by <see cref="TestState"/>.
/// </summary>
internal sealed partial class UITestHost
{
    private readonly List<Action<InputState>> _pending = new();

    public UITestHost()
    {
        EngineLog.WriteToConsole = false;
        Clock = new ManualClock();
        Host = new EngineHost(Clock);
        Tweens = TweenRunner.StartFresh();
        Tweens.AttachTo(Host);
        Input = InputState.Current = new InputState();
        Host.InputHook = () =>
        {
            Input.BeginFrame(UIScreen.Size);
            foreach (var write in _pending)
                write(Input);
            _pending.Clear();
            Input.EndFrame();
        };
        Setup();
    }

    partial void Setup();

    public ManualClock Clock { get; }
    public EngineHost Host { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }

    public void Step(int frames = 1, double seconds = 0.1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (Host.FrameCount > 0)
                Clock.Advance(seconds);
            Host.RunFrame();
        }
    }

    /// <summary>Runs one frame with the pointer at <paramref name="at"/>, pressed, released or left as it is.</summary>
    public void Pointer(Vector2 at, bool? press = null, double seconds = 0.1)
    {
        _pending.Add(i =>
        {
            i.SetMousePosition(at);
            if (press is { } p)
                i.SetMouseButton(0, p);
        });
        Step(1, seconds);
    }

    /// <summary>One frame with input written by the test.</summary>
    public void Frame(Action<InputState> write, double seconds = 0.1)
    {
        _pending.Add(write);
        Step(1, seconds);
    }

    public void Click(Vector2 at)
    {
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and releases unless told not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, double seconds = 0.1, bool release = true)
    {
        Pointer(from, true, seconds);
        for (var i = 1; i <= steps; i++)
            Pointer(Vector2.Lerp(from, to, i / (float)steps), null, seconds);
        if (release)
            Pointer(to, false, seconds);
    }
}
