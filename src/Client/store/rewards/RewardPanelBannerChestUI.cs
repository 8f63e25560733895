using Zaph.Inventory;

namespace Zaph.Store;

/// <summary>The chest banner: its look is all template.</summary>
public sealed class RewardPanelBannerChestUI : RewardPanelBannerBaseUI
{
    public override void Setup(LootVO gainedLoot)
    {
    }
}
