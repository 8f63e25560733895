using Zaph.Inventory;

namespace Zaph.Store;

/// <summary>The defeat banner: its look is all template.</summary>
public sealed class RewardPanelBannerDefeatUI : RewardPanelBannerBaseUI
{
    public override void Setup(LootVO gainedLoot)
    {
    }
}
