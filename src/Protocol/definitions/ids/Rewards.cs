/*
 * Numbers the reasons for granting a reward as CommonIDs with type digits 008, SubType 0 and
 * SubIDs running from 1 to 15 without a gap. Since the names are reported as well as the values,
 * renaming a field changes the analytics data even when its ID stays the same.
 */
namespace Zaph.Definitions;

/// <summary>Reward reasons (Type 8); names go to analytics.</summary>
[ConstantTable]
public static partial class Rewards
{
    public static readonly CommonID FightWon = new(0x00800001);
    public static readonly CommonID FightLost = new(0x00800002);
    public static readonly CommonID LevelUP = new(0x00800003);
    public static readonly CommonID Achievement = new(0x00800004);
    public static readonly CommonID CompleteTask = new(0x00800005);
    public static readonly CommonID CompleteMission = new(0x00800006);
    public static readonly CommonID OpenChest = new(0x00800007);
    public static readonly CommonID RecipeUnlocked = new(0x00800008);
    public static readonly CommonID SkillUnlocked = new(0x00800009);
    /// <summary>
    /// SubIDs are hexadecimal: 0x00A is 10, the next after 0x009.
    /// </summary>
    public static readonly CommonID ItemUpgrade = new(0x0080000A);
    public static readonly CommonID BoughtIAP = new(0x0080000B);
    public static readonly CommonID DailyBonus = new(0x0080000C);
    public static readonly CommonID CompleteObjective = new(0x0080000D);
    public static readonly CommonID CompleteChallenge = new(0x0080000E);
    public static readonly CommonID KilledGuildBoss = new(0x0080000F);
}
