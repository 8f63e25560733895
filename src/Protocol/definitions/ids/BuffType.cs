/*
 * These numbers sit in bits 19..12 of a Type 10 identifier, so Debuff gives 0x00A03xxx.
 */
namespace Zaph.Definitions;

/// <summary>Buff families (Buff sub-types).</summary>
[ConstantTable]
public static partial class BuffType
{
    public const int Buff = 2;
    public const int Debuff = 3;
    public const int Modifiers = 4;
    public const int Aura = 5;
}
