using Engine.Hosting;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.SkillBook;

namespace Zaph.Services;

// The attention predicates behind the marks on the map HUD's menu buttons. The inventories and missions
// they look at come with later subsystems; until then each answers from what the client holds or from a
// source that tests or those subsystems set.
public static partial class NotificationHelper
{
    public static Func<bool>? PotionCategoryLockedSource { get; set; }
    public static Func<bool>? LockedSkillsSource { get; set; }
    public static Func<bool>? MissionsDoneSource { get; set; }

    /// <summary>Some chest is unlocked and waits to be looted.</summary>
    public static bool IsAnyChestReady() => TreasureChestInventoryData.Instance.AnyOpen;

    /// <summary>Some owned recipe's potion was not looked at in the crafting panel yet.</summary>
    public static bool IsAnyPotionCategoryLocked() => PotionCategoryLockedSource?.Invoke() ?? PotionRecipes.IsAnyRecipeLocked();

    /// <summary>Some owned recipe of the category whose potion was not looked at yet.</summary>
    public static bool IsAnyPotionRecipeLocked(PotionCategoriesDefinitionSO.PotionCategories category) => PotionRecipes.IsAnyRecipeLocked(category);

    /// <summary>The hero holds every ingredient of the potion's brewing entry.</summary>
    public static bool IsAnyPotionsCreatable(StoreDefinitionSO? potionEntry) => PotionRecipes.HoldsPrice(potionEntry);

    public static bool IsAnyLockedSkills() => LockedSkillsSource?.Invoke() ?? IsAnyLockedSkillsByRules();

    /// <summary>Above hero level 4, the runes held differ in number from those the runes tab last showed.</summary>
    public static bool IsAnyRunesNew() =>
        CharacterData.Instance.LevelInfo.Level > 4
        && RuneInventoryData.NumberOfActualItems != Preferences.GetInt(RuneInventoryData.LastKnownRunesKey, 0);

    /// <summary>A completed mission's reward waits to be claimed.</summary>
    public static bool IsAnyMissionsDone() =>
        MissionsDoneSource?.Invoke() ?? Zaph.Store.RewardsManager.Instance?.HasClaimableRewards(Zaph.Definitions.Rewards.CompleteMission) == true;

    /// <summary>Someone invited the player into a party.</summary>
    public static bool IsPlayerInvited() => CharacterData.Instance.InvitedBy is { Length: > 0 };

    static NotificationHelper() => ProcessState.Enrol(nameof(NotificationHelper), static () =>
    {
        ResetState();
        PotionCategoryLockedSource = default;
        LockedSkillsSource = default;
        MissionsDoneSource = default;
        EquipmentUpgradableSource = default;
        ClanObjectivesDoneSource = default;
        ClanMessagesUnreadSource = default;
        DailyChallengesDoneSource = default;
    });

    private static void ResetState()
    {
        _lockedSkillsFrame = -1;
        PotionCategoryLockedSource = LockedSkillsSource = MissionsDoneSource = null;
    }
}
