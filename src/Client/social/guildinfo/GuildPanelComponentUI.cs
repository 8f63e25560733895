/*
 * Shows one guild and lets the player act on it. SetupAndShow stores the record and draws it with
 * SetupClan, while SetStatus separately fetches the player's request state and cooldown.
 * LateUpdate combines these with the player's own record and passes them to Rules, which decides
 * the buttons every frame. The click handlers send a request and, for changes to membership,
 * redraw through RedoUI on success. A push for the shown guild runs Refresh, and a newer push
 * replaces the one still running.
 */
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;
using TavrelUI = Tavrel.Core.UI;

namespace Zaph.Social;

/// <summary>
/// The guild view: the header (name, description, members of 50, level and experience, badge, lock),
/// the player's request status for the guild (303, 304), the member rows (rebuilt only when the member
/// map changes) and the buttons decided every frame: join, leave, withdraw, disband, chat and edit.
/// A guild-update push for the shown guild fetches it again.
/// </summary>
public sealed partial class GuildPanelComponentUI : Component
{
    public const float OwnerNoteHeight = 575;
    public const float PlainHeight = 500;
    /// <summary>
    /// Stands for no known request; Rules treats it as not waiting.
    /// </summary>
    public const uint NoStatus = uint.MaxValue;

    public ClanMemberItemUI? memberTemplate;
    public Transform? membersContainer;
    public UILayoutElement? memberListLayoutElement;
    public UIImage? background;
    public UIImage? icon;
    public UIImage? foreground;
    public UIText? guildName;
    public UIText? clanDesc;
    public UIText? currentLevel;
    public UIText? currentXP;
    public UIText? requiredXP;
    public UIText? numberOfMembers;
    public SceneObject? fullText;
    public UIText? status;
    public UIText? cooldown;
    public SceneObject? noLeaveInfo;
    public SceneObject? clanDescSection;
    public SceneObject? statusObject;
    public SceneObject? cooldownObject;
    public UIImage? guildLevelProgress;
    public SceneObject? locked;
    public UIButton? join;
    public UIButton? leave;
    public UIButton? discard;
    public UIButton? dispand;
    public UIButton? chat;
    public UIButton? edit;
    public SceneObject? chatNotification;

    /// <summary>
    /// Empty until a record is set; join and withdraw do nothing while it is, and member stays
    /// false.
    /// </summary>
    public string clanID = string.Empty;
    public GuildInfoBigResponseDTO? guildInfoBigResponseDTO;
    public UIType parentUI = (UIType)(-1);
    public string memberOfClan = string.Empty;
    public bool member;
    /// <summary>
    /// The player's role in the shown guild, or -1 when he is not in its member list; set by
    /// SetupMembers and read by Rules and the edit button.
    /// </summary>
    public int playerRole;
    public uint joinStatus = NoStatus;
    public double globalCooldown;
    /// <summary>
    /// Server seconds at which the request cooldown ends. The maximum means no status answer has
    /// come yet: LateUpdate then counts it as a cooldown, which keeps Join hidden, but does not
    /// show the cooldown line.
    /// </summary>
    public double cooldownUntil = double.MaxValue;
    public bool inCooldown;
    /// <summary>
    /// A copy of the member map the rows were last built from; Rebuild compares against it.
    /// </summary>
    public Dictionary<string, int> cachedMemberList = new(StringComparer.Ordinal);

    /// <summary>
    /// The fetch Refresh is waiting for. Refresh applies an answer only while this is still its own
    /// fetch.
    /// </summary>
    private Future<GuildInfoBigResponseDTO>? _futureGetGuildInfoBig;
    private Routine? _getGuildInfoRoutine;
    /// <summary>
    /// Null until the first frame, so the first comparison in LateUpdate always differs and sets
    /// the list's height.
    /// </summary>
    private bool? _noteShown;

    /// <summary>The Owner disbanded the shown guild: its id.</summary>
    public static event Action<string>? OnClanDispanded;

    /// <summary>The player withdrew his request to the shown guild: its id.</summary>
    public static event Action<string>? OnClanRequestDiscarded;

