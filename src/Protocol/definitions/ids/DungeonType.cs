/*
 * Type numbers kept outside CommonTypes; in hex they are the 0x015 and 0x016 that open the
 * Dungeons identifiers.
 */
namespace Zaph.Definitions;

/// <summary>Dungeon identifier types.</summary>
[ConstantTable]
public static partial class DungeonType
{
    public const int Dungeon = 21;
    public const int Gauntlet = 22;
}
