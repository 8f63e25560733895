/*
 * Fills one row of the rewards list from a RewardDTO and passes on its clicks. Setup must come
 * first, since both click handlers do nothing while dto is null. Touching the row raises a static
 * event, while claiming opens the reward panel and removes the row.
 */
using Tavrel.Core.UI;
using Zaph.Startup;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Missions;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>A claimable reward in the missions list: its heading and text; claim opens the reward panel.</summary>
public sealed class RewardListItemUI : Component
{
    public SceneObject? claimButton;
    public UIText? titleText;
    public UIText? infoText;
    public SceneObject? tutorialGotoMissions;

    public RewardDTO? dto;

    /// <summary>Raised when a row is touched, for the list to show the reward's details.</summary>
    public static event Action<RewardDTO, RewardListItemUI>? OnRewardSelected;

    /// <summary>
    /// The event is static and outlives the rows, so listeners must unsubscribe themselves.
    /// ProcessState gets one callback that replaces the listeners with what Kept returns and one
    /// that reports them.
    /// </summary>
    static RewardListItemUI() => ProcessState.Enrol(nameof(RewardListItemUI), static () => OnRewardSelected = ProcessState.Kept(OnRewardSelected),
        static () => ProcessState.Listeners((nameof(OnRewardSelected), OnRewardSelected)));

    public void Setup(RewardDTO reward, bool showClaimButton)
    {
        ArgumentNullException.ThrowIfNull(reward);
        dto = reward;
        claimButton?.SetActive(showClaimButton);
        // Only the training mission's reward leads on during onboarding; after it the guide stays hidden.
        tutorialGotoMissions?.SetActive(!OnboardingContentLoader.IsDone && reward.mission == 3);
        // A reward titled "Boss" for a won fight shows "Boss" above "Fight Won". Without a title,
        // "Fight Won" moves up and the reward's own text goes below.
        var heading = Heading(reward.reason);
        var hasTitle = !string.IsNullOrEmpty(reward.title);
        if (titleText != null)
            titleText.Text = hasTitle ? RichTextEscape.Escape(reward.title!) : heading;
        if (infoText != null)
            infoText.Text = hasTitle ? heading : RichTextEscape.Escape(reward.text ?? "");
        // The new texts can change the row's size, so the layout is rebuilt now instead of on a
        // later pass.
        if (GetComponent<UIRect>() is { } rect)
            UILayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary>
    /// Falls back to "Reward" for a reason not listed, so the result is never empty.
    /// </summary>
    public static string Heading(CommonID reason) =>
        reason == Rewards.FightWon ? "Fight Won"
        : reason == Rewards.FightLost ? "Consolation prize for lost fight"
        : reason == Rewards.LevelUP ? "New Level"
        : reason == Rewards.Achievement ? "Achivement"
        : reason == Rewards.CompleteTask ? "Task Completed"
        : reason == Rewards.CompleteMission ? "Mission Completed"
        : "Reward";

    public void OnRewardClicked()
    {
        if (dto != null)
            OnRewardSelected?.Invoke(dto, this);
    }

    /// <summary>
    /// The claim itself is not sent from here: GenericRewardUI does that when its panel closes. The
    /// row goes at once, so it cannot be claimed twice from the list.
    /// </summary>
    public void OnClaimClicked()
    {
        if (dto == null)
            return;
        UIManager.Instance?.Open(UIType.GenericRewardPanel, UIType.Triggered, new RewardDataVO(dto, false));
        SceneObject.Destroy(SceneObject);
    }
}
