/*
 * Numbers the targeting modes of skills as plain constants, starting at 1.
 */
namespace Zaph.Definitions;

/// <summary>Skill targeting.</summary>
[ConstantTable]
public static partial class Target
{
    public const int Current = 1;
    public const int AoE = 2;
    public const int TrapAoE = 3;
    public const int StunAoE = 4;
}
