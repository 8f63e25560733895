using Tavrel.Core;

/// <summary>The treasure chests' inventory, as far as the reward screens need it.</summary>
public sealed class TreasureChestInventoryData : Singleton<TreasureChestInventoryData>
{
    /// <summary>Raised for a new pending reward of an opened chest.</summary>
    public static event Action<RewardDTO>? OnChestReward;

    public static void RaiseChestReward(RewardDTO reward) => OnChestReward?.Invoke(reward);
}
