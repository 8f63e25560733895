/*
 * Identifies the chests by colour and size. The SubType runs 0 white, 1 green, 2 blue, 3 orange, 4
 * red, and the SubID runs 1 normal, 2 big, 3 huge, so HugeBlue is 0x00602003. A new colour takes
 * the next SubType and repeats the three sizes.
 */
namespace Zaph.Definitions;

/// <summary>Treasure chests (Type 6): SubType = colour, SubID = size.</summary>
[ConstantTable]
public static partial class TreasureChests
{
    /// <summary>
    /// White is SubType 0, so its digits are zero rather than missing.
    /// </summary>
    public static readonly CommonID NormalWhite = new(0x00600001);
    public static readonly CommonID BigWhite = new(0x00600002);
    public static readonly CommonID HugeWhite = new(0x00600003);
    public static readonly CommonID NormalGreen = new(0x00601001);
    public static readonly CommonID BigGreen = new(0x00601002);
    public static readonly CommonID HugeGreen = new(0x00601003);
    public static readonly CommonID NormalBlue = new(0x00602001);
    public static readonly CommonID BigBlue = new(0x00602002);
    public static readonly CommonID HugeBlue = new(0x00602003);
    public static readonly CommonID NormalOrange = new(0x00603001);
    public static readonly CommonID BigOrange = new(0x00603002);
    public static readonly CommonID HugeOrange = new(0x00603003);
    public static readonly CommonID NormalRed = new(0x00604001);
    public static readonly CommonID BigRed = new(0x00604002);
    public static readonly CommonID HugeRed = new(0x00604003);
}
