using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// The hero's worn items from the player record's equipment: the list and the map by identifier, and the
/// slots. After every fill each listed identifier has one object, shared by the list, the map and its
/// slot; an object keeps its identity across records (also when an upgrade changes its identifier), and a
/// slot whose item the record no longer lists is emptied.
/// </summary>
public sealed class EquipmentInventoryData : InventoryData<EquipmentInventoryData, ItemVO>
{
    /// <summary>Raised once per applied record that changed the worn items.</summary>
    public static event Action? OnEquipmentChanged;

    static EquipmentInventoryData() => ProcessState.Enrol(nameof(EquipmentInventoryData), static () => OnEquipmentChanged = ProcessState.Kept(OnEquipmentChanged), static () => ProcessState.Listeners((nameof(OnEquipmentChanged), OnEquipmentChanged)));

    /// <summary>The worn items by slot.</summary>
    public EquipmentVO equipment { get; } = new();

    public EquipmentVO GetEquipment() => equipment;

    public override void Register()
    {
    }

    protected override void ClearInventory()
    {
    }

    /// <summary>Copies the item into the list entry of its identifier, or appends it to the list and the map.</summary>
    public override bool Add(ItemVO item, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(item);
        var id = item.Definition?.ID ?? default;
        if (inventory.Find(i => i.Definition?.ID == id) is { } existing)
            return existing.Update(item);
        inventory.Add(item);
        if (!inventoryByID.TryAdd(id, item))
            Debug.LogWarning("[EquipmentInventoryData] The list and the map disagree on " + id);
        if (isUpdate)
            OnEquipmentChanged?.Invoke();
        return true;
    }