    /// <summary>
    /// Server calls behind replaceable delegates; the static constructor's reset has to put each
    /// one back.
    /// </summary>
    internal static Func<Future<PlayerGuildsResponseDTO>> GetPlayerGuilds { get; set; } = GameServer.GetPlayerGuilds;
    internal static Func<string, Future<GuildInfoResponseDTO>> GetGuildInfoSmall { get; set; } = GameServer.GetGuildInfoSmall;
    internal static Func<string, Future<GuildInfoBigResponseDTO>> GetGuildInfoBig { get; set; } = GameServer.GetGuildInfoBig;
    internal static Func<string, Future<EmptyDTO>> JoinGuild { get; set; } = GameServer.JoinGuild;
    internal static Func<Future<EmptyDTO>> LeaveGuild { get; set; } = GameServer.LeaveGuild;
    internal static Func<string, Future<EmptyDTO>> DiscardGuildRequest { get; set; } = GameServer.DiscardGuildRequest;
    internal static Func<Future<EmptyDTO>> DispandGuild { get; set; } = GameServer.DispandGuild;

    /// <summary>
    /// Enrols a reset that passes the events through ProcessState.Kept and restores the server
    /// calls, and a second delegate that names the events' listeners.
    /// </summary>
    static GuildPanelComponentUI() => ProcessState.Enrol(nameof(GuildPanelComponentUI), static () =>
    {
        OnClanDispanded = ProcessState.Kept(OnClanDispanded);
        OnClanRequestDiscarded = ProcessState.Kept(OnClanRequestDiscarded);
        GetPlayerGuilds = GameServer.GetPlayerGuilds;
        GetGuildInfoSmall = GameServer.GetGuildInfoSmall;
        GetGuildInfoBig = GameServer.GetGuildInfoBig;
        JoinGuild = GameServer.JoinGuild;
        LeaveGuild = GameServer.LeaveGuild;
        DiscardGuildRequest = GameServer.DiscardGuildRequest;
        DispandGuild = GameServer.DispandGuild;
    }, static () => ProcessState.Listeners((nameof(OnClanDispanded), OnClanDispanded), (nameof(OnClanRequestDiscarded), OnClanRequestDiscarded)));

    /// <summary>Which controls the per-frame rules show.</summary>
    public readonly record struct Controls(bool Join, bool Leave, bool Dispand, bool Discard, bool Status, bool NoLeaveInfo);

    /// <summary>The per-frame button rules over the record's member count, the request state, membership, role and cooldown.</summary>
    public static Controls Rules(int? totalMembers, uint joinStatus, bool member, int playerRole, bool inCooldown, bool hasGuild)
    {
        // Only pending and rejected count as waiting; accepted, declined and no status do not
        // block joining by themselves.
        var waiting = joinStatus is GuildRequestStatusIDs.Pending or GuildRequestStatusIDs.Rejected;
        var held = totalMembers.HasValue;
        var count = totalMembers ?? 0;
        // At most one of Join, Leave, Dispand and Discard is true: Join and Discard need a
        // non-member and differ on waiting, the other two need a member and differ on the Owner
        // role. An Owner alone (count 1) gets Dispand; with 2 or more he gets the note instead.
        // Without a record, held is false, so Join, Dispand and the note stay off.
        return new Controls(
            Join: held && count < GuildDefinition.MaxMembers && !waiting && !member && !inCooldown && !hasGuild,
            Leave: !waiting && member && playerRole != GuildMemberRoleIDs.Owner,
            Dispand: held && count == 1 && playerRole == GuildMemberRoleIDs.Owner && member,
            Discard: waiting && !member,
            Status: waiting && !member,
            NoLeaveInfo: held && count >= 2 && playerRole == GuildMemberRoleIDs.Owner && member);
    }

    /// <summary>The level bar's fill: 0 when the level has no span (no script gives zeros), else clamped to [0, 1].</summary>
    public static float LevelFill(int xp, int minXP, int maxXP)
    {
        // The cast makes this a float subtraction and the division below a fractional one. With
        // 150 experience in a level from 100 to 300 the span is 200 and the fill 50 / 200 = 0.25.
        var span = (float)maxXP - minXP;
        if (span <= 0)
            return 0f;
        var fill = (xp - minXP) / span;
        return float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0f;
    }

    /// <summary>Now in server seconds: the server clock, else the device's UTC seconds since 1970 like the other guild screens.</summary>
    public static double Now() => ServerTime.Instance is { } clock ? clock.UTCSeconds : ServerTime.SecondsSinceEpoch;

