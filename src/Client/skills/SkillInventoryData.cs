using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Engine.Routines;
using Engine.Storage;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.SkillBook;

/// <summary>
/// The hero's owned skills and the five combat slots. Skills come with the player record; slots with
/// push 109 and with the answers to skill uses. Slot arrays that arrive before the first fill wait for
/// it, and only the newest is applied. During a hero switch the next fill starts from empty.
/// </summary>
public sealed class SkillInventoryData : InventoryData<SkillInventoryData, SkillVO>
{
    private const string LockedSkillPrefix = "locked_skill_";

    /// <summary>The SubType of the active slots; passive slots have 1.</summary>
    internal const uint ActiveSlotKind = 2;

    public SkillInventoryData()
    {
        skillSlots = EmptySlots();
        GameRequestHandler.OnSkillslotsRequest += OnSkillslotsRequest;
        FightManager.OnSkillSlotsUpdated += UpdateSkillSlots;
    }

    /// <summary>Raised when the owned skills or their levels changed.</summary>
    public static event Action? OnSkillsUpdated;

    /// <summary>Raised after the slots were applied to the owned skills.</summary>
    public static event Action<SkillSlotDTO[]>? OnSkillSlotsUpdated;

    static SkillInventoryData() => ProcessState.Enrol(nameof(SkillInventoryData), static () =>
    {
        OnSkillSlotsUpdated = ProcessState.Kept(OnSkillSlotsUpdated);
        OnSkillsUpdated = ProcessState.Kept(OnSkillsUpdated);
        _lockedKeys.Clear();
    }, static () => ProcessState.Listeners((nameof(OnSkillSlotsUpdated), OnSkillSlotsUpdated), (nameof(OnSkillsUpdated), OnSkillsUpdated)));

    /// <summary>The last slot array received, kept as it came; five empty entries before any.</summary>
    public SkillSlotDTO[] skillSlots { get; private set; }

    /// <summary>The last push 109, kept whole; none before the first.</summary>
    public SkillSlotsDTO? skillSlotsDTO { get; private set; }

    /// <summary>Set by the first completed fill.</summary>
    public bool inventoryFilledOnce { get; private set; }

    /// <summary>A hero switch is under way: the next fill starts from an empty inventory.</summary>
    public bool isDirty { get; private set; }

    private Routine? _slotsUpdating;
    private Routine? _rebuilding;

    public SkillSlotDTO[] GetSkillSlots() => skillSlots;

    public SkillSlotsDTO? GetSkillSlotsDTO() => skillSlotsDTO;

    public void MarkDirty(bool dirty) => isDirty = dirty;

    /// <summary>Whether the player has not looked at the skill yet: any stored value but 0, and an absent key.</summary>
    public static bool IsSkillLocked(CommonID id) => Preferences.GetInt(LockedSkillKey(id), 1) != 0;

    public static void SetSkillLocked(CommonID id, bool locked) => Preferences.SetInt(LockedSkillKey(id), locked ? 1 : 0);

    // The skill screens read these keys every frame: each is made once.
    private static readonly Dictionary<uint, string> _lockedKeys = new();

    public static string LockedSkillKey(CommonID id)
    {
        if (!_lockedKeys.TryGetValue(id.id, out var key))
            _lockedKeys[id.id] = key = LockedSkillPrefix + id.id.ToString(CultureInfo.InvariantCulture);
        return key;
    }

    public override void Register()
    {
    }

    protected override void ClearInventory()
    {
    }

    /// <summary>A known skill takes the item's level; a new one is appended. Unknown definitions are refused.</summary>
    public override bool Add(SkillVO item, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(item);
        var id = item.ID;
        if (inventoryByID.TryGetValue(id, out var owned))
        {
            var changed = owned.SkillLevel != item.SkillLevel;
            owned.SkillLevel = item.SkillLevel;
            if (isUpdate && changed)
                OnSkillsUpdated?.Invoke();
            return changed;
        }
        if (item.Definition == null || SkillDefinitionListSO.Instance?.GetDefinition(id, true) == null)
        {
            Debug.LogWarning("[SkilInventory] Trying to add an unknown item 0x" + id.id.ToString("X8", CultureInfo.InvariantCulture) + " to inventory. Skipping.");
            return false;
        }
        inventory.Add(item);
        inventoryByID[id] = item;
        if (isUpdate)
            OnSkillsUpdated?.Invoke();
        return true;
    }

    public override bool Remove(SkillVO item, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(item);
        return RemoveEntry(item, item.ID);
    }

    /// <summary>Takes a slot array; before the first fill (or the definitions) it waits, and only the newest is applied.</summary>
    public void UpdateSkillSlots(SkillSlotDTO[]? slots)
    {
        if (slots == null)
            return;
        skillSlots = slots;
        if (inventoryFilledOnce && ServerDefinitions.Instance.IsReady)
        {
            UpdateTheSlots();
            return;
        }
        if (_slotsUpdating is { IsDone: false })
            return;
        _slotsUpdating = null;
        var routine = GlobalDispatcher.Instance?.StartRoutine(WaitAndApplySlots());
        if (routine is { IsDone: false })
            _slotsUpdating = routine;
    }

