/*
 * Drives the guild screen around clanID: empty leads to the creation view, any other value to that
 * guild's info. ShowClan drops old subscriptions, works out membership and starts a routine that
 * waits for the UI assets before showing either view. The info view requests the full record
 * unless a matching one is held; its arrival sets the role and the offered tabs. Tab clicks run
 * through OnTabSelected to SetTab, which switches containers and creates tab components on first
 * use. Events from lists, tabs and rewards change clanID or repeat parts of this path.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Rendering;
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
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The guild screen: one guild at a time under six tabs. It chooses the shown guild, works out the
/// player's membership and role, holds the full guild record (305), subscribes to updates of a guild the
/// player is not in (314/315), decides which tabs show and hands each tab component what it needs.
/// </summary>
public sealed partial class GuildInspectPanelUI : Component
{
    /// <summary>How long a created or edited guild may take to reach the own player record.</summary>
    public const float OwnGuildWait = 10f;

    public const string CreatedWithoutGuildLine = "Member of caln is null.... cloasing guild panel";

    /// <summary>
    /// The values double as indices into the tab bar and _tabShown, and the names double as the tab
    /// names that OnTabSelected compares. Reordering or renaming therefore affects both, and a
    /// seventh value needs a longer _tabShown and a higher bound in IsTabShown.
    /// </summary>
    public enum GuildType
    {
        Info = 0,
        Requests = 1,
        Objectives = 2,
        Boss = 3,
        Gym = 4,
        Search = 5,
    }

    public PanelInitializer? panelInitializer;
    public TabBarComponentInitializer? tabBar;
    public UIRect? infoContainer;
    public UIRect? createContainer;
    public UIRect? joinRequestsContainer;
    public UIRect? objectivesContainer;
    public UIRect? bossContainer;
    public UIRect? gymContainer;
    public UIRect? searchContainer;

    public string clanInfo = "Everything about the guild and its members.";
    public string clanCreate = "Found a guild of your own, or find one to join.";
    public string clanMemberRequests = "Players who asked to join the guild.";
    public string clanObjectives = "Goals the guild reaches together.";
    public string clanBoss = "Bosses the guild fights down together.";
    public string clanGym = "The guild's training hall.";
    public string clanSearch = "Find a guild to join.";

    public GuildPanelComponentUI? infoComponent;
    public GuildCreateComponentUI? createComponent;
    public GuildMemberRequestsComponentUI? requestsComponent;
    public GuildObjectivesComponentUI? objectivesComponent;
    public GuildBossComponentUI? bossComponent;
    public GuildGymComponentUI? gymComponent;
    public GuildSearchComponentUI? searchComponent;

    public string clanID = string.Empty;
    /// <summary>
    /// The guild the screen was opened with. Visiting other guilds leaves it alone, so the Search
    /// tab and an empty search result can return clanID to it.
    /// </summary>
    public string originClanID = string.Empty;
    public UIType uiToUnhide = UIType.None;
    public readonly List<KeyValuePair<GuildType, Texture?>> allTabs = new();
    public GuildType currentTab;
    public string playerID = string.Empty;
    /// <summary>
    /// The player's value in the record's member list, or -1 when not listed. Only a role above 0
    /// makes the screen ask for join requests.
    /// </summary>
    public int playerRole = -1;
    public bool playerIsMemberofClan;
    /// <summary>
    /// Can still belong to the previously shown guild until the next answer arrives, which is why
    /// ShowClanInfo compares ids before using it again.
    /// </summary>
    public GuildInfoBigResponseDTO? guildInfoBigResponseDTO;
    public string helpText = string.Empty;
    public string titleTerm = string.Empty;

    /// <summary>
    /// Also marks which request is current: a callback whose own request is no longer in this field
    /// drops its answer.
    /// </summary>
    private Future<GuildInfoBigResponseDTO>? _futureGetGuildInfoBig;
    private Future<GuildRequestsResponseDTO>? _futureMemberRequests;
    private Routine? _instantiateRoutine;
    private Routine? _ownGuildRoutine;
    /// <summary>
    /// Mirrors what SetTabShown sends to the tab bar, so IsTabShown also answers when there is no
    /// bar.
    /// </summary>
    private readonly bool[] _tabShown = [true, true, true, true, true, true];
    private bool _started;
    /// <summary>
    /// Keeps the static events from being joined twice, which would run each handler twice per
    /// event.
    /// </summary>
    private bool _listening;

    internal static Func<string, Future<GuildInfoBigResponseDTO>> GetGuildInfoBig { get; set; } = GameServer.GetGuildInfoBig;
    internal static Func<Future<GuildRequestsResponseDTO>> GetGuildJoinRequests { get; set; } = GameServer.GetGuildJoinRequests;
    internal static Func<string, Future<EmptyDTO>> GuildSubscribe { get; set; } = GameServer.GuildSubscribe;
    internal static Func<string, Future<EmptyDTO>> GuildUnsubscribe { get; set; } = GameServer.GuildUnsubscribe;

    /// <summary>Debug builds show the boss tab whatever the record says; tests choose.</summary>
    internal static Func<bool> IsDebugBuild { get; set; } = static () => Debug.isDebugBuild;

    static GuildInspectPanelUI() => ProcessState.Enrol(nameof(GuildInspectPanelUI), static () =>
    {
        GetGuildInfoBig = GameServer.GetGuildInfoBig;
        GetGuildJoinRequests = GameServer.GetGuildJoinRequests;
        GuildSubscribe = GameServer.GuildSubscribe;
        GuildUnsubscribe = GameServer.GuildUnsubscribe;
        IsDebugBuild = static () => Debug.isDebugBuild;
    });

    /// <summary>Whether the tab's button is offered.</summary>
    public bool IsTabShown(GuildType tab) => (int)tab is >= 0 and < 6 && _tabShown[(int)tab];

    /// <summary>A 305 is pending.</summary>
    public bool FetchPending => _futureGetGuildInfoBig != null;

    public static string TitleTerm(GuildType tab) => tab switch
    {
        GuildType.Info => "Title/CLAN_INFO",
        GuildType.Requests => "Title/CLAN_MEMBER_REQUESTS",
        GuildType.Objectives => "Title/CLAN_OBJECTIVES",
        GuildType.Boss => "Title/CLAN_BOSS",
        GuildType.Gym => "Title/CLAN_GYM",
        GuildType.Search => "Title/CLAN_SEARCH",
        _ => "Title/GUILD",
    };

    public static string IconKey(GuildType tab) => tab switch
    {
        GuildType.Info => UITextureConstants.ICON_GENERIC_GUILD_INFO,
        GuildType.Requests => UITextureConstants.ICON_GENERIC_GUILD_JOIN_REQUESTS,
        GuildType.Objectives => UITextureConstants.ICON_GENERIC_GUILD_OBJECTIVES,
        GuildType.Boss => UITextureConstants.ICON_GENERIC_GUILD_BOSS,
        GuildType.Gym => UITextureConstants.ICON_GENERIC_GUILD_GYM,
        GuildType.Search => UITextureConstants.ICON_GENERIC_GUILD_SEARCH,
        _ => UITextureConstants.ICON_MISSING_ART,
    };

    /// <summary>
    /// Which of tabs Objectives, Gym and Boss the record allows; Requests also needs a pending request.
    /// Boss needs bosses and level 5 or more, except in debug builds.
    /// </summary>
    public static (bool Objectives, bool Gym, bool Boss) RecordTabs(GuildInfoBigResponseDTO? record, bool member, bool debug) => (
        record?.objectives is { Length: > 0 },
        member,
        debug || (record?.bosses is { Length: > 0 } && record.guild_info_response_dto?.level > 4));

    /// <summary>
    /// The order matters: playerID must be known before a record arrives, since the role is looked
    /// up by it, and the tabs must exist before ShowClan begins to hide some. Without opening data
    /// clanID keeps its value, which is empty by default and leads to the creation view.
    /// </summary>
    protected override void Start()
    {
        _started = true;
        playerID = UserData.Instance.ServerID ?? string.Empty;
        tabBar?.AddTabSelectedListener(OnTabSelected);
        InitializeTabs();
        if (GetComponent<UIObjectData>()?.Data is GuildInspectPanelDataVO data)
        {
            clanID = originClanID = data.ClanID;
            uiToUnhide = data.UIToUnhide;
        }
        ShowClan(clanID);
    }

    protected override void OnEnable()
    {
        if (_listening)
            return;
        _listening = true;
        GuildItemUI.OnGuildItemClicked += OnGuildItemClicked;
        GuildSearchComponentUI.OnNoSearchResults += OnNoSearchResults;
        GuildRequestItemUI.OnClanRequestDiscarded += OnClanRequestDiscarded;
        GuildPanelComponentUI.OnClanDispanded += OnClanDispanded;
        RewardsManager.OnNewReward += OnNewReward;
        RewardsManager.OnRewardClaimed += OnRewardClaimed;
        GuildCreateComponentUI.OnGuildCreated += OnGuildCreated;
        // An edit shares the handler of a creation, since both need the held record dropped and
        // fetched again.
        GuildEditComponentUI.OnGuildEdited += OnGuildCreated;
    }

    protected override void OnDisable()
    {
        if (!_listening)
            return;
        _listening = false;
        GuildItemUI.OnGuildItemClicked -= OnGuildItemClicked;
        GuildSearchComponentUI.OnNoSearchResults -= OnNoSearchResults;
        GuildRequestItemUI.OnClanRequestDiscarded -= OnClanRequestDiscarded;
        GuildPanelComponentUI.OnClanDispanded -= OnClanDispanded;
        RewardsManager.OnNewReward -= OnNewReward;
        RewardsManager.OnRewardClaimed -= OnRewardClaimed;
        GuildCreateComponentUI.OnGuildCreated -= OnGuildCreated;
        GuildEditComponentUI.OnGuildEdited -= OnGuildCreated;
    }

    protected override void OnDestroy()
    {
        // Each field is cleared as well as released: the callbacks compare their request with it,
        // so a late answer finds no match.
        _futureGetGuildInfoBig?.Release();
        _futureGetGuildInfoBig = null;
        _futureMemberRequests?.Release();
        _futureMemberRequests = null;
        if (_started && !string.IsNullOrEmpty(clanID))
            GuildUnsubscribe(clanID);
        tabBar?.RemoveTabSelectedListener(OnTabSelected);
    }

    protected override void Update()
    {
        if (tabBar == null)
            return;
        // The enum value serves as the tab's index in the bar. Both marks go off while a guild
        // other than the player's own is shown.
        tabBar.UpdateNotification((int)GuildType.Info, playerIsMemberofClan && NotificationHelper.IsAnyClanMessagesUnread());
        tabBar.UpdateNotification((int)GuildType.Objectives, playerIsMemberofClan && NotificationHelper.IsAnyClanObjectivesDone());
    }

    public void InitializeTabs()
    {
        foreach (var type in Enum.GetValues<GuildType>())
        {
            // Lets the method run again without doubling tabs. The list is filled in enum order,
            // and SetTabShown and the notification marks rely on that because they address tabs by
            // enum value.
            if (!allTabs.Exists(t => t.Key == type))
                allTabs.Add(new KeyValuePair<GuildType, Texture?>(type, TabIcon(type)));
        }
        if (tabBar == null)
            return;
        var tabs = allTabs.Select(t => new TabBarComponentUI.TabVO(t.Key.ToString(), t.Value, -1)).ToArray();
        tabBar.SetUpTabs(tabs);
        tabBar.Enabled = true;
        // Six captions share the strip: each shrinks to one line.
        foreach (var tab in tabBar.TabBar?.Tabs ?? [])
        {
            if (tab.Label is { } label)
            {
                label.MaxSize = (int)UIKit.CaptionSize;
                label.MinSize = 12;
                label.BestFit = true;
            }
        }
    }

    /// <summary>The tab's icon from the texture catalogue, or the art kit's glyph for it while the catalogue has none.</summary>
    public static Texture? TabIcon(GuildType tab)
    {
        var key = IconKey(tab);
        // The name check accepts only the image that belongs to this key; an image of another name
        // gives way to the art kit's glyph.
        if (TextureAssets.Instance?.GetImage(key) is { } art && art.Name == key)
            return art;
        return UIArtKit.Get(tab switch
        {
            GuildType.Info => UIArtKit.Star,
            GuildType.Requests => UIArtKit.Plus,
            GuildType.Objectives => UIArtKit.Check,
            GuildType.Boss => UIArtKit.ShapeShield,
            GuildType.Gym => UIArtKit.ShapeHexagon,
            _ => UIArtKit.Ring,
        }).Texture;
    }

    /// <summary>
    /// The old subscription has to be dropped before clanID is overwritten, and membership can be
    /// worked out only after it. A null id counts as empty and leads to the creation view.
    /// </summary>
    public void ShowClan(string? id)
    {
        id ??= string.Empty;
        Debug.Log("Show clan: " + id);
        UnSubscribeOldClan(id);
        clanID = id;
        SetObjectivesClan(id);
        SetupMemberOfClan();
        RestartInstantiate();
    }

    /// <summary>
    /// Drops the incoming guild as well as the shown one, so SetupMemberOfClan starts without a
    /// subscription. Going from guild A to B ends both, and B is then subscribed only if the player
    /// is not in it.
    /// </summary>
    private void UnSubscribeOldClan(string id)
    {
        if (!string.IsNullOrEmpty(clanID))
            GuildUnsubscribe(clanID);
        if (!string.IsNullOrEmpty(id))
            GuildUnsubscribe(id);
    }

    private void SetupMemberOfClan()
    {
        var own = CharacterData.Instance.PlayerSelfResponseDTO?.guild;
        // Both ids must be filled: a player without a guild in the creation view would otherwise
        // match empty against empty and count as a member.
        playerIsMemberofClan = !string.IsNullOrEmpty(own) && !string.IsNullOrEmpty(clanID) && string.Equals(own, clanID, StringComparison.Ordinal);
        if (!playerIsMemberofClan && !string.IsNullOrEmpty(clanID))
            GuildSubscribe(clanID);
    }

    /// <summary>
    /// Stops a routine that is still waiting, so that a single one decides which view appears.
    /// </summary>
    private void RestartInstantiate()
    {
        StopRoutine(_instantiateRoutine);
        _instantiateRoutine = StartRoutine(InstantiateUIAssets());
    }

    private IEnumerator InstantiateUIAssets()
    {
        // clanID is read only after this wait, so an id that changed in the meantime still decides
        // between creation view and info.
        while (!GameInitializer.UIAssetsLoaded)
            yield return null;
        _instantiateRoutine = null;
        if (!Live.IsAlive(this))
            yield break;
        if (string.IsNullOrEmpty(clanID))
            ShowCreateUI();
        else
            ShowClanInfo();
    }

    private void ShowCreateUI()
    {
        // Leaves Info and Search, the two tabs offered without a guild record.
        DisableSomeTabs();
        if (createComponent == null && string.IsNullOrEmpty(clanID) && createContainer != null)
            createComponent = Create<GuildCreateComponentUI>(UIType.GuildCreateComponentUI, createContainer, "GuildCreatePanelUI");
        SetShown(infoComponent?.SceneObject, false);
        SetEnabled(infoContainer, true);
        SetShown(createComponent?.SceneObject, true);
        SetEnabled(createContainer, true);
        SetHelp(clanCreate);
    }

    private void ShowClanInfo()
    {
        DisableSomeTabs();
        // Created before the record is asked for, so that the component exists when the answer is
        // handed to it. It stays inactive until SetupGuildPanelComponent shows it.
        if (infoComponent == null && !string.IsNullOrEmpty(clanID) && infoContainer != null)
            infoComponent = Create<GuildPanelComponentUI>(UIType.GuildInspectComponentUI, infoContainer, nameof(GuildPanelComponentUI));
        SetShown(createComponent?.SceneObject, false);
        SetEnabled(createContainer, false);
        // A held record is used again only for the same guild. Returning to the Info tab of guild
        // A sends no request, moving from A to B does, and so does a record cleared by
        // OnGuildCreated.
        if (guildInfoBigResponseDTO == null
            || (!string.IsNullOrEmpty(clanID) && !string.Equals(guildInfoBigResponseDTO.guild_info_response_dto?.id, clanID, StringComparison.Ordinal)))
            GetGuildInfoFromServer();
        else
            SetupGuildPanelComponent(guildInfoBigResponseDTO);
    }

    /// <summary>
    /// A newer request replaces a pending one, and each callback checks that its own request is
    /// still the current one. If A is asked for and then B, a late answer for A is dropped and
    /// cannot overwrite B.
    /// </summary>
    private void GetGuildInfoFromServer()
    {
        _futureGetGuildInfoBig?.Release();
        var request = GetGuildInfoBig(clanID);
        _futureGetGuildInfoBig = request;
        request.OnSuccess += record =>
        {
            if (!Live.IsAlive(this) || _futureGetGuildInfoBig != request)
                return;
            _futureGetGuildInfoBig = null;
            SetupGuildPanelComponent(record);
        };
        request.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this) || _futureGetGuildInfoBig != request)
                return;
            // The tabs that ShowClanInfo closed stay closed here, because EnableSomeTabs runs only
            // on the success path.
            _futureGetGuildInfoBig = null;
            Debug.LogError("Failed to get guild info big: " + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    private void SetupGuildPanelComponent(GuildInfoBigResponseDTO? record)
    {
        if (record == null)
            return;
        guildInfoBigResponseDTO = record;
        // Falls back to -1 when the member list or player id is missing or the player is not
        // listed. It has to be set before EnableSomeTabs, which reads it to decide whether to ask
        // for join requests.
        playerRole = record.members != null && !string.IsNullOrEmpty(playerID) && record.members.TryGetValue(playerID, out var role) ? role : -1;
        EnableSomeTabs();
        ShowInfoComponent(record);
        SetShown(infoComponent?.SceneObject, true);
        SetEnabled(infoContainer, true);
        SetShown(createComponent?.SceneObject, false);
        SetEnabled(createContainer, false);
        SetHelp(clanInfo);
    }

    /// <summary>Offers the tabs that the role, the record and the pending requests allow.</summary>
    public void EnableSomeTabs()
    {
        UpdateMemberRequests();
        // Without a record there are no objectives and the boss tab depends on the debug flag
        // alone, while the gym follows membership and needs no record. A guild at level 4 with
        // bosses gets no boss tab in a normal build.
        var (objectives, gym, boss) = RecordTabs(guildInfoBigResponseDTO, playerIsMemberofClan, IsDebugBuild());
        SetTabShown(GuildType.Objectives, objectives);
        SetTabShown(GuildType.Gym, gym);
        SetTabShown(GuildType.Boss, boss);
    }

    private void UpdateMemberRequests()
    {
        // The tab closes first and opens again only when an answer brings at least one request, so
        // it is closed while the request is out. A role of 0 or -1 sends no request and leaves it
        // closed.
        SetTabShown(GuildType.Requests, false);
        if (playerRole <= 0)
            return;
        _futureMemberRequests?.Release();
        var request = GetGuildJoinRequests();
        _futureMemberRequests = request;
        request.OnSuccess += answer =>
        {
            if (!Live.IsAlive(this) || _futureMemberRequests != request)
                return;
            _futureMemberRequests = null;
            // The role is read again because another record may have changed it while the request
            // was under way.
            if (answer?.requests is { Length: > 0 })
                SetTabShown(GuildType.Requests, playerRole > 0);
        };
        request.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this) || _futureMemberRequests != request)
                return;
            _futureMemberRequests = null;
            Debug.LogError("Failed to get clan requests reason: " + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    private void DisableSomeTabs()
    {
        SetTabShown(GuildType.Requests, false);
        SetTabShown(GuildType.Boss, false);
        SetTabShown(GuildType.Gym, false);
        SetTabShown(GuildType.Objectives, false);
    }

    private void SetTabShown(GuildType tab, bool on)
    {
        _tabShown[(int)tab] = on;
        tabBar?.SetTabActive((int)tab, on);
    }

    public void OnTabSelected(int index)
    {
        if (tabBar == null)
            return;
        // Finds the type by the tab's name, which InitializeTabs took from the enum. An index
        // outside the bar or an unknown name changes nothing.
        var names = tabBar.GetTabNames();
        if (index < 0 || index >= names.Length)
            return;
        foreach (var type in Enum.GetValues<GuildType>())
        {
            if (string.Equals(type.ToString(), names[index], StringComparison.Ordinal))
            {
                SetTab(type);
                return;
            }
        }
    }

    /// <summary>
    /// Switches the containers first, then lets the chosen tab create or refresh its component, and
    /// only then shows or hides the components, because one created on this visit does not exist
    /// earlier.
    /// </summary>
    public void SetTab(GuildType tab)
    {
        SetShown(infoComponent?.SceneObject, false);
        currentTab = tab;
        SetEnabled(infoContainer, tab == GuildType.Info && !string.IsNullOrEmpty(clanID));
        SetEnabled(createContainer, tab == GuildType.Info && string.IsNullOrEmpty(clanID));
        SetEnabled(bossContainer, tab == GuildType.Boss);
        SetEnabled(searchContainer, tab == GuildType.Search);
        SetEnabled(objectivesContainer, tab == GuildType.Objectives);
        SetEnabled(joinRequestsContainer, tab == GuildType.Requests);
        SetEnabled(gymContainer, tab == GuildType.Gym);
        SetHelp(string.Empty);
        titleTerm = TitleTerm(tab);
        panelInitializer?.SetTitle(LocalizationManager.Localize(titleTerm));
        switch (tab)
        {
            case GuildType.Info:
                SetHelp(string.IsNullOrEmpty(clanID) ? clanCreate : clanInfo);
                // Repeats the membership check and, where needed, the fetch. This is what loads a
                // guild whose id was put in clanID just before the tab was selected.
                ShowClan(clanID);
                break;
            case GuildType.Requests:
                SetHelp(clanMemberRequests);
                SetupRequests();
                break;
            case GuildType.Objectives:
                SetHelp(clanObjectives);
                SetupObjectives();
                break;
            case GuildType.Boss:
                SetHelp(clanBoss);
                SetupBoss();
                break;
            case GuildType.Gym:
                SetHelp(clanGym);
                SetupGym();
                break;
            case GuildType.Search:
                SetHelp(clanSearch);
                // Returns to the guild the screen was opened with, so leaving the search without a
                // choice does not keep a guild visited earlier.
                clanID = originClanID;
                DisableSomeTabs();
                SetupSearch();
                break;
        }
        // Requests and objectives have no line here: their containers hide them, SetupRequests
        // shows or hides its own component, and the objectives component stays on once created.
        SetShown(searchComponent?.SceneObject, tab == GuildType.Search);
        SetShown(createComponent?.SceneObject, tab == GuildType.Info && string.IsNullOrEmpty(clanID));
        SetShown(bossComponent?.SceneObject, tab == GuildType.Boss);
        SetShown(gymComponent?.SceneObject, tab == GuildType.Gym);
        SetShown(infoComponent?.SceneObject, tab == GuildType.Info && !string.IsNullOrEmpty(clanID));
    }

    private void SetupRequests()
    {
        if (joinRequestsContainer == null)
            return;
        if (!playerIsMemberofClan)
        {
            SetShown(requestsComponent?.SceneObject, false);
            return;
        }
        // Created on the first visit and kept for later ones. If Create returns null, the next
        // visit tries again.
        requestsComponent ??= Create<GuildMemberRequestsComponentUI>(UIType.GuildMemberRequestComponentUI, joinRequestsContainer, nameof(GuildMemberRequestsComponentUI));
        SetShown(requestsComponent?.SceneObject, true);
    }

    private void SetupObjectives()
    {
        if (objectivesContainer == null)
            return;
        if (objectivesComponent == null)
        {
            // Only its container is switched from now on.
            objectivesComponent = Create<GuildObjectivesComponentUI>(UIType.GuildObjectivesComponentUI, objectivesContainer, nameof(GuildObjectivesComponentUI));
            SetShown(objectivesComponent?.SceneObject, true);
        }
        // Runs on each visit, not only after creation, since the shown guild or its record may
        // have changed since the last one.
        SetupObjectivesComponent();
    }

    private void SetupBoss()
    {
        if (bossContainer == null)
            return;
        bossComponent ??= Create<GuildBossComponentUI>(UIType.GuildBossComponentUI, bossContainer, nameof(GuildBossComponentUI));
        // Handed over before the component is shown, so it has the record when it becomes active.
        SetupBossComponent();
        SetShown(bossComponent?.SceneObject, true);
    }

    private void SetupGym()
    {
        if (gymContainer == null)
            return;
        gymComponent ??= Create<GuildGymComponentUI>(UIType.GuildGymComponentUI, gymContainer, nameof(GuildGymComponentUI));
        SetShown(gymComponent?.SceneObject, true);
    }

    private void SetupSearch()
    {
        if (searchContainer == null)
            return;
        searchComponent ??= Create<GuildSearchComponentUI>(UIType.GuildSearchComponentUI, searchContainer, nameof(GuildSearchComponentUI));
        if (searchComponent != null && !searchComponent.SceneObject.ActiveSelf)
            SetShown(searchComponent.SceneObject, true);
    }

    public void OnGuildItemClicked(string guildId)
    {
        UnSubscribeOldClan(clanID);
        // Must be set before the Info tab is selected, because SetTab reads it to choose between
        // info and creation view. originClanID is left alone, so the Search tab can still lead
        // back to the first guild.
        clanID = guildId ?? string.Empty;
        SetObjectivesClan(clanID);
        tabBar?.SetSelectedTab((int)GuildType.Info);
    }

    public void OnNoSearchResults()
    {
        clanID = originClanID;
        SetObjectivesClan(clanID);
    }

    /// <summary>
    /// Keeps clanID and runs the view again. With a matching record held, this reaches
    /// EnableSomeTabs without fetching the guild, and the join requests are asked for anew, so the
    /// Requests tab stays closed once none are left.
    /// </summary>
    public void OnClanRequestDiscarded(string guildId) => RestartInstantiate();

    public void OnClanDispanded(string guildId)
    {
        // Both ids are emptied, because the Search tab would otherwise bring the old guild back
        // through originClanID. The restarted routine then finds no id and shows the creation
        // view.
        clanID = originClanID = string.Empty;
        SetObjectivesClan(clanID);
        RestartInstantiate();
    }

    /// <summary>
    /// After a guild was founded or edited: show the own guild once the player record carries it. The
    /// push with it may come after the answer, so it is waited for a while before giving up.
    /// </summary>
    public void OnGuildCreated()
    {
        // Without this, an edited guild would keep its id, match the held record and be shown with
        // its old data.
        guildInfoBigResponseDTO = null;
        StopRoutine(_ownGuildRoutine);
        _ownGuildRoutine = StartRoutine(ShowOwnGuild());
    }

    private IEnumerator ShowOwnGuild()
    {
        var until = SceneObject.Host.Clock.Time + OwnGuildWait;
        // After an edit the player record normally already names the guild, so the loop ends at
        // once. After a creation it checks each frame, for at most the 10 seconds of OwnGuildWait.
        while (string.IsNullOrEmpty(CharacterData.Instance.PlayerSelfResponseDTO?.guild) && SceneObject.Host.Clock.Time < until)
            yield return null;
        _ownGuildRoutine = null;
        var guild = CharacterData.Instance.PlayerSelfResponseDTO?.guild;
        // Checked again because the loop also ends when the time runs out. In that case the guild
        // screen and the character screen are both closed.
        if (string.IsNullOrEmpty(guild))
        {
            Debug.LogError(CreatedWithoutGuildLine);
            UIManager.Instance?.Close(UIType.GuildInspectPanel);
            UIManager.Instance?.Close(UIType.CharacterInspectPanel);
            yield break;
        }
        ShowClan(guild);
        tabBar?.SetSelectedTab((int)GuildType.Info);
    }

    /// <summary>
    /// Reevaluates the tabs from the held record without fetching it again; for a role above 0 the
    /// join requests are asked for once more.
    /// </summary>
    public void OnNewReward(RewardDTO reward) => EnableSomeTabs();

    public void OnRewardClaimed(RewardDTO reward) => EnableSomeTabs();

    /// <summary>Back to the screen the guild screen came from; without one, the guild screen just closes.</summary>
    public void OnBackButton()
    {
        if (UIManager.Instance is not { } screens)
            return;
        if (uiToUnhide != UIType.None)
        {
            screens.UnHide(uiToUnhide, null, UIType.GuildInspectPanel);
            return;
        }
        screens.Close(UIType.GuildInspectPanel);
        screens.UnHideAll(UIType.GuildInspectPanel);
    }

    private void SetHelp(string text)
    {
        helpText = text;
        panelInitializer?.SetHelpText(text);
    }

    /// <summary>A copy of the tab's template under its container, or none when the template lacks the component.</summary>
    private T? Create<T>(UIType template, UIRect container, string componentName) where T : Component
    {
        var copy = CreateTab(template, container, componentName, typeof(T).Name);
        // Inactive objects must be included, because CreateTab hands the copy back switched off
        // and the search would otherwise find nothing.
        return copy?.GetComponentInChildren<T>(includeInactive: true);
    }

    private SceneObject? CreateTab(UIType template, UIRect container, string componentName, string? typeName = null)
    {
        var source = TemplateRegistry<UIType>.GetTemplate(template);
        if (source == null)
        {
            Debug.LogError("Could not get component " + componentName);
            return null;
        }
        var copy = SceneObject.Instantiate(source, container.Transform);
        copy.Name = source.Name;
        // A tab shows with the guild screen: it gets no fade of its own, which would keep it see-through.
        if (copy.GetComponent<UIObjectAnimator>() is { } animator)
            SceneObject.DestroyImmediate(animator);
        // When a type name is given, componentName serves only the log: the creation tab logs
        // GuildCreatePanelUI but is checked for GuildCreateComponentUI.
        typeName ??= componentName;
        // A copy without the wanted component is destroyed, so a failed creation leaves nothing
        // behind under the container.
        if (!copy.GetComponentsInChildren<Component>(includeInactive: true).Any(c => c.GetType().Name == typeName))
        {
            Debug.LogError("Could not get component " + componentName);
            SceneObject.Destroy(copy);
            return null;
        }
        // A tab's own way back is the guild screen's.
        foreach (var back in copy.GetComponentsInChildren<BackButtonComponentUI>(includeInactive: true))
            TakeBack(back);
        copy.AddComponent<GuildTabBackRelay>().host = this;
        // Handed back inactive, so the caller can pass in data first and choose when the tab
        // appears.
        copy.SetActive(false);
        return copy;
    }

    /// <summary>Makes a back control only report to its screen, which decides where back leads.</summary>
    internal static void TakeBack(BackButtonComponentUI back)
    {
        back.uiToClose = UIType.None;
        back.uiToUnhide = UIType.None;
        back.unHideAllUI = false;
    }

    private static void SetShown(SceneObject? target, bool on)
    {
        // Accepts null because tab components are created on first use, and skips a target that is
        // gone or already in the wanted state.
        if (target != null && Live.IsAlive(target) && target.ActiveSelf != on)
            target.SetActive(on);
    }

    private static void SetEnabled(UIRect? container, bool on)
    {
        if (container != null && container.SceneObject.ActiveSelf != on)
            container.SceneObject.SetActive(on);
    }
}
