/*
 * Lets a guild's Owner or Admin change a member's role or kick him. Start reads the record the
 * popup was opened with and enables only what the viewer's role allows. A toggle or the kick
 * button then asks a question, and only OK sends the request. Success raises a static event; a
 * refused or failed role change puts the toggles back to _currentRole. Answers may arrive after
 * the popup is gone, so the callbacks check Live.IsAlive before they touch the controls.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;
using TavrelUI = Tavrel.Core.UI;

namespace Zaph.Social;

/// <summary>
/// The Owner's or an Admin's popup over a member: three role toggles (the Owner's part) and kick, each
/// confirmed by a question; 308 and 309, reported to the rows by two static events.
/// </summary>
public sealed partial class GuildMemberEditPopupUI : Component
{
    public SceneObject? ownerPart;
    public UIToggle? owner;
    public UIToggle? admin;
    public UIToggle? member;
    public UIButton? kickButton;
    public UIText? nameTxt;

    /// <summary>The card, shorter while the Owner's part is hidden (layout only).</summary>
    public UIRect? card;
    public float cardHeight;
    public float cardHeightWithoutOwnerPart;

    public GuildMemberEditDatoVO? dataVO;
    /// <summary>
    /// True only while SetToggles writes the toggles; Choose returns early then, so restoring a
    /// toggle asks no question.
    /// </summary>
    public bool toggleSetByCode;

    // The role the server holds for the member: the opening one until a change succeeds.
    private int _currentRole;

    /// <summary>
    /// Raised with the member's id and new role once the server has accepted the change, even if
    /// the popup has closed meanwhile.
    /// </summary>
    public static event Action<string, int>? OnRoleChanged;

    public static event Action<string>? OnMemberKicked;

    /// <summary>
    /// Takes the role first and the id second, the reverse of ChangeRole's own parameters.
    /// </summary>
    internal static Func<int, string, Future<EmptyDTO>> ChangeGuildMemberRole { get; set; } = GameServer.ChangeGuildMemberRole;

    internal static Func<string, Future<EmptyDTO>> KickGuildMember { get; set; } = GameServer.KickGuildMember;

    /// <summary>How a question is asked; calls back with true only for OK.</summary>
    internal static Action<PopupSettingsVO, Action<bool>> Ask { get; set; } = AskWithPopup;

    /// <summary>
    /// The first delegate puts the three replaceable calls back to their defaults and passes both
    /// events through ProcessState.Kept; the second names the current listeners. A new static hook
    /// or event has to be added here too.
    /// </summary>
    static GuildMemberEditPopupUI() => ProcessState.Enrol(nameof(GuildMemberEditPopupUI), static () =>
    {
        OnRoleChanged = ProcessState.Kept(OnRoleChanged);
        OnMemberKicked = ProcessState.Kept(OnMemberKicked);
        ChangeGuildMemberRole = GameServer.ChangeGuildMemberRole;
        KickGuildMember = GameServer.KickGuildMember;
        Ask = AskWithPopup;
    }, static () => ProcessState.Listeners((nameof(OnRoleChanged), OnRoleChanged), (nameof(OnMemberKicked), OnMemberKicked)));

    /// <summary>
    /// The first toggle found on wins, in the order Owner, Admin, Member; -1 when none is on or the
    /// toggles are missing.
    /// </summary>
    public int ShownRole => owner?.IsOn == true ? GuildMemberRoleIDs.Owner : admin?.IsOn == true ? GuildMemberRoleIDs.Admin : member?.IsOn == true ? GuildMemberRoleIDs.Member : -1;

    protected override void Start()
    {
        // Kick and the Owner's part are off before the data is checked, so the early returns below
        // leave neither of them usable.
        if (kickButton != null)
            kickButton.Interactable = false;
        ownerPart?.SetActive(false);
        var data = GetComponent<UIObjectData>()?.Data;
        if (data == null)
        {
            Debug.LogError("UIObjectData is null");
            Close();
            return;
        }
        if (data is not GuildMemberEditDatoVO vo)
        {
            Debug.LogError("dataVO is null");
            Close();
            return;
        }
        dataVO = vo;
        _currentRole = vo.MemberRole;
        if (nameTxt != null)
        {
            // Plain text, so markup inside a member's name is shown as typed and not applied.
            nameTxt.RichText = false;
            nameTxt.Text = vo.Name;
        }
        SetToggles(vo.MemberRole);
        // PlayerRole is the viewer's role and MemberRole the role of the member looked at; the
        // viewer's role alone picks the layout.
        switch (vo.PlayerRole)
        {
            case GuildMemberRoleIDs.Member:
                Debug.LogError("Member role cant do anything..");
                Close();
                return;
            case GuildMemberRoleIDs.Admin:
                // Compares the role numbers, so it relies on higher ranks having higher ids. Equal
                // roles give false: an Admin can't kick another Admin.
                if (kickButton != null)
                    kickButton.Interactable = vo.MemberRole < vo.PlayerRole && vo.PlayerID != vo.MemberID;
                ownerPart?.SetActive(false);
                // Replaces the height only; the width stays as laid out.
                if (card != null)
                    card.SizeDelta = card.SizeDelta with { Y = cardHeightWithoutOwnerPart };
                break;
            case GuildMemberRoleIDs.Owner:
                if (kickButton != null)
                    kickButton.Interactable = vo.PlayerID != vo.MemberID;
                ownerPart?.SetActive(true);
                if (card != null)
                    card.SizeDelta = card.SizeDelta with { Y = cardHeight };
                break;
            default:
                Debug.LogError("Unknown role: " + vo.PlayerRole);
                Close();
                return;
        }
    }

    public void OnToggleOwnerChanged(bool isON) => Choose(isON, GuildMemberRoleIDs.Owner, "Question/CLAN_CHANGE_TO_OWNER");

    public void OnToggleAdminChanged(bool isON) => Choose(isON, GuildMemberRoleIDs.Admin, "Question/CLAN_CHANGE_TO_ADMIN");

    public void OnToggleMemberChanged(bool isON) => Choose(isON, GuildMemberRoleIDs.Member, "Question/CLAN_CHANGE_TO_MEMBER");

    /// <summary>
    /// Only a toggle being switched on by the user asks; the off half of a change and writes by
    /// SetToggles are dropped.
    /// </summary>
    private void Choose(bool isON, int role, string question)
    {
        if (toggleSetByCode || !isON || dataVO == null)
            return;
        // Taken before the question, so the answer applies to the member it was asked about.
        var id = dataVO.MemberID;
        Ask(GamePopupSettings.Question(LocalizationManager.Localize(question), LocalizationManager.Localize("Title/CHANGE_ROLE"), "", ""), ok =>
        {
            if (!Live.IsAlive(this))
                return;
            if (ok)
                ChangeRole(id, role);
            else
                RevertRole();
        });
    }

    /// <summary>
    /// Locks the controls while the request runs, so no second change or kick can be started from
    /// them until the answer unlocks them.
    /// </summary>
    public void ChangeRole(string memberID, int role)
    {
        DisableButtons();
        var change = ChangeGuildMemberRole(role, memberID);
        change.OnSuccess += _ =>
        {
            Debug.Log("Role changed for member " + memberID);
            // Stored first, so a later refusal returns here: opened as Member, changed to Admin,
            // then Owner refused, the toggles go back to Admin.
            _currentRole = role;
            // Outside the alive check on purpose of order: the rows must hear of the change even
            // when the popup is gone.
            OnRoleChanged?.Invoke(memberID, role);
            if (Live.IsAlive(this))
                EnableButtons();
        };
        change.OnFail += (code, message) =>
        {
            Debug.LogError("Failed to changed role for member " + memberID + " Reason: " + LocalizationManager.LocalizeNetworkError(code, message));
            if (!Live.IsAlive(this))
                return;
            RevertRole();
            EnableButtons();
        };
    }

    /// <summary>Back to the role last set (the opening one until a change succeeded).</summary>
    public void RevertRole() => SetToggles(_currentRole);

    public void OnKickClicked()
    {
        if (dataVO == null)
            return;
        var vo = dataVO;
        Ask(GamePopupSettings.Question(LocalizationManager.Localize("Question/CLAN_KICK", "name", vo.Name), LocalizationManager.Localize("Title/KICK_MEMBER"), "", ""), ok =>
        {
            // A refusal needs no undoing, because nothing is disabled until Kick runs.
            if (ok && Live.IsAlive(this))
                Kick(vo.MemberID);
        });
    }

    public void Kick(string memberID)
    {
        DisableButtons();
        // Copied now, because both notices are built only when the answer arrives.
        var name = dataVO?.Name ?? string.Empty;
        var kick = KickGuildMember(memberID);
        kick.OnSuccess += _ =>
        {
            // The notice and the event go out whether or not the popup still lives; only closing
            // it depends on that.
            TavrelUI.UIManager.ShowGameNotification(LocalizationManager.Localize("GameNotification/KICKED_MEMBER", "name", name), UIGameNotificationManager.NotificationType.Positive);
            OnMemberKicked?.Invoke(memberID);
            if (Live.IsAlive(this))
                Close();
        };
        kick.OnFail += (code, _) =>
        {
            TavrelUI.UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED_TO_KICK", "name", name, "code", LocalizationManager.LocalizeNetworkError(code)),
                UIGameNotificationManager.NotificationType.Negative);
            if (Live.IsAlive(this))
                EnableButtons();
        };
    }

    public void Close() => TavrelUI.UIManager.Instance?.Close(UIType.GuildMemberEditPopupUI);

    /// <summary>
    /// Turns on the toggle that matches the role and the others off; a role that matches none
    /// leaves all three off.
    /// </summary>
    private void SetToggles(int role)
    {
        toggleSetByCode = true;
        owner?.SetIsOnWithoutNotify(role == GuildMemberRoleIDs.Owner);
        admin?.SetIsOnWithoutNotify(role == GuildMemberRoleIDs.Admin);
        member?.SetIsOnWithoutNotify(role == GuildMemberRoleIDs.Member);
        toggleSetByCode = false;
    }

    private void DisableButtons() => SetUsable(false);

    private void EnableButtons() => SetUsable(true);

    private void SetUsable(bool usable)
    {
        if (kickButton != null)
            kickButton.Interactable = usable;
        foreach (var t in new[] { owner, admin, member })
        {
            if (t != null)
                t.Interactable = usable;
        }
    }

    /// <summary>
    /// Turns the popup's result into one yes or no: another button, a null result or a failed popup
    /// all count as no.
    /// </summary>
    private static void AskWithPopup(PopupSettingsVO settings, Action<bool> answered)
    {
        var popup = TavrelUI.UIManager.OpenPopup(settings);
        popup.OnSuccess += result => answered(result is { Button: PopupButtonType.OK });
        popup.OnFail += (_, _) => answered(false);
    }
}
