/*
 * Identifiers of Type 13 (0x00D) with serials 1 to 5; declaration order decides the order in which
 * ConstantTable lists them.
 */
namespace Zaph.Definitions;

/// <summary>The five dimensions.</summary>
[ConstantTable]
public static partial class Dimensions
{
    public static readonly CommonID White = new(0x00D00001);
    public static readonly CommonID Red = new(0x00D00002);
    public static readonly CommonID Blue = new(0x00D00003);
    public static readonly CommonID Green = new(0x00D00004);
    public static readonly CommonID Black = new(0x00D00005);
}
