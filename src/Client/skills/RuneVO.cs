using Zaph.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// One rune as the screens see it: its value and progress, where it sits (an inventory position, or an
/// active skill slot), and every number the screens show of it. Screens work on copies, so previews never
/// touch the inventory's own entries.
/// </summary>
public sealed class RuneVO : IInventoryVO, IUIObjectDataVO
{
    public const float ProgressPerStar = 5.0f;
    public const int MaxRuneStars = 5;
    public const int MaxRuneProgress = 25;

    private static readonly CommonID _noSlot = new(uint.MaxValue);

    private CommonID _slotID = _noSlot;
    private int _slotIdx = -1;
    private CommonID _baseID;

    /// <summary>A rune from its record, in the slot at a screen position (-1 for none) and at an inventory position (-1 for none).</summary>
    public RuneVO(RuneDTO dto, int slotIdx, int inventoryIdx)
    {
        ArgumentNullException.ThrowIfNull(dto);
        RuneDTO = dto;
        CurrentValue = dto.current_value;
        CurrentProgress = dto.current_progress;
        SlotIdx = slotIdx;
        InventoryIdx = inventoryIdx;
        _baseID = dto.base_id;
        Definition = Find(_baseID);
    }

    /// <summary>A copy at the same place, with the definition looked up again.</summary>
    public RuneVO(RuneVO other)
    {
        ArgumentNullException.ThrowIfNull(other);
        RuneDTO = other.RuneDTO;
        InventoryIdx = other.InventoryIdx;
        _slotIdx = other._slotIdx;
        _slotID = other._slotID;
        CurrentValue = other.CurrentValue;
        CurrentProgress = other.CurrentProgress;
        _baseID = other._baseID;
        Definition = Find(_baseID);
    }

    /// <summary>The definition of the base identifier; none when the definitions do not hold it.</summary>
    public RuneDefinitionSO? Definition { get; private set; }

    /// <summary>The record the rune was built from.</summary>
    public RuneDTO RuneDTO { get; }

    /// <summary>Position in the rune inventory; -1 for a socketed rune.</summary>
    public int InventoryIdx { get; set; }

    public int CurrentValue { get; set; }

    public int CurrentProgress { get; set; }

    /// <summary>The active slot the rune sits in; all bits set for none.</summary>
    public CommonID SlotID
    {
        get => _slotID;
        set
        {
            if (value == _slotID)
                return;
            _slotID = value;
            _slotIdx = SkillDefinitionListSO.MapSlotIDToIndex(value);
        }
    }

    /// <summary>The screen position of the slot; -1 for none.</summary>
    public int SlotIdx
    {
        get => _slotIdx;
        set
        {
            if (value == _slotIdx)
                return;
            _slotIdx = value;
            _slotID = value is >= 0 and <= 2 ? SkillDefinitionListSO.MapSlotIndexToID(value) : _noSlot;
        }
    }

    /// <summary>Socketed in an active slot.</summary>
    public bool IsSocketed => _slotID.SubType == SkillInventoryData.ActiveSlotKind;

    public CommonID BaseID
    {
        get => _baseID;
        set
        {
            if (value == _baseID)
                return;
            _baseID = value;
            Definition = Find(value);
        }
    }

    public int Tier => Definition?.Tier ?? 0;

    public string Description => Definition?.GetDescriptionWithProgress(CurrentProgress) ?? DefinitionServices.Localize("UI/UNKNOWN");

    /// <summary>Gold coins that replacing or unsocketing the rune costs: dearer per full star, up to the maximum.</summary>
    public int RemoveCost => Definition is { } definition ? RuneFormulas.GetRemoveCost(definition, CurrentProgress) : 0;

    /// <summary>The sell price shown, in the definition's sell currency.</summary>
    public int SellPrice => Definition is { } definition ? RuneFormulas.GetSellPrice(definition, CurrentProgress) : 0;

    public IDefinitionVO? GetDefinition() => Definition;

    public float GetAmount() => CurrentValue;

    public void UpdateProgress(RuneDTO dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        CurrentProgress = dto.current_progress;
    }

    public void UpdateProgress(int progress) => CurrentProgress = progress;

    /// <summary>The highest value: the base value and every star of the rune's tier.</summary>
    public int GetMaxValue() => Definition is { } definition ? RuneFormulas.GetHighestValue(Calc, definition) : 0;

    /// <summary>The highest value of this rune's base value for a tier; 0 outside 1 to 5.</summary>
    public int GetMaxValue(int tier) =>
        RuneFormulas.StarValues(Calc, tier) is { } costs ? (Definition?.BaseValue ?? 0) + CalculateMaxValueForTier(costs) : 0;

    public static int CalculateMaxValueForTier(int[] tierCosts) => RuneFormulas.AllStarsValue(tierCosts);

    /// <summary>Progress of the whole value (the base value is not taken off); 0 without a definition.</summary>
    public static int CalculateProgress(int currentValue, RuneDefinitionSO? def) =>
        def == null ? 0 : RuneFormulas.GetProgress(Calc, def.Tier, currentValue);

    public static int CalculateProgressForTier(int[] tierCosts, int valueInc) => RuneFormulas.ProgressOf(tierCosts, valueInc);

    /// <summary>The value at which the star holding the value ends; a value on a boundary belongs to the next star.</summary>
    public static int CalculateMaxValueForTierAndStar(int currentValue, RuneDefinitionSO? def) =>
        def == null ? 0 : RuneFormulas.GetStarEndValue(Calc, def.Tier, currentValue);

    public static int CalculateMaxValueForTierAndStar(int[] tierCosts, int valueInc) => RuneFormulas.StarEndOf(tierCosts, valueInc);

    /// <summary>The value after merging runes of these values in, at most the highest value.</summary>
    public int NextValue(List<float> runesToMerge) => Math.Min(GetMaxValue(), Sum(CurrentValue, MergeGain(runesToMerge)));

    /// <summary>The progress after merging runes of these values in; the value is not capped.</summary>
    public int GetNextProgress(List<float> runesToMerge) => CalculateProgress(Sum(CurrentValue, MergeGain(runesToMerge)), Definition);

    /// <summary>Gold coins for merging runes of these values in: only what the rune can still take is charged.</summary>
    public int GetUpgradeCost(List<float> runesToMerge)
    {
        ArgumentNullException.ThrowIfNull(runesToMerge);
        var total = 0f;
        foreach (var value in runesToMerge)
            total += value;
        var points = Math.Min(GetMaxValue() - (Definition?.BaseValue ?? 0), ToInt(total));
        return ToInt((Calc?.cost_per_point ?? 0f) * points);
    }

    /// <summary>The end of the star that a value falls in, for this rune's tier.</summary>
    public int GetPartialProgress(int nextValue) => CalculateMaxValueForTierAndStar(nextValue, Definition);

    private static RuneCalc? Calc => RuneDefinitionListSO.Instance?.Calc;

    private static RuneDefinitionSO? Find(CommonID id) => id.id == 0 ? null : RuneDefinitionListSO.Instance?.GetDefinition(id, true);

    private static int MergeGain(List<float> runesToMerge)
    {
        ArgumentNullException.ThrowIfNull(runesToMerge);
        var mod = Calc?.value_mod ?? 0f;
        var gain = 0f;
        foreach (var value in runesToMerge)
            gain += value * mod;
        return ToInt(gain);
    }

    private static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // Toward zero, as the formulas ask; a value that is no number, or past the range, gives 0 or the range's end.
    private static int ToInt(float value) => float.IsNaN(value) ? 0 : (int)Math.Clamp((double)value, int.MinValue, int.MaxValue);
}
