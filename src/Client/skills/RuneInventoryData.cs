using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Engine.Routines;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.SkillBook;

/// <summary>
/// The hero's runes: fifteen fixed inventory positions (the first <see cref="PlayerInventorySize"/> open)
/// from the player record, and the runes socketed in the three active skill slots from push 109. Entries
/// keep their identity across records. A skill-slot record that arrives while an update waits replaces
/// the waiting one, so the newest is always applied.
/// </summary>
public sealed class RuneInventoryData : InventoryData<RuneInventoryData, RuneVO>
{
    /// <summary>The number of open positions a new hero starts with.</summary>
    public const int StartInventorySize = 10;

    public const string LastKnownRunesKey = "last_known_number_of_runes_in_inventory";

    private static readonly (CommonID Slot, int Level)[] _socketLevels =
        [(SkillSlots.ActiveOne, 5), (SkillSlots.ActiveTwo, 10), (SkillSlots.ActiveThree, 18)];

    private SkillSlotDTO[]? _skillSlots = EmptySlots();
    private SkillSlotsDTO? _newestSlots;
    private Routine? _slotsUpdating;
    private Routine? _rebuilding;

    public RuneInventoryData() => GameRequestHandler.OnSkillslotsRequest += OnSkillslotsRequest;

    /// <summary>Raised after a fill that changed anything.</summary>
    public static event Action? OnRunesUpdated;

    /// <summary>Raised after the socketed runes were rebuilt.</summary>
    public static event Action<List<RuneVO?>>? OnRuneSlotsUpdated;

    /// <summary>Runes placed by the last fill.</summary>
    public static int NumberOfActualItems { get; private set; }

    static RuneInventoryData() => ProcessState.Enrol(nameof(RuneInventoryData), static () =>
    {
        OnRunesUpdated = ProcessState.Kept(OnRunesUpdated);
        OnRuneSlotsUpdated = ProcessState.Kept(OnRuneSlotsUpdated);
        NumberOfActualItems = 0;
    }, static () => ProcessState.Listeners((nameof(OnRunesUpdated), OnRunesUpdated), (nameof(OnRuneSlotsUpdated), OnRuneSlotsUpdated)));

    /// <summary>The open inventory positions.</summary>
    public int PlayerInventorySize { get; private set; } = StartInventorySize;

    /// <summary>One entry per active skill slot, in the order of the slot array; none for a slot without a rune.</summary>
    public List<RuneVO?> runeSlots { get; } = new();

    public bool inventoryFilledOnce { get; private set; }

    /// <summary>A hero switch is under way: the next fill starts from empty, the next skill-slot record rebuilds.</summary>
    public bool isDirty { get; private set; }

    /// <summary>The gems that opening the next inventory position costs: (open positions - 9) x 100.</summary>
    public int UnlockPrice => PlayerInventorySize * Settings.UnlockRuneSlotPrice - 9 * Settings.UnlockRuneSlotPrice;

    /// <summary>Whether another position can be opened.</summary>
    public bool CanUnlock => PlayerInventorySize < Settings.MaxRuneInventorySize;

    public List<RuneVO?> GetRuneSlots() => runeSlots;

    public void MarkDirty(bool dirty) => isDirty = dirty;

    /// <summary>Whether the hero's level still locks the rune socket of a slot, and the level that opens it; other slots are always locked.</summary>
    public static (bool Locked, int RequiredLevel) IsSlotLockedByLevel(CommonID slotID)
    {
        foreach (var (slot, level) in _socketLevels)
        {
            if (slot == slotID)
                return (CharacterData.Instance.LevelInfo.Level < level, level);
        }
        return (true, 0);
    }

    public override void Register()
    {
    }

    protected override void ClearInventory()
    {
    }

    /// <summary>Runes come only with the records.</summary>
    public override bool Add(RuneVO item, bool isUpdate)
    {
        Debug.LogError("Inventory is wrong, trying to add");
        return false;
    }

    /// <summary>Runes go only with the records.</summary>
    public override bool Remove(RuneVO item, bool isUpdate)
    {
        Debug.LogError("Inventory is wrong, trying to remove");
        return false;
    }

    /// <summary>Push 109: during a hero switch a refill comes first; otherwise the newest record is applied once the definitions are ready.</summary>
    public void OnSkillslotsRequest(SkillSlotsDTO? record)
    {
        if (record == null)
            return;
        _newestSlots = record;
        if (isDirty)
        {
            _rebuilding?.Stop();
            _rebuilding = null;
            var rebuild = GlobalDispatcher.Instance?.StartRoutine(Rebuild());
            if (rebuild is { IsDone: false })
                _rebuilding = rebuild;
            return;
        }
        StartSlotUpdate();
    }

