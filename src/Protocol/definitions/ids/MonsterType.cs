/*
 * Uses 30 to 32, between the difficulty and attack ranges.
 */
namespace Zaph.Definitions;

/// <summary>Monster build.</summary>
[ConstantTable]
public static partial class MonsterType
{
    public const int Tank = 30;
    public const int Cannon = 31;
    public const int Balanced = 32;
}
