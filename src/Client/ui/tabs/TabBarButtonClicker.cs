using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>A click receiver beside a tab button that only notes the click in the debug log.</summary>
public sealed class TabBarButtonClicker : Component, IPointerClickHandler
{
    public TabBarButtonComponentUI? button;

    public void OnPointerClick(PointerEventData eventData) => Debug.Log("TabBarButtonClicker clicked");
}
