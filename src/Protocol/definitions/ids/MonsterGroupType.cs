/*
 * Uses 50 to 53, the highest range among the monster trait tables.
 */
namespace Zaph.Definitions;

/// <summary>Monster grouping.</summary>
[ConstantTable]
public static partial class MonsterGroupType
{
    public const int Single = 50;
    public const int Pair = 51;
    public const int Sidekick = 52;
    public const int Swarm = 53;
}
