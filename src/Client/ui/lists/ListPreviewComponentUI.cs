/*
 * Clears the sample rows out of a list's container and checks the settings they depend on. Awake
 * settles the container first, then destroys the rows held in previewItems, and last removes the
 * other children except the template; the last step needs both the container and the emptied list.
 * The checking methods keep numPreviewItems in line with the rows still alive, and sample records
 * come from dataSource by index.
 */
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// Sample rows that a screen template carries for layout work. At run time they are only removed: a woken
/// screen's row container holds nothing but the row template.
/// </summary>
public class ListPreviewComponentUI : Component
{
    public const int MaxPreviewItems = 99;

    public ListItemUI? listItemTemplate;
    public ListPreviewDataSource? dataSource;
    public int numPreviewItems;
    public List<SceneObject> previewItems = new();
    public UIRect? listItemContainer;

    public string? ReferenceSource { get; set; }

    protected override void Awake()
    {
        // The template's real parent wins over an assigned container. Without one the assigned
        // container stays, and if that is null too, DestroyUnreferenced does nothing.
        if (listItemTemplate?.SceneObject.Parent?.GetComponent<UIRect>() is { } parent)
            listItemContainer = parent;
        numPreviewItems = 0;
        UpdatePreviews(0, null);
        DestroyUnreferenced();
    }

    public void RefreshPreviews() => UpdatePreviews(0, () => UpdatePreviews(numPreviewItems, null));

    public void ClearPreviews()
    {
        numPreviewItems = 0;
        UpdatePreviews(0, null);
        DestroyUnreferenced();
    }

    /// <summary>
    /// The callback runs only when numPreviews already equals the held count. On a mismatch all
    /// held rows are destroyed, the list is emptied and the method returns without calling it.
    /// </summary>
    public void UpdatePreviews(int numPreviews, Action? callback)
    {
        if (numPreviews != previewItems.Count)
        {
            foreach (var item in previewItems)
                SceneObject.Destroy(item);
            previewItems.Clear();
            return;
        }
        callback?.Invoke();
    }

    public void DestroyUnreferenced()
    {
        if (listItemContainer is null)
            return;
        var container = listItemContainer.Transform;
        var template = listItemTemplate?.SceneObject;
        // Counts down so that a removal shifts only children already visited.
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).SceneObject;
            if (ReferenceEquals(child, template) || previewItems.Contains(child))
                continue;
            SceneObject.DestroyImmediate(child);
        }
    }

    public void SetReferences(ListItemUI? template, UIRect? container, ListPreviewDataSource? source, string referenceSource)
    {
        listItemTemplate = template;
        listItemContainer = container;
        dataSource = source;
        ReferenceSource = referenceSource;
    }

    public void CheckDeletedPreviews()
    {
        // Runs backwards because RemoveAt moves the later entries down; the count drops with each
        // dead row.
        for (var i = previewItems.Count - 1; i >= 0; i--)
        {
            if (Live.IsAlive(previewItems[i]))
                continue;
            previewItems.RemoveAt(i);
            numPreviewItems--;
        }
    }

    public void CheckNumPreviews()
    {
        // A count of 120 becomes 99 and -3 becomes 0; without a template or container it ends at 0
        // whatever was asked.
        numPreviewItems = Math.Clamp(numPreviewItems, 0, MaxPreviewItems);
        if (listItemTemplate is null || listItemContainer is null)
        {
            Debug.LogWarning("Can't create list item previews: list item template not assigned.");
            numPreviewItems = 0;
        }
    }

    /// <summary>
    /// Returns null, not an empty list, for a count of zero or less or without a source. A count of
    /// 3 asks for records 0, 1 and 2.
    /// </summary>
    public List<IListItemDataVO>? GetPreviewData(int numPreviews)
    {
        if (numPreviews <= 0)
            return null;
        if (dataSource is null)
        {
            Debug.LogWarning("No data source assigned for list item previews.");
            return null;
        }
        var data = new List<IListItemDataVO>(numPreviews);
        for (var i = 0; i < numPreviews; i++)
            data.Add(dataSource.GetPreviewData(i));
        return data;
    }
}
