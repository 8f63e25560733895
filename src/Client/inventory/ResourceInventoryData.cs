using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Services;

namespace Zaph.Inventory;

/// <summary>
/// The hero's non-equipment stacks (currencies, materials, potions, unlocks) from the player record's
/// inventory. After the first fill every change of a stack is reported to analytics as earned or spent.
/// </summary>
public sealed class ResourceInventoryData : InventoryData<ResourceInventoryData, ResourceVO>
{
    private bool _firstFill = true;

    /// <summary>Raised once per applied record that changed a stack, and after a stack set from outside.</summary>
    public static event Action? OnResourcesUpdated;

    static ResourceInventoryData() => ProcessState.Enrol(nameof(ResourceInventoryData), static () => OnResourcesUpdated = ProcessState.Kept(OnResourcesUpdated), static () => ProcessState.Listeners((nameof(OnResourcesUpdated), OnResourcesUpdated)));

    public override void Register()
    {
    }

    protected override void ClearInventory()
    {
    }

    /// <summary>Stacks come from record entries only.</summary>
    public override bool Add(ResourceVO item, bool isUpdate) => false;

    /// <summary>Takes a record entry's count into its stack, or creates the stack; reports the change after the first fill.</summary>
    public bool Add(ItemsDTO entry, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(entry);
        bool changed;
        if (inventoryByID.TryGetValue(entry.id, out var stack))
        {
            if (!_firstFill)
                Report(stack.Amount, entry.count, entry.id, stack.Definition);
            changed = stack.Amount != entry.count;
            stack.Amount = entry.count;
            if (!changed)
                return false;
        }
        else
        {
            var definition = InventoryChecks.ItemDefinition(entry.id);
            if (definition == null)
            {
                Debug.LogWarning("[ResourceInventoryData] Trying to add an unknown item 0x" + entry.id.id.ToString("X", CultureInfo.InvariantCulture) + " to inventory. Skipping.");
                return false;
            }
            if (!_firstFill)
                AnalyticsWrapper.Instance.EarnVC(entry.count, entry.id, definition.Name);
            stack = new ResourceVO(definition, entry.count);
            inventory.Add(stack);
            inventoryByID[entry.id] = stack;
            changed = true;
        }
        if (isUpdate)
            OnResourcesUpdated?.Invoke();
        return changed;
    }

    public override bool Remove(ResourceVO item, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!inventory.Remove(item))
            return false;
        if (inventoryByID.TryGetValue(item.Definition.ID, out var mapped) && ReferenceEquals(mapped, item))
            inventoryByID.Remove(item.Definition.ID);
        if (isUpdate)
            OnResourcesUpdated?.Invoke();
        return true;
    }

    /// <summary>
    /// Sets a stack outside a record (the hero model keeps the free hero slots here); a thing the
    /// definitions lack gets a bare definition. The next record that lists it takes over.
    /// </summary>
    public void SetAmount(CommonID id, int amount)
    {
        if (inventoryByID.TryGetValue(id, out var stack))
        {
            if (stack.Amount == amount)
                return;
            stack.Amount = amount;
        }
        else
        {
            var definition = ItemDefinitionListSO.Instance?.GetDefinition(id, false) ?? new ItemDefinitionSO { ID = id };
            stack = new ResourceVO(definition, amount);
            inventory.Add(stack);
            inventoryByID[id] = stack;
        }
        OnResourcesUpdated?.Invoke();
    }

    protected override IEnumerator FillInventory()
    {
        var record = lastPlayerResponseDTO;
        if (record?.inventory is not { } entries)
        {
            Debug.LogWarning(record == null ? "[ResourceInventoryData] No player record to fill from" : "No resorce inventory sent from server");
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
                Debug.LogWarning(InventoryChecks.BackendAlert(" [ResourceInventoryData] Server says resource with ID 0 exists in the player dto.. This is not OK!"));
                continue;
            }
            listed.Add(entry.id);
            if (ItemConstants.IsEquipment(entry.id))
                continue;
            changed |= Add(entry, false);
        }
        foreach (var stack in inventory.Where(s => !listed.Contains(s.Definition.ID)).ToList())
            changed |= Remove(stack, false);
        if (changed)
            OnResourcesUpdated?.Invoke();
        _firstFill = false;
    }

    protected override void ResetState()
    {
        base.ResetState();
        _firstFill = true;
    }

    private static void Report(int held, int count, CommonID id, ClientDefinitionSO? definition)
    {
        if (count == held)
            return;
        var name = id == Currencys.Hard ? "Hard Currency(gems)"
            : id == Currencys.Soft ? "Soft Currency(coins)"
            : definition is { Name.Length: > 0 } ? definition.Name
            : id.id.ToString(CultureInfo.InvariantCulture);
        if (count < held)
            AnalyticsWrapper.Instance.SpendVC(held - count, id, name);
        else
            AnalyticsWrapper.Instance.EarnVC(count - held, id, name);
    }
}