    /// <summary>The word in a rich-text colour tag of six upper-case hex digits.</summary>
    public static string Coloured(string word, Vector4 colour)
    {
        // Clamps before scaling so each channel fits two hex digits. The colour (1, 0.5, 0) gives
        // FF, 80 and 00; alpha is not used.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return "<color=\"#" + Byte(colour.X).ToString("X2", CultureInfo.InvariantCulture) + Byte(colour.Y).ToString("X2", CultureInfo.InvariantCulture)
            + Byte(colour.Z).ToString("X2", CultureInfo.InvariantCulture) + "\">" + word + "</color>";
    }

    /// <summary>The status line; the guild's name is the server's and escaped before it goes into rich text.</summary>
    public static string StatusLine(string? name, string colouredWord) =>
        LocalizationManager.Localize("UI/GUILD_STATUS", "name", string.IsNullOrEmpty(name) ? "" : "<b>" + RichTextEscape.Escape(name) + "</b>", "status", colouredWord);

    /// <summary>
    /// The name for messages and analytics; falls back to the id when the record has no name or
    /// there is no name text.
    /// </summary>
    private string ShownName => guildInfoBigResponseDTO?.guild_info_response_dto?.name is { Length: > 0 } name && guildName != null ? name : clanID;

    protected override void Awake()
    {
        memberTemplate?.SceneObject.SetActive(false);
        statusObject?.SetActive(false);
    }

    protected override void OnEnable() => GameRequestHandler.OnGuildUpdate += OnGuildUpdate;

    protected override void OnDisable() => GameRequestHandler.OnGuildUpdate -= OnGuildUpdate;

    protected override void Start()
    {
        // A record already set by SetupAndShow wins, so nothing is fetched twice.
        if (guildInfoBigResponseDTO != null)
            return;
        // Opened by itself rather than by the guild screen: the guild of the open data, else the player's own.
        var wanted = GetComponent<UIObjectData>()?.Data is GuildInspectPanelDataVO { ClanID.Length: > 0 } data
            ? data.ClanID
            : CharacterData.Instance.PlayerSelfResponseDTO?.guild;
        if (string.IsNullOrEmpty(wanted))
            return;
        var fetch = GetGuildInfoBig(wanted);
        fetch.OnSuccess += record =>
        {
            // Checked again because SetupAndShow may have supplied a record while this fetch was
            // running.
            if (Live.IsAlive(this) && guildInfoBigResponseDTO == null)
                SetupAndShow(record, parentUI);
        };
        fetch.OnFail += (code, message) => Debug.LogError("Failed to get guild info big: " + LocalizationManager.LocalizeNetworkError(code, message));
    }

    protected override void OnDestroy()
    {
        // Lets go of a refresh still running when the view is destroyed.
        _futureGetGuildInfoBig?.Release();
        _futureGetGuildInfoBig = null;
    }

    public void SetupAndShow(GuildInfoBigResponseDTO? gibDTO, UIType parentUI)
    {
        // A null record leaves the view as it was; this also makes RedoUI do nothing before the
        // first record.
        if (gibDTO == null)
            return;
        this.parentUI = parentUI;
        guildInfoBigResponseDTO = gibDTO;
        // Must be set before SetStatus, whose answer is filtered by this id.
        clanID = gibDTO.guild_info_response_dto?.id ?? string.Empty;
        statusObject?.SetActive(false);
        // Clears the buttons of the previous state; LateUpdate turns on the ones that now apply.
        DisabledButtons();
        SetStatus();
        SetupClan();
    }

    public void RedoUI() => SetupAndShow(guildInfoBigResponseDTO, parentUI);

    /// <summary>
    /// Edit is not in the list, because LateUpdate sets it directly from membership and role.
    /// </summary>
    private void DisabledButtons()
    {
        foreach (var b in new[] { join, leave, discard, dispand })
        {
            if (b == null)
                continue;
            b.Interactable = false;
            b.SceneObject.SetActive(false);
        }
        chat?.SceneObject.SetActive(false);
    }

