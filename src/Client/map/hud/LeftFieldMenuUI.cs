/*
 * Runs the left side menu: it keeps marks, button locks and the hero's head in step with the game
 * data and opens screens on clicks. Update polls that data, refreshes the hero at intervals and
 * ends with LayOutRows. Start and OnDestroy pair the subscriptions that last for the component's
 * life, while OnEnable and OnDisable pair the one for closed panels. An invite keeps its button
 * locked from OnSendInvite until the sent or failed event arrives.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The left side menu: the player's own things (hero sheet, skills, chests, crafting, store, mail, activity
/// log, settings) and an invite for friends. Each button opens its screen from <see cref="UIType.LeftSideMenu"/>.
/// </summary>
public sealed partial class LeftFieldMenuUI : Component
{
    /// <summary>
    /// Build assigns these only after it has added the component, so the methods below check for
    /// null before they use one.
    /// </summary>
    public ButtonTween? treasureChests;
    public ButtonTween? skills;
    public ButtonTween? inviteButton;
    public ButtonTween? storeButton;
    public ButtonTween? mailButtonTween;
    public SceneObject? mailButton;
    public NotificationHighlighter? chestNotification;
    public NotificationHighlighter? craftingNotification;
    public NotificationHighlighter? skillsNotification;
    public NotificationHighlighter? accontNotification;
    public NotificationHighlighter? mailBoxNotification;
    /// <summary>
    /// True from sending an invite until its answer. OnEnable reads it, so reopening the menu
    /// doesn't unlock the button early.
    /// </summary>
    public bool sendingInvite;

    /// <summary>The hero's name and level in the menu's head.</summary>
    public UIText? heroName;
    public UIText? heroLevel;

    /// <summary>
    /// Tells OnDestroy whether Start ran; if it didn't, there is nothing to unsubscribe.
    /// </summary>
    private bool _started;
    /// <summary>
    /// Keeps the handler attached at most once however often the menu is switched on and off.
    /// </summary>
    private bool _panelSubscribed;

    protected override void Start()
    {
        _started = true;
        // These events belong to types, not instances, and would go on calling this component
        // after its end if OnDestroy didn't remove the handlers. They stay attached while the menu
        // is disabled, so an invite's answer that comes then still frees the button.
        SkillInventoryData.OnSkillsUpdated += UpdateSkillsMark;
        AttributionCallbacks.OnInviteSent += OnInviteSent;
        AttributionCallbacks.OnInviteFailed += OnInviteFailed;
    }

    protected override void OnEnable()
    {
        if (!_panelSubscribed)
        {
            _panelSubscribed = true;
            UIManager.OnLastPanelClosed += UpdateSkillsMark;
        }
        if (inviteButton != null)
            inviteButton.Interactable = !sendingInvite && AttributionInvite.InUse;
        // A missing definition list fails the pattern too and hides the store. The state is read
        // only here, so a change shows the next time the menu is enabled.
        if (storeButton != null)
            storeButton.SceneObject.SetActive(DynamicIAPDefinitionListSO.Instance is { IsServerSupportingPurcheses: true });
        UpdateHero();
    }

    protected override void OnDisable()
    {
        if (!_panelSubscribed)
            return;
        _panelSubscribed = false;
        UIManager.OnLastPanelClosed -= UpdateSkillsMark;
    }

    protected override void OnDestroy()
    {
        if (!_started)
            return;
        SkillInventoryData.OnSkillsUpdated -= UpdateSkillsMark;
        AttributionCallbacks.OnInviteSent -= OnInviteSent;
        AttributionCallbacks.OnInviteFailed -= OnInviteFailed;
    }

    protected override void Update()
    {
        var chests = TreasureChestInventoryData.Instance.GetAll();
        // Entries whose Type is the default value don't count as chests, so a list holding nothing
        // else locks the row.
        if (treasureChests != null)
            treasureChests.Interactable = chests.Exists(static c => c.Type != default);
        if (chestNotification != null)
            chestNotification.enabled = NotificationHelper.IsAnyChestReady();
        if (craftingNotification != null)
            craftingNotification.enabled = NotificationHelper.IsAnyPotionCategoryLocked();
        UpdateSkillsMark();
        if (accontNotification != null)
            accontNotification.enabled = IdentityManager.SecureAccountNotification;
        var mail = CharacterData.HasUnreadMails;
        // Comparing first avoids setting the object active again each frame when nothing changed.
        if (mailButton != null && mailButton.ActiveSelf != mail)
            mailButton.SetActive(mail);
        if (mailButtonTween != null)
            mailButtonTween.Interactable = !CharacterData.Instance.InCombat;
        if (mailBoxNotification != null)
            mailBoxNotification.enabled = mail;
        // Every 30th frame is about twice a second at 60 frames per second; OnEnable covers the
        // moment of opening.
        if (SceneObject.Host.FrameCount % 30 == 0)
            UpdateHero();
        // Must come after the mail row is switched above, so that its gap opens or closes in the
        // same frame.
        LayOutRows();
    }

    public void OnPlayerNameClicked()
    {
        // Does nothing without a UI manager, while a panel is open, or before the map's player is
        // initialized, since the sheet is built from the player's entity.
        if (UIManager.Instance is not { } ui || ui.IsOpen(UICategory.Panel) || !MapPlayerPresentation.Initialized)
            return;
        MapHUDScreens.OpenCharacterSheet(CharacterInspectPanel.Character, UIType.LeftSideMenu);
    }

    public void OnSkillsClicked() => UIManager.Instance?.Open(UIType.SkillsPanel, UIType.LeftSideMenu, new Zaph.SkillBook.SkillPanelDataVO(Zaph.SkillBook.SkillsUI.SkillTab.Active));

    public void OnTreasureChestsClicked() => UIManager.Instance?.Open(UIType.TreasureChestsPanel, UIType.LeftSideMenu);

    public void OnStoreButtonClicked()
    {
        AnalyticsWrapper.Instance.StoreOpened();
        UIManager.Instance?.Open(UIType.StorePanel, UIType.LeftSideMenu);
    }

    public void OnActivityLogClicked() => UIManager.Instance?.Open(UIType.ActivityLogPanel, UIType.LeftSideMenu);

    public void OnSettingsClicked() => StandInPanelUI.Open(UIType.SettingsPanel, UIType.LeftSideMenu);

    public void OnCraftingClicked() => UIManager.Instance?.Open(UIType.CraftingPanel, UIType.LeftSideMenu);

    public void OnMailClicked() => UIManager.Instance?.Open(UIType.MailBoxPanel, UIType.LeftSideMenu);

    public void OnSendInvite()
    {
        // One request at a time: the button stays locked until the service answers.
        if (sendingInvite)
            return;
        // The flag and the lock are set before the request goes out, so an answer raised during
        // the call would still find them set and release them.
        sendingInvite = true;
        if (inviteButton != null)
            inviteButton.Interactable = false;
        AttributionInvite.SendInvite();
    }

    private void OnInviteSent()
    {
        AnalyticsWrapper.Instance.InvitedX();
        FreeInvite();
    }

    private void OnInviteFailed(string message)
    {
        // The message goes through Localize like the title, so it is treated as a term to look up.
        var popup = GamePopupSettings.Error(LocalizationManager.Localize(message), LocalizationManager.Localize("Error"));
        UIManager.OpenPopup(popup);
        FreeInvite();
    }

    /// <summary>
    /// Both answers end here, so another invite can be sent after a failure as well as after a
    /// success.
    /// </summary>
    private void FreeInvite()
    {
        sendingInvite = false;
        if (inviteButton != null)
            inviteButton.Interactable = true;
    }

    /// <summary>
    /// Two reasons share the one mark: locked skills and new runes. Besides the events, Update
    /// calls this each frame.
    /// </summary>
    private void UpdateSkillsMark()
    {
        if (skillsNotification != null)
            skillsNotification.enabled = NotificationHelper.IsAnyLockedSkills() || NotificationHelper.IsAnyRunesNew();
    }

    private void UpdateHero()
    {
        var hero = CharacterData.Instance;
        // An empty name falls back to the localized word for hero. Otherwise the name is escaped,
        // so markup typed into it, such as a bold tag, shows as plain characters.
        if (heroName != null)
            heroName.Text = string.IsNullOrEmpty(hero.Name) ? LocalizationManager.Localize("HUD/Hero") : RichTextEscape.Escape(hero.Name);
        if (heroLevel != null)
        {
            var level = hero.LevelInfo.Level;
            // A level of 0 or less leaves the text empty. The invariant culture keeps the digits
            // independent of the machine's settings.
            heroLevel.Text = level > 0 ? LocalizationManager.Localize("HUD/Level {[level]}", "level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "";
        }
    }
}
