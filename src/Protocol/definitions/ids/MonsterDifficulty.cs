/*
 * Uses 20 to 23, so no value collides with the other monster trait tables.
 */
namespace Zaph.Definitions;

/// <summary>Monster difficulty.</summary>
[ConstantTable]
public static partial class MonsterDifficulty
{
    public const int Normal = 20;
    public const int Elite = 21;
    public const int Miniboss = 22;
    public const int Boss = 23;
}