    private void SetupClan()
    {
        // Without the inner guild record the texts, badge and rows all keep what they last showed.
        if (guildInfoBigResponseDTO?.guild_info_response_dto is not { } info)
            return;
        if (guildName != null)
            guildName.Text = RichTextEscape.Escape(info.name);
        if (clanDesc != null)
            clanDesc.Text = RichTextEscape.Escape(info.description);
        clanDescSection?.SetActive(!string.IsNullOrEmpty(info.description));
        if (numberOfMembers != null)
            numberOfMembers.Text = info.total_members.ToString(CultureInfo.InvariantCulture) + "/" + GuildDefinition.MaxMembers.ToString(CultureInfo.InvariantCulture);
        fullText?.SetActive(info.total_members >= GuildDefinition.MaxMembers);
        var xp = guildInfoBigResponseDTO.xp;
        // The record holds only total experience; the level and its limits are looked up from it.
        var level = ServerScriptManager.Instance.GetClanLevel(xp);
        if (currentLevel != null)
            currentLevel.Text = level.Level.ToString(CultureInfo.InvariantCulture);
        if (currentXP != null)
            currentXP.Text = xp.ToString(CultureInfo.InvariantCulture) + " XP";
        if (requiredXP != null)
            requiredXP.Text = level.MaxXP.ToString(CultureInfo.InvariantCulture) + " XP";
        if (guildLevelProgress != null)
            guildLevelProgress.FillAmount = LevelFill(xp, level.MinXP, level.MaxXP);
        GuildBadge.Draw(GuildBadgeArtSO.Instance, background, icon, foreground, info.bgidx, info.icidx, info.fgidx, info.colidx);
        locked?.SetActive(info.closed);
        SetupMembers(guildInfoBigResponseDTO.members);
    }

    /// <summary>False when every id of <paramref name="members"/> is cached with the same role and nothing cached is missing.</summary>
    public static bool Rebuild(IReadOnlyDictionary<string, int> members, IReadOnlyDictionary<string, int> cached) =>
        members.Count != cached.Count || members.Any(m => !cached.TryGetValue(m.Key, out var role) || role != m.Value);

    public void SetupMembers(Dictionary<string, int>? members)
    {
        // An unchanged map stops here, so a refresh that alters only the header keeps the existing
        // rows.
        if (membersContainer == null || memberTemplate == null || members == null || !Rebuild(members, cachedMemberList))
            return;
        // Copied, so a later change to the record's own map can't hide a difference from Rebuild.
        cachedMemberList = new Dictionary<string, int>(members, StringComparer.Ordinal);
        membersContainer.DestoryAllChildren(true);
        var own = UserData.Instance.ServerID ?? string.Empty;
        // Worked out before the loop, because each row is given the viewer's role along with the
        // member's.
        playerRole = members.TryGetValue(own, out var role) ? role : -1;
        Entities.OverUIObjectManager.Instance?.Delete(UIType.GuildInspectPanel);
        var index = 0;
        foreach (var (id, memberRole) in members)
        {
            var row = SceneObject.Instantiate(memberTemplate, membersContainer);
            row.SceneObject.SetActive(true);
            row.Setup(id, index++, memberRole, UIType.GuildInspectPanel, playerRole);
        }
    }

    /// <summary>The rows shown, top first.</summary>
    public ClanMemberItemUI[] Rows() =>
        membersContainer == null ? [] : membersContainer.SceneObject.GetComponentsInChildren<ClanMemberItemUI>(true).Where(r => Live.IsAlive(r.SceneObject)).ToArray();

    /// <summary>
    /// Fetches the player's requests, picks out the state for the shown guild and passes it to
    /// UpdateStatus. Nothing changes if the fetch fails.
    /// </summary>
    private void SetStatus()
    {
        var requests = GetPlayerGuilds();
        requests.OnSuccess += answer =>
        {
            if (!Live.IsAlive(this))
                return;
            // Replaces the waiting value: with no matching entry only the player's global cooldown
            // can still hold Join back.
            cooldownUntil = 0;
            string? pending = null, accepted = null, rejected = null, declined = null;
            foreach (var entry in answer?.guilds ?? [])
            {
                // Skips null entries, those without an id and those of other guilds; while clanID
                // is empty, entries of any guild pass.
                if (entry is not { id.Length: > 0 } || (clanID.Length > 0 && entry.id != clanID))
                    continue;
                switch (entry.status)
                {
                    // If several entries pass, the last one with a given status gives the id, and
                    // the last that carries a cooldown sets the time. Accepted leaves the cooldown
                    // alone.
                    case GuildRequestStatusIDs.Pending: pending = entry.id; cooldownUntil = entry.cooldown; break;
                    case GuildRequestStatusIDs.Accepted: accepted = entry.id; break;
                    case GuildRequestStatusIDs.Rejected: rejected = entry.id; cooldownUntil = entry.cooldown; break;
                    case GuildRequestStatusIDs.Declined: declined = entry.id; cooldownUntil = entry.cooldown; break;
                }
            }
            UpdateStatus(pending, rejected, accepted, declined);
        };
        requests.OnFail += (code, message) => Debug.LogError("Failed to get clan requests for player, what to do... Err: " + LocalizationManager.LocalizeNetworkError(code, message));
    }

