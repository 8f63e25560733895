/*
 * Potion identifiers together with the shift and masks that take their SubID apart. Every kind
 * comes in five grades, 1 to 5, from Minor to Major, with the plain name as grade 3. The last hex
 * digit is therefore the grade and the two before it the kind. Recipes mirrors these SubIDs, so a
 * potion added or renumbered here needs the same change there.
 */
namespace Zaph.Definitions;

/// <summary>Potions (Type 2, SubType 7): SubID = kind × 16 + grade.</summary>
[ConstantTable]
public static partial class Potion
{
    /// <summary>
    /// Applied after PotionTypeMask: MajorHealing has SubID 0x035, 53; 53 &amp; 4080 is 48, and 48
    /// &gt;&gt; 4 is kind 3.
    /// </summary>
    public const int PotionTypeShift = 4;
    /// <summary>
    /// Keeps the low four bits: 53 &amp; 15 is grade 5.
    /// </summary>
    public const int PotionRarityMask = 15;
    /// <summary>
    /// 0xFF0, bits 11..4; it stops below the sub-type, so it also works on a whole raw identifier.
    /// </summary>
    public const int PotionTypeMask = 4080;
    public static readonly CommonID MinorExpertise = new(0x00207011);
    public static readonly CommonID LesserExpertise = new(0x00207012);
    public static readonly CommonID Expertise = new(0x00207013);
    public static readonly CommonID GreaterExpertise = new(0x00207014);
    public static readonly CommonID MajorExpertise = new(0x00207015);
    public static readonly CommonID MinorRegeneration = new(0x00207021);
    public static readonly CommonID LesserRegeneration = new(0x00207022);
    public static readonly CommonID Regeneration = new(0x00207023);
    public static readonly CommonID GreaterRegeneration = new(0x00207024);
    public static readonly CommonID MajorRegeneration = new(0x00207025);
    public static readonly CommonID MinorHealing = new(0x00207031);
    public static readonly CommonID LesserHealing = new(0x00207032);
    public static readonly CommonID Healing = new(0x00207033);
    public static readonly CommonID GreaterHealing = new(0x00207034);
    public static readonly CommonID MajorHealing = new(0x00207035);
    /// <summary>
    /// Kind 4, whereas Buffs.Bulwark has serial 3: kinds are not buff serials.
    /// </summary>
    public static readonly CommonID MinorBulwark = new(0x00207041);
    public static readonly CommonID LesserBulwark = new(0x00207042);
    public static readonly CommonID Bulwark = new(0x00207043);
    public static readonly CommonID GreaterBulwark = new(0x00207044);
    public static readonly CommonID MajorBulwark = new(0x00207045);
    public static readonly CommonID MinorExperience = new(0x00207051);
    public static readonly CommonID LesserExperience = new(0x00207052);
    public static readonly CommonID Experience = new(0x00207053);
    public static readonly CommonID GreaterExperience = new(0x00207054);
    public static readonly CommonID MajorExperience = new(0x00207055);
    public static readonly CommonID MinorReach = new(0x00207061);
    public static readonly CommonID LesserReach = new(0x00207062);
    public static readonly CommonID Reach = new(0x00207063);
    public static readonly CommonID GreaterReach = new(0x00207064);
    public static readonly CommonID MajorReach = new(0x00207065);
    /// <summary>
    /// Kind 8; no potion here has kind 7.
    /// </summary>
    public static readonly CommonID MinorResurrection = new(0x00207081);
    public static readonly CommonID LesserResurrection = new(0x00207082);
    public static readonly CommonID Resurrection = new(0x00207083);
    public static readonly CommonID GreaterResurrection = new(0x00207084);
    public static readonly CommonID MajorResurrection = new(0x00207085);
}
