/*
 * Identifiers of Type 10 (CommonTypes.Buff), grouped by sub-type, so the family of an effect can
 * be read from its SubType without a lookup. Sub-types 2, 3 and 4 are the BuffType numbers Buff,
 * Debuff and Modifiers; sub-type 1 has no name there. Auras keeps sub-type 5 in its own table, so
 * looking up an aura here gives null.
 */
namespace Zaph.Definitions;

/// <summary>Buffs, debuffs and modifiers.</summary>
[ConstantTable]
public static partial class Buffs
{
    public static readonly CommonID Expertise = new(0x00A01001);
    public static readonly CommonID Regenerate = new(0x00A01002);
    public static readonly CommonID Bulwark = new(0x00A01003);
    public static readonly CommonID Experience = new(0x00A01004);
    public static readonly CommonID Reach = new(0x00A01005);
    /// <summary>
    /// Serial 6 is skipped in this group, so Healing is 7 although it is the sixth entry.
    /// </summary>
    public static readonly CommonID Healing = new(0x00A01007);
    public static readonly CommonID Block = new(0x00A02001);
    public static readonly CommonID Might = new(0x00A02002);
    public static readonly CommonID Rejuvenate = new(0x00A02003);
    public static readonly CommonID Fury = new(0x00A02004);
    public static readonly CommonID Quickness = new(0x00A02005);
    public static readonly CommonID Bastion = new(0x00A02006);
    /// <summary>
    /// Actions has a Retaliate too, with raw value 0x00C00006; the two never compare equal.
    /// </summary>
    public static readonly CommonID Retaliate = new(0x00A02007);
    public static readonly CommonID Stability = new(0x00A02008);
    public static readonly CommonID Resistance = new(0x00A02009);
    public static readonly CommonID Resurrection = new(0x00A0200A);
    public static readonly CommonID Enrage = new(0x00A0200B);
    /// <summary>
    /// Serials restart at 1 in each sub-type, so a serial alone does not identify an effect: Bleed,
    /// Block and AlwaysHit all have SubID 1.
    /// </summary>
    public static readonly CommonID Bleed = new(0x00A03001);
    public static readonly CommonID Burn = new(0x00A03002);
    public static readonly CommonID Poison = new(0x00A03003);
    public static readonly CommonID Weaken = new(0x00A03004);
    public static readonly CommonID Vulnerable = new(0x00A03005);
    public static readonly CommonID Curse = new(0x00A03006);
    public static readonly CommonID Slow = new(0x00A03007);
    public static readonly CommonID Blind = new(0x00A03008);
    public static readonly CommonID Stun = new(0x00A03009);
    public static readonly CommonID Sleep = new(0x00A0300A);
    public static readonly CommonID Taunt = new(0x00A0300B);
    public static readonly CommonID AlwaysHit = new(0x00A04001);
    public static readonly CommonID AlwaysCrit = new(0x00A04002);
    public static readonly CommonID IgnoreProtection = new(0x00A04003);
    public static readonly CommonID ModifyThreat = new(0x00A04004);
}
