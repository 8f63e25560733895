using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>One thing gained, and why.</summary>
public sealed class LootVO : IUIObjectDataVO
{
    public enum LootReason
    {
        Loot = 0,
        SkillLevelUp = 1,
        Crafted = 2,
    }

    public CommonID ID;
    public int Amount;
    public LootReason Reason;

    public string? LootSource;
    public string? Description;
    public RarityDefinitionSO? Rarity;

    /// <summary>The amounts by id, in the order they were set.</summary>
    public readonly List<(CommonID Id, int Amount)> Amounts = new();

    public LootVO()
    {
    }

    public LootVO(string lootSource, string description, RarityDefinitionSO? rarity, LootReason reason)
    {
        LootSource = lootSource;
        Description = description;
        Rarity = rarity;
        Reason = reason;
    }

    /// <summary>Sets the amount of one id; a missing id is appended.</summary>
    public void SetAmount(CommonID id, int amount)
    {
        var at = Amounts.FindIndex(a => a.Id == id);
        if (at < 0)
            Amounts.Add((id, amount));
        else
            Amounts[at] = (id, amount);
    }
}
