using Engine.Scenes;

namespace Tavrel.Core.UI;

/// <summary>A list row that shows one record.</summary>
public abstract class ListItemUI : Component
{
    public abstract IListItemDataVO? GetData();

    public abstract void SetData(IListItemDataVO data);
}
