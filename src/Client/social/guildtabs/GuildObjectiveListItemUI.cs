/*
 * Adds a progress bar and a click that opens the popup to the shared objective row.
 * UpdateObjective goes through the six-argument Setup, which lets the base fill the row and, if
 * that succeeds, stores the leaderboard and sets the bar. While enabled, the row listens for
 * claimed rewards; a click hands its current state to the popup as one data object.
 */
using Engine.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Store;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>A row of the objectives tab: the tier row with a progress bar; pressing it opens the objective popup.</summary>
public sealed class GuildObjectiveListItemUI : GuildObjectiveItemUI
{
    public UIImage? progressBar;

    /// <summary>The guild whose objective the row shows.</summary>
    public string? guildId;

    private LeaderBoardDTO? _leaderboard;

    public LeaderBoardDTO? Leaderboard => _leaderboard;

    protected override void OnEnable() => RewardsManager.OnRewardClaimed += OnAnyClaim;

    protected override void OnDisable() => RewardsManager.OnRewardClaimed -= OnAnyClaim;

    private void OnAnyClaim(RewardDTO claimed)
    {
        // The whole pending list is read again whichever reward was claimed; without a manager it
        // becomes empty, not null.
        rewards = RewardsManager.Instance?.GetClaimableRewards(Rewards.CompleteObjective) ?? new List<RewardDTO>();
        SetUpRewards();
    }

    public override void UpdateObjective(GuildObjectiveDTO? newRecord, List<RewardDTO>? newRewards, double objectiveReset, LeaderBoardDTO? leaderboard) =>
        Setup(newRecord, newRewards, member, ObjectiveID, objectiveReset, leaderboard);

    public bool Setup(GuildObjectiveDTO? objective, List<RewardDTO>? pending, bool isMember, CommonID objectiveID, double timeLeft, LeaderBoardDTO? leaderboard)
    {
        if (!Setup(objective, pending, isMember, objectiveID, timeLeft))
            return false;
        _leaderboard = leaderboard;
        var target = CurrentMedal(objective!).Target;
        // Overshoot such as 150 of 120 is clamped to a full bar, and a target of zero gives an
        // empty bar without dividing.
        if (progressBar != null)
            progressBar.FillAmount = target > 0 ? (float)Math.Clamp(objective!.progress / target, 0, 1) : 0f;
        return true;
    }

    public void OnClicked()
    {
        if (record == null)
            return;
        Debug.Log("Show objective inspect naow!");
        UIManager.Instance?.Hide(UIType.GuildInspectPanel);
        UIManager.Instance?.Open(UIType.GuildObjectivePopup, UIType.GuildInspectPanel, new GuildObjectivePopupUIDataVO
        {
            dto = record,
            rewards = rewards,
            member = member,
            timeLeft = resetTime,
            leaderboard = _leaderboard,
            guildId = guildId,
        });
    }
}
