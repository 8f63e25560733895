using Tavrel.Core;
using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The non-equipment stacks of the active hero (currencies, unlocks, materials), as far as amounts go.</summary>
public sealed class ResourceInventoryData : Singleton<ResourceInventoryData>
{
    private readonly Dictionary<CommonID, float> amounts = new();

    /// <summary>Raised after every change.</summary>
    public static event Action? OnResourcesUpdated;

    /// <summary>The amount of a resource; 0 when absent.</summary>
    public float GetAmount(CommonID id) => amounts.TryGetValue(id, out var amount) ? amount : 0f;

    public void SetAmount(CommonID id, float amount)
    {
        amounts[id] = amount;
        OnResourcesUpdated?.Invoke();
    }

    /// <summary>Replaces every amount at once and announces one change.</summary>
    public void Replace(IEnumerable<(CommonID Id, float Amount)> entries)
    {
        amounts.Clear();
        foreach (var (id, amount) in entries)
            amounts[id] = amount;
        OnResourcesUpdated?.Invoke();
    }

    public void Clear()
    {
        amounts.Clear();
        OnResourcesUpdated?.Invoke();
    }
}
