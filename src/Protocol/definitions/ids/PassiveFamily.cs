/*
 * Values for bits 19..12 under CommonTypes.PassiveSkill, 20 (0x014): Fire, 2, gives identifiers of
 * the form 0x01402xxx, and Aether, 15, gives 0x0140Fxxx.
 */
namespace Zaph.Definitions;

/// <summary>Passive skill families (PassiveSkill sub-types).</summary>
[ConstantTable]
public static partial class PassiveFamily
{
    public const int Blood = 1;
    public const int Fire = 2;
    public const int Stalker = 3;
    public const int Survival = 4;
    public const int Traps = 5;
    public const int Power = 6;
    public const int Berserk = 7;
    public const int Guardian = 8;
    public const int Ranger = 9;
    public const int Thug = 10;
    public const int Frost = 11;
    public const int Flame = 12;
    public const int Air = 13;
    public const int Earth = 14;
    public const int Aether = 15;
}
