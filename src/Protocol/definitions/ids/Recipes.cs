/*
 * Each recipe differs from its potion only in the sub-type, 9 (ItemTypes.Recipe) instead of 7.
 * Setting SubType to 9 on a copy of the potion's CommonID therefore gives its recipe: 0x00207035
 * becomes 0x00209035. Setting it back to 7 gives the potion again. GetCorresponding does not do
 * this, because it replaces the Type and keeps the sub-type. The names pair up too: each is
 * "Potion" followed by the potion's own name.
 */
namespace Zaph.Definitions;

/// <summary>Potion recipes (Type 2, SubType 9), one per potion with its SubID.</summary>
[ConstantTable]
public static partial class Recipes
{
    /// <summary>
    /// SubID 0x011 is kind 1, grade 1, so the Potion masks and shift work unchanged on recipes.
    /// </summary>
    public static readonly CommonID PotionMinorExpertise = new(0x00209011);
    public static readonly CommonID PotionLesserExpertise = new(0x00209012);
    /// <summary>
    /// The plain name is grade 3, between Lesser and Greater, as it is for the potions.
    /// </summary>
    public static readonly CommonID PotionExpertise = new(0x00209013);
    public static readonly CommonID PotionGreaterExpertise = new(0x00209014);
    public static readonly CommonID PotionMajorExpertise = new(0x00209015);
    public static readonly CommonID PotionMinorRegeneration = new(0x00209021);
    public static readonly CommonID PotionLesserRegeneration = new(0x00209022);
    public static readonly CommonID PotionRegeneration = new(0x00209023);
    public static readonly CommonID PotionGreaterRegeneration = new(0x00209024);
    public static readonly CommonID PotionMajorRegeneration = new(0x00209025);
    public static readonly CommonID PotionMinorHealing = new(0x00209031);
    public static readonly CommonID PotionLesserHealing = new(0x00209032);
    public static readonly CommonID PotionHealing = new(0x00209033);
    public static readonly CommonID PotionGreaterHealing = new(0x00209034);
    public static readonly CommonID PotionMajorHealing = new(0x00209035);
    public static readonly CommonID PotionMinorBulwark = new(0x00209041);
    public static readonly CommonID PotionLesserBulwark = new(0x00209042);
    public static readonly CommonID PotionBulwark = new(0x00209043);
    public static readonly CommonID PotionGreaterBulwark = new(0x00209044);
    public static readonly CommonID PotionMajorBulwark = new(0x00209045);
    public static readonly CommonID PotionMinorExperience = new(0x00209051);
    public static readonly CommonID PotionLesserExperience = new(0x00209052);
    public static readonly CommonID PotionExperience = new(0x00209053);
    public static readonly CommonID PotionGreaterExperience = new(0x00209054);
    public static readonly CommonID PotionMajorExperience = new(0x00209055);
    public static readonly CommonID PotionMinorReach = new(0x00209061);
    public static readonly CommonID PotionLesserReach = new(0x00209062);
    public static readonly CommonID PotionReach = new(0x00209063);
    public static readonly CommonID PotionGreaterReach = new(0x00209064);
    public static readonly CommonID PotionMajorReach = new(0x00209065);
    /// <summary>
    /// The kind jumps from 6 to 8 as in Potion; closing the gap on one side only would break the
    /// pairing.
    /// </summary>
    public static readonly CommonID PotionMinorResurrection = new(0x00209081);
    public static readonly CommonID PotionLesserResurrection = new(0x00209082);
    public static readonly CommonID PotionResurrection = new(0x00209083);
    public static readonly CommonID PotionGreaterResurrection = new(0x00209084);
    public static readonly CommonID PotionMajorResurrection = new(0x00209085);
}
