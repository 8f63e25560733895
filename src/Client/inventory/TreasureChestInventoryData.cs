using System.Collections;
using Engine.Hosting;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Startup;
using Zaph.Store;

namespace Zaph.Inventory;

/// <summary>
/// The chest slots and the single chest opener from the player record. List position is the slot number;
/// slots are reconciled in place and never removed (an empty slot is a record of type 0).
/// </summary>
public sealed class TreasureChestInventoryData : InventoryData<TreasureChestInventoryData, TreasureChestVO>
{
    /// <summary>The slots the server keeps; records beyond them are skipped.</summary>
    public const int SlotCount = 4;

    /// <summary>Raised once per applied record that changed a slot.</summary>
    public static event Action? OnTreasureChestsUpdate;

    /// <summary>Raised when a slot record was removed.</summary>
    public static event Action<TreasureChestVO>? OnTreasureChestRemoved;

    /// <summary>Raised for a new pending reward of an opened chest.</summary>
    public static event Action<RewardDTO>? OnChestReward;

    static TreasureChestInventoryData() => ProcessState.Enrol(nameof(TreasureChestInventoryData), static () =>
    {
        OnChestReward = ProcessState.Kept(OnChestReward);
        OnTreasureChestsUpdate = ProcessState.Kept(OnTreasureChestsUpdate);
        OnTreasureChestRemoved = ProcessState.Kept(OnTreasureChestRemoved);
    }, static () => ProcessState.Listeners((nameof(OnChestReward), OnChestReward), (nameof(OnTreasureChestsUpdate), OnTreasureChestsUpdate), (nameof(OnTreasureChestRemoved), OnTreasureChestRemoved)));

    public TreasureChestInventoryData()
    {
        RewardsManager.OnNewReward += PassOnChestReward;
    }

    /// <summary>The opener of the last record that carried chests; none before it.</summary>
    public ChestOpenerDTO? ChestOpenerDTO { get; private set; }

    /// <summary>Whether some slot holds an unlocked chest.</summary>
    public bool AnyOpen => inventory.Exists(static c => c.Type != default && c.IsOpen);

    public override void Register()
    {
    }

    protected override void ClearInventory()
    {
    }

    /// <summary>Slots come from record entries only.</summary>
    public override bool Add(TreasureChestVO item, bool isUpdate) => false;

    /// <summary>Updates the slot's record, or appends it; with <paramref name="isUpdate"/> a change is told at once.</summary>
    public bool Add(ChestDTO dto, ChestOpenerDTO? opener, int slot, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(dto);
        bool changed;
        if (slot >= 0 && slot < inventory.Count)
        {
            changed = inventory[slot].Update(dto, opener, slot);
        }
        else
        {
            // A slot the server skipped stays an empty record, so that list position remains the slot number.
            while (inventory.Count < slot)
                inventory.Add(new TreasureChestVO(new ChestDTO(), opener, inventory.Count));
            inventory.Add(new TreasureChestVO(dto, opener, slot));
            changed = true;
        }
        if (changed && isUpdate)
            OnTreasureChestsUpdate?.Invoke();
        return changed;
    }

    public override bool Remove(TreasureChestVO chest, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (!inventory.Remove(chest))
            return false;
        if (isUpdate)
            OnTreasureChestRemoved?.Invoke(chest);
        return true;
    }

    /// <summary>The first slot, in slot order, that holds the chest of that server id.</summary>
    public TreasureChestVO? Get(string? id) => id == null ? null : inventory.Find(c => c.ServerID == id);

    /// <summary>The record at that slot, or none outside the slots held.</summary>
    public TreasureChestVO? Get(int slot) => slot >= 0 && slot < inventory.Count ? inventory[slot] : null;

    protected override IEnumerator FillInventory()
    {
        var record = lastPlayerResponseDTO;
        if (record?.chests is not { Length: > 0 } chests)
            yield break;
        var opener = record.chest_opener;
        ChestOpenerDTO = opener;
        if (opener is { busy: true } && (opener.slot < 0 || opener.slot >= Math.Min(chests.Length, SlotCount) || chests[opener.slot] is not { } held || held.type == default))
            Debug.LogWarning("[TreasureChestInventoryData] The chest opener is busy with slot " + opener.slot + ", which holds no chest");
        while (!GameInitializer.TreasureChestsLoaded)
            yield return null;
        while (!GameInitializer.RaritiesLoaded)
            yield return null;
        while (TreasureChestDefinitionListSO.Instance == null)
            yield return null;
        if (chests.Length > SlotCount)
            Debug.LogWarning("[TreasureChestInventoryData] The server sent " + chests.Length + " chest slots; keeping " + SlotCount);
        var changed = false;
        for (var s = 0; s < Math.Min(chests.Length, SlotCount); s++)
        {
            if (chests[s] is { } entry)
                changed |= Add(entry, opener, s, false);
        }
        if (changed)
            OnTreasureChestsUpdate?.Invoke();
    }

    protected override void ResetState()
    {
        base.ResetState();
        ChestOpenerDTO = null;
    }

    private static void PassOnChestReward(RewardDTO? reward)
    {
        if (reward != null && reward.reason == Rewards.OpenChest)
            OnChestReward?.Invoke(reward);
    }
}
