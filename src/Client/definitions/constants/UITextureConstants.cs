/*
 * Gathers the keys of shared UI icons, so that callers pass a field instead of repeating the text.
 * The keys are plain strings that the compiler cannot check, so a misspelt one shows up only at
 * run time. The missing-art key is a property because its value depends on the debug flag at each
 * access; the others are fields set once.
 */
namespace Zaph.Definitions;

/// <summary>Texture keys of the shared UI icons, looked up by name in the texture catalogue.</summary>
public static class UITextureConstants
{
    /// <summary>
    /// Static readonly rather than const, so these fields cannot serve as case labels or attribute
    /// arguments.
    /// </summary>
    public static readonly string ICON_XP = "icon_xp";
    public static readonly string ICON_HC = "icon_gem";
    public static readonly string ICON_GENERIC_IAP = "icon_iap";
    public static readonly string ICON_GENERIC_TRADE = "icon_trade";
    /// <summary>
    /// The key's wording does not follow from the field's name: some keys start with
    /// "generic_icon", others with "icon". Look the key up here rather than deriving it.
    /// </summary>
    public static readonly string ICON_TREASURECHEST = "generic_icon_chest";
    public static readonly string ICON_GENERIC_LEVELUP = "icon_levelup";
    public static readonly string ICON_GENERIC_REWARD = "generic_icon_reward";
    public static readonly string ICON_GENERIC_FIGHT = "icon_generic_fight";
    public static readonly string ICON_GENERIC_MISSION = "generic_icon_missions";
    public static readonly string ICON_GENERIC_PARTY = "generic_icon_party";
    public static readonly string ICON_GENERIC_DUNGEONS = "generic_icon_dungeons";
    public static readonly string ICON_GENERIC_ACTIVITY_LOG = "generic_icon_activity_log";
    public static readonly string ICON_GENERIC_SKILL_ACTIVE = "skill_icon_active";
    public static readonly string ICON_GENERIC_SKILL_PASSIVE = "skill_icon_passive";
    public static readonly string ICON_GENERIC_SKILL_SYNERGIES = "skill_icon_synergies";
    public static readonly string ICON_GENERIC_SKILL_SELECTOR = "skill_icon_selector";
    /// <summary>
    /// Border and mask go together by button number: 5 for the active skill, 6 for the passive one.
    /// </summary>
    public static readonly string ICON_GENERIC_SKILL_ACTIVE_BORDER = "button_5_border";
    public static readonly string ICON_GENERIC_SKILL_ACTIVE_MASK = "button_5_mask";
    public static readonly string ICON_GENERIC_SKILL_PASSIVE_BORDER = "button_6_border";
    public static readonly string ICON_GENERIC_SKILL_PASSIVE_MASK = "button_6_mask";
    /// <summary>
    /// Several guild fields have keys that say "clan"; search for both words when tracing a
    /// texture.
    /// </summary>
    public static readonly string ICON_GENERIC_GUILD_INFO = "icon_clan_info";
    public static readonly string ICON_GENERIC_GUILD_BOSS = "icon_clan_boss";
    public static readonly string ICON_GENERIC_GUILD_OBJECTIVES = "icon_objectives";
    public static readonly string ICON_GENERIC_GUILD_SEARCH = "icon_magnifying_glass";
    public static readonly string ICON_GENERIC_GUILD_JOIN_REQUESTS = "icon_join_request";
    public static readonly string ICON_GENERIC_GUILD_GYM = "icon_clan_gym";
    public static readonly string ICON_GENERIC_RUNES_SELECTOR = "icon_runes_selector";
    public static readonly string ICON_GENERIC_RUNE_UPGRADE = "icon_rune_upgrade";
    /// <summary>
    /// One key for each of the four hero classes.
    /// </summary>
    public static readonly string ICON_GENERIC_RUNE_HUNTER_BROKEN = "runes_hunter_broken";
    public static readonly string ICON_GENERIC_RUNE_WARRIOR_BROKEN = "runes_warrior_broken";
    public static readonly string ICON_GENERIC_RUNE_MAGE_BROKEN = "runes_mage_broken";
    public static readonly string ICON_GENERIC_RUNE_ROGUE_BROKEN = "runes_rogue_broken";
    public static readonly string ICON_GENERIC_PAW_PRINT = "generic_icon_pawprint";

    /// <summary>The placeholder image wherever art is missing; a marked variant while debug features are on.</summary>
    public static string ICON_MISSING_ART => Debug.isDebugBuild ? "dev_icon_missing_art" : "icon_missing_art";
}
