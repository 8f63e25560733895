/*
 * Identifies the combat slots, with the SubType taken from SkillSlotTypes and the SubID counting
 * within that kind: 0x00B02003 is kind 2, active, slot 3.
 */
namespace Zaph.Definitions;

/// <summary>Combat skill slots.</summary>
[ConstantTable]
public static partial class SkillSlots
{
    public static readonly CommonID PassiveOne = new(0x00B01001);
    public static readonly CommonID PassiveTwo = new(0x00B01002);
    public static readonly CommonID ActiveOne = new(0x00B02001);
    public static readonly CommonID ActiveTwo = new(0x00B02002);
    public static readonly CommonID ActiveThree = new(0x00B02003);
}
