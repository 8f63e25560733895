namespace Engine.UI;

/// <summary>A press that may become a drag of this object (it may turn off the drag threshold).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
