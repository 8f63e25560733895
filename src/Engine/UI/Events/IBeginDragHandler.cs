namespace Engine.UI;

/// <summary>The pointer moved past the drag threshold with the button down.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
