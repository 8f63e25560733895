/*
 * Identifiers borrowed from several types, each board keyed by the value it ranks, so neither Type
 * nor serial alone is unique here. Since titles come from the constant names, renaming a constant
 * changes visible text: GauntletLevel becomes "Gauntlet Level".
 */
namespace Zaph.Definitions;

/// <summary>Leaderboards; their names, split at capitals, are the titles.</summary>
[ConstantTable]
public static partial class LeaderboardIDs
{
    /// <summary>
    /// Type 23 (CommonTypes.Objective) with serial 11, the number of ObjectiveIDs.GuildBossDamage.
    /// </summary>
    public static readonly CommonID GuildBossDamage = new(0x0170000B);
    public static readonly CommonID GuildLevel = new(0x01800004);
    /// <summary>
    /// From here to TradesInStore the raw values equal those of ChallengeIDs, in the same order.
    /// </summary>
    public static readonly CommonID ChallengeCompleted = new(0x01A00000);
    public static readonly CommonID DistanceTraveled = new(0x01A00001);
    public static readonly CommonID CompletedMissions = new(0x01A00002);
    public static readonly CommonID ResourcesColleted = new(0x01A00003);
    public static readonly CommonID PotionsCreated = new(0x01A00004);
    public static readonly CommonID PotionUsed = new(0x01A00005);
    public static readonly CommonID OutdoorMonstersKilled = new(0x01A00006);
    public static readonly CommonID DungeonMonterKilled = new(0x01A00007);
    public static readonly CommonID TreasureChestOpened = new(0x01A00008);
    public static readonly CommonID SoloDungeonEntered = new(0x01A00009);
    public static readonly CommonID DuoDungeonEntered = new(0x01A0000A);
    public static readonly CommonID GroupDungeonEntered = new(0x01A0000B);
    public static readonly CommonID EnterGauntlet = new(0x01A0000C);
    public static readonly CommonID FightClanBoss = new(0x01A0000D);
    public static readonly CommonID TradesInStore = new(0x01A0000E);
    /// <summary>
    /// Type 33 (0x021), which CommonTypes does not name; serials start at 0.
    /// </summary>
    public static readonly CommonID GauntletLevel = new(0x02100000);
    public static readonly CommonID GuildBossKillTime = new(0x02100001);
}
