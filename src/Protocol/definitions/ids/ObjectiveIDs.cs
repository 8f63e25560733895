/*
 * Consecutive numbers from 0, so an int left at its default reads as DistanceTraveled.
 */
namespace Zaph.Definitions;

/// <summary>Guild objective numbers.</summary>
[ConstantTable]
public static partial class ObjectiveIDs
{
    public const int DistanceTraveled = 0;
    public const int OutdoorMonsters = 1;
    public const int ResourcesColleted = 2;
    public const int PotionsCreated = 3;
    public const int ChestsOpen = 4;
    public const int GauntletDamage = 5;
    public const int DungeonMonsters = 6;
    public const int PotionsUsed = 7;
    public const int DungeonSolo = 8;
    public const int DungeonDuo = 9;
    public const int DungeonGroup = 10;
    /// <summary>
    /// Also the serial of LeaderboardIDs.GuildBossDamage: 0x0170000B is Type 23 with serial 0x00B,
    /// 11.
    /// </summary>
    public const int GuildBossDamage = 11;
}
