using Engine.Hosting;
using Tavrel.Core;
using Zaph.Records;

namespace Zaph.Inventory;

/// <summary>The treasure chests' inventory, as far as the reward screens need it.</summary>
public sealed class TreasureChestInventoryData : Singleton<TreasureChestInventoryData>
{
    /// <summary>Raised for a new pending reward of an opened chest.</summary>
    public static event Action<RewardDTO>? OnChestReward;

    public static void RaiseChestReward(RewardDTO reward) => OnChestReward?.Invoke(reward);

    /// <summary>Raised after the chest slots changed.</summary>
    public static event Action? OnTreasureChestsUpdate;

    static TreasureChestInventoryData() => ProcessState.Enrol(nameof(TreasureChestInventoryData), static () =>
    {
        OnChestReward = ProcessState.Kept(OnChestReward);
        OnTreasureChestsUpdate = ProcessState.Kept(OnTreasureChestsUpdate);
    }, static () => ProcessState.Listeners((nameof(OnChestReward), OnChestReward), (nameof(OnTreasureChestsUpdate), OnTreasureChestsUpdate)));

    /// <summary>One entry per chest slot.</summary>
    public readonly List<TreasureChestVO> inventory = new();

    /// <summary>The chest with that server id, or none.</summary>
    public TreasureChestVO? Get(string? serverID) =>
        serverID == null ? null : inventory.Find(c => c.Type != 0 && c.ServerID == serverID);

    /// <summary>Takes the new slots and tells the listeners.</summary>
    public void SetInventory(IEnumerable<TreasureChestVO> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        inventory.Clear();
        inventory.AddRange(slots);
        OnTreasureChestsUpdate?.Invoke();
    }
}
