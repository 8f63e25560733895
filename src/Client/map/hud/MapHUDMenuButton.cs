/*
 * Drives one of the map HUD's side-menu buttons: it lights a mark when something waits inside and
 * locks the button while the menu may not be opened. Events refresh cached flags through the small
 * update methods at the end. The frame update then merges the flags of its side into the mark and
 * sets the lock from IsUsable. The left field must be set before Start, which chooses the
 * subscriptions by it.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// One of the two buttons that bring in a side menu, with the mark that says something waits inside: the
/// left one for chests, potions, skills, the account and runes, the right one for missions and invites.
/// Both are usable only out of a fight, after the onboarding, with no reward waiting and no panel or popup open.
/// </summary>
public sealed class MapHUDMenuButton : Component
{
    public bool left;
    public UIButton? button;
    public NotificationHighlighter? leftNotification;
    public NotificationHighlighter? rightNotification;

    /// <summary>
    /// Cached answers from the game data, one per reason. They are asked for again only at start
    /// and on events, so the frame update just reads booleans.
    /// </summary>
    public bool chestNotification;
    public bool potionNotification;
    public bool skillNotification;
    public bool accountNotification;
    public bool runesNotification;
    public bool missionNotification;

    private bool _subscribed;

    /// <summary>The rule for both buttons; also what the quick menu's neighbours read.</summary>
    public static bool IsUsable()
    {
        // Onboarding still running, a fight or a waiting reward each block the buttons on their
        // own.
        if (!OnboardingContentLoader.IsDone || CharacterData.Instance.InCombat || GameUITriggerManager.PendingReward)
            return false;
        // Without a UI manager nothing can be open, so the rule passes. Otherwise a panel or a
        // popup is enough to fail it.
        return UIManager.Instance is not { } ui || (!ui.IsOpen(UICategory.Panel) && !ui.IsOpen(UICategory.Popup));
    }

    protected override void Start()
    {
        UpdateChests();
        UpdatePotions();
        UpdateAccount();
        UpdateMissions();
        _subscribed = true;
        CharacterData.OnCombatModeChanged += OnCombatModeChanged;
        // Each side listens only to the sources of its own flags. Both listen for the last panel
        // closing, because a visit to a panel may have changed what waits.
        if (left)
        {
            TreasureChestInventoryData.OnTreasureChestsUpdate += UpdateChests;
            ResourceInventoryData.OnResourcesUpdated += UpdatePotions;
            SkillInventoryData.OnSkillsUpdated += UpdateSkills;
            RuneInventoryData.OnRunesUpdated += UpdateRunes;
            UIManager.OnLastPanelClosed += OnLastPanelClosed;
        }
        else
        {
            RewardsManager.OnRewardClaimed += OnReward;
            RewardsManager.OnNewReward += OnReward;
            UIManager.OnLastPanelClosed += OnLastPanelClosed;
            CharacterData.OnPartyStatusUpdated += UpdateMissions;
        }
    }

    protected override void OnDestroy()
    {
        if (!_subscribed)
            return;
        // Removing a handler that was never added does nothing in C#, so one list serves both
        // sides and needs no check of left.
        _subscribed = false;
        CharacterData.OnCombatModeChanged -= OnCombatModeChanged;
        TreasureChestInventoryData.OnTreasureChestsUpdate -= UpdateChests;
        ResourceInventoryData.OnResourcesUpdated -= UpdatePotions;
        SkillInventoryData.OnSkillsUpdated -= UpdateSkills;
        RuneInventoryData.OnRunesUpdated -= UpdateRunes;
        UIManager.OnLastPanelClosed -= OnLastPanelClosed;
        RewardsManager.OnRewardClaimed -= OnReward;
        RewardsManager.OnNewReward -= OnReward;
        CharacterData.OnPartyStatusUpdated -= UpdateMissions;
    }

    protected override void Update()
    {
        if (left)
        {
            if (leftNotification != null)
                leftNotification.enabled = chestNotification || potionNotification || skillNotification || accountNotification || runesNotification;
        }
        else if (rightNotification != null)
        {
            rightNotification.enabled = missionNotification;
        }
        // The button is left as it is until the trigger manager exists, since IsUsable also asks
        // that type for a pending reward.
        if (button != null && GameUITriggerManager.Instance != null)
            button.Interactable = IsUsable();
    }

    private void OnCombatModeChanged(bool inCombat)
    {
        // Reacts to the fight at once but tests only part of the rule. With the trigger manager
        // present, the next frame update applies IsUsable in full, including rewards, panels and
        // popups.
        if (button != null)
            button.Interactable = OnboardingContentLoader.IsDone && !inCombat;
    }

    /// <summary>
    /// Refreshes all six flags whichever side this is; the frame update ignores those of the other
    /// side. For the account flag, which has no event of its own here, this is the only refresh
    /// after Start.
    /// </summary>
    private void OnLastPanelClosed()
    {
        UpdateSkills();
        UpdateChests();
        UpdatePotions();
        UpdateMissions();
        UpdateAccount();
        UpdateRunes();
    }

    private void OnReward(RewardDTO _) => UpdateMissions();

    private void UpdateChests() => chestNotification = NotificationHelper.IsAnyChestReady();

    private void UpdatePotions() => potionNotification = NotificationHelper.IsAnyPotionCategoryLocked();

    private void UpdateSkills() => skillNotification = NotificationHelper.IsAnyLockedSkills();

    private void UpdateAccount() => accountNotification = IdentityManager.SecureAccountNotification;

    private void UpdateRunes() => runesNotification = NotificationHelper.IsAnyRunesNew();

    /// <summary>
    /// A finished mission or an open invitation is enough, so the right mark stays lit until
    /// neither remains.
    /// </summary>
    private void UpdateMissions() => missionNotification = NotificationHelper.IsAnyMissionsDone() || NotificationHelper.IsPlayerInvited();
}
