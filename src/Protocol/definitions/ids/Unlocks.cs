/*
 * Identifies the unlock items under type digits 002 with SubType 0A, which is 10.
 */
namespace Zaph.Definitions;

/// <summary>Unlock items.</summary>
[ConstantTable]
public static partial class Unlocks
{
    public static readonly CommonID HeroSlot = new(0x0020A001);
    public static readonly CommonID GuildBossTry = new(0x0020A002);
}
