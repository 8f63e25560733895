using Engine.Hosting;
using Tavrel.Core;
using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The equipped items of the active hero, as far as amounts go.</summary>
public sealed class EquipmentInventoryData : Singleton<EquipmentInventoryData>
{
    private readonly Dictionary<CommonID, float> _amounts = new();

    /// <summary>True once the equipped items have been filled from the server.</summary>
    public bool IsReady { get; set; }

    /// <summary>Raised after every change.</summary>
    public static event Action? OnEquipmentChanged;

    static EquipmentInventoryData() => ProcessState.Enrol(nameof(EquipmentInventoryData), static () => OnEquipmentChanged = ProcessState.Kept(OnEquipmentChanged), static () => ProcessState.Listeners((nameof(OnEquipmentChanged), OnEquipmentChanged)));

    /// <summary>The amount of an equipped item; 0 when absent.</summary>
    public float GetAmount(CommonID id) => _amounts.TryGetValue(id, out var amount) ? amount : 0f;

    public void SetAmount(CommonID id, float amount)
    {
        _amounts[id] = amount;
        OnEquipmentChanged?.Invoke();
    }

    /// <summary>The worn items by slot.</summary>
    public EquipmentVO equipment { get; private set; } = new();

    /// <summary>The worn item of that id, or none.</summary>
    public ItemVO? Get(CommonID id)
    {
        foreach (var slot in EquipmentVO.GetSlots())
        {
            if (equipment.Get(slot) is { Definition: { } definition } item && definition.ID == id)
                return item;
        }
        return null;
    }

    /// <summary>Wears the item in its slot.</summary>
    public void Equip(ItemVO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Definition == null)
            return;
        equipment.Set(ItemConstants.GetItemSlot(item.Definition.ID), item);
        OnEquipmentChanged?.Invoke();
    }

    public void Clear()
    {
        _amounts.Clear();
        equipment = new EquipmentVO();
        OnEquipmentChanged?.Invoke();
    }
}
