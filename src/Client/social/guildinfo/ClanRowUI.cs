/*
 * Drives a guild row from a player id to a live display. SetupRow stores the id and starts a
 * routine that waits for the profile; GetPlayerInfoFromServer fetches it, and ShowProfile fills
 * the texts and entityInfoDTO, which lets the routine set up the hero model and activate the row.
 * Update then refreshes the last-seen text and polls the online state, and a change of that state
 * or of the map entity fetches the profile again. Subclasses call SetupRow before the fetch and
 * supply the poll interval and model type.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;
using TavrelUI = Tavrel.Core.UI;

namespace Zaph.Social;

/// <summary>
/// What a member row and a request row share: the player's profile (11) and its texts, the online dot
/// by polling 39 with never two in flight, the last-seen text, the over-UI hero model placed by a
/// routine on the global dispatcher that ends with the row, and inspect.
/// </summary>
public abstract class ClanRowUI : Component
{
    public const float LastSeenInterval = 0.5f;

    public Hero3DComponentUI? hero3D;
    public UIText? characterName;
    public UIText? lvl;
    public UIText? cla;
    public UIText? lastSeen;
    public UIText? dimensionName;
    public UIImage? connected;
    public UIImage? dimensionBG;

    public string entityID = string.Empty;
    /// <summary>
    /// -1 means not set up yet; the model routine waits for 0 or more.
    /// </summary>
    public int indexOffset = -1;
    public UIType parentUI = UIType.GuildInspectPanel;
    public EntityInfoDTO? entityInfoDTO;
    public long lastSeenTime;
    public bool memberConnected;
    public bool lastOnlineStatus;
    public float lastConnectionCheck;
    public float lastSeenTimer;
    public string lastSeenLocalized = string.Empty;
    public string onineLocalized = string.Empty;

    /// <summary>
    /// Non-null while a check is under way, which is what keeps a second from starting.
    /// </summary>
    private Future<EmptyDTO>? _futureOnlineStatus;
    private Routine? _updateCharacterRepresentation;
    /// <summary>
    /// The entity whose OnInfoUpdated this row hooked, kept so that OnDestroy detaches from that
    /// same object without looking it up again.
    /// </summary>
    private MapEntity? _subscribed;

    internal static Func<string, Future<PlayerResponseDTO>> GetPlayerInfo { get; set; } = GameServer.GetPlayerInfo;

    internal static Func<string, Future<EmptyDTO>> GetOnlineStatus { get; set; } = GameServer.GetOnlineStatus;

    internal static Func<float> Clock { get; set; } = static () => GameTime.time;

    /// <summary>
    /// The two calls and the clock are static and shared by all rows; the enrolled action restores
    /// their defaults.
    /// </summary>
    static ClanRowUI() => ProcessState.Enrol(nameof(ClanRowUI), static () =>
    {
        GetPlayerInfo = GameServer.GetPlayerInfo;
        GetOnlineStatus = GameServer.GetOnlineStatus;
        Clock = static () => GameTime.time;
    });

    /// <summary>Seconds between an online answer and the next check.</summary>
    protected abstract float OnlineInterval { get; }

    /// <summary>The model's type offset (its place among the over-UI objects).</summary>
    protected abstract int ModelType { get; }

    /// <summary>The viewer's own row shows no dot and no last-seen text and asks nothing.</summary>
    protected virtual bool IsOwnRow => false;

    public bool OnlineCheckPending => _futureOnlineStatus != null;

    internal Routine? ModelRoutine => _updateCharacterRepresentation;

    protected void SetupRow(string id, int index, UIType parent)
    {
        StartModelRoutine();
        Set(lastSeen, string.Empty);
        lastSeenLocalized = LocalizationManager.Localize("UI/LAST_SEEN") + " ";
        onineLocalized = LocalizationManager.Localize("UI/ONLINE");
        entityID = id ?? string.Empty;
        indexOffset = index;
        parentUI = parent;
    }

    public void GetPlayerInfoFromServer()
    {
        if (string.IsNullOrEmpty(entityID))
            return;
        // Copied so the failure log names the player asked for, even if the row has since been set
        // up for another.
        var id = entityID;
        var profile = GetPlayerInfo(id);
        profile.OnSuccess += p =>
        {
            if (!Live.IsAlive(this) || p == null)
                return;
            ShowProfile(p);
        };
        profile.OnFail += (code, message) =>
        {
            if (Live.IsAlive(this))
                Debug.LogError("Failed to get info about player(" + id + "(" + code + ") Error: " + message);
        };
    }

    internal void ShowProfile(PlayerResponseDTO p)
    {
        SetDimensionBackground(p.dimension);
        entityInfoDTO = new EntityInfoDTO
        {
            id = p.id, nam = p.name, username = p.accountname, cla = p.cla, xp = p.xp,
            eq = (p.equipment ?? []).Where(e => e != null).Select(e => e.item).ToArray(),
        };
        lastSeenTime = p.last_seen;
        // Refetches come through here too, so the null test keeps the handler from being added
        // twice; an entity not found now is looked for again with the next profile.
        if (_subscribed == null && MapEntities.Instance?.GetEntity(entityID) is { } entity)
        {
            entity.OnInfoUpdated += OnEntityInfoUpdated;
            _subscribed = entity;
        }
        if (characterName != null)
        {
            characterName.RichText = false;
            characterName.Text = entityInfoDTO.GetDisplayName();
        }
        if (lvl != null && ServerScriptManager.Instance is { } scripts)
            lvl.Text = LocalizationManager.Localize("Stats/LEVEL") + ": <b>" + scripts.GetLevel(p.xp).Level + "</b>";
        // A class id of 0 falls back to Warrior, so the lookup still gets a class to name.
        Set(cla, ClassDefinitionSO.GetLocalizedClassName(p.cla.id == 0 ? Classes.Warrior : p.cla).ToUpperInvariant());
        // If the routine from SetupRow is still waiting, it picks up the new entityInfoDTO and
        // this starts nothing; if it has finished, a new run applies the refreshed profile to the
        // model.
        StartModelRoutine();
    }

    private void SetDimensionBackground(CommonID dimension)
    {
        if (DimensionHandler.Instance == null || MapDimensionsListSO.Instance?.GetDimension(dimension) is not { } found)
            return;
        if (dimensionName != null)
        {
            dimensionName.RichText = false;
            dimensionName.Text = found.DisplayName ?? string.Empty;
        }
        if (dimensionBG != null && found.GetUIBackground() is { } sprite)
            dimensionBG.Sprite = sprite;
    }

    private void StartModelRoutine()
    {
        // Runs on the dispatcher rather than on the row, which is built inactive and switched on
        // by this very routine. Without a dispatcher nothing starts, and the next call tries
        // again.
        if (_updateCharacterRepresentation == null && GlobalDispatcher.Instance is { } dispatcher)
            _updateCharacterRepresentation = dispatcher.StartRoutine(UpdateCharacterRepresentation());
    }

    private IEnumerator UpdateCharacterRepresentation()
    {
        // A row destroyed while it waits ends the wait too.
        yield return Wait.Until(() => !Live.IsAlive(this) || (entityInfoDTO != null && indexOffset >= 0));
        if (Live.IsAlive(this))
        {
            if (hero3D != null)
            {
                hero3D.Setup(entityInfoDTO, indexOffset, ModelType, parentUI);
                hero3D.SceneObject.SetActive(true);
            }
            SceneObject.SetActive(true);
        }
        _updateCharacterRepresentation = null;
    }

    protected override void Update()
    {
        UpdateLastSeen();
        CheckConnection();
    }

    private void UpdateLastSeen()
    {
        var now = Clock();
        // After a refresh at 10.0 the frame at 10.3 returns here, and the one at 10.5 rebuilds the
        // text.
        if (now - lastSeenTimer < LastSeenInterval)
            return;
        lastSeenTimer = now;
        if (lastSeenTime == 0 || lastSeen == null)
            return;
        string text;
        // The order matters: the own row is blank, online beats any stored time, and only then
        // does the age count, so server time 1000 with last seen 400 gives 600 seconds.
        if (IsOwnRow)
            text = string.Empty;
        else if (memberConnected)
            text = onineLocalized;
        else if (ServerTime.Instance is { } clock)
            text = lastSeenLocalized + LocalizationManager.LocalizeTime(clock.UTCSeconds - lastSeenTime, LocalizationManager.LocalizationFormat.TextLong, false, true, false);
        else
            text = string.Empty;
        lastSeen.Text = text;
    }

    private void CheckConnection()
    {
        // lastConnectionCheck is set when an answer arrives, not when a check is sent: sent at 10
        // and answered at 13, an interval of 2 allows the next at 15.
        if (Clock() - lastConnectionCheck < OnlineInterval || connected == null)
            return;
        // The timer is not moved here, so the first check need not wait another interval once the
        // profile has arrived.
        if (entityInfoDTO == null || IsOwnRow)
        {
            connected.Enabled = false;
            return;
        }
        if (_futureOnlineStatus != null || string.IsNullOrEmpty(entityID))
            return;
        var check = GetOnlineStatus(entityID);
        // Set before the handlers are attached, because Answered ignores a future that is not the
        // current one.
        _futureOnlineStatus = check;
        check.OnSuccess += _ => Answered(check, true);
        // A failure of any kind counts as offline, whatever its code.
        check.OnFail += (_, _) => Answered(check, false);
    }

    private void Answered(Future<EmptyDTO> check, bool online)
    {
        if (!Live.IsAlive(this) || _futureOnlineStatus != check || connected == null)
            return;
        memberConnected = online;
        connected.Enabled = true;
        var colours = UIColorSettingsSO.Loaded;
        connected.Color = online ? colours?.Positive ?? UIKitColors.Spend : colours?.Negative ?? UIKitColors.Negative;
        _futureOnlineStatus = null;
        lastConnectionCheck = Clock();
        // A changed state fetches the profile again, and with it a new last_seen; lastOnlineStatus
        // starts false, so a first offline answer fetches nothing.
        if (lastOnlineStatus != online)
            GetPlayerInfoFromServer();
        lastOnlineStatus = online;
    }

    public void OnEntityInfoUpdated()
    {
        if (Live.IsAlive(this))
            GetPlayerInfoFromServer();
    }

    public void InspectPlayer()
    {
        if (entityInfoDTO == null || TavrelUI.UIManager.Instance is not { } screens)
            return;
        screens.Hide(parentUI);
        screens.Open(UIType.CharacterInspectPanel, parentUI,
            new EntityUIDataVO(entityInfoDTO, CharacterInspectPanel.Character, EntityUIDataVO.OnBoardingStep.NONE, EquipmentSlotEnum.None, parentUI));
    }

    protected static void Set(UIText? text, string value)
    {
        if (text != null)
            text.Text = value;
    }

    protected override void OnDestroy()
    {
        // The routine belongs to the dispatcher, not to the row, so it must be stopped by hand;
        // releasing the pending check and unhooking the entity cut the row's other ties.
        GlobalDispatcher.Instance?.StopRoutine(_updateCharacterRepresentation);
        _updateCharacterRepresentation = null;
        _futureOnlineStatus?.Release();
        _futureOnlineStatus = null;
        if (_subscribed != null)
            _subscribed.OnInfoUpdated -= OnEntityInfoUpdated;
        _subscribed = null;
    }
}