    public override bool Remove(ItemVO item, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!RemoveEntry(item, item.Definition?.ID))
            return false;
        if (isUpdate)
            OnEquipmentChanged?.Invoke();
        return true;
    }

    /// <summary>Puts the item into its slot's record.</summary>
    public bool EquipItem(ItemVO? item, bool isUpdate)
    {
        if (item?.Definition is not { } definition)
        {
            Debug.LogWarning("Can't equip null item.");
            return false;
        }
        var slot = ItemConstants.GetItemSlot(definition.ID);
        if (slot == EquipmentSlotEnum.None)
        {
            Debug.LogWarning("Can't equip item [" + definition.ID + "]. It is not equippable.");
            return false;
        }
        var changed = equipment.Set(slot, item);
        if (isUpdate && changed)
            OnEquipmentChanged?.Invoke();
        return changed;
    }

    /// <summary>Buys the item's upgrade (62) and shows what it yields; none when nothing was sent.</summary>
    public Future<EmptyDTO>? UpgradeItem(ItemVO? item)
    {
        if (item?.Upgrade() is not { } future)
            return null;
        future.OnSuccess += _ => ShowUpgradeResult(item);
        future.OnFail += (code, message) => UIManager.ShowGameNotification(
            LocalizationManager.Localize("Error/FAILED TO BUY", "item", item.GetYields().ToString(), "code", LocalizationManager.LocalizeNetworkError(code, message)),
            UIGameNotificationManager.NotificationType.Negative);
        return future;
    }

    /// <summary>What a bought upgrade gives, in the loot panel: the first yielded item's name and rarity, and every yield.</summary>
    public static void ShowUpgradeResult(ItemVO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var yields = item.GetYields();
        Debug.Log("You bought " + yields);
        var first = yields.Amounts.Find(a => a.ID.Type == CommonTypes.Item);
        if (first == null)
            return;
        var definition = ItemDefinitionListSO.Instance?.GetDefinition(first.ID, true);
        var rarity = definition?.Rarity;
        var description = rarity == null ? "" : "<color=#" + rarity.Color.ToHexString() + ">" + rarity.GetLocalizedDesc() + "</color>";
        var loot = new LootVO(definition?.Name ?? "Equipment", description, rarity, LootVO.LootReason.Loot);
        foreach (var yielded in yields.Amounts)
            loot.SetAmount(yielded.ID, yielded.Amount);
        UIManager.Instance?.Open(UIType.LootInspectPanel, UIType.CharacterInspectPanel, loot);
    }

    protected override IEnumerator FillInventory()
    {
        var record = lastPlayerResponseDTO;
        if (record?.equipment is not { } entries)
        {
            Debug.LogWarning(record == null ? "[EquipmentInventoryData] No player record to fill from" : "No equipment sent from server");
            yield break;
        }
        if (string.IsNullOrEmpty(record.name))
            yield break;
        var changed = false;
        var accepted = new List<ItemVO>();
        foreach (var entry in entries)
        {
            if (entry == null)
            {
                Debug.Log("DTO is null, not added");
                continue;
            }
            if (Check(entry, record) is { } definition)
                accepted.Add(new ItemVO(definition, entry.durability));
        }
        var listed = accepted.Select(i => i.Definition!.ID).ToHashSet();
        foreach (var fresh in accepted)
            changed |= Apply(fresh, listed);
        foreach (var item in inventory.Where(i => i.Definition == null || !listed.Contains(i.Definition.ID)).ToList())
            changed |= Remove(item, false);
        // A slot keeps no item the record stopped listing.
        foreach (var slot in EquipmentVO.GetSlots())
        {
            if (equipment.Get(slot) is { } worn && !inventory.Contains(worn))
                changed |= equipment.Clear(slot);
        }
        if (changed)
            OnEquipmentChanged?.Invoke();
    }

    protected override void ResetState()
    {
        base.ResetState();
        foreach (var slot in EquipmentVO.GetSlots())
            equipment.Clear(slot);
    }

    // The entry's definition when it passes the record checks; none, logged, when it does not.
    private static ItemDefinitionSO? Check(EquippedDTO entry, PlayerSelfResponseDTO record)
    {
        if (entry.item.id == 0)
        {
            Debug.LogWarning(InventoryChecks.BackendAlert(" [EquipmentInventoryData] Server says equipment with ID 0 exists in the player dto.. This is not OK!"));
            return null;
        }
        var definition = InventoryChecks.ItemDefinition(entry.item);
        if (definition == null)
        {
            Debug.LogWarning("[EquipmentInventoryData] Unknown item ID found in saved inventory. Skipping. ID: " + entry.item.id.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        var heroClass = CharacterData.Instance.CharClass;
        // An item without a required class fits every hero.
        if (definition.RequiredClass.id != 0 && definition.RequiredClass != heroClass)
        {
            Debug.LogWarning("Wrong class! item: " + definition.RequiredClass + " Character: " + heroClass);
            if (definition.RequiredClass != record.cla)
            {
                Debug.LogError("Wrong class! item: " + definition.RequiredClass + " Player dto: " + record.cla);
                return null;
            }
            Debug.Log("But the player response dto is ok..");
        }
        if (!ItemConstants.IsEquipment(entry.item))
        {
            Debug.LogWarning("Server sent a non equipemnt as EquippedDTO ?!?");
            return null;
        }
        return definition;
    }

    // Brings one listed item into the list, the map and its slot, each holding the same object.
    private bool Apply(ItemVO fresh, HashSet<CommonID> listed)
    {
        var id = fresh.Definition!.ID;
        var slot = ItemConstants.GetItemSlot(id);
        bool changed;
        if (inventoryByID.TryGetValue(id, out var held))
        {
            changed = held.Update(fresh);
        }
        else if (equipment.Get(slot) is { Definition: { } old } worn && !listed.Contains(old.ID) && inventory.Contains(worn))
        {
            // The slot's item changed identifier (an upgrade): its object carries the new one, under the new identifier only.
            inventoryByID.Remove(old.ID);
            worn.Update(fresh);
            inventoryByID[id] = worn;
            held = worn;
            changed = true;
        }
        else
        {
            changed = Add(fresh, false);
            held = fresh;
        }
        if (!ReferenceEquals(equipment.Get(slot), held))
        {
            equipment.Clear(slot);
            changed |= EquipItem(held, false);
        }
        return changed;
    }
}
