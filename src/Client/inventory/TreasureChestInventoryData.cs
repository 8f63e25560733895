using Tavrel.Core;

/// <summary>The treasure chests' inventory, as far as the reward screens and the map HUD need it.</summary>
public sealed class TreasureChestInventoryData : Singleton<TreasureChestInventoryData>
{
    /// <summary>Raised for a new pending reward of an opened chest.</summary>
    public static event Action<RewardDTO>? OnChestReward;

    /// <summary>Raised after the chest slots changed.</summary>
    public static event Action? OnTreasureChestsUpdate;

    /// <summary>One entry per chest slot.</summary>
    public List<TreasureChestVO> inventory { get; } = new();

    public static void RaiseChestReward(RewardDTO reward) => OnChestReward?.Invoke(reward);

    /// <summary>Replaces the slots and tells the listeners.</summary>
    public void SetSlots(IEnumerable<TreasureChestVO> slots)
    {
        inventory.Clear();
        inventory.AddRange(slots);
        OnTreasureChestsUpdate?.Invoke();
    }
}
