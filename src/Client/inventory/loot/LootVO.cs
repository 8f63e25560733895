using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>What was gained (amounts and bag items), where it came from, and why; also the loot panel's record.</summary>
public sealed class LootVO : IUIObjectDataVO
{
    public enum LootReason
    {
        Loot = 0,
        SkillLevelUp = 1,
        Crafted = 2,
    }

    /// <summary>The gained amounts, one per identifier, in the order they were first given.</summary>
    public AmountListVO other = new();

    /// <summary>Gained bag items, each worth one entry of amount 1.</summary>
    public List<ItemVO> items = new();

    public string? LootSource;
    public string? LootDesc;
    public RarityDefinitionSO? Rarity;
    public LootReason Reason;

    public LootVO()
    {
    }

    public LootVO(string? lootSource, string? description, RarityDefinitionSO? rarity, LootReason reason)
    {
        LootSource = lootSource;
        LootDesc = description;
        Rarity = rarity;
        Reason = reason;
    }

    public LootVO(AmountListVO amounts)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        other = amounts;
    }

    public LootVO(AmountListVO amounts, string? lootSource) : this(amounts) => LootSource = lootSource;

    public void SetAmount(CommonID id, int value) => other.SetAmount(id, value);

    public void AddAmount(CommonID id, int amount) => other.AddAmount(id, amount);

    public void Add(CommonID id) => other.Add(id);

    public int GetAmount(CommonID id) => other.GetAmount(id);

    public AmountVO? GetVO(CommonID id) => other.GetVO(id);

    public void AddAmounts(AmountListVO list) => other.AddAll(list);

    /// <summary>This loot's amounts added to the source's, its items then the source's; texts and reason are the source's.</summary>
    public LootVO Combine(LootVO source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var combined = new LootVO(source.LootSource, source.LootDesc, source.Rarity, source.Reason);
        combined.other.AddAll(other);
        combined.other.AddAll(source.other);
        combined.items.AddRange(items);
        combined.items.AddRange(source.items);
        return combined;
    }

    public override string ToString()
    {
        var parts = new List<string>();
        if (other.Count > 0)
            parts.Add(other.ToString());
        foreach (var item in items)
            parts.Add(item?.Definition?.Name ?? "");
        return string.Join(", ", parts);
    }
}
