/// <summary>One thing gained, and why.</summary>
public sealed class LootVO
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
}
