/*
 * Keeps the bag's equipment in step with the newest player record. The base class holds the
 * record, waits for the server definitions and then runs FillInventory, which adds missing items,
 * drops unlisted ones and raises OnInventoryChanged at most once. The list and the map must change
 * together, so additions go through Add and removals through Remove.
 */
using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The hero's bag equipment: one item per equipment identifier of the record's inventory, at full durability.</summary>
public sealed class ItemInventoryData : InventoryData<ItemInventoryData, ItemVO>
{
    /// <summary>Raised once per applied record that changed the bag.</summary>
    public static event Action? OnInventoryChanged;

    static ItemInventoryData() => ProcessState.Enrol(nameof(ItemInventoryData), static () => OnInventoryChanged = ProcessState.Kept(OnInventoryChanged), static () => ProcessState.Listeners((nameof(OnInventoryChanged), OnInventoryChanged)));

    public override void Register()
    {
    }

    /// <summary>
    /// UpdateInventory calls this just before each fill; emptying here would recreate every item
    /// and report a change even for an identical record.
    /// </summary>
    protected override void ClearInventory()
    {
    }

    /// <summary>Bag items come from definitions only.</summary>
    public override bool Add(ItemVO item, bool isUpdate) => false;

    /// <summary>Adds one item of the definition unless the bag has one.</summary>
    public bool Add(ItemDefinitionSO definition, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (inventory.Exists(i => i.Definition?.ID == definition.ID))
            return false;
        var item = new ItemVO(definition);
        inventory.Add(item);
        if (!inventoryByID.TryAdd(definition.ID, item))
            Debug.LogWarning("[ItemInventoryData] The list and the map disagree on " + definition.ID);
        // The fill passes false and raises the event itself once both passes are done.
        if (isUpdate)
            OnInventoryChanged?.Invoke();
        return true;
    }

    public override bool Remove(ItemVO item, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!RemoveEntry(item, item.Definition?.ID))
            return false;
        if (isUpdate)
            OnInventoryChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// No step yields a value, so the whole reconcile runs in one MoveNext, without a frame between
    /// additions and removals.
    /// </summary>
    protected override IEnumerator FillInventory()
    {
        var record = lastPlayerResponseDTO;
        if (record?.inventory is not { } entries)
        {
            Debug.LogWarning(record == null ? "[ItemInventoryData] No player record to fill from" : "No inventory sent from server");
            yield break;
        }
        var changed = false;
        var listed = new HashSet<CommonID>();
        foreach (var entry in entries)
        {
            if (entry == null)
                continue;
            if (entry.id.id == 0)
            {
                Debug.LogWarning(InventoryChecks.BackendAlert(" [ItemInventoryData] Server says item with ID 0 exists in the player dto.. This is not OK!"));
                continue;
            }
            // Listed before the later checks, so an item already in the bag stays even if its
            // definition is now unknown or its count is 0.
            listed.Add(entry.id);
            if (!ItemConstants.IsEquipment(entry.id))
                continue;
            var definition = InventoryChecks.ItemDefinition(entry.id);
            if (definition == null)
            {
                Debug.LogWarning("[ItemInventoryData] Unknown item ID found in saved inventory. Skipping. ID: " + entry.id.id.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            // One item per identifier, whatever the count; a count below 1 adds none.
            if (entry.count >= 1)
                changed |= Add(definition, false);
        }
        // ToList copies the matches first, because Remove changes the list being searched. With A
        // and B in the bag and B and C in the record, C was added above, A goes here and B keeps
        // its object.
        foreach (var item in inventory.Where(i => i.Definition == null || !listed.Contains(i.Definition.ID)).ToList())
            changed |= Remove(item, false);
        if (changed)
            OnInventoryChanged?.Invoke();
    }
}
