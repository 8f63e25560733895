/*
 * Renders a single medal tier of the popup and lets the player claim its reward. The
 * seven-argument Setup stores the medal and the last flag, then lets the base Setup fill the
 * shared parts before it writes the reward texts. A claim runs from OnClaimClicked through the
 * static RewardsManager events to OnClaimed or OnClaimFailed. The _listening flag keeps the row
 * subscribed at most once, and disabling the row ends the subscription.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>One tier of the objective popup: its goal, progress, guild experience and tokens, and the claim of its pending reward.</summary>
public sealed class GuildObjectivePopupItemUI : GuildObjectiveItemUI
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 HalfWhite = new(1, 1, 1, 0.5f);
    public static readonly Vector4 Grey = new(130 / 255f, 136 / 255f, 139 / 255f, 1);
    public static readonly Vector4 HalfGrey = Grey with { W = 0.5f };

    public UIText? clanRewardText;
    public UIText? playerRewardText;
    public UIButton? claimButton;
    public SceneObject? separator;
    public SceneObject? separatorLine;

    private MedalType _medal;
    private bool _last;
    /// <summary>
    /// Overwritten only when SetUpRewards finds a match, so a list refreshed during a claim does
    /// not lose the id that OnClaimed compares.
    /// </summary>
    private RewardDTO? _reward;
    private bool _listening;

    public MedalType MedalShown => _medal;

    public bool ClaimShown => claimButton is { SceneObject.ActiveSelf: true };

    public bool Active { get; private set; }

    public void Setup(GuildObjectiveDTO? objective, List<RewardDTO>? pending, bool isMember, CommonID objectiveID, double timeLeft, MedalType medal, bool last)
    {
        // Done before the early return below, so a row set up again cannot keep a claim button
        // from its previous state; SetUpRewards turns it back on.
        if (claimButton != null)
        {
            claimButton.SceneObject.SetActive(false);
            claimButton.Interactable = false;
        }
        ObjectiveID = objectiveID;
        // Stored before the base Setup because SetColorAndGoal reads the medal, and kept because
        // UpdateObjective passes both values in again.
        _medal = medal;
        _last = last;
        if (!Setup(objective, pending, isMember, objectiveID, timeLeft))
            return;
        separator?.SetActive(!_last);
        separatorLine?.SetActive(!_last);
        if (playerRewardText != null)
        {
            // The first guild token entry supplies the text and ends the loop; other entries ahead
            // of it are logged and skipped.
            foreach (var entry in thisSO!.Rewards)
            {
                if (entry.ID != Currencys.GuildToken)
                {
                    Debug.LogError("Can't handle more than one reward for the clan objectives atm, someone has some explanations to do! goooo team!!");
                    continue;
                }
                playerRewardText.Text = LocalizationManager.LocalizeNumberWithSuffix(entry.Count, 1, true, true, 100) + " " + LocalizationManager.Localize("Objectives/CLAN_TOKENS");
                break;
            }
        }
        if (clanRewardText != null)
            clanRewardText.Text = LocalizationManager.Localize("Objectives/CLAN_XP", "xp", LocalizationManager.LocalizeNumberWithSuffix(thisSO!.ClanXPGain, 1, true, true, 100));
    }

    /// <summary>
    /// A tier row has no use for the leaderboard. It passes its own ObjectiveID, so the newer
    /// record is measured against the same tier as before.
    /// </summary>
    public override void UpdateObjective(GuildObjectiveDTO? newRecord, List<RewardDTO>? newRewards, double objectiveReset, LeaderBoardDTO? leaderboard) =>
        Setup(newRecord, newRewards, member, ObjectiveID, objectiveReset, _medal, _last);

    protected override void SetColorAndGoal(GuildObjectiveDTO objective)
    {
        if (thisSO == null)
            return;
        var progress = objective.progress;
        var goal = thisSO.Goal;
        SetDistanceText(goalText, goal);
        if (background != null)
            background.Color = MedalColour(_medal);
        var below = thisSO.GetTierBelow(1);
        // Bronze is active without a condition; another medal needs the goal of the tier below to
        // be met. With 100 below and a goal of 250 here, progress 80 shows 0, 120 shows 120 and
        // 300 shows 250.
        Active = _medal == MedalType.Bronze || (below != null && below.Goal <= progress);
        SetDistanceText(progressText, Active ? Math.Min(progress, goal) : 0);
        if (progressText != null)
        {
            // Appends to the text SetDistanceText has just written, so it has to come after that
            // call.
            progressText.Text += "/" + NumberText(record, goal, metric);
            progressText.Color = Active ? White : HalfWhite;
        }
        if (clanRewardText != null)
            clanRewardText.Color = Active ? Grey : HalfGrey;
        if (playerRewardText != null)
            playerRewardText.Color = Active ? White : HalfWhite;
        // Landing exactly on the goal counts as reached. The star follows at once, while the check
        // stays off as long as a reward is waiting.
        var reached = goal <= progress;
        star?.SetActive(reached);
        checkMark?.SetActive(reached && !RewardWaiting);
    }

    /// <summary>The pending reward of exactly this tier, with its claim control.</summary>
    protected override void SetUpRewards()
    {
        // Null leaves the marks and the button as they are; an empty list switches them off.
        if (rewards == null)
            return;
        // Compares the full objective id, not the family, so a silver reward does not show up on
        // the bronze row.
        var found = rewards.Find(r => r.reason == Rewards.CompleteObjective && r.objective == ObjectiveID);
        if (found != null)
            _reward = found;
        rewardWaiting?.SetActive(found != null);
        highlight?.SetActive(found != null);
        if (claimButton != null)
        {
            claimButton.SceneObject.SetActive(found != null);
            claimButton.Interactable = found != null;
        }
    }

    public void OnClaimClicked()
    {
        if (_reward == null || RewardsManager.Instance is not { } manager)
        {
            Debug.LogError("No valid reward to claim");
            return;
        }
        // Locked before the request goes out so a second press cannot send another claim;
        // OnClaimFailed unlocks it.
        if (claimButton != null)
            claimButton.Interactable = false;
        StopListening();
        // Subscribed ahead of ClaimReward so that an answer raised during the call itself is not
        // missed.
        RewardsManager.OnRewardClaimed += OnClaimed;
        RewardsManager.OnRewardClaimedFailed += OnClaimFailed;
        _listening = true;
        manager.ClaimReward(_reward.id, _reward.reason, false, false);
    }

    private void OnClaimed(RewardDTO claimed)
    {
        StopListening();
        // The event is static and reports claims made elsewhere too, hence the id check.
        if (!Live.IsAlive(this) || _reward == null || claimed.id != _reward.id)
            return;
        UIManager.Instance?.Open(UIType.LootInspectPanel, UIType.GuildObjectivePopup, GuildBossComponentUI.LootOf(claimed));
        checkMark?.SetActive(true);
        rewardWaiting?.SetActive(false);
        highlight?.SetActive(false);
        if (claimButton != null)
        {
            claimButton.SceneObject.SetActive(false);
            claimButton.Interactable = false;
        }
    }

    private void OnClaimFailed()
    {
        StopListening();
        if (Live.IsAlive(this) && claimButton != null)
            claimButton.Interactable = true;
    }

    protected override void OnDisable() => StopListening();

    private void StopListening()
    {
        if (!_listening)
            return;
        _listening = false;
        RewardsManager.OnRewardClaimed -= OnClaimed;
        RewardsManager.OnRewardClaimedFailed -= OnClaimFailed;
    }
}
