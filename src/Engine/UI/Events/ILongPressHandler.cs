namespace Engine.UI;

/// <summary>The button was held still over the object for the long-press time.</summary>
public interface ILongPressHandler
{
    void OnLongPress(PointerEventData eventData);
}
