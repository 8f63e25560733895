/*
 * Shows one guild objective with its tiers and leaderboard and keeps them current while open.
 * Start passes the holder's data to Show or, when there is none, fetches the player's own guild
 * and shows its first objective. A push for the shown guild starts a fetch whose answer goes
 * through Wait to Refresh, which updates the existing rows and rebuilds the board. The _pending
 * field marks the request in flight, and disabling the popup cancels it.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// One guild objective in full: a row per tier (bronze, silver, gold) with its goal, progress and rewards,
/// the claim of a pending tier, the reset countdown and the guild's leaderboard of the objective.
/// </summary>
public sealed partial class GuildObjectivePopupUI : Component
{
    public Transform? goalContainer;
    public Transform? leaderboardContainer;
    public UIText? tierText;
    public UIText? nameText;
    public UIText? resetText;
    public GuildObjectivePopupItemUI? tierTemplate;
    public LeaderboardItemUI? leaderboardTemplate;

    /// <summary>
    /// Null when TierRows gives the medal no row, so users of these fields have to check.
    /// </summary>
    private GuildObjectivePopupItemUI? _bronze;
    private GuildObjectivePopupItemUI? _silver;
    private GuildObjectivePopupItemUI? _gold;
    private double _reset;
    /// <summary>
    /// The lowest double makes the first Update write the countdown without waiting a step.
    /// </summary>
    private double _lastCountdown = double.MinValue;
    private bool _member;
    private CommonID _objectiveID;
    private string? _guildId;
    private ObjectiveDefinitionSO? _definition;
    /// <summary>
    /// Doubles as an identity check: a routine applies its answer only if its own future is still
    /// stored here.
    /// </summary>
    private Future<GuildInfoBigResponseDTO>? _pending;
    private Routine? _routine;

    internal static Func<string, Future<GuildInfoBigResponseDTO>> GetGuildInfoBig { get; set; } = GameServer.GetGuildInfoBig;

    /// <summary>
    /// Enrols a reset that puts the GameServer call back if the request function was replaced.
    /// </summary>
    static GuildObjectivePopupUI() => ProcessState.Enrol(nameof(GuildObjectivePopupUI), static () => GetGuildInfoBig = GameServer.GetGuildInfoBig);

    public GuildObjectivePopupItemUI? Bronze => _bronze;

    public GuildObjectivePopupItemUI? Silver => _silver;

    public GuildObjectivePopupItemUI? Gold => _gold;

    /// <summary>Which tiers the bronze, silver and gold rows show (0 this tier, 1 and 2 above), -1 for no row.</summary>
    public static (int Bronze, int Silver, int Gold) TierRows(bool above1, bool above2) => (above1, above2) switch
    {
        (true, true) => (0, 1, 2),
        (false, true) => (-1, 0, 2),
        (true, false) => (-1, 0, 1),
        _ => (-1, -1, 0),
    };

    protected override void OnEnable() => GameRequestHandler.OnGuildUpdate += OnGuildUpdate;

    protected override void OnDisable()
    {
        GameRequestHandler.OnGuildUpdate -= OnGuildUpdate;
        CancelFetch();
    }

    protected override void Start()
    {
        if (GetComponent<UIObjectData>() is not { } holder)
        {
            Debug.LogError("No UIObjectData component attach to GuildObjectivePopupUI");
            return;
        }
        if (holder.Data is not GuildObjectivePopupUIDataVO data)
        {
            // Reached by type without the objectives tab: the own guild's first objective stands in.
            if (holder.Data == null && Hero.CharacterData.Instance.PlayerSelfResponseDTO?.guild is { Length: > 0 } own)
            {
                // The objective id is still default at this point, so OnGuildUpdate ignores pushes
                // until Show has stored a real one.
                _guildId = own;
                _routine = StartRoutine(ShowOwn(own));
                return;
            }
            Debug.LogError("No GuildObjectivePopupUIDataVO in the UIObjectData for GuildObjectivePopupUI");
            return;
        }
        Show(data);
    }

    public void Show(GuildObjectivePopupUIDataVO data)
    {
        // The registry is asked only while the field is empty, so a template assigned beforehand
        // wins.
        tierTemplate ??= TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.GoalItemUI)?.GetComponent<GuildObjectivePopupItemUI>();
        leaderboardTemplate ??= TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.LeaderboardItemUI)?.GetComponent<LeaderboardItemUI>();
        _reset = data.timeLeft;
        _member = data.member;
        _objectiveID = data.dto?.id ?? default;
        _guildId = data.guildId;
        _definition = ObjectiveDefinitionsListSO.Instance?.GetDefinition(_objectiveID, false);
        // An objective without a definition gets no heading, rows or board.
        if (_definition == null)
            return;
        if (tierText != null)
            tierText.Text = LocalizationManager.Localize("UI/TIER_NUM", "tier", _objectiveID.SubType.ToString(LocalizationManager.CurrentCulture));
        if (nameText != null)
            nameText.Text = _definition.GetLocalizedName();
        // Rows count upwards from the given objective, and gold is the highest one shown. Two
        // tiers above fill all three medals; a single tier directly above gives silver for this
        // objective and gold for the next; none leaves one gold row.
        var (b, s, g) = TierRows(_definition.GetTierAbove(1) != null, _definition.GetTierAbove(2) != null);
        _bronze = Row(data, b, MedalType.Bronze, false);
        _silver = Row(data, s, MedalType.Silver, false);
        _gold = Row(data, g, MedalType.Gold, true);
        BuildLeaderboard(data.leaderboard);
    }

    private GuildObjectivePopupItemUI? Row(GuildObjectivePopupUIDataVO data, int step, MedalType medal, bool last)
    {
        // A negative step is the mark TierRows uses for a medal without a row.
        if (step < 0 || tierTemplate == null || goalContainer == null || _definition == null)
            return null;
        var row = SceneObject.Instantiate(tierTemplate, goalContainer);
        // The rows share one record and reward list but get different tier ids, so the progress is
        // common while goal and claim differ.
        row.Setup(data.dto, data.rewards, data.member, _definition.GetTierID(step), data.timeLeft, medal, last);
        return Live.IsAlive(row) ? row : null;
    }

    protected override void Update()
    {
        var now = SceneObject.Host.Clock.TimeAsDouble;
        // Formatting the text is limited to one run per CountdownStep instead of one per frame.
        if (now - _lastCountdown < GuildObjectivesComponentUI.CountdownStep)
            return;
        _lastCountdown = now;
        // The reset time and the clock must both be in seconds on the same UTC scale, since
        // CountdownText subtracts them.
        if (resetText != null)
            resetText.Text = GuildObjectivesComponentUI.CountdownText(_reset, ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch);
    }

    internal void OnGuildUpdate(NotifyGuildMemberDTO? push)
    {
        // Pushes without a guild id, or arriving before an objective is shown, have nothing to
        // refresh.
        if (push?.guild_id is not { Length: > 0 } guild || _objectiveID.id == 0)
            return;
        // Only the shown guild's pushes: another guild's objective of the same id is not this one.
        if (!string.Equals(guild, _guildId, StringComparison.Ordinal))
            return;
        // Dropping the older request means that in a burst of pushes only the newest answer is
        // applied.
        CancelFetch();
        var future = GetGuildInfoBig(guild);
        // Has to be stored before the routine starts, because Wait compares its future with this
        // field.
        _pending = future;
        _routine = GlobalDispatcher.Instance?.StartRoutine(Wait(future));
    }

    private IEnumerator Wait(Future<GuildInfoBigResponseDTO> future)
    {
        yield return new WaitForFuture<GuildInfoBigResponseDTO>(future);
        // During the wait the request may have been replaced or cancelled, or the popup destroyed;
        // in those cases the answer is dropped.
        if (_pending != future || !Live.IsAlive(this))
            yield break;
        _pending = null;
        if (future.HasFailed)
        {
            Debug.LogError("Failed to get guild info big: " + LocalizationManager.LocalizeNetworkError(future.FailCode, future.FailMessage));
            yield break;
        }
        Refresh(future.Data);
    }

    /// <summary>The rows and the board again from a newer record of the shown guild.</summary>
    public void Refresh(GuildInfoBigResponseDTO? record)
    {
        if (record == null)
            return;
        var rewards = RewardsManager.Instance?.GetClaimableRewards(Rewards.CompleteObjective) ?? new List<RewardDTO>();
        // The objective is matched by its exact id, while the boards below are matched by family.
        var objective = Array.Find(record.objectives ?? [], o => o != null && o.id.id != 0 && o.id == _objectiveID);
        // If the record no longer lists the objective, the popup keeps what it last showed.
        if (objective == null)
            return;
        var family = GuildObjectiveItemUI.Family(objective.id);
        var board = Array.Find(record.leader_boards ?? [], l => l != null && l.id == family);
        _reset = record.objective_reset;
        foreach (var row in new[] { _bronze, _silver, _gold })
        {
            if (row != null && Live.IsAlive(row))
                row.UpdateObjective(objective, rewards, record.objective_reset, board);
        }
        // Also called when no board was found, which clears the old scores.
        BuildLeaderboard(board);
    }

    private IEnumerator ShowOwn(string guild)
    {
        var future = GetGuildInfoBig(guild);
        _pending = future;
        yield return new WaitForFuture<GuildInfoBigResponseDTO>(future);
        if (_pending != future || !Live.IsAlive(this))
            yield break;
        _pending = null;
        if (future.HasFailed || future.Data is not { } record)
            yield break;
        var rewards = RewardsManager.Instance?.GetClaimableRewards(Rewards.CompleteObjective) ?? new List<RewardDTO>();
        // Uses the tab's own ordering for members, so the popup opens on the objective that would
        // top that list: pending rewards first, then by name.
        var first = GuildObjectivesComponentUI.RowOrder(record.objectives ?? [], rewards, true, ObjectiveDefinitionSO.GetLocalizedName).FirstOrDefault();
        if (first == null)
            yield break;
        var family = GuildObjectiveItemUI.Family(first.id);
        Show(new GuildObjectivePopupUIDataVO
        {
            dto = first,
            rewards = rewards,
            member = true,
            timeLeft = record.objective_reset,
            leaderboard = Array.Find(record.leader_boards ?? [], l => l != null && l.id == family),
            guildId = guild,
        });
    }

    /// <summary>
    /// Releases the future, clears the identity that waiting routines check and stops the routine.
    /// With nothing in flight it has no effect, so callers need not test first.
    /// </summary>
    private void CancelFetch()
    {
        _pending?.Release();
        _pending = null;
        if (_routine != null)
            GlobalDispatcher.Instance?.StopRoutine(_routine);
        _routine = null;
    }

    private void BuildLeaderboard(LeaderBoardDTO? board)
    {
        if (leaderboardContainer != null)
        {
            // Runs from the end because an immediate destroy shifts the later indices. It comes
            // before the checks below so that a missing board leaves an empty list rather than old
            // scores.
            for (var k = leaderboardContainer.ChildCount - 1; k >= 0; k--)
                SceneObject.DestroyImmediate(leaderboardContainer.GetChild(k).SceneObject);
        }
        if (leaderboardTemplate == null || leaderboardContainer == null || board?.scores == null || _definition == null)
            return;
        // Scores are measured against the highest goal of this tier and the two above: goals of
        // 100, 250 and 500 give 500. Missing tiers are filtered out, and _definition is known to
        // be there, so Max has at least one value.
        var goal = new[] { _definition, _definition.GetTierAbove(1), _definition.GetTierAbove(2) }.Where(d => d != null).Max(d => d!.Goal);
        var isDistance = _objectiveID.SubID == ObjectiveIDs.DistanceTraveled;
        var metric = SettingsManager.Instance?.DistanceUnitMeters ?? true;
        // Switched off while the rows are created, so they appear together once the container is
        // turned on again.
        leaderboardContainer.SceneObject.SetActive(false);
        foreach (var score in board.scores)
        {
            if (score == null)
                continue;
            var row = SceneObject.Instantiate(leaderboardTemplate, leaderboardContainer);
            row.Setup(score, goal, isDistance, metric);
            row.SceneObject.SetActive(true);
        }
        leaderboardContainer.SceneObject.SetActive(true);
    }
}
