/*
 * Uses 10 to 14; the Normal and Boss variants of Group are separate values, not flags.
 */
namespace Zaph.Definitions;

/// <summary>Monster party size.</summary>
[ConstantTable]
public static partial class MonsterPartyType
{
    public const int Solo = 10;
    public const int Group = 11;
    public const int Raid = 12;
    public const int GroupNormal = 13;
    public const int GroupBoss = 14;
}
