/*
 * Mixes two kinds of number: small richness values and packed identifiers from 0x00403000 up. The
 * ranges do not meet, so a lookup by value stays unambiguous, but code that walks the table's
 * entries meets the richness numbers first.
 */
namespace Zaph.Definitions;

/// <summary>Map nodes (Type 4, SubType 3), after the three richness numbers.</summary>
[ConstantTable]
public static partial class Nodes
{
    public const int RarityNormal = 0;
    public const int RarityRich = 1;
    public const int RarityAbundant = 2;
    /// <summary>
    /// Serial 0 is a real entry here, so a zero SubID does not mean "no node".
    /// </summary>
    public static readonly CommonID Void = new(0x00403000);
    public static readonly CommonID Wood = new(0x00403001);
    public static readonly CommonID Metal = new(0x00403002);
    public static readonly CommonID Cotton = new(0x00403003);
    public static readonly CommonID QuestThingy = new(0x00403004);
    public static readonly CommonID Chest = new(0x00403005);
    public static readonly CommonID Flower = new(0x00403006);
    public static readonly CommonID Mushroom = new(0x00403007);
    public static readonly CommonID DimensionalStone = new(0x00403008);
    public static readonly CommonID Poi1 = new(0x00403009);
    public static readonly CommonID Poi2 = new(0x0040300A);
    public static readonly CommonID Poi3 = new(0x0040300B);
}
