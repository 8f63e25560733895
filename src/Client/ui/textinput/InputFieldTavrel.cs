using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// The engine's text field with one event more: <see cref="onSelected"/>, raised with the text when the
/// field is activated again while it already has the focus (every tap on a focused field).
/// <see cref="onDeselected"/> exists for templates that bind it and is never raised.
/// </summary>
public class InputFieldTavrel : UIInputField
{
    public UIEvent<string> onSelected { get; set; } = new();

    public UIEvent<string> onDeselected { get; set; } = new();

    public override void ActivateInputField()
    {
        if (TextComponent is not { IsDestroyed: false } || !IsActiveAndEnabled || !IsInteractable())
            return;
        if (IsFocused)
            onSelected.Invoke(Text);
        base.ActivateInputField();
    }
}
