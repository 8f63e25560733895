/*
 * Identifiers of Type 9 (CommonTypes.CClass); the four playable-style names take serials 1 to 4,
 * while Monster stands apart at 0x02A, 42.
 */
namespace Zaph.Definitions;

/// <summary>Hero classes.</summary>
[ConstantTable]
public static partial class Classes
{
    public static readonly CommonID Warrior = new(0x00900001);
    public static readonly CommonID Hunter = new(0x00900002);
    public static readonly CommonID Mage = new(0x00900003);
    public static readonly CommonID Rogue = new(0x00900004);
    public static readonly CommonID Monster = new(0x0090002A);
}
