/*
 * Switches the character sheet between its tabs and fills it from the entity in the open data.
 * Start and each new showing run InitializeButtons, which settles whose sheet it is and which
 * buttons work, and then the ShowPanel routine. Tab buttons only set currentPanel and start
 * ShowPanel again, which toggles the panels and, on the Character tab, waits for
 * UpdateCharacterPanel to load the guild or the public profile. Those requests leave their results
 * in playerGuild and _profile, which the guild button and the challenge list read later. Several
 * ShowPanel runs can overlap, so the shared fields decide what is shown, not the run that finishes
 * last.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The character sheet: the own hero or another player, chosen by the entity of its open data, with the
/// Character view (names, equipment slots, avatar) and the tabs it switches to. For another player it
/// loads the public profile, leads to that player's guild and offers a party invitation.
/// </summary>
public sealed partial class CharacterInspectUI : ComponentSingleton<CharacterInspectUI>
{
    /// <summary>
    /// The server calls go through replaceable properties, read at the moment of each request, so a
    /// replacement takes effect from the next call on.
    /// </summary>
    public static Func<string, Future<PlayerResponseDTO>> GetPlayerInfo { get; set; } = GameServer.GetPlayerInfo;
    public static Func<Future<PlayerGuildsResponseDTO>> GetPlayerGuilds { get; set; } = GameServer.GetPlayerGuilds;
    public static Func<string, Future<EmptyDTO>> Invite { get; set; } = GameServer.Invite;

    /// <summary>
    /// The enrolled callback puts the three calls back to GameServer's own. A further replaceable
    /// call needs its line here too, or a replacement would outlive the reset.
    /// </summary>
    static CharacterInspectUI() => ProcessState.Enrol(nameof(CharacterInspectUI), static () =>
    {
        GetPlayerInfo = GameServer.GetPlayerInfo;
        GetPlayerGuilds = GameServer.GetPlayerGuilds;
        Invite = GameServer.Invite;
    });

    public UIRawImage? dimensionBG;
    public UIImage? dimensionTint;
    public UIButton? inventoryButton;
    public UIButton? statsButton;
    public UIButton? activityLogButton;
    public UIButton? heroesButton;
    public UIButton? invitePartyButton;
    public UIButton? guildButton;
    public UIButton? dailyChallangesButton;
    public SceneObject? inventoryPanel;
    public StatsComponentUI? statsPanel;
    public SceneObject? activityLogPanel;
    public SceneObject? heroesPanel;
    public SceneObject? dailyChallangesPanel;
    public DailyChallengesComponentUI? dailyChallenges;
    public SceneObject? equipmentInspectPanel;
    public SceneObject? characterOverlay;
    public CharacterInfoComponentUI? characterInfoComponentUI;

    /// <summary>The hero's 3D model over the UI, drawn over a stand-in figure in its frame.</summary>
    public Avatar? avatar;
    public NotificationHighlighter? clanNotification;
    public NotificationHighlighter? dailysNotification;

    /// <summary>
    /// The tab wanted now. ShowPanel reads it again after its wait, so it must be set before the
    /// routine starts.
    /// </summary>
    public CharacterInspectPanel currentPanel;
    /// <summary>
    /// Screen to bring back on closing; None when there is none. ShowPanel copies it from the open
    /// data on each run.
    /// </summary>
    public UIType uiToUnHide = UIType.None;
    /// <summary>
    /// Guild id handed to the guild screen; empty while unknown or when the player has none.
    /// </summary>
    public string playerGuild = string.Empty;
    public bool otherPlayer;

    // The inspected player's profile, whose challenges the list shows; none for the own hero or before it came.
    private PlayerResponseDTO? _profile;
    /// <summary>
    /// True once the list has its challenges. A new showing or a newly loaded profile clears it, so
    /// the next visit to the tab hands them over again.
    /// </summary>
    private bool _challengesSetUp;

    /// <summary>Backgrounds set so far, newest last (tests read it).</summary>
    public CommonID ShownBackground { get; private set; }

    protected override void Start()
    {
        base.Start();
        // Both events are static and would keep a destroyed sheet reachable, so OnDestroy must
        // remove exactly what is added here.
        DimensionHandler.OnDimensionSwitch += SetDimensionBackground;
        UIObjectAnimator.OnUIPreShown += OnUIPreShown;
        InitializeButtons();
        // The tab asked for by the open data is taken here only; a later showing of the same sheet
        // keeps the tab it was on.
        if (Data() is { } data)
            currentPanel = data.Panel;
        StartRoutine(ShowPanel(null));
    }

    protected override void OnDestroy()
    {
        DimensionHandler.OnDimensionSwitch -= SetDimensionBackground;
        UIObjectAnimator.OnUIPreShown -= OnUIPreShown;
        base.OnDestroy();
    }

    private void OnUIPreShown(UIType type, float duration)
    {
        // The event reports screens of other types as well, so only this sheet's own type goes on.
        if (type != UIType.CharacterInspectPanel || !Live.IsAlive(this))
            return;
        // The open data may name another player by now, so the buttons and the stored profile are
        // settled before the panels are drawn.
        InitializeButtons();
        _challengesSetUp = false;
        StartRoutine(ShowPanel(null));
    }

    /// <summary>
    /// Null when the holder is missing or carries data of another type; callers treat both as no
    /// data.
    /// </summary>
    private EntityUIDataVO? Data() => GetComponent<UIObjectData>()?.Data as EntityUIDataVO;

    /// <summary>
    /// Only stores the data: buttons and panels keep their state until InitializeButtons and
    /// ShowPanel run again.
    /// </summary>
    public void SetData(EntityUIDataVO data)
    {
        if (GetComponent<UIObjectData>() is { } holder)
            holder.Data = data;
    }

    private static CharacterData? Hero() => CharacterData.Instance;

    public void InitializeButtons()
    {
        var data = Data();
        if (data == null)
            return;
        // A sheet without an entity has nobody to show, so it closes itself instead of staying
        // open empty.
        if (data.EntityInfoDTO == null)
        {
            Debug.LogError("No entityinfo for character insepct..");
            UIManager.Instance?.Close(UIType.CharacterInspectPanel);
            return;
        }
        var hero = Hero();
        // Compared by id. While no hero is loaded its id is null, so an entity with an id counts
        // as another player.
        otherPlayer = data.EntityInfoDTO.id != hero?.ServerID;
        // A profile of someone else is dropped, so its challenges can't appear under the new
        // player; for the same player it stays until the reload replaces it.
        if (_profile?.id != data.EntityInfoDTO.id)
            _profile = null;
        // For another player neither invited nor in the party, a party of 3 leaves the invitation
        // on (3 < 4) and a party of 4 turns it off. The guild rule uses the id known so far;
        // UpdateCharacterPanel sets that button again after loading.
        var rules = InspectButtonRules.For(data.EntityInfoDTO.id, hero?.ServerID, playerGuild, hero?.Party, hero?.Invited);
        SetInteractable(heroesButton, rules.Heroes);
        SetInteractable(statsButton, rules.Stats);
        SetInteractable(inventoryButton, rules.Inventory);
        SetInteractable(guildButton, rules.Guild);
        SetInteractable(invitePartyButton, rules.InviteParty);
        foreach (var b in new[] { inventoryButton, statsButton, heroesButton, invitePartyButton, guildButton })
            b?.SceneObject.SetActive(true);
        activityLogButton?.SceneObject.SetActive(false);
    }

    public bool IsInvitedOrPartying(string id) => InspectButtonRules.IsInvitedOrPartying(id, Hero()?.Party, Hero()?.Invited);

    public void ShowCharacterPanel() => Show(CharacterInspectPanel.Character);

    public void ShowInventory() => Show(CharacterInspectPanel.Inventory);

    public void ShowStats() => Show(CharacterInspectPanel.Stats);

    public void ShowActivityLog() => Show(CharacterInspectPanel.ActivityLog);

    public void ShowHeroesPanel() => Show(CharacterInspectPanel.Heroes);

    public void ShowDailyChallanges() => Show(CharacterInspectPanel.DailyChallanges);

    /// <summary>
    /// The slot travels as an argument because currentPanel alone doesn't tell which one was
    /// tapped; the other tabs pass null.
    /// </summary>
    public void ShowEquipment(EquipmentSlotEnum slot)
    {
        currentPanel = CharacterInspectPanel.EquipmentInspect;
        StartRoutine(ShowPanel(slot));
    }

    private void Show(CharacterInspectPanel panel)
    {
        currentPanel = panel;
        StartRoutine(ShowPanel(null));
    }

    private IEnumerator ShowPanel(EquipmentSlotEnum? slot)
    {
        var data = Data();
        uiToUnHide = data?.UIToUnHide ?? UIType.None;
        if (avatar != null && Live.IsAlive(avatar))
            avatar.RefreshObjectData();
        // The tabs switch before the wait below, so a tap answers at once even while a request is
        // running.
        SetShown(inventoryPanel, currentPanel == CharacterInspectPanel.Inventory);
        SetShown(statsPanel?.SceneObject, currentPanel == CharacterInspectPanel.Stats);
        // Filled before it is shown, so the list doesn't appear with the previous player's
        // challenges.
        if (currentPanel == CharacterInspectPanel.DailyChallanges)
            SetUpChallenges();
        SetShown(dailyChallangesPanel, currentPanel == CharacterInspectPanel.DailyChallanges);
        SetShown(activityLogPanel, currentPanel == CharacterInspectPanel.ActivityLog);
        // The list shows the inspected player's heroes, so it gets the entity before it is shown.
        if (heroesPanel?.GetComponent<HeroesPanelUI>() is { } heroes)
            heroes.SetEntity(data?.EntityInfoDTO);
        SetShown(heroesPanel, currentPanel == CharacterInspectPanel.Heroes);
        // During this wait another tab may be chosen. If Stats is tapped while a profile loads,
        // this run resumes with currentPanel at Stats and applies the state for Stats, not for
        // Character.
        yield return UpdateCharacterPanel();
        characterOverlay?.SetActive(currentPanel != CharacterInspectPanel.Character);
        // The character tab's guides sort above the whole sheet: over another panel their blocker would take its presses.
        if (currentPanel != CharacterInspectPanel.Character)
            characterInfoComponentUI?.HideGuides();
        // A run started without a slot skips Init, so it leaves the item set by the ShowEquipment
        // run untouched.
        if (currentPanel == CharacterInspectPanel.EquipmentInspect && slot is { } s && equipmentInspectPanel?.GetComponent<EquipmentInspectPanelUI>() is { } panel)
            panel.Init(new EquipmentInspectVO(EquipmentInventoryData.Instance.GetEquipment().Get(s), s));
        SetShown(equipmentInspectPanel, currentPanel == CharacterInspectPanel.EquipmentInspect);
    }

    private IEnumerator UpdateCharacterPanel()
    {
        // The other tabs need no names or profile from here, so they send no request.
        if (currentPanel != CharacterInspectPanel.Character)
            yield break;
        var data = Data();
        characterInfoComponentUI?.Setup(data);
        var entity = data?.EntityInfoDTO;
        var hero = Hero();
        otherPlayer = entity != null && entity.id != hero?.ServerID;
        // Off until challenges are known, so a failed or slow profile request leaves no tab
        // leading to an empty list.
        SetInteractable(dailyChallangesButton, false);
        if (!otherPlayer)
        {
            SetDimensionBackground(DimensionHandler.CurrentDimension);
            if (hero?.PlayerSelfResponseDTO?.challenge is { Length: > 0 })
                SetInteractable(dailyChallangesButton, true);
            yield return GetPlayerGuild();
            // The own guild button works whatever the request brought; without a guild the guild
            // screen receives an empty id.
            SetInteractable(guildButton, true);
        }
        else if (entity?.id is { } id)
        {
            var request = GetPlayerInfo(id);
            yield return new WaitForFuture<PlayerResponseDTO>(request);
            // The sheet can be destroyed while the request runs, and its parts must not be touched
            // after that.
            if (!Live.IsAlive(this))
                yield break;
            if (request.HasFailed)
            {
                Debug.LogError("Failed to get info about player(" + id + "(" + request.FailCode + ") Error: " + request.FailMessage);
                yield break;
            }
            var profile = request.Data;
            _profile = profile;
            // The list may have been set up from the earlier profile, or from none, so it must
            // take this one.
            _challengesSetUp = false;
            SetDimensionBackground(profile.dimension);
            playerGuild = profile.guild ?? string.Empty;
            SetInteractable(guildButton, !string.IsNullOrEmpty(playerGuild));
            if (profile.challenges is { Length: > 0 })
                SetInteractable(dailyChallangesButton, true);
        }
    }

    /// <summary>Hands the list the shown player's challenges once per opening, before the tab shows; a list built before takes them at once.</summary>
    private void SetUpChallenges()
    {
        // Without a list the flag stays false. Before the profile has come, another player's
        // challenges are passed as null.
        if (_challengesSetUp || dailyChallenges == null)
            return;
        _challengesSetUp = true;
        if (otherPlayer)
            dailyChallenges.Setup(_profile?.challenges, _profile?.challenge_finished_count, true);
        else
            dailyChallenges.Setup(Hero()?.PlayerSelfResponseDTO?.challenge, Hero()?.PlayerSelfResponseDTO?.challenge_finished_count, false);
        if (dailyChallenges.Started)
            dailyChallenges.Rebuild();
    }

    private IEnumerator GetPlayerGuild()
    {
        // The hero's own record answers without a request; only a hero without a guild there asks
        // the server.
        playerGuild = Hero()?.PlayerSelfResponseDTO?.guild ?? string.Empty;
        if (!string.IsNullOrEmpty(playerGuild))
            yield break;
        var request = GetPlayerGuilds();
        yield return new WaitForFuture<PlayerGuildsResponseDTO>(request);
        if (request.HasFailed)
        {
            Debug.LogError("Failed to get clan requests for player, what to do...");
            yield break;
        }
        // The first pending or rejected entry in the server's order wins, and its id opens that
        // guild's screen. Without such an entry playerGuild stays empty.
        foreach (var guild in request.Data?.guilds ?? [])
        {
            if (guild != null && guild.status is GuildRequestStatusIDs.Pending or GuildRequestStatusIDs.Rejected)
            {
                playerGuild = guild.id ?? string.Empty;
                yield break;
            }
        }
    }

    public void SetDimensionBackground(CommonID dimension)
    {
        // A dimension without a definition changes nothing, so the earlier background stays.
        if (!Live.IsAlive(this) || MapDimensionsListSO.Instance?.GetDimension(dimension) is not { } dim)
            return;
        ShownBackground = dimension;
        // Without art of its own a dimension shows its colour.
        if (dimensionTint != null)
            dimensionTint.Color = SheetArt.DimensionColour(dim);
        if (dimensionBG == null)
            return;
        var sprite = dim.GetUIBackground();
        // The shared sprite for missing art counts as no art; the image is then switched off and
        // the tint remains.
        var art = sprite != null && !ReferenceEquals(sprite, DefinitionServices.MissingArtSprite()) ? sprite.Texture : null;
        dimensionBG.Texture = art;
        dimensionBG.Enabled = art != null;
    }

    protected override void Update()
    {
        // The helper's answers take no player id, so the markers are held off on another player's
        // sheet.
        var own = !otherPlayer;
        if (clanNotification != null)
            clanNotification.enabled = own && (NotificationHelper.IsAnyClanObjectivesDone() || NotificationHelper.IsAnyClanMessagesUnread());
        if (dailysNotification != null)
            dailysNotification.enabled = own && NotificationHelper.IsAnyDailyChallengesDone();
    }

    // The skill library and the guild screen hide the sheet; their way back shows it again.
    public void GotoSkillsLibrary()
    {
        UIManager.Instance?.Hide(UIType.CharacterInspectPanel);
        UIManager.Instance?.Open(UIType.SkillsPanel, UIType.CharacterInspectPanel, new Zaph.SkillBook.SkillPanelDataVO(Zaph.SkillBook.SkillsUI.SkillTab.Active));
    }

    public void GotoGuildPanel()
    {
        if (UIManager.Instance is not { } screens)
            return;
        screens.Hide(UIType.CharacterInspectPanel);
        screens.Open(UIType.GuildInspectPanel, UIType.CharacterInspectPanel, new GuildInspectPanelDataVO(playerGuild, UIType.CharacterInspectPanel));
    }

    public void InviteToParty()
    {
        var entity = Data()?.EntityInfoDTO;
        // Checked again at the press, because the party and invited lists can change after
        // InitializeButtons set the button.
        if (entity?.id is not { } id || IsInvitedOrPartying(id))
            return;
        // Switched off before sending, so a second tap can't send the invitation twice. Success
        // leaves it off; only a failure turns it on again.
        SetInteractable(invitePartyButton, false);
        var request = Invite(id);
        request.OnSuccess += _ => UIManager.ShowGameNotification(
            LocalizationManager.Localize("GameNotification/INVITED_TO_PARTY", "name", RichTextEscape.Escape(entity.GetDisplayName())),
            UIGameNotificationManager.NotificationType.Indifferent);
        request.OnFail += (_, _) =>
        {
            if (Live.IsAlive(this))
                SetInteractable(invitePartyButton, true);
        };
    }

    public void OnBackButton()
    {
        Debug.Log("Closing character inspect");
        var screens = UIManager.Instance;
        if (screens == null)
            return;
        // Goes back to the named screen only while that is still open, merely hiding the sheet.
        // With None, or once that screen has closed, the sheet closes and UnHideAll is called for
        // it.
        if (uiToUnHide != UIType.None && screens.IsOpen(uiToUnHide))
        {
            screens.Hide(UIType.CharacterInspectPanel);
            screens.UnHide(uiToUnHide, null, UIType.None);
            // Cleared once used, so another press doesn't bring the same screen back again; the
            // next ShowPanel reads it anew.
            uiToUnHide = UIType.None;
            return;
        }
        screens.Close(UIType.CharacterInspectPanel);
        screens.UnHideAll(UIType.CharacterInspectPanel);
    }

    internal static void SetInteractable(UIButton? button, bool on)
    {
        if (button == null)
            return;
        button.Interactable = on;
        // The tint dims the plate; the label fades with it so a disabled tab reads as one.
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<UIText>() is { } label)
            label.Color = on ? UIKitColors.Text : UIKitColors.TextSecondary with { W = 0.45f };
    }

    private static void SetShown(SceneObject? part, bool shown)
    {
        // Calls SetActive only on a real change, so repeated ShowPanel runs don't switch a panel
        // that is already right.
        if (part != null && part.ActiveSelf != shown)
            part.SetActive(shown);
    }
}