    protected override IEnumerator FillInventory()
    {
        if (isDirty)
        {
            inventory.Clear();
            inventoryByID.Clear();
        }
        var record = lastPlayerResponseDTO;
        if (record != null)
            PlayerInventorySize = CheckedSize(record.rune_inventory_size);
        NumberOfActualItems = 0;
        if (inventory.Count != Settings.MaxRuneInventorySize)
        {
            inventory.Clear();
            for (var i = 0; i < Settings.MaxRuneInventorySize; i++)
                inventory.Add(null!);
        }
        if (record?.rune_inventory is not { } entries)
            yield break;
        var changed = false;
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (i >= Settings.MaxRuneInventorySize)
            {
                Debug.LogError("Inventory is wrong: a rune at position " + i.ToString(CultureInfo.InvariantCulture) + " of " + Settings.MaxRuneInventorySize.ToString(CultureInfo.InvariantCulture) + " is skipped");
                changed = true;
                continue;
            }
            if (entry == null || entry.base_id.id == 0)
            {
                Empty(i);
                changed = true;
                continue;
            }
            var definition = RuneDefinitionListSO.Instance?.GetDefinition(entry.base_id, true);
            if (definition == null)
            {
                Debug.LogWarning("[RuneInventoryData] Unknown rune ID found in saved rune. Skipping. ID: " + entry.base_id.id.ToString(CultureInfo.InvariantCulture));
                Empty(i);
                changed = true;
                continue;
            }
            if (definition.Obsolete)
            {
                Empty(i);
                changed = true;
                continue;
            }
            changed = UpdateRunes(changed, entry, i);
        }
        // Positions past the end of the record hold nothing now, whatever their base id.
        for (var i = entries.Length; i < inventory.Count; i++)
            changed |= Empty(i);
        inventoryFilledOnce = true;
        if (changed)
            OnRunesUpdated?.Invoke();
        isDirty = false;
    }

    protected override void ResetState()
    {
        base.ResetState();
        _slotsUpdating?.Stop();
        _rebuilding?.Stop();
        _slotsUpdating = null;
        _rebuilding = null;
        _newestSlots = null;
        _skillSlots = EmptySlots();
        runeSlots.Clear();
        PlayerInventorySize = StartInventorySize;
        inventoryFilledOnce = false;
        isDirty = false;
    }

    private static SkillSlotDTO[] EmptySlots() => new SkillSlotDTO[5];

    private int CheckedSize(int size)
    {
        if (size is >= 0 and <= Settings.MaxRuneInventorySize)
            return size;
        var clamped = Math.Clamp(size, 0, Settings.MaxRuneInventorySize);
        Debug.LogWarning("[RuneInventoryData] rune_inventory_size " + size.ToString(CultureInfo.InvariantCulture) + " is out of range; taken as " + clamped.ToString(CultureInfo.InvariantCulture));
        return clamped;
    }

    // Whether the position held a rune.
    private bool Empty(int i)
    {
        if (inventory[i] == null)
            return false;
        inventory[i] = null!;
        return true;
    }

    private bool UpdateRunes(bool isChanged, RuneDTO dto, int idx)
    {
        if (idx >= inventory.Count)
            return isChanged;
        NumberOfActualItems++;
        if (inventory[idx] is not { } held)
        {
            inventory[idx] = new RuneVO(dto, -1, idx);
            return true;
        }
        var changed = held.InventoryIdx != idx || held.CurrentValue != dto.current_value || held.BaseID != dto.base_id;
        held.InventoryIdx = idx;
        held.CurrentValue = dto.current_value;
        held.UpdateProgress(dto);
        held.BaseID = dto.base_id;
        return isChanged || changed;
    }

    private void StartSlotUpdate()
    {
        if (_slotsUpdating is { IsDone: false })
            return;
        _slotsUpdating = null;
        var routine = GlobalDispatcher.Instance?.StartRoutine(UpdateSlots());
        if (routine is { IsDone: false })
            _slotsUpdating = routine;
    }

    private IEnumerator Rebuild()
    {
        _skillSlots = null;
        var fill = FillInventory();
        while (fill.MoveNext())
        {
        }
        _rebuilding = null;
        StartSlotUpdate();
        yield break;
    }

    // Applies the newest skill-slot record once the definitions are ready; one that changes no socketed rune raises nothing.
    private IEnumerator UpdateSlots()
    {
        while (!ServerDefinitions.Instance.IsReady)
            yield return null;
        var record = _newestSlots;
        _newestSlots = null;
        _slotsUpdating = null;
        if (record == null || SameRunes(_skillSlots, record.slots))
            yield break;
        _skillSlots = record.slots;
        UpdateRuneSlots();
        OnRuneSlotsUpdated?.Invoke(runeSlots);
    }

    // Equal when every active entry holds the same rune (base id and value); progress and cooldowns do not count.
    private static bool SameRunes(SkillSlotDTO[]? held, SkillSlotDTO[]? fresh)
    {
        if (held == null || fresh == null || held.Length != fresh.Length)
            return false;
        for (var i = 0; i < held.Length; i++)
        {
            SkillSlotDTO? a = held[i], b = fresh[i];
            if (a == null && b == null)
                continue;
            if (a == null || b == null)
                return false;
            if (a.slotid.SubType != SkillInventoryData.ActiveSlotKind || b.slotid.SubType != SkillInventoryData.ActiveSlotKind)
                continue;
            var (ra, rb) = (a.rune, b.rune);
            if (ra == null && rb == null)
                continue;
            if (ra == null || rb == null || ra.base_id != rb.base_id || ra.current_value != rb.current_value)
                return false;
        }
        return true;
    }

    private void UpdateRuneSlots()
    {
        runeSlots.Clear();
        if (_skillSlots == null)
            return;
        var seen = new List<CommonID>(3);
        foreach (var slot in _skillSlots)
        {
            if (slot == null || slot.slotid.SubType != SkillInventoryData.ActiveSlotKind)
                continue;
            var index = SkillDefinitionListSO.MapSlotIDToIndex(slot.slotid);
            if (index < 0 || seen.Contains(slot.slotid))
            {
                Debug.LogWarning("[RuneInventoryData] Skipping an unknown or repeated skill slot: " + slot.slotid.id.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            seen.Add(slot.slotid);
            runeSlots.Add(slot.rune is { base_id.id: not 0 } rune ? new RuneVO(rune, index, -1) : null);
        }
    }
}
