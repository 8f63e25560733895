using Engine.UI;

namespace Zaph.UI;

/// <summary>The record of the context menu: the element it belongs to and its actions (at least one).</summary>
public sealed class ContextMenuDataVO : IUIObjectDataVO
{
    public ContextMenuDataVO(UIRect? origin, List<ContextMenuItemVO> items)
    {
        this.origin = origin;
        this.items = items;
    }

    public UIRect? origin;
    public List<ContextMenuItemVO> items;
}
