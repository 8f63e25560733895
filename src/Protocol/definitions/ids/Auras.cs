/*
 * Identifiers of Type 10 with sub-type 5, which is BuffType.Aura: 0x00A05003 splits into 0x00A,
 * 0x05 and serial 3.
 */
namespace Zaph.Definitions;

/// <summary>Aura buffs.</summary>
[ConstantTable]
public static partial class Auras
{
    public static readonly CommonID Adamant = new(0x00A05001);
    public static readonly CommonID PoisonImmune = new(0x00A05002);
    public static readonly CommonID FireImmune = new(0x00A05003);
    public static readonly CommonID StabProof = new(0x00A05004);
    public static readonly CommonID Spry = new(0x00A05005);
}