    /// <summary>Push 109: applied at once, or, during a hero switch, after a refill from the held record.</summary>
    public void OnSkillslotsRequest(SkillSlotsDTO? record)
    {
        if (record == null)
            return;
        skillSlotsDTO = record;
        if (!isDirty)
        {
            UpdateSkillSlots(record.slots);
            return;
        }
        _rebuilding?.Stop();
        _rebuilding = null;
        var routine = GlobalDispatcher.Instance?.StartRoutine(Rebuild(record));
        if (routine is { IsDone: false })
            _rebuilding = routine;
    }

    protected override IEnumerator FillInventory()
    {
        if (isDirty)
        {
            inventory.Clear();
            inventoryByID.Clear();
        }
        var record = lastPlayerResponseDTO;
        if (record == null)
            yield break;
        var changed = false;
        var listed = new HashSet<CommonID>();
        var definitions = SkillDefinitionListSO.Instance;
        foreach (var dto in record.skills ?? [])
        {
            if (dto == null)
                continue;
            if (dto.id.id == 0)
            {
                Debug.LogWarning(InventoryChecks.BackendAlert(" [SkillInventoryData] Server says skill with ID 0 exists in the player dto.. This is not OK!"));
                continue;
            }
            listed.Add(dto.id);
            var definition = definitions?.GetDefinition(dto.id, true);
            if (definition == null)
            {
                Debug.LogWarning("[SkillInventoryData] Unknown item ID found in saved skill. Skipping. ID: " + dto.id.id.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            if (definition.Obsolete)
                continue;
            if (inventoryByID.TryGetValue(dto.id, out var owned))
            {
                changed |= owned.SkillLevel != dto.lvl;
                owned.SkillLevel = dto.lvl;
                continue;
            }
            changed |= Add(new SkillVO(definition, dto.lvl, -1), false);
        }
        foreach (var gone in inventory.Where(s => !listed.Contains(s.ID)).ToList())
            changed |= Remove(gone, false);
        inventoryFilledOnce = true;
        if (changed)
            OnSkillsUpdated?.Invoke();
        if (isDirty)
        {
            UpdateTheSlots();
            OnSkillsUpdated?.Invoke();
        }
        isDirty = false;
    }

    protected override void ResetState()
    {
        base.ResetState();
        _slotsUpdating?.Stop();
        _rebuilding?.Stop();
        _slotsUpdating = null;
        _rebuilding = null;
        skillSlots = EmptySlots();
        skillSlotsDTO = null;
        inventoryFilledOnce = false;
        isDirty = false;
    }

    private static SkillSlotDTO[] EmptySlots() => new SkillSlotDTO[5];

    private IEnumerator WaitAndApplySlots()
    {
        while (!ServerDefinitions.Instance.IsReady)
            yield return null;
        while (!inventoryFilledOnce)
            yield return null;
        UpdateTheSlots();
        _slotsUpdating = null;
    }

    private IEnumerator Rebuild(SkillSlotsDTO record)
    {
        var fill = FillInventory();
        while (fill.MoveNext())
        {
        }
        UpdateSkillSlots(record.slots);
        _rebuilding = null;
        yield break;
    }

    // Each owned skill takes the slot that lists it, with that slot's cooldown, or no slot at all.
    private void UpdateTheSlots()
    {
        if (lastPlayerResponseDTO?.skills is not { Length: > 0 } skills)
            return;
        var slots = UsableSlots(skillSlots);
        var changed = false;
        foreach (var dto in skills)
        {
            if (dto == null || dto.id.id == 0 || !inventoryByID.TryGetValue(dto.id, out var skill))
                continue;
            var slot = slots.Find(s => s.skillid == dto.id);
            var (slotID, until, cooldown) = slot == null
                ? (default(CommonID), 0d, 0d)
                : (slot.slotid, slot.cd_until, slot.slotid.SubType == ActiveSlotKind ? slot.cd : 0d);
            changed |= slot == null || skill.CombatSlotID != slotID || skill.Cooldown != cooldown || skill.CooldownUntil != until;
            skill.CombatSlotID = slotID;
            skill.CooldownUntil = until;
            skill.Cooldown = cooldown;
        }
        if (changed)
            OnSkillSlotsUpdated?.Invoke(skillSlots);
    }

    // The entries that can hold a skill: one of the five slots, once each, with a skill in it. The rest is logged and passed over.
    private static List<SkillSlotDTO> UsableSlots(SkillSlotDTO[] slots)
    {
        var usable = new List<SkillSlotDTO>(slots.Length);
        foreach (var slot in slots)
        {
            if (slot == null || slot.skillid.id == 0)
                continue;
            if (SkillDefinitionListSO.MapSlotIDToIndex(slot.slotid) < 0)
            {
                Debug.LogWarning("[SkillInventoryData] Skipping a skill slot with an unknown id: " + slot.slotid.id.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            if (usable.Exists(s => s.slotid == slot.slotid))
            {
                Debug.LogWarning("[SkillInventoryData] Skipping a repeated skill slot: " + slot.slotid.id.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            usable.Add(slot);
        }
        return usable;
    }
}
