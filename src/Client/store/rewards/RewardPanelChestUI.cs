namespace Zaph.Store;

/// <summary>An opened chest (and the kinds shown alike): banner, currencies, the items when there are any, claim.</summary>
public sealed class RewardPanelChestUI : RewardPanelGainsUI
{
}
