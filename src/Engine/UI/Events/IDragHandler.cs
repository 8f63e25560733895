namespace Engine.UI;

/// <summary>A drag step.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
