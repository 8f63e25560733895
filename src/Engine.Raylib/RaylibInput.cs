using System.Numerics;
using Engine.Input;
using Engine.RaylibBackend.UI;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads the mouse, the keyboard, typed text and the clipboard from the window into an
/// <see cref="InputState"/> once per frame (set it as the host's input hook). With a script, the script's
/// events replace the devices, so a run can be driven without a person. Escape is the back key here, so it
/// no longer closes the window.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Key)[] _keys = BuildKeys();

    private static readonly MouseButton[] _buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly InputState _state;
    private readonly InputScript? _script;
    private readonly bool _buttonEvents;
    private readonly List<(int Button, bool Down)> _taken = new();
    // Per button, the changes not yet shown: one a frame, so a press and release in one frame become a
    // down in this frame and an up in the next.
    private readonly Queue<bool>[] _pending = { new(), new(), new() };
    private readonly HashSet<KeyboardKey> _keysPressed = new();

    /// <summary>Call once the window is open.</summary>
    public RaylibInput(InputState state, InputScript? script = null)
    {
        _state = state;
        _script = script;
        Raylib.SetExitKey(KeyboardKey.Null);
        if (script is null)
        {
            state.Clipboard = new RaylibClipboard();
            _buttonEvents = GlfwHooks.HookMouseButtons();
        }
    }

    public void Update()
    {
        var size = new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        UIScreen.Size = size;
        _state.BeginFrame(size);
        if (_script is not null)
        {
            _script.Apply(_state);
            // Typed characters still queue in the window; drop them so they cannot leak into a later read.
            while (Raylib.GetCharPressed() != 0)
            {
            }
        }
        else
            ReadDevices(size);
        _state.EndFrame();
    }

    private void ReadDevices(Vector2 size)
    {
        var mouse = Raylib.GetMousePosition();
        _state.SetMousePosition(new Vector2(mouse.X, size.Y - mouse.Y));
        ReadButtons();
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            _state.AddScroll(wheel);
        // raylib queues each key press, so a key pressed and let go within one frame is still seen: down in
        // this frame, up in the next.
        _keysPressed.Clear();
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
            _keysPressed.Add((KeyboardKey)pressed);
        foreach (var (raylib, key) in _keys)
        {
            _state.SetKey(key, Raylib.IsKeyDown(raylib) || (_keysPressed.Contains(raylib) && !_state.IsKeyHeld(key)));
            if (Raylib.IsKeyPressedRepeat(raylib))
                _state.RepeatKey(key);
        }
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (codepoint is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) and not 127)
                _state.AddText(char.ConvertFromUtf32(codepoint));
        }
    }

    private void ReadButtons()
    {
        if (_buttonEvents)
        {
            GlfwHooks.TakeButtonEvents(_taken);
            foreach (var (button, down) in _taken)
            {
                if (button < _pending.Length && _pending[button].Count < 64)
                    _pending[button].Enqueue(down);
            }
            _taken.Clear();
        }
        for (var i = 0; i < _buttons.Length; i++)
        {
            if (_buttonEvents)
            {
                if (_pending[i].TryDequeue(out var down))
                    _state.SetMouseButton(i, down);
                continue;
            }
            // Without the events raylib's edges are the best left: they still catch a press or a release
            // that the held state of the frame no longer shows.
            var button = _buttons[i];
            if (Raylib.IsMouseButtonPressed(button))
                _state.SetMouseButton(i, true);
            else if (Raylib.IsMouseButtonReleased(button))
                _state.SetMouseButton(i, false);
            else
                _state.SetMouseButton(i, Raylib.IsMouseButtonDown(button));
        }
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.KeypadEnter),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        };
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