    private void UpdateStatus(string? pending, string? rejected, string? accepted, string? declined)
    {
        // Reset first, so a request that has disappeared from the answer no longer counts as
        // waiting.
        joinStatus = NoStatus;
        // Uses the loaded colour settings if there are any, else the kit's own colours.
        var colours = UIColorSettingsSO.Loaded;
        var positive = colours?.Positive ?? UIKitColors.Spend;
        var negative = colours?.Negative ?? UIKitColors.Negative;
        (string? Id, uint State, Vector4 Colour, string Term) chosen =
            pending != null ? (pending, GuildRequestStatusIDs.Pending, positive, "UI/PENDING")
            : rejected != null ? (rejected, GuildRequestStatusIDs.Rejected, negative, "UI/REJECTED")
            : accepted != null ? (accepted, GuildRequestStatusIDs.Accepted, positive, "UI/ACCEPTED")
            : declined != null ? (declined, GuildRequestStatusIDs.Declined, negative, "UI/DECLINED")
            : (null, NoStatus, default, "");
        // The choice above goes by fixed priority: pending, rejected, accepted, declined. With
        // none of them the status stays at NoStatus and no name is fetched.
        if (chosen.Id == null)
            return;
        joinStatus = chosen.State;
        var word = Coloured(LocalizationManager.Localize(chosen.Term).ToUpperInvariant(), chosen.Colour);
        // Shows the state at once without a name; the fetch below adds the name, and if it fails
        // the short line stays.
        if (status != null)
            status.Text = StatusLine("", word);
        var guild = GetGuildInfoSmall(chosen.Id);
        guild.OnSuccess += info =>
        {
            if (!Live.IsAlive(this) || status == null || info == null)
                return;
            Debug.Log("Geto guild info for status guild: " + info.name);
            status.Text = StatusLine(info.name, word);
        };
        guild.OnFail += (code, message) => Debug.LogError("Failed to get guild info: " + LocalizationManager.LocalizeNetworkError(code, message));
    }

    protected override void LateUpdate()
    {
        // Read every frame, so a changed guild or cooldown in the player's record shows without an
        // event. Without a record the last values stay.
        if (CharacterData.Instance.PlayerSelfResponseDTO is { } own)
        {
            globalCooldown = own.guild_cooldown;
            memberOfClan = own.guild ?? string.Empty;
        }
        // Both ids must be present, so two empty ids never count as membership.
        member = memberOfClan.Length > 0 && clanID.Length > 0 && string.Equals(memberOfClan, clanID, StringComparison.Ordinal);
        chatNotification?.SetActive(member && NotificationHelper.IsAnyClanMessagesUnread());
        chat?.SceneObject.SetActive(member);
        // The later of the two deadlines counts: at 1000, with a global end of 1030 and a request
        // end of 0, 30 seconds remain.
        var remaining = Math.Max(globalCooldown, cooldownUntil) - Now();
        inCooldown = remaining > 0;
        if (inCooldown)
        {
            if (cooldown != null)
                cooldown.Text = LocalizationManager.LocalizeTime(remaining, LocalizationManager.LocalizationFormat.Numbers, false) ?? string.Empty;
            cooldownObject?.SetActive(cooldownUntil != double.MaxValue);
        }
        else
        {
            cooldownObject?.SetActive(false);
        }
        // The last argument is true for membership in any guild, not just this one, so Join is
        // hidden for a player who already has a guild.
        var rules = Rules(guildInfoBigResponseDTO?.guild_info_response_dto?.total_members, joinStatus, member, playerRole, inCooldown, memberOfClan.Length > 0);
        Show(join, rules.Join);
        Show(leave, rules.Leave);
        Show(dispand, rules.Dispand);
        Show(discard, rules.Discard);
        statusObject?.SetActive(rules.Status);
        edit?.SceneObject.SetActive(member && playerRole == GuildMemberRoleIDs.Owner);
        noLeaveInfo?.SetActive(rules.NoLeaveInfo);
        // The height is written only when the note appears or disappears, not on each frame.
        if (_noteShown != rules.NoLeaveInfo)
        {
            _noteShown = rules.NoLeaveInfo;
            if (memberListLayoutElement != null)
                memberListLayoutElement.MinHeight = rules.NoLeaveInfo ? OwnerNoteHeight : PlainHeight;
        }
    }

