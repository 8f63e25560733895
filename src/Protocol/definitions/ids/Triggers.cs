/*
 * Identifies the events that advance missions, with type digits 00E, which is 14, SubType 0 and
 * SubIDs from 1 to 4.
 */
namespace Zaph.Definitions;

/// <summary>Mission triggers (Type 14).</summary>
[ConstantTable]
public static partial class Triggers
{
    public static readonly CommonID MonsterKill = new(0x00E00001);
    public static readonly CommonID Deliver = new(0x00E00002);
    public static readonly CommonID Collect = new(0x00E00003);
    public static readonly CommonID Talk = new(0x00E00004);
}
