namespace Engine.UI;

/// <summary>The object became the selected one (the keyboard focus).</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
