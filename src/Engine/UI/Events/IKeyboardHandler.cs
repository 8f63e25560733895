using Engine.Input;

namespace Engine.UI;

/// <summary>The selected object's share of the keyboard, once per frame (a focused text field types here).</summary>
public interface IKeyboardHandler
{
    /// <summary>Reads the frame's keys and text; returns true when it took Escape, so it is no back key.</summary>
    bool OnKeyboard(InputState input);
}