    // Shown and usable exactly when the rule holds; a handler's own disabling lasts until the next frame.
    private static void Show(UIButton? button, bool on)
    {
        if (button == null)
            return;
        button.SceneObject.SetActive(on);
        button.Interactable = on;
    }

    public void OnJoinClicked()
    {
        if (clanID.Length == 0)
            return;
        if (join != null)
            join.Interactable = false;
        // The id and name are copied before sending, so the answer is reported for the guild that
        // was asked even if the view shows another by then.
        var id = clanID;
        var name = ShownName;
        var request = JoinGuild(id);
        request.OnSuccess += _ =>
        {
            if (!Live.IsAlive(this))
                return;
            Debug.Log("Join request sent to guild: " + name);
            AnalyticsWrapper.Instance.JoinClan(id, name);
            // A hidden lock, or none at all, means an open guild where joining is immediate; a
            // locked one leaves the request pending.
            var open = locked == null || !locked.ActiveSelf;
            // A provisional state: the status fetch started by RedoUI replaces it when its answer
            // comes.
            joinStatus = (uint)(open ? GuildRequestStatusIDs.Accepted : GuildRequestStatusIDs.Pending);
            RedoUI();
        };
        // The notice is shown even when the view is gone; only the button needs the view alive.
        request.OnFail += (code, message) =>
        {
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED_TO_JOIN_CLAN", "clan", name, "err", LocalizationManager.LocalizeNetworkError(code, message)),
                UIGameNotificationManager.NotificationType.Negative);
            if (Live.IsAlive(this) && join != null)
                join.Interactable = true;
        };
    }

    public void OnLeaveClicked()
    {
        if (leave != null)
            leave.Interactable = false;
        var popup = UIManager.OpenPopup(GamePopupSettings.Information(LocalizationManager.Localize("Question/LEAVE_CLAN"), LocalizationManager.Localize("Title/LEAVE_CLAN")));
        popup.OnSuccess += result =>
        {
            // Anything but OK ends here before a request is sent, and the button is given back.
            if (result is not { Button: PopupButtonType.OK })
            {
                Usable(leave);
                return;
            }
            var name = ShownName;
            // Takes no id, so the server decides which guild is left; the name is used only for
            // the log and the notice.
            var request = LeaveGuild();
            request.OnSuccess += _ =>
            {
                if (!Live.IsAlive(this))
                    return;
                Debug.Log("Left guild: " + name);
                memberOfClan = string.Empty;
                RedoUI();
            };
            request.OnFail += (code, message) =>
            {
                UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED_TO_LEAVE_CLAN", "clan", name, "err", LocalizationManager.LocalizeNetworkError(code, message)),
                    UIGameNotificationManager.NotificationType.Negative);
                Usable(leave);
            };
        };
        popup.OnFail += (_, _) => Usable(leave);
    }

    public void OnDiscardClicked()
    {
        if (clanID.Length == 0)
            return;
        if (discard != null)
            discard.Interactable = false;
        var id = clanID;
        var request = DiscardGuildRequest(id);
        request.OnSuccess += _ =>
        {
            if (!Live.IsAlive(this))
                return;
            Debug.Log("Discarded guild request for: " + id);
            RedoUI();
            // Raised after the redraw has started and only while the view lives; listeners get the
            // id captured at the click.
            OnClanRequestDiscarded?.Invoke(id);
        };
        request.OnFail += (code, message) =>
        {
            Debug.LogError("Failed to discard guild: " + LocalizationManager.LocalizeNetworkError(code, message));
            Usable(discard);
        };
    }

    public void OnDispandClicked()
    {
        if (dispand != null)
            dispand.Interactable = false;
        var popup = UIManager.OpenPopup(GamePopupSettings.Question(LocalizationManager.Localize("Question/DISBAND_CLAN"), LocalizationManager.Localize("Title/DISBAND_CLAN"),
            LocalizationManager.Localize("Button/IM SURE"), LocalizationManager.Localize("Button/NO_DOTS")));
        popup.OnSuccess += result =>
        {
            // No request is sent on a refusal; LateUpdate makes the button usable again while its
            // rule holds.
            if (result is not { Button: PopupButtonType.OK })
                return;
            // Read after the answer to the popup but before the request, so the event names the
            // guild shown when the player confirmed.
            var id = clanID;
            var name = ShownName;
            var request = DispandGuild();
            request.OnSuccess += _ =>
            {
                if (!Live.IsAlive(this))
                    return;
                Debug.Log("Dispanded guild");
                RedoUI();
                OnClanDispanded?.Invoke(id);
            };
            request.OnFail += (code, message) =>
            {
                UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED_TO_DISBAND_CLAN", "name", name, "err", LocalizationManager.LocalizeNetworkError(code, message)),
                    UIGameNotificationManager.NotificationType.Negative);
                Usable(dispand);
            };
        };
    }

    public void OnChatClicked()
    {
        if (ChatManager.Instance is not { } chats)
            return;
        if (chat != null)
            chat.Interactable = false;
        var id = clanID;
        var fetch = chats.FetchChatChannelFromServer(id);
        // The chat opens only once its channel has been fetched. The guild panel is hidden first
        // and named to the chat as the screen it was opened from.
        fetch.OnSuccess += _ =>
        {
            if (UIManager.Instance is { } screens)
            {
                screens.Hide(UIType.GuildInspectPanel);
                screens.Open(UIType.ChatPopup, UIType.GuildInspectPanel, new ChatPopupDataVO(id, UIType.GuildInspectPanel));
            }
            // Runs on success and on failure alike, so the button does not depend on the chat
            // having opened.
            Usable(chat);
        };
        fetch.OnFail += (_, _) => Usable(chat);
    }

    public void OnEditClicked()
    {
        // Checks the role again at the click, since only the Owner may reach the edit screen.
        if (playerRole != GuildMemberRoleIDs.Owner || UIManager.Instance is not { } screens)
            return;
        screens.Hide(UIType.GuildInspectPanel);
        screens.Open(UIType.EditClanPanelUI, UIType.GuildInspectPanel, new EditClanUIDataVO(guildInfoBigResponseDTO));
    }

    public void OnGuildUpdate(NotifyGuildMemberDTO? push)
    {
        // Pushes without an id or for another guild are ignored, so only the shown guild is
        // fetched again.
        if (push?.guild_id is not { Length: > 0 } id || id != clanID)
            return;
        // Several pushes in a row leave one refresh running: the older fetch is released and its
        // routine stopped before the new one starts.
        if (_getGuildInfoRoutine != null)
        {
            _futureGetGuildInfoBig?.Release();
            StopRoutine(_getGuildInfoRoutine);
        }
        _getGuildInfoRoutine = StartRoutine(Refresh(id));
    }

    /// <summary>
    /// Fetches the guild again and redraws it in place. Unlike SetupAndShow it keeps clanID and
    /// parentUI, because the guild is the same.
    /// </summary>
    private System.Collections.IEnumerator Refresh(string id)
    {
        var fetch = GetGuildInfoBig(id);
        _futureGetGuildInfoBig = fetch;
        yield return new WaitForFuture<GuildInfoBigResponseDTO>(fetch);
        // Applied only if the view lives and no newer fetch has taken this one's place, so an old
        // answer can't overwrite a newer one.
        if (Live.IsAlive(this) && _futureGetGuildInfoBig == fetch)
        {
            if (!fetch.HasFailed)
            {
                guildInfoBigResponseDTO = fetch.Data;
                DisabledButtons();
                SetStatus();
                SetupClan();
            }
            else
            {
                // A failed refresh keeps the record and rows already shown.
                Debug.LogError("Failed to get guild info big: " + LocalizationManager.LocalizeNetworkError(fetch.FailCode, fetch.FailMessage));
            }
            _futureGetGuildInfoBig = null;
        }
        _getGuildInfoRoutine = null;
    }

    /// <summary>
    /// Gives a button back after a refusal or an answer; does nothing once the view is gone, as
    /// these callbacks can outlive it.
    /// </summary>
    private void Usable(UIButton? button)
    {
        if (Live.IsAlive(this) && button != null)
            button.Interactable = true;
    }
}
