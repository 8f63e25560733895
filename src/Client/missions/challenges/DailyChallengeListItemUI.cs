/*
 * Fills one challenge row from its record, its definition and the rewards that can be claimed, and
 * sends the claim. Setup does the whole job: it resets the marks, looks up the definition, writes
 * the texts and the bar, then lets ShowRewards decide whether the claim button opens. ShowRewards
 * keeps the matching reward in rewardDTO, which OnClaimClicked later sends to the RewardsManager.
 * A row without a valid record or definition destroys itself.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// One daily challenge: its name, progress against the goal (a walk as a distance), the rewards, how often
/// it was finished, and the claim of a reached challenge's pending reward.
/// </summary>
public sealed partial class DailyChallengeListItemUI : Component
{
    public const string NoRewardLine = "No rewad to be claimed.. something went bananas..";

    public UIText? objName;
    public UIText? objGoal;
    public UIText? objProgress;
    public UIText? rewardDesc;
    public UIText? finishedCounter;
    public NotificationHighlighter? notification;
    public UIImage? rewardWaiting;
    public UIImage? checkmark;
    public UIImage? star;
    public UIImage? progress;
    public UIButton? claim;

    public ChallengeDTO? dto;
    public DailyChallengeDefinitionSO? thisSO;
    public CommonID objectiveID;
    public bool metric = true;
    public List<RewardDTO>? rewards;
    /// <summary>
    /// The pending reward found for this challenge; null means there is nothing to claim.
    /// </summary>
    public RewardDTO? rewardDTO;

    /// <summary>
    /// A null claimableRewards makes the row read-only: progress still shows, but the claim button
    /// stays disabled.
    /// </summary>
    public void Setup(ChallengeDTO? record, List<RewardDTO>? claimableRewards, long finishedCount)
    {
        if (record == null || record.id.id == 0)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        dto = record;
        objectiveID = record.id;
        rewards = claimableRewards;
        // Everything is switched off first, because ShowRewards returns early without a reward
        // list and would otherwise leave the marks and button as they were.
        Show(rewardWaiting, false);
        Show(checkmark, false);
        Show(star, false);
        SetHighlight(false);
        if (claim != null)
            claim.Interactable = false;
        thisSO = DailyChallengeDefinitionsListSO.Instance?.GetDefinition(record.id, true);
        if (thisSO == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        // Must be set, like objectiveID, before the first call of Value, which reads both. Without
        // settings the distance is metric.
        metric = SettingsManager.Instance?.DistanceUnitMeters ?? true;
        if (objName != null)
            objName.Text = DailyChallengeDefinitionSO.GetLocalizedName(record.id);
        if (finishedCounter != null)
            finishedCounter.Text = LocalizationManager.LocalizeNumberWithSuffix(finishedCount, 1, true, true, 100);
        var goal = thisSO.Goal;
        if (objGoal != null)
            objGoal.Text = Value(goal);
        // Capped at the goal: a progress of 7 against a goal of 5 reads 5 / 5.
        if (objProgress != null)
            objProgress.Text = Value(Math.Min(goal, record.progress));
        var reached = goal <= record.progress;
        Show(checkmark, reached);
        Show(star, reached);
        // Has to follow the Show calls above, since a waiting reward replaces the checkmark that
        // reaching the goal has just turned on.
        ShowRewards();
        // The check on goal avoids dividing by zero, and the clamp keeps an overshoot such as 7 of
        // 5 at a full bar.
        if (progress != null)
            progress.FillAmount = goal > 0 ? (float)Math.Clamp(record.progress / goal, 0, 1) : 0f;
        if (rewardDesc != null)
        {
            rewardDesc.Text = string.Join("\n", thisSO.Rewards.Where(static r => r != null).Select(static r =>
                LocalizationManager.LocalizeNumberWithSuffix(r.Count, 1, true, true, 100) + " " + (LootConstants.GetName(r.ID) ?? r.ID.ToString())));
        }
        SceneObject.SetActive(true);
    }

    /// <summary>A walk as a short distance in the set units; any other kind as a plain count.</summary>
    public string Value(double value) =>
        objectiveID == ChallengeIDs.ChallengeWalk
            ? LocalizationManager.LocalizeDistance(value, LocalizationManager.LocalizationFormat.TextShort, false, metric) ?? ""
            : LocalizationManager.LocalizeNumberWithSuffix(value, 1, true, true, 100);

    private void ShowRewards()
    {
        if (rewards == null)
            return;
        // Matches on both reason and objective, so another challenge's reward in the same list
        // does not open this row. An objective id of 0 is no match.
        rewardDTO = rewards.Find(r => r != null && r.reason == Rewards.CompleteChallenge && r.objective.id != 0 && r.objective == objectiveID);
        var waiting = rewardDTO != null;
        Show(rewardWaiting, waiting);
        if (waiting)
            Show(checkmark, false);
        SetHighlight(waiting);
        if (claim != null)
            claim.Interactable = waiting;
    }

    public void OnClaimClicked()
    {
        if (rewardDTO == null || RewardsManager.Instance is not { } service)
        {
            Debug.LogError(NoRewardLine);
            return;
        }
        // Disabled before the call goes out, so a second click cannot send the same claim again.
        if (claim != null)
            claim.Interactable = false;
        service.ClaimReward(rewardDTO.id, rewardDTO.reason, false, true);
    }

    private void SetHighlight(bool on)
    {
        if (notification != null)
            notification.enabled = on;
    }

    /// <summary>
    /// Skips a missing image and one already in the wanted state, so SetActive runs only on a real
    /// change.
    /// </summary>
    private static void Show(UIImage? image, bool shown)
    {
        if (image != null && image.SceneObject.ActiveSelf != shown)
            image.SceneObject.SetActive(shown);
    }
}
