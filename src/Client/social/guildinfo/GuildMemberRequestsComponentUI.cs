/*
 * Shows the join requests waiting for the player's guild. FillMembers fetches them and
 * AddMemberRequests replaces all rows with copies of the template. A fetch starts when the
 * component is enabled, when hidden canvases come back, and on a guild update while visible.
 * Update keeps canvasHidden current, and TriggerUpdate and OnGuildUpdate rely on it to skip
 * fetches nobody would see.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The requests tab: the pending join requests of the player's own guild (313) as request rows, fetched
/// again whenever the tab's canvases come back on and on a guild-update push while on screen.
/// </summary>
public sealed partial class GuildMemberRequestsComponentUI : Component
{
    public ClanMemberRequestItemUI? memberRequestTemplate;
    public Transform? membersContainer;

    public List<UICanvas> canvases = [];
    public bool canvasHidden;

    internal static Func<Future<GuildRequestsResponseDTO>> GetGuildJoinRequests { get; set; } = GameServer.GetGuildJoinRequests;

    static GuildMemberRequestsComponentUI() => ProcessState.Enrol(nameof(GuildMemberRequestsComponentUI),
        static () => GetGuildJoinRequests = GameServer.GetGuildJoinRequests);

    /// <summary>
    /// Keeps only the parent canvases enabled at this moment; one that is off now is not watched
    /// later.
    /// </summary>
    protected override void Awake() =>
        canvases = SceneObject.GetComponentsInParent<UICanvas>().Where(c => c.Enabled).ToList();

    protected override void Start()
    {
        if (memberRequestTemplate != null && memberRequestTemplate.SceneObject.ActiveSelf)
            memberRequestTemplate.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Fetches without looking at canvasHidden. The subscription is paired with OnDisable, so a
    /// disabled tab gets no pushes.
    /// </summary>
    protected override void OnEnable()
    {
        FillMembers();
        GameRequestHandler.OnGuildUpdate += OnGuildUpdate;
    }

    protected override void OnDisable() => GameRequestHandler.OnGuildUpdate -= OnGuildUpdate;

    protected override void Update() => RefreshCanvasState();

    public void TriggerUpdate()
    {
        if (!canvasHidden)
            FillMembers();
    }

    /// <summary>
    /// One watched canvas that is off or destroyed hides the tab. Only the step from hidden to
    /// visible fetches, so a tab that stays visible does not ask the server every frame.
    /// </summary>
    public void RefreshCanvasState()
    {
        if (canvases.Exists(c => !Live.IsAlive(c) || !c.Enabled))
        {
            canvasHidden = true;
            return;
        }
        if (!canvasHidden)
            return;
        canvasHidden = false;
        FillMembers();
    }

    public void OnGuildUpdate(NotifyGuildMemberDTO? push)
    {
        if (!canvasHidden)
            FillMembers();
    }

    public void FillMembers()
    {
        var fetch = GetGuildJoinRequests();
        fetch.OnSuccess += answer =>
        {
            if (Live.IsAlive(this))
                AddMemberRequests(answer);
        };
        fetch.OnFail += (code, message) =>
        {
            if (Live.IsAlive(this))
                Debug.LogError("Failed to get clan requests reason: " + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    public void AddMemberRequests(GuildRequestsResponseDTO? answer)
    {
        if (answer?.requests is not { } requests || membersContainer == null)
            return;
        // Cleared only after the checks above, so an answer without a list keeps the old rows,
        // while an empty list removes them.
        membersContainer.DestoryAllChildren(true);
        if (memberRequestTemplate == null)
            return;
        var index = 0;
        foreach (var request in requests)
        {
            if (request == null)
                continue;
            var row = SceneObject.Instantiate(memberRequestTemplate, membersContainer);
            row.SceneObject.SetActive(true);
            // The index grows only for rows really made, so null entries leave no gap: A, null, B
            // get 0 and 1.
            row.Setup(request.player_id ?? string.Empty, index++, UIType.GuildInspectPanel);
        }
    }

    /// <summary>The rows shown, top first.</summary>
    public ClanMemberRequestItemUI[] Rows() =>
        membersContainer == null ? [] : membersContainer.SceneObject.GetComponentsInChildren<ClanMemberRequestItemUI>(true).Where(r => Live.IsAlive(r.SceneObject)).ToArray();
}
