/*
 * Identifies the character stats as CommonIDs with type digits 001, SubType 0 and consecutive
 * SubIDs from 3 to 21.
 */
namespace Zaph.Definitions;

/// <summary>Stats (Type 1).</summary>
[ConstantTable]
public static partial class StatIDs
{
    public static readonly CommonID XP = new(0x00100003);
    public static readonly CommonID Strength = new(0x00100004);
    public static readonly CommonID Agility = new(0x00100005);
    public static readonly CommonID Intelligence = new(0x00100006);
    public static readonly CommonID Stamina = new(0x00100007);
    public static readonly CommonID Health = new(0x00100008);
    public static readonly CommonID Damage = new(0x00100009);
    public static readonly CommonID Crit = new(0x0010000A);
    public static readonly CommonID Evasion = new(0x0010000B);
    public static readonly CommonID Protection = new(0x0010000C);
    public static readonly CommonID Level = new(0x0010000D);
    public static readonly CommonID Speed = new(0x0010000E);
    /// <summary>
    /// Shares its name with Skills.Hit but not its value: the type digits are 001 here and 013
    /// there, so the two IDs differ.
    /// </summary>
    public static readonly CommonID Hit = new(0x0010000F);
    /// <summary>
    /// The SubID is hexadecimal, so 0x010 is 16 and directly follows 0x00F, which is 15.
    /// </summary>
    public static readonly CommonID Durability = new(0x00100010);
    public static readonly CommonID RelativeLevel = new(0x00100011);
    public static readonly CommonID CastSpeed = new(0x00100012);
    public static readonly CommonID Energy = new(0x00100013);
    public static readonly CommonID EnchanceSkill = new(0x00100014);
    public static readonly CommonID CritDamage = new(0x00100015);
}
