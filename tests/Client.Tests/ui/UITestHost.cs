using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core.UI;

namespace Client.Tests.UI;

/// <summary>
/// A headless host on a stepped clock with a 720 x 1280 screen, a canvas and an event system; the test
/// writes each frame's pointer. Gesture components read <see cref="Now"/> instead of the wall clock.
/// </summary>
internal sealed class UITestHost
{
    private readonly List<Action<InputState>> _pending = new();

    public UITestHost()
    {
        EngineLog.WriteToConsole = false;
        Clock = new ManualClock();
        Host = new EngineHost(Clock);
        Tweens = TweenRunner.ResetForTests();
        Tweens.AttachTo(Host);
        Input = InputState.ResetForTests();
        UIScreen.ResetForTests();
        UIEventSystem.ResetForTests();
        UISwipeController.ResetForTests();
        SwipeScreenAccess.ResetForTests();
        Host.InputHook = () =>
        {
            Input.BeginFrame(UIScreen.Size);
            foreach (var write in _pending)
                write(Input);
            _pending.Clear();
            Input.EndFrame();
        };
        var obj = new SceneObject("Canvas");
        obj.AddComponent<UICanvas>();
        obj.AddComponent<UICanvasScaler>();
        obj.AddComponent<UIRaycaster>();
        new SceneObject("EventSystem").AddComponent<UIEventSystem>();
        Canvas = UIBuilder.For(obj);
        UICanvas.UpdateAll(Host);
    }

    public ManualClock Clock { get; }
    public EngineHost Host { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public UIBuilder Canvas { get; }

    public float Now() => (float)Clock.Now;

    /// <summary>A white box placed from the lower-left corner of its parent.</summary>
    public static UIBuilder Box(UIBuilder parent, string name, float x, float y, float w, float h) =>
        parent.Child(name).Place(TextAnchor.LowerLeft, w, h, x, y).Image(Vector4.One);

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

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, double seconds = 0.1)
    {
        Pointer(from, true, seconds);
        for (var i = 1; i <= steps; i++)
            Pointer(Vector2.Lerp(from, to, i / (float)steps), null, seconds);
        Pointer(to, false, seconds);
    }
}
