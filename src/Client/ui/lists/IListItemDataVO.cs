namespace Tavrel.Core.UI;

/// <summary>The record one list row shows, identified within its list.</summary>
public interface IListItemDataVO
{
    string GetID();
}
