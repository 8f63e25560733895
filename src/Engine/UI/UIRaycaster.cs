using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Lets the pointer reach the graphics of the canvas on the same object. Disabling it makes the canvas
/// ignore the pointer (a screen fading in or out takes no input) while it still draws.
/// </summary>
public sealed class UIRaycaster : Component
{
}
