namespace Zaph.Store;

/// <summary>A completed guild objective: banner with its tier and medal, currencies, the items when there are any, claim.</summary>
public sealed class RewardPanelCompletedObjectiveUI : RewardPanelGainsUI
{
    protected override void SetupBanner(RewardDataVO reward)
    {
        if (banner is RewardPanelBannerCompletedObjectiveUI objective && reward.reward != null)
            objective.SetObjective(reward.reward.objective);
    }
}
