using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// The input of one frame: the window backend (or a script) writes it between <see cref="BeginFrame"/> and
/// <see cref="EndFrame"/>, everything else reads it. Screen positions are pixels with the origin at the
/// bottom left and y up. The mouse is the first touch; holding Control (pinch) or Alt (twist) while turning
/// the wheel adds a simulated second touch.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<int> _buttonsHeld = new();
    private readonly HashSet<int> _buttonsPressed = new();
    private readonly HashSet<int> _buttonsReleased = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly HashSet<Key> _keysReleased = new();
    private readonly List<Key> _keysTyped = new();
    private readonly System.Text.StringBuilder _text = new();
    private readonly TouchSimulator _touches = new();
    private Vector2 _previousMouse;
    private bool _hasPreviousMouse;

    /// <summary>The input the running client reads; the backend replaces or fills it.</summary>
    public static InputState Current { get; set; } = new();

    static InputState() => ProcessState.Enrol("InputState", static () => Current = new InputState(), stage: ResetStage.Engine);

    public long Frame { get; private set; }
    public Vector2 ScreenSize { get; private set; } = new(720, 1280);
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement of this frame; y is positive when the wheel turns away from the user.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text typed this frame, in order, after the keyboard layout applied.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Keys pressed this frame, with auto-repeats, in order (for editing keys in text fields).</summary>
    public IReadOnlyList<Key> KeysTyped => _keysTyped;

    public IReadOnlyList<Pointer> Touches { get; private set; } = Array.Empty<Pointer>();
    public int TouchCount => Touches.Count;
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public bool Shift => IsKeyHeld(Key.LeftShift) || IsKeyHeld(Key.RightShift);
    public bool Control => IsKeyHeld(Key.LeftControl) || IsKeyHeld(Key.RightControl);
    public bool Alt => IsKeyHeld(Key.LeftAlt) || IsKeyHeld(Key.RightAlt);

    /// <summary>The device back key: Escape on the desktop.</summary>
    public bool BackPressed => WasKeyPressed(Key.Escape);

    public bool AnyKeyDown => _keysPressed.Count > 0 || _buttonsPressed.Count > 0;

    public bool IsMouseButtonHeld(int button) => _buttonsHeld.Contains(button);
    public bool WasMouseButtonPressed(int button) => _buttonsPressed.Contains(button);
    public bool WasMouseButtonReleased(int button) => _buttonsReleased.Contains(button);
    public bool IsKeyHeld(Key key) => _keysHeld.Contains(key);
    public bool WasKeyPressed(Key key) => _keysPressed.Contains(key);
    public bool WasKeyReleased(Key key) => _keysReleased.Contains(key);

    /// <summary>Starts a frame: clears what happened in the last one and keeps what is held.</summary>
    public void BeginFrame(Vector2 screenSize)
    {
        Frame++;
        ScreenSize = screenSize;
        _buttonsPressed.Clear();
        _buttonsReleased.Clear();
        _keysPressed.Clear();
        _keysReleased.Clear();
        _keysTyped.Clear();
        _text.Clear();
        ScrollDelta = Vector2.Zero;
    }

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void SetMouseButton(int button, bool down)
    {
        if (down && _buttonsHeld.Add(button))
            _buttonsPressed.Add(button);
        else if (!down && _buttonsHeld.Remove(button))
            _buttonsReleased.Add(button);
    }

    public void SetKey(Key key, bool down)
    {
        if (down && _keysHeld.Add(key))
        {
            _keysPressed.Add(key);
            _keysTyped.Add(key);
        }
        else if (!down && _keysHeld.Remove(key))
            _keysReleased.Add(key);
    }

    /// <summary>An auto-repeat of a held key.</summary>
    public void RepeatKey(Key key) => _keysTyped.Add(key);

    public void AddText(string text) => _text.Append(text);

    public void AddScroll(Vector2 delta) => ScrollDelta += delta;

    /// <summary>Ends the writing of a frame: works out the mouse movement and the touches.</summary>
    public void EndFrame()
    {
        MouseDelta = _hasPreviousMouse ? MousePosition - _previousMouse : Vector2.Zero;
        _previousMouse = MousePosition;
        _hasPreviousMouse = true;
        TypedText = _text.ToString();
        Touches = _touches.Step(this);
    }
}
