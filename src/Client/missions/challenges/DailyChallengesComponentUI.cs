/*
 * Keeps the list of daily challenge rows and the reset countdown up to date. Setup only stores the
 * data; Start subscribes to the reward events and builds the rows, and after that new data needs a
 * call to Rebuild. Rebuild clears the container and clones the template once per valid record,
 * with claimable challenges on top. For the player's own list a reward event triggers the same
 * full rebuild, while Update refreshes the countdown at intervals.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// The daily challenges of the character sheet: one row per challenge, those with a reward to claim first,
/// each group in name order, and the time left until the next reset. Another player's list is read-only.
/// </summary>
public sealed partial class DailyChallengesComponentUI : Component
{
    /// <summary>
    /// Seconds of the host clock between two refreshes of the countdown text.
    /// </summary>
    public const float CountdownInterval = 0.5f;
    public const string BackLine = "Closing daily challanges inspect panel";

    public DailyChallengeListItemUI? dailyTemplate;
    public Transform? dailysContainer;
    public UIText? timeToDailyReset;

    public ChallengeDTO?[]? dtos;
    public ChallengeFinishedCountDTO?[]? counts;
    public bool otherPlayer;
    /// <summary>
    /// Negative infinity makes the first Update write the countdown at once instead of waiting out
    /// an interval.
    /// </summary>
    public float lastUpdate = float.NegativeInfinity;

    /// <summary>Server-aligned UTC seconds; tests give their own.</summary>
    internal Func<double> Now { get; set; } = static () => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;

    private bool _started;

    public void Setup(ChallengeDTO?[]? records, ChallengeFinishedCountDTO?[]? finishedCounts, bool other)
    {
        dtos = records;
        counts = finishedCounts;
        otherPlayer = other;
    }

    protected override void Start()
    {
        _started = true;
        RewardsManager.OnNewReward += OnRewardEvent;
        RewardsManager.OnRewardClaimed += OnRewardEvent;
        Rebuild();
    }

    protected override void OnDestroy()
    {
        // A component destroyed before its Start never subscribed, so there is nothing to undo.
        if (!_started)
            return;
        RewardsManager.OnNewReward -= OnRewardEvent;
        RewardsManager.OnRewardClaimed -= OnRewardEvent;
    }

    /// <summary>Whether the list has built once; until then a new <see cref="Setup"/> needs no rebuild.</summary>
    public bool Started => _started;

    private void OnRewardEvent(RewardDTO _)
    {
        // Reward events concern the local player, so another player's list ignores them. The alive
        // check stops a late event from rebuilding a destroyed list.
        if (!otherPlayer && Live.IsAlive(this))
            Rebuild();
    }

    public void OnBackButton()
    {
        Debug.Log(BackLine);
        CharacterInspectUI.Instance?.ShowCharacterPanel();
    }

    public void Rebuild()
    {
        if (dailysContainer == null || dailyTemplate == null)
            return;
        // Runs backwards because each removal shortens the child list. The rows go immediately, so
        // the new ones are not appended behind old ones still waiting to be destroyed.
        for (var i = dailysContainer.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyImmediate(dailysContainer.GetChild(i).SceneObject);
        if (dtos == null)
            return;
        // Drops empty slots and records with id 0, which stand for no challenge.
        var records = dtos.Where(static r => r != null && r.id.id != 0).Select(static r => r!).ToList();
        if (otherPlayer)
        {
            foreach (var record in ByName(records))
                Row(record, null);
            return;
        }
        var claimable = RewardsManager.Instance?.GetClaimableRewards(Rewards.CompleteChallenge) ?? new List<RewardDTO>();
        // Applies the same test as the row's ShowRewards, so the rows sorted to the top are the
        // ones whose claim button opens. Keep the two in step.
        bool Claimable(ChallengeDTO r) => claimable.Exists(w => w != null && w.reason == Rewards.CompleteChallenge && w.objective.id != 0 && w.objective == r.id);
        foreach (var record in ByName(records.Where(Claimable)))
            Row(record, claimable);
        // The exact opposite of the filter above, so each record gets one row, in one group or the
        // other.
        foreach (var record in ByName(records.Where(r => !Claimable(r))))
            Row(record, claimable);
    }

    /// <summary>In the current culture's order of the localized names; equal names keep their order.</summary>
    internal static IEnumerable<ChallengeDTO> ByName(IEnumerable<ChallengeDTO> records)
    {
        // Built per call, so a change of language takes effect at the next rebuild.
        var comparer = StringComparer.Create(LocalizationManager.CurrentCulture, ignoreCase: false);
        return records.OrderBy(static r => DailyChallengeDefinitionSO.GetLocalizedName(r.id), comparer);
    }

    private void Row(ChallengeDTO record, List<RewardDTO>? claimable)
    {
        if (record.id.id == 0 || dailyTemplate == null || dailysContainer == null)
            return;
        var row = SceneObject.Instantiate(dailyTemplate, dailysContainer);
        long finished = 0;
        // A challenge without a count entry shows as finished 0 times.
        if (counts?.FirstOrDefault(c => c != null && c.objective == record.id) is { } count)
            finished = count.count;
        row.Setup(record, otherPlayer ? null : claimable, finished);
    }

    protected override void Update()
    {
        var now = SceneObject.Host.Clock.Time;
        if (now - lastUpdate < CountdownInterval)
            return;
        lastUpdate = now;
        if (timeToDailyReset == null)
            return;
        // Without player data the reset time is 0, which lies far in the past, so the countdown
        // text comes out empty.
        var reset = CharacterData.Instance.PlayerSelfResponseDTO?.next_challenge_reset ?? 0;
        timeToDailyReset.Text = CountdownText(reset - Now());
    }

    /// <summary>The time left in the long form, capitalized; empty once it has passed.</summary>
    internal static string CountdownText(double remaining) =>
        remaining > 0 ? LocalizationManager.LocalizeTime(remaining, LocalizationManager.LocalizationFormat.TextLong, true, false, false) ?? "" : "";
}
