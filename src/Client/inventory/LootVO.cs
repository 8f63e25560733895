/// <summary>One thing the hero received.</summary>
public sealed class LootVO
{
    /// <summary>Why the thing arrived; loot cells show level-ups and crafts differently.</summary>
    public enum LootReason
    {
        Loot = 0,
        SkillLevelUp = 1,
        Crafted = 2,
    }

    public CommonID ID;
    public int Amount;
    public LootReason Reason;
}
