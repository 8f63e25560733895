/*
 * An item identifier: Type 2, sub-type 14 (0x0E), serial 0x011, 17.
 */
namespace Zaph.Definitions;

/// <summary>Dungeon items.</summary>
[ConstantTable]
public static partial class Dungeon
{
    public static readonly CommonID GauntletToken = new(0x0020E011);
}
