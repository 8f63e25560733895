/*
 * Values for bits 19..12 of a Type 2 identifier: Potion, 7, gives 0x00207xxx, Recipe, 9, gives
 * 0x00209xxx and Currency, 11, gives 0x0020Bxxx. Changing a number here does not move the
 * identifiers, which are written out in their own tables.
 */
namespace Zaph.Definitions;

/// <summary>Item sub-types; 1 to 5 are the equipment slots.</summary>
[ConstantTable]
public static partial class ItemTypes
{
    public const int Weapon = 1;
    public const int Chest = 2;
    public const int Head = 3;
    public const int Shoulders = 4;
    public const int Trinket = 5;
    public const int Loot = 6;
    public const int Potion = 7;
    public const int Resource = 8;
    public const int Recipe = 9;
    public const int Unlock = 10;
    public const int Currency = 11;
    public const int Quest = 12;
    public const int Travel = 13;
    /// <summary>
    /// 14 has no name here, although Dungeon.GauntletToken carries it as its sub-type.
    /// </summary>
    public const int StatUpgradePrimary = 15;
    public const int StatUpgradePrimaryAndCrit = 16;
    public const int StatUpgradeStamina = 17;
    public const int StatUpgradeProtection = 18;
    public const int StatUpgradeEnhanceSkill = 19;
    public const int StatUpgradeProtectionAndHealth = 20;
    public const int StatUpgradeStamineAndEvade = 21;
    public const int StatUpgradeSkillDamageAndCritHit = 22;
}
