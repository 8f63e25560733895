/*
 * Values for bits 31..20 of a CommonID: Item, 2, shifted left by 20 gives 0x00200000, the base of
 * Potion, Recipes and Currencys. The numbering has gaps, and some types in use are named elsewhere
 * or only by their tables: 21 and 22 are in DungeonType, and 26 is the type of ChallengeIDs.
 */
namespace Zaph.Definitions;

/// <summary>The kinds of thing a CommonID names (its Type).</summary>
[ConstantTable]
public static partial class CommonTypes
{
    /// <summary>
    /// A default CommonID has raw value 0 and so reads as this type.
    /// </summary>
    public const int Nothing = 0;
    public const int Stat = 1;
    public const int Item = 2;
    public const int Entity = 4;
    public const int SkillLevel = 5;
    public const int TreasureChest = 6;
    public const int StoreEntry = 7;
    public const int Reward = 8;
    public const int CClass = 9;
    public const int Buff = 10;
    public const int SkillSlot = 11;
    public const int Action = 12;
    public const int Dimension = 13;
    public const int EventTrigger = 14;
    public const int Goal = 15;
    public const int Task = 16;
    public const int Mission = 17;
    public const int PoiSelect = 18;
    public const int ActiveSkill = 19;
    public const int PassiveSkill = 20;
    public const int Objective = 23;
    public const int GuildStat = 24;
    public const int StatHunterUpgrade = 25;
    public const int StatWarriorUpgrade = 27;
    public const int StatMageUpgrade = 28;
    public const int StatRogueUpgrade = 29;
    public const int Rune = 30;
}
