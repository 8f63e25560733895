namespace Zaph.Store;

/// <summary>A won fight: banner, currencies, the items when there are any, claim.</summary>
public sealed class RewardPanelVictoryUI : RewardPanelGainsUI
{
}
