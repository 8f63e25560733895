using Zaph.Inventory;

namespace Zaph.Store;

/// <summary>A completed mission: banner with its giver, the items when there are any, currencies, claim; the reward's title as text.</summary>
public sealed class RewardPanelMissionUI : RewardPanelReasonUI
{
    public RewardPanelCurrenciesUI? currencies;
    public RewardPanelResourcesUI? resources;

    public override void Show(LootVO loot, RewardDataVO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        HideAll(banner?.SceneObject, resources?.SceneObject, currencies?.SceneObject, claim);
        banner?.Setup(loot);
        if (banner is RewardPanelBannerMissionUI mission && reward.reward != null)
            mission.SetGiver(unchecked((uint)reward.reward.giver));
        var items = resources?.Setup(loot) == true;
        currencies?.Setup(loot);
        rewardTextTitle = reward.reward?.title ?? "";
        Reveal(banner?.SceneObject, items ? resources!.SceneObject : null, currencies?.SceneObject, claim);
    }
}
