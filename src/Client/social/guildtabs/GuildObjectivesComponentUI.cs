/*
 * Keeps the list of a guild's objectives in step with the server. Records come in through Setup or
 * through Fetch, which runs on enable, when the tab becomes visible again, on a guild push, or
 * from Start when no guild was set. They end in BuildList, which recreates the rows, or in
 * UpdateInPlace, which changes the existing ones. Reward events update a member's rows without a
 * request. The _pending field identifies the request in flight, so a superseded answer is ignored.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The guild's objectives with their medal and progress and the time to the reset; a member's rows with a
/// pending reward come first. The list is rebuilt only for another guild, otherwise updated in place.
/// </summary>
public sealed partial class GuildObjectivesComponentUI : Component
{
    /// <summary>
    /// Seconds between two refreshes of the countdown text; the popup uses the same step.
    /// </summary>
    public const float CountdownStep = 0.5f;

    public GuildObjectiveListItemUI? rowTemplate;
    public Transform? container;
    public UIText? resetText;

    /// <summary>The shown guild's id, written by the guild screen.</summary>
    public string clanID = string.Empty;

    /// <summary>
    /// The guild of the last Setup. Together with clanID it decides whether the next Setup
    /// recreates the rows.
    /// </summary>
    private string _previousClanID = string.Empty;
    private GuildInfoBigResponseDTO? _record;
    private bool _member;
    private GuildObjectiveDTO?[] _objectives = [];
    private LeaderBoardDTO?[] _leaderboards = [];
    private double _reset;
    /// <summary>
    /// Filled once in Awake with the canvases on this object and its ancestors; a later move under
    /// another canvas is not noticed.
    /// </summary>
    private readonly List<UICanvas> _canvases = new();
    private bool _hidden;
    private double _lastCountdown = double.MinValue;
    private Future<GuildInfoBigResponseDTO>? _pending;
    private Routine? _routine;

    internal static Func<string, Future<GuildInfoBigResponseDTO>> GetGuildInfoBig { get; set; } = GameServer.GetGuildInfoBig;

    static GuildObjectivesComponentUI() => ProcessState.Enrol(nameof(GuildObjectivesComponentUI), static () => GetGuildInfoBig = GameServer.GetGuildInfoBig);

    protected override void Awake()
    {
        for (var t = SceneObject.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UICanvas>() is { } canvas)
                _canvases.Add(canvas);
        }
    }

    protected override void Start()
    {
        rowTemplate?.SceneObject.SetActive(false);
        // Reached by type without the guild screen: the own guild stands in for the host's record.
        if (_record == null && string.IsNullOrEmpty(clanID) && CharacterData.Instance.PlayerSelfResponseDTO?.guild is { Length: > 0 } own)
        {
            // Set ahead of the request so that pushes for this guild are accepted meanwhile. As
            // _previousClanID is still empty, the answer makes Setup build the list.
            clanID = own;
            Fetch(own, rebuildFirst: true);
        }
    }

    protected override void OnEnable()
    {
        // Without a guild id this sends nothing, which leaves the first request to Start.
        RefreshRequest();
        RewardsManager.OnRewardClaimed += OnRewardsChanged;
        RewardsManager.OnNewReward += OnRewardsChanged;
        GameRequestHandler.OnGuildUpdate += OnGuildUpdate;
    }

    protected override void OnDisable()
    {
        RewardsManager.OnRewardClaimed -= OnRewardsChanged;
        RewardsManager.OnNewReward -= OnRewardsChanged;
        GameRequestHandler.OnGuildUpdate -= OnGuildUpdate;
        CancelFetch();
    }

    protected override void OnDestroy() => CancelFetch();

    public bool Hidden => _hidden;

    /// <summary>The rows shown, top first.</summary>
    public GuildObjectiveListItemUI[] Rows() =>
        container == null ? [] : Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).SceneObject.GetComponent<GuildObjectiveListItemUI>())
            .Where(r => r != null && Live.IsAlive(r.SceneObject) && r.SceneObject.ActiveSelf).Select(r => r!).ToArray();

    protected override void Update()
    {
        var now = SceneObject.Host.Clock.TimeAsDouble;
        if (now - _lastCountdown >= CountdownStep)
        {
            _lastCountdown = now;
            if (resetText != null)
                resetText.Text = CountdownText(_reset, ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch);
        }
        // A disabled canvas hides the tab without disabling this component, so OnDisable does not
        // report it and the state is polled. One disabled canvas in the chain is enough.
        var hidden = _canvases.Exists(c => !c.Enabled);
        if (hidden != _hidden)
        {
            // Stored before the call because RefreshRequest reads it: becoming hidden sends
            // nothing, becoming visible fetches.
            _hidden = hidden;
            RefreshRequest();
        }
    }

    /// <summary>The long countdown to the reset, capitalised; empty once it has passed.</summary>
    public static string CountdownText(double reset, double now)
    {
        var left = reset - now;
        // With a reset at 1000 and now at 940, 60 seconds are formatted; at 1000 or later the text
        // is empty.
        return left > 0 ? LocalizationManager.LocalizeTime(left, LocalizationManager.LocalizationFormat.TextLong, true) ?? string.Empty : string.Empty;
    }

    private void RefreshRequest()
    {
        if (!_hidden && !string.IsNullOrEmpty(clanID))
            Fetch(clanID, rebuildFirst: false);
    }

    private void OnGuildUpdate(NotifyGuildMemberDTO? push)
    {
        // Pushes are skipped while hidden, since becoming visible fetches anyway.
        if (!_hidden && push != null && !string.IsNullOrEmpty(clanID) && string.Equals(push.guild_id, clanID, StringComparison.Ordinal))
            Fetch(clanID, rebuildFirst: false);
    }

    private void OnRewardsChanged(RewardDTO reward)
    {
        // Pending rewards are shown on a member's rows alone, so other viewers need no update.
        if (_member && _record != null)
            UpdateInPlace(_record);
    }

    private void Fetch(string guildId, bool rebuildFirst)
    {
        if (string.IsNullOrEmpty(guildId))
            return;
        CancelFetch();
        var future = GetGuildInfoBig(guildId);
        // Stored before the routine starts, because Wait drops an answer whose future is not the
        // one held here.
        _pending = future;
        _routine = GlobalDispatcher.Instance?.StartRoutine(Wait(future, rebuildFirst));
    }

    private IEnumerator Wait(Future<GuildInfoBigResponseDTO> future, bool rebuildFirst)
    {
        yield return new WaitForFuture<GuildInfoBigResponseDTO>(future);
        if (_pending != future || !Live.IsAlive(this))
            yield break;
        _pending = null;
        if (future.HasFailed)
        {
            Debug.LogError("Failed to get guild info big: " + LocalizationManager.LocalizeNetworkError(future.FailCode, future.FailMessage));
            yield break;
        }
        if (future.Data is not { } record)
            yield break;
        // The first record has no rows to update and goes through Setup. The flag forces that path
        // too, but Setup still recreates the rows only when the guild differs.
        if (rebuildFirst || _record == null)
            Setup(record, IsOwnGuild(record));
        else
            UpdateInPlace(record);
    }

    /// <summary>
    /// A record without a guild id never counts as the own guild, even if the player has none
    /// either.
    /// </summary>
    private static bool IsOwnGuild(GuildInfoBigResponseDTO record) =>
        record.guild_info_response_dto?.id is { Length: > 0 } id && string.Equals(id, CharacterData.Instance.PlayerSelfResponseDTO?.guild, StringComparison.Ordinal);

    private void CancelFetch()
    {
        _pending?.Release();
        _pending = null;
        if (_routine != null)
            GlobalDispatcher.Instance?.StopRoutine(_routine);
        _routine = null;
    }

    public void Setup(GuildInfoBigResponseDTO? record, bool member)
    {
        if (record == null)
            return;
        var id = record.guild_info_response_dto?.id ?? string.Empty;
        // Rows are kept only if the record's guild matches both the last Setup and the guild now
        // selected. A first record for "a" rebuilds, a second for "a" updates in place, and one
        // for "b" rebuilds.
        var rebuild = !string.Equals(_previousClanID, id, StringComparison.Ordinal) || !string.Equals(clanID, id, StringComparison.Ordinal);
        _record = record;
        _member = member;
        // BuildList reads these fields and not the record, so they are set before it runs.
        _objectives = record.objectives ?? [];
        _leaderboards = record.leader_boards ?? [];
        _reset = record.objective_reset;
        if (rebuild)
            BuildList();
        else
            UpdateInPlace(record);
        _previousClanID = id;
        if (string.IsNullOrEmpty(clanID))
            clanID = id;
        // Comes last because activation runs OnEnable, which sends a request for clanID and so
        // needs it set.
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
    }

    /// <summary>
    /// A member's pending objectives first, then by localized name in the culture's order; equal names keep
    /// the record's order (a stable sort). A non-member's in one group by name.
    /// </summary>
    public static List<GuildObjectiveDTO> RowOrder(IEnumerable<GuildObjectiveDTO?> objectives, List<RewardDTO>? pending, bool member, Func<CommonID, string> name)
    {
        // Null entries and objectives with a zero id get no row.
        var list = objectives.Where(o => o != null && o.id.id != 0).Select(o => o!).ToList();
        // Compares families, so a pending reward moves the row up even if it belongs to a
        // different tier than the one listed.
        bool Pending(GuildObjectiveDTO o) => member && pending != null
            && pending.Exists(r => r.reason == Rewards.CompleteObjective && GuildObjectiveItemUI.Family(r.objective) == GuildObjectiveItemUI.Family(o.id));
        var comparer = StringComparer.Create(LocalizationManager.CurrentCulture, ignoreCase: false);
        // LINQ's ordering is stable, unlike List.Sort.
        return list.OrderBy(o => Pending(o) ? 0 : 1).ThenBy(o => name(o.id), comparer).ToList();
    }

    private static string NameOf(CommonID id) => ObjectiveDefinitionSO.GetLocalizedName(id);

    private LeaderBoardDTO? LeaderboardOf(CommonID objective)
    {
        // Boards are stored under the family id, so a tier's own id has to be reduced to it before
        // the search.
        var family = GuildObjectiveItemUI.Family(objective);
        return Array.Find(_leaderboards, b => b != null && b.id == family);
    }

    private List<RewardDTO> Pending() => RewardsManager.Instance?.GetClaimableRewards(Rewards.CompleteObjective) ?? new List<RewardDTO>();

    private void BuildList()
    {
        if (container == null || rowTemplate == null)
            return;
        // Walks backwards because an immediate destroy moves the later children down one index.
        for (var k = container.ChildCount - 1; k >= 0; k--)
            SceneObject.DestroyImmediate(container.GetChild(k).SceneObject);
        if (_objectives.Length == 0)
            return;
        // Viewers from outside get null, so their own claimable rewards do not appear on another
        // guild's rows.
        var rewards = _member ? Pending() : null;
        foreach (var objective in RowOrder(_objectives, rewards, _member, NameOf))
        {
            var row = SceneObject.Instantiate(rowTemplate, container);
            // Passed on to the popup by a click, where it decides which guild's pushes are
            // accepted.
            row.guildId = _record?.guild_info_response_dto?.id;
            row.Setup(objective, rewards, _member, objective.id, _reset, LeaderboardOf(objective.id));
        }
    }

    private void UpdateInPlace(GuildInfoBigResponseDTO record)
    {
        if (container == null)
            return;
        _objectives = record.objectives ?? [];
        _leaderboards = record.leader_boards ?? [];
        _reset = record.objective_reset;
        var rewards = Pending();
        // Collected into a list before any row moves, so changing sibling positions below does not
        // disturb the search.
        var rows = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).SceneObject.GetComponent<GuildObjectiveListItemUI>())
            .Where(r => r != null && Live.IsAlive(r.SceneObject)).ToList();
        var position = 0;
        // A member's rows are sorted again because a claim or a new reward changes which come
        // first; for others the order on screen is left alone, so sorting is skipped.
        var order = _member ? RowOrder(_objectives, rewards, true, NameOf) : _objectives.Where(o => o != null && o.id.id != 0).Select(o => o!).ToList();
        foreach (var objective in order)
        {
            // Rows are neither created nor removed here, so an objective without a row is passed
            // over.
            if (rows.Find(r => r!.ObjectiveID == objective.id) is not { } row)
                continue;
            row.UpdateObjective(objective, _member ? rewards : null, _reset, LeaderboardOf(objective.id));
            // The position advances only when a row is placed, so skipped objectives leave no gap:
            // if the second of three has no row, the others take 0 and 1.
            if (_member && Live.IsAlive(row.SceneObject))
                row.SceneObject.Transform.SetSiblingIndex(position++);
        }
    }
}
