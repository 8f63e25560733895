using Zaph.Inventory;

namespace Zaph.Store;

/// <summary>The victory banner: its look is all template.</summary>
public sealed class RewardPanelBannerVictoryUI : RewardPanelBannerBaseUI
{
    public override void Setup(LootVO gainedLoot)
    {
    }
}
