using Tavrel.Core;
using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The bag items of the active hero, as far as amounts go.</summary>
public sealed class ItemInventoryData : Singleton<ItemInventoryData>
{
    private readonly Dictionary<CommonID, float> _amounts = new();

    /// <summary>The amount of a bag item; 0 when absent.</summary>
    public float GetAmount(CommonID id) => _amounts.TryGetValue(id, out var amount) ? amount : 0f;

    public void SetAmount(CommonID id, float amount) => _amounts[id] = amount;

    public void Clear() => _amounts.Clear();
}
