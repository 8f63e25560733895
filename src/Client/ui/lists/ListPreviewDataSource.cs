using Engine.Scenes;

namespace Tavrel.Core.UI;

/// <summary>Gives the sample records of a list's design-time preview rows.</summary>
public abstract class ListPreviewDataSource : Component
{
    public abstract IListItemDataVO GetPreviewData(int i);
}
