using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// Keeps one row per record under its own rectangle, cloned from a row template. An incremental update keeps
/// and re-fills the rows whose record is still there (in their old order) and appends rows for new records.
/// </summary>
public class ListComponentUI : Component
{
    public ListItemUI? listItemTemplate;
    public UIRect? currentListContainer;
    protected List<ListItemUI> currentListItems = new();

    protected override void Awake()
    {
        listItemTemplate?.SceneObject.SetActive(false);
        currentListContainer = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
    }

    public List<ListItemUI> GetCurrentListItems() => currentListItems;

    public ListItemUI AddListItem(IListItemDataVO data)
    {
        if (listItemTemplate is null)
            throw new InvalidOperationException($"The list {Name} has no row template.");
        var item = SceneObject.Instantiate(listItemTemplate, Container.Transform);
        item.SceneObject.SetActive(true);
        item.Transform.LocalScale = Vector3.One;
        item.SetData(data);
        currentListItems.Add(item);
        return item;
    }

    public void ClearListItems()
    {
        var container = Container.Transform;
        var template = listItemTemplate?.SceneObject;
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).SceneObject;
            if (ReferenceEquals(child, template))
                continue;
            child.SetActive(false);
            child.SetParent(null);
            SceneObject.DestroyImmediate(child);
        }
        currentListItems.Clear();
    }

    public void UpdateListItems(bool isFullRefresh, List<IListItemDataVO> data)
    {
        if (isFullRefresh)
        {
            ClearListItems();
            foreach (var record in data)
                AddListItem(record);
            return;
        }

        var ids = new HashSet<string>();
        foreach (var record in data)
            ids.Add(record.GetID());

        var kept = new List<ListItemUI>();
        var byId = new Dictionary<string, ListItemUI>();
        foreach (var row in Container.GetComponentsInChildren<ListItemUI>())
        {
            if (ReferenceEquals(row, listItemTemplate))
                continue;
            var id = row.GetData()?.GetID();
            if (id is not null && ids.Contains(id))
            {
                // Two rows with one id: the later one takes the entry, the earlier stays unfilled.
                byId[id] = row;
                kept.Add(row);
            }
            else
            {
                // Hidden at once, so that another update in this frame does not take it back before it dies.
                row.SceneObject.SetActive(false);
                SceneObject.Destroy(row.SceneObject);
            }
        }

        currentListItems = kept;
        foreach (var record in data)
        {
            if (byId.TryGetValue(record.GetID(), out var row))
                row.SetData(record);
            else
                AddListItem(record);
        }
    }

    private UIRect Container => currentListContainer ??= GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
}
