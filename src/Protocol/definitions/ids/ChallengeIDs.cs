/*
 * Identifiers of Type 26 (0x01A) with sub-type 0 and serials 0 to 14. LeaderboardIDs reuses the
 * same fifteen raw values, mostly under other names, so the name found for a value depends on
 * which table is passed to ConstantTable.NameOf. Changing a number here without its twin there
 * separates a challenge from its leaderboard.
 */
namespace Zaph.Definitions;

/// <summary>Daily challenges (Type 26).</summary>
[ConstantTable]
public static partial class ChallengeIDs
{
    public static readonly CommonID CompleteChallenge = new(0x01A00000);
    /// <summary>
    /// Equals LeaderboardIDs.DistanceTraveled.
    /// </summary>
    public static readonly CommonID ChallengeWalk = new(0x01A00001);
    public static readonly CommonID CompleteMission = new(0x01A00002);
    public static readonly CommonID CollectResource = new(0x01A00003);
    public static readonly CommonID CreatePotion = new(0x01A00004);
    public static readonly CommonID UsePotion = new(0x01A00005);
    public static readonly CommonID OutdoorMonsterKilled = new(0x01A00006);
    public static readonly CommonID DungeonMonterKilled = new(0x01A00007);
    public static readonly CommonID TreasureChestOpen = new(0x01A00008);
    public static readonly CommonID SoloDungeon = new(0x01A00009);
    public static readonly CommonID DuoDungeon = new(0x01A0000A);
    public static readonly CommonID GroupDungeon = new(0x01A0000B);
    public static readonly CommonID EnterGauntlet = new(0x01A0000C);
    public static readonly CommonID FightClanBoss = new(0x01A0000D);
    public static readonly CommonID TradeInStore = new(0x01A0000E);
}
