using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// The store entries. Built into the client and filled by the server's store array, which creates every entry
/// the list lacks; merged after the items, whose store links it then rebuilds.
/// </summary>
public sealed class StoreDefinitionListSO : ClientDefinitionListSO<StoreDefinitionSO>
{
    private static StoreDefinitionListSO? _instance;

    public static StoreDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The shelf name of a store record: its SubType's store shelf, else identifier type, else "Unknown".</summary>
    public static string GetStoreShelf(StoreItemDTO record) => ShelfOf(record.id);

    /// <summary>
    /// Brings a list of amounts in line with the server's array: all removed for an absent array, otherwise
    /// identifiers no longer sent removed, counts updated (first entry of an identifier) and new identifiers
    /// appended in array order.
    /// </summary>
    public static void ValidateStoreList(List<ItemSO> list, ItemsDTO?[]? array)
    {
        if (array is null)
        {
            list.Clear();
            return;
        }
        RemoveObsoltete(list, array);
        UpdateOrAddNew(list, array);
    }

    /// <summary>Rebuilds every priced item's store entries from the prices of the store list.</summary>
    public void SyncItemSOs()
    {
        var items = ItemDefinitionListSO.Instance;
        if (items is null)
            return;
        var collected = new Dictionary<CommonID, List<CommonID>>();
        var order = new List<CommonID>();
        foreach (var element in Definitions)
        {
            if (element is not StoreDefinitionSO entry)
                continue;
            foreach (var price in entry.Price)
            {
                if (items.GetDefinition(price.ID, false) is null)
                    continue;
                if (!collected.TryGetValue(price.ID, out var entries))
                {
                    entries = new List<CommonID>();
                    collected.Add(price.ID, entries);
                    order.Add(price.ID);
                }
                if (!entries.Contains(entry.ID))
                    entries.Add(entry.ID);
            }
        }
        foreach (var itemId in order)
        {
            var item = items.GetDefinition(itemId, false);
            if (item is null)
                continue;
            var entries = collected[itemId];
            if (!item.StoreIDs.ToHashSet().SetEquals(entries))
                item.StoreIDs = new List<CommonID>(entries);
        }
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.store is null)
            return;
        MergeByID(MergeRecords.Of(response.store), static r => r.id, Fill, static () => new StoreDefinitionSO());
        SyncItemSOs();
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.store), static r => r.id);

    // Store entries merge silently: nothing is logged.
    private static StoreDefinitionSO Fill(StoreDefinitionSO definition, StoreItemDTO record, string? asset)
    {
        definition.Obsolete = false;
        definition.Name = MergeRecords.NameOf(record.name);
        definition.StoreShelf = GetStoreShelf(record);
        ValidateStoreList(definition.Yields, record.yields);
        ValidateStoreList(definition.Price, record.price);
        ValidateStoreList(definition.Requires, record.requires);
        return definition;
    }

    private static string ShelfOf(CommonID id)
    {
        var shelf = MapSubType(typeof(StoreShelf), id);
        if (string.IsNullOrEmpty(shelf) || shelf == "Unknown")
            shelf = MapSubType(typeof(CommonTypes), id);
        return shelf;
    }

    private static void RemoveObsoltete(List<ItemSO> list, ItemsDTO?[] array)
    {
        var sent = new HashSet<CommonID>();
        foreach (var element in array)
            sent.Add(element?.id ?? default);
        list.RemoveAll(entry => !sent.Contains(entry.ID));
    }

    private static void UpdateOrAddNew(List<ItemSO> list, ItemsDTO?[] array)
    {
        var added = new List<ItemSO>();
        foreach (var element in array)
        {
            var id = element?.id ?? default;
            var count = element?.count ?? 0;
            var entry = list.Find(e => e.ID == id);
            if (entry is null)
                added.Add(new ItemSO(id, count));
            else if (entry.Count != count)
                entry.Count = count;
        }
        list.AddRange(added);
    }
}
