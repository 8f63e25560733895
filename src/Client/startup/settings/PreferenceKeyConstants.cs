/*
 * Holds constant names for the preference store, plus one delimiter character. SettingsManager
 * keeps its own key names, such as "SoundOn", for the device settings, so a new key must differ
 * from both sets.
 */
namespace Zaph.Startup;

/// <summary>Shared preference key names. Only the player's dimension is stored today; the other keys are kept so no new key takes their names.</summary>
public static class PreferenceKeyConstants
{
    /// <summary>
    /// Changing this text makes a value stored under the old name unreachable. Constants are also
    /// copied into the assemblies that use them, so those need rebuilding after a change.
    /// </summary>
    public const string KEY_PLAYER_DIMENSION = "player_dimension";
    public const string KEY_CHARACTER_XP = "character_xp";
    public const string KEY_CHARACTER_CLASS = "character_class";
    public const string KEY_CHARACTER_CURRENT_HP = "character_current_hp";
    public const string KEY_CHARACTER_CURRENT_HP_TIME = "character_current_hp_time";
    public const string KEY_VISITED_LOCATIONS_NUM = "pois_num";
    /// <summary>
    /// This text is also the start of "pois_num": adding a number, as in "pois_3", stays clear of
    /// that key, but adding "num" would hit it.
    /// </summary>
    public const string KEY_VISITED_LOCATIONS_N = "pois_";
    public const string KEY_ITEM_INVENTORY_NUM = "inventory_total";
    public const string KEY_ITEM_INVENTORY_ID = "inventory_item_id";
    public const string KEY_ITEM_INVENTORY_DURABILITY = "inventory_item_durability";
    public const string KEY_ITEM_INVENTORY_EQUIPPED = "inventory_item_equipped";
    public const string KEY_ITEM_INVENTORY_LEVEL = "inventory_item_level";
    public const string KEY_RES_INVENTORY_NUM = "res_inventory_total";
    public const string KEY_RES_INVENTORY_ID = "res_inventory_id";
    public const string KEY_RES_INVENTORY_AMOUNT = "res_inventory_amount";
    public const string KEY_SKILL_INVENTORY_NUM = "skill_inventory_total";
    public const string KEY_SKILL_INVENTORY_ID = "skill_inventory_id";
    public const string KEY_SKILL_INVENTORY_XP = "skill_inventory_xp";
    public const string KEY_CHEST_INVENTORY_NUM = "chest_inventory_total";
    public const string KEY_CHEST_INVENTORY_ID = "chest_inventory_id";
    public const string KEY_CHEST_INVENTORY_INDEX = "chest_inventory_index";
    public const string KEY_CHEST_INVENTORY_TIMER = "chest_inventory_timer";
    public const string KEY_CHEST_INVENTORY_BUFF = "chest_inventory_buff";
    /// <summary>
    /// A separator character, not a key; none of the key names above contains it.
    /// </summary>
    public const char STRING_DELIMITER_DEFAULT = ':';
}
