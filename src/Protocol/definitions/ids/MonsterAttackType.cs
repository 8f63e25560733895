/*
 * Starts at 40, clear of the number ranges of the other monster trait tables.
 */
namespace Zaph.Definitions;

/// <summary>Monster attack kind.</summary>
[ConstantTable]
public static partial class MonsterAttackType
{
    public const int Magic = 40;
    public const int Melee = 41;
    public const int Ranged = 42;
}
