using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A headless host with a stepped clock, a fresh input state fed by the test, a 720 x 1280 screen and a
/// fixed-width text measurer. Pointer positions are screen pixels with y up.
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
        UIText.Measurer = new FixedWidthMeasurer();
        Host.InputHook = () =>
        {
            Input.BeginFrame(UIScreen.Size);
            foreach (var write in _pending)
                write(Input);
            _pending.Clear();
            Input.EndFrame();
        };
    }

    public ManualClock Clock { get; }
    public EngineHost Host { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }

    /// <summary>A root canvas with a scaler at the reference size and a raycaster, and an event system.</summary>
    public UICanvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<UICanvasScaler>();
        obj.AddComponent<UIRaycaster>();
        if (SceneObject.FindFirst<UIEventSystem>() is null)
            new SceneObject("EventSystem").AddComponent<UIEventSystem>();
        UICanvas.UpdateAll(Host);
        return canvas;
    }

    public void Step(int frames = 1, double seconds = 0.1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (Host.FrameCount > 0)
                Clock.Advance(seconds);
            Host.RunFrame();
        }
    }

    /// <summary>Runs one frame with the pointer at <paramref name="at"/>, pressed or not.</summary>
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

    public void Click(Vector2 at)
    {
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Pointer(from, true);
        for (var i = 1; i <= steps; i++)
            Pointer(Vector2.Lerp(from, to, i / (float)steps));
        if (release)
            Pointer(to, false);
    }

    public void Keys(Action<InputState> write)
    {
        _pending.Add(write);
        Step();
    }
}
