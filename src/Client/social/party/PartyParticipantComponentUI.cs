/*
 * Runs one party row from a player id to a filled, clickable line. Setup stores the id, index and
 * kind, picks the buttons and asks for the profile; the answer starts a routine that writes the
 * texts and hero and then shows the row. From then on Update polls the online state. The button
 * actions send a request and, on success, raise a static event that the party panel answers by
 * rebuilding its rows. Requests go through static delegates, so the sender can be swapped without
 * touching the row.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// One row of the party panel: the player's profile (name, level, class, hero model), an online dot that
/// asks the server at most once a second, and the actions that fit the row's kind and the leadership.
/// </summary>
public sealed partial class PartyParticipantComponentUI : Component
{
    public const float StatusInterval = 1f;

    public enum ParticipantType
    {
        None = 0,
        Invited = 1,
        InvitedBy = 2,
        PartyMember = 3,
    }

    public PartyParticipant3DComponentUI? hero3D;
    public UIButton? deleteButton;
    public UIButton? acceptButton;
    public UIButton? leaveButton;
    public SceneObject? buttonsHolder;
    public SceneObject? leaderMark;
    public UIText? nameText;
    public UIText? levelText;
    public UIText? classText;
    public UIImage? onlineDot;

    /// <summary>
    /// Negative means not set up yet; the filling routine waits until this is 0 or more.
    /// </summary>
    public int participantIdx = -1;
    public string participantId = string.Empty;
    public EntityInfoDTO? profile;
    public ParticipantType participantType;
    /// <summary>
    /// Negative infinity makes the first online check pass the interval test at once.
    /// </summary>
    public float lastOnlineAnswer = float.NegativeInfinity;

    private Routine? _representation;
    private MapEntity? _entity;
    private bool _subscribed;
    private bool _buttonsBound;
    /// <summary>
    /// Holds the request in flight, which both blocks a second one and lets Answered ignore a reply
    /// that is no longer current.
    /// </summary>
    private Future<EmptyDTO>? _online;
    private Future<PlayerResponseDTO>? _profileRequest;

    /// <summary>A withdraw, decline, leave or removal went through: the row's kind and the player's id.</summary>
    public static event Action<ParticipantType, string>? OnPartyParticipantRemoved;

    /// <summary>An invitation was accepted: the row's kind and the inviter's id.</summary>
    public static event Action<ParticipantType, string>? OnPartyAcceptInvite;

    internal static Func<string, Future<PlayerResponseDTO>> GetProfile { get; set; } = GameServer.GetPlayerInfo;
    internal static Func<string, Future<EmptyDTO>> IsOnline { get; set; } = GameServer.GetOnlineStatus;
    internal static Func<string, Future<EmptyDTO>> Accept { get; set; } = GameServer.AcceptInvite;
    internal static Func<string, Future<EmptyDTO>> Leave { get; set; } = GameServer.LeaveParty;
    internal static Func<string, Future<EmptyDTO>> Withdraw { get; set; } = GameServer.DeleteInvited;
    internal static Func<string, Future<EmptyDTO>> Decline { get; set; } = GameServer.DeleteInvitation;
    internal static Func<string, Future<EmptyDTO>> Kick { get; set; } = GameServer.KickPartyMember;

    /// <summary>
    /// The callback points every sender back at GameServer, so a replacement lasts only until it
    /// runs. A new sender property needs its line here as well.
    /// </summary>
    static PartyParticipantComponentUI() => ProcessState.Enrol(nameof(PartyParticipantComponentUI), static () =>
    {
        OnPartyParticipantRemoved = ProcessState.Kept(OnPartyParticipantRemoved);
        OnPartyAcceptInvite = ProcessState.Kept(OnPartyAcceptInvite);
        GetProfile = GameServer.GetPlayerInfo;
        IsOnline = GameServer.GetOnlineStatus;
        Accept = GameServer.AcceptInvite;
        Leave = GameServer.LeaveParty;
        Withdraw = GameServer.DeleteInvited;
        Decline = GameServer.DeleteInvitation;
        Kick = GameServer.KickPartyMember;
    }, static () => ProcessState.Listeners((nameof(OnPartyParticipantRemoved), OnPartyParticipantRemoved), (nameof(OnPartyAcceptInvite), OnPartyAcceptInvite)));

    /// <summary>The routine that fills the row is running.</summary>
    public bool IsRepresenting => _representation is { IsDone: false };

    public bool StatusPending => _online != null;

    private float Now() => SceneObject.Host.Clock.Time;

    protected override void Start() => SetupButtons();

    protected override void Update() => CheckConnection();

    /// <summary>
    /// The filling routine runs on the global dispatcher and the map entity holds a handler to this
    /// row, so neither ends with the row by itself; both are let go here, along with the open
    /// requests.
    /// </summary>
    protected override void OnDestroy()
    {
        GlobalDispatcher.Instance?.StopRoutine(_representation);
        _representation = null;
        _profileRequest?.Release();
        _profileRequest = null;
        _online?.Release();
        _online = null;
        if (_subscribed && _entity != null)
            _entity.OnInfoUpdated -= GetPlayerInfo;
        _subscribed = false;
        _entity = null;
    }

    public void Setup(string playerId, int index, ParticipantType type)
    {
        participantId = playerId;
        participantIdx = index;
        participantType = type;
        // The facts are taken once, from the party list as it is now. A later change of leader or
        // members shows only after another Setup, which the panel's rebuild provides.
        var facts = PartyRowFacts.Of(playerId, CharacterData.Instance.ServerID, CharacterData.Instance.Party);
        Show(leaderMark, facts.RowLeads && !facts.OwnRow);
        Show(acceptButton?.SceneObject, type == ParticipantType.InvitedBy);
        // With party A, B, C and B as the local player, row A gets the leader mark, row B gets
        // Leave and row C gets no action. With A local, row A gets Leave and rows B and C get
        // Delete. A party of one has no Leave.
        Show(leaveButton?.SceneObject, type == ParticipantType.PartyMember && facts.OwnRow && facts.SeveralMembers);
        Show(deleteButton?.SceneObject, type != ParticipantType.PartyMember || (facts.OwnLeads && !facts.OwnRow));
        SetupButtons();
        GetPlayerInfo();
    }

    /// <summary>
    /// Called from both Start and Setup, and binds once, since a second pass would make each click
    /// act twice. A row of kind None, such as the template, stays unbound.
    /// </summary>
    public void SetupButtons()
    {
        if (_buttonsBound || participantType == ParticipantType.None)
            return;
        _buttonsBound = true;
        acceptButton?.OnClick.AddListener(AcceptInvite);
        leaveButton?.OnClick.AddListener(Leaveparty);
        deleteButton?.OnClick.AddListener(OnDeleteClicked);
    }

    public void GetPlayerInfo()
    {
        if (string.IsNullOrEmpty(participantId) || IsDestroyed)
            return;
        // Only the newest request counts: the previous one is released, and the callbacks compare
        // themselves with the field in case an old answer still arrives.
        _profileRequest?.Release();
        // Copied so that the callbacks keep the id they asked for, even if Setup gives the row
        // another player meanwhile.
        var id = participantId;
        var request = GetProfile(id);
        _profileRequest = request;
        request.OnSuccess += answer =>
        {
            if (!Live.IsAlive(this) || _profileRequest != request)
                return;
            _profileRequest = null;
            profile = ProfileOf(answer, id);
            // When the player is also on the map, later changes of that entity fetch the profile
            // again. The flag keeps repeated answers from adding the handler twice.
            if (!_subscribed && MapEntities.Instance?.GetEntity(id) is { } entity)
            {
                _subscribed = true;
                _entity = entity;
                entity.OnInfoUpdated += GetPlayerInfo;
            }
            // A routine still waiting is left alone, because it reads the profile field after its
            // wait and so picks up the newest answer.
            if (!IsRepresenting)
                _representation = GlobalDispatcher.Instance?.StartRoutine(UpdateCharacterRepresentation());
        };
        request.OnFail += (code, message) =>
        {
            if (_profileRequest == request)
                _profileRequest = null;
            // A failed request keeps the earlier profile on screen; a row that never had one stays
            // inactive.
            Debug.LogError("Failed to get info about player(" + id + "(" + code + ") Error: " + message);
        };
    }

    /// <summary>The row's record of a public profile: its display name, class, experience and worn items.</summary>
    public static EntityInfoDTO ProfileOf(PlayerResponseDTO? player, string id) => new()
    {
        id = player?.id ?? id,
        nam = player.GetDisplayName(),
        cla = player?.cla ?? default,
        xp = player?.xp ?? 0,
        eq = player?.equipment?.Where(e => e != null).Select(e => e.item).ToArray() ?? [],
    };

    /// <summary>
    /// Waits frame by frame until there is a profile and an index, then fills everything in one
    /// step. If the row is destroyed during the wait, nothing is written.
    /// </summary>
    private IEnumerator UpdateCharacterRepresentation()
    {
        while (Live.IsAlive(this) && (profile == null || participantIdx < 0))
            yield return null;
        if (Live.IsAlive(this) && profile != null)
        {
            // The name field reads rich text, so the player's name is escaped to keep any tags in
            // it from being applied.
            if (nameText != null)
                nameText.Text = RichTextEscape.Escape(profile.GetDisplayName());
            if (levelText != null)
                levelText.Text = LocalizationManager.Localize("Stats/LEVEL") + ": <b>" + LocalizationManager.Localize(LevelOf(profile.xp)) + "</b>";
            if (classText != null)
                classText.Text = ClassText(profile.cla);
            if (hero3D != null)
            {
                hero3D.Setup(profile, participantIdx, participantType);
                hero3D.SceneObject.SetActive(true);
            }
            // Comes last, so the row never appears with empty texts.
            SceneObject.SetActive(true);
        }
        _representation = null;
    }

    /// <summary>
    /// An experience value whose level lookup throws InvalidOperationException reads as level 1, so
    /// the rest of the row is still filled.
    /// </summary>
    private static int LevelOf(int xp)
    {
        try
        {
            return ServerScriptManager.Instance.GetLevel(xp).Level;
        }
        catch (InvalidOperationException)
        {
            return 1;
        }
    }

    /// <summary>The class's name in capitals; class 0 counts as the warrior, an unknown class reads "unknown".</summary>
    public static string ClassText(CommonID cla)
    {
        var shown = cla.id == 0 ? Classes.Warrior : cla;
        return ClassDefinitionListSO.Instance?.GetDefinition(shown, false) != null
            ? ClassDefinitionSO.GetLocalizedClassName(shown).ToUpperInvariant()
            : LocalizationManager.Localize("UI/UNKNOWN").ToUpperInvariant();
    }

    public void CheckConnection()
    {
        if (onlineDot == null)
            return;
        // No dot before the profile is known, and none for the local player, whose state is never
        // asked for.
        if (profile == null || profile.id == CharacterData.Instance.ServerID)
        {
            Show(onlineDot.SceneObject, false);
            return;
        }
        // The interval runs from the last answer, not from the request: asked at 12.0 and answered
        // at 12.4, the next request goes out at 13.4 at the earliest. A slow server therefore
        // never has two open from one row.
        if (_online != null || Now() - lastOnlineAnswer < StatusInterval)
            return;
        var request = IsOnline(profile.id ?? participantId);
        _online = request;
        request.OnSuccess += _ => Answered(request, true);
        // Any failure counts as offline, whatever its code.
        request.OnFail += (_, _) => Answered(request, false);
    }

    private void Answered(Future<EmptyDTO> request, bool online)
    {
        if (!Live.IsAlive(this) || _online != request)
            return;
        _online = null;
        lastOnlineAnswer = Now();
        if (onlineDot == null)
            return;
        // The kit colours stand in while the colour settings are not loaded.
        onlineDot.Color = online ? UIColorSettingsSO.Loaded?.Positive ?? UIKitColors.Spend : UIColorSettingsSO.Loaded?.Negative ?? UIKitColors.Negative;
        Show(onlineDot.SceneObject, true);
    }

    /// <summary>
    /// One button serves three actions: withdraw an invitation sent, decline one received, or
    /// remove a member.
    /// </summary>
    private void OnDeleteClicked()
    {
        switch (participantType)
        {
            case ParticipantType.Invited: DeleteInvited(); break;
            case ParticipantType.InvitedBy: DeleteInvitation(); break;
            case ParticipantType.PartyMember: KickPartyMember(); break;
        }
    }

    public void AcceptInvite()
    {
        if (profile?.id is not { } id)
            return;
        // The kind is read before sending, so the event reports what was clicked even if the row
        // has changed or gone by the time the answer comes.
        var type = participantType;
        var request = Accept(id);
        request.OnSuccess += _ =>
        {
            if (AnalyticEvents.Instance != null)
                AnalyticsWrapper.Instance.JoinParty();
            OnPartyAcceptInvite?.Invoke(type, id);
        };
        request.OnFail += (code, message) => UIManager.ShowGameNotification(
            code == (int)NetworkErrorCodes.PartyFull
                ? LocalizationManager.Localize("GameNotification/PARTY_FULL")
                : LocalizationManager.Localize("GameNotification/FAILED_TO_JOIN_PARTY", "code", LocalizationManager.LocalizeNetworkError(code, message)),
            UIGameNotificationManager.NotificationType.Negative);
    }

    public void Leaveparty()
    {
        // Sends the local player's id rather than the row's; the profile test only makes sure the
        // row has loaded.
        if (profile?.id is { } && CharacterData.Instance.ServerID is { } own)
            Removed(Leave(own), own);
    }

    public void KickPartyMember() => RemoveWith(Kick);

    public void DeleteInvited() => RemoveWith(Withdraw);

    public void DeleteInvitation() => RemoveWith(Decline);

    public void InspectPlayer()
    {
        if (profile != null)
            UIManager.Instance?.Open(UIType.CharacterInspectPanel, UIType.PartyPanel, EntityUIDataVO.Of(profile));
    }

    /// <summary>
    /// Does nothing until the profile has arrived, because the id sent is the one from the profile.
    /// </summary>
    private void RemoveWith(Func<string, Future<EmptyDTO>> send)
    {
        if (profile?.id is { } id)
            Removed(send(id), id);
    }

    private void Removed(Future<EmptyDTO> request, string id)
    {
        var type = participantType;
        request.OnSuccess += _ => OnPartyParticipantRemoved?.Invoke(type, id);
    }

    /// <summary>
    /// Skips missing parts and objects already in the wanted state, which matters because
    /// CheckConnection may call it each frame.
    /// </summary>
    private static void Show(SceneObject? target, bool on)
    {
        if (target != null && target.ActiveSelf != on)
            target.SetActive(on);
    }
}
