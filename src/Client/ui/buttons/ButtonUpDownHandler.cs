using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>Reports a pointer going down and coming up on its object.</summary>
public sealed class ButtonUpDownHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? OnDown;
    public Action? OnUp;

    public void OnPointerDown(PointerEventData eventData) => OnDown?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => OnUp?.Invoke();
}
