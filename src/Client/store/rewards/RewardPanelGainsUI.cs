using Zaph.Inventory;

namespace Zaph.Store;

/// <summary>The sections that show a banner, the currencies, then the items when there are any, then claim.</summary>
public abstract class RewardPanelGainsUI : RewardPanelReasonUI
{
    public RewardPanelCurrenciesUI? currencies;
    public RewardPanelResourcesUI? resources;

    public override void Show(LootVO loot, RewardDataVO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        HideAll(banner?.SceneObject, currencies?.SceneObject, resources?.SceneObject, claim);
        banner?.Setup(loot);
        SetupBanner(reward);
        currencies?.Setup(loot);
        var items = resources?.Setup(loot) == true;
        Reveal(banner?.SceneObject, currencies?.SceneObject, items ? resources!.SceneObject : null, claim);
    }

    protected virtual void SetupBanner(RewardDataVO reward)
    {
    }
}
