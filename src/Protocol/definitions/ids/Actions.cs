/*
 * Identifiers of Type 12 (CommonTypes.Action) with sub-type 0, so only the serial tells them
 * apart: 0x00C00005 is 12 shifted left by 20, plus 5.
 */
namespace Zaph.Definitions;

/// <summary>Fight actions (Type 12).</summary>
[ConstantTable]
public static partial class Actions
{
    public static readonly CommonID Dies = new(0x00C00003);
    public static readonly CommonID Heal = new(0x00C00004);
    public static readonly CommonID Damage = new(0x00C00005);
    public static readonly CommonID Retaliate = new(0x00C00006);
    /// <summary>
    /// Serials are not contiguous: 7 has no constant here, so don't derive an action by counting up
    /// from Dies.
    /// </summary>
    public static readonly CommonID SkillUP = new(0x00C00008);
    public static readonly CommonID Revive = new(0x00C00009);
    public static readonly CommonID Transform = new(0x00C0000A);
    public static readonly CommonID SpawnAdd = new(0x00C0000B);
    public static readonly CommonID SpawnMob = new(0x00C0000C);
    public static readonly CommonID Fled = new(0x00C0000D);
}
