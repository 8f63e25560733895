using Engine.Hosting;
using Tavrel.Core;
using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>The non-equipment stacks of the active hero (currencies, unlocks, materials), as far as amounts go.</summary>
public sealed class ResourceInventoryData : Singleton<ResourceInventoryData>
{
    private readonly Dictionary<CommonID, float> _amounts = new();

    /// <summary>Raised after every change.</summary>
    public static event Action? OnResourcesUpdated;

    static ResourceInventoryData() => ProcessState.Enrol(nameof(ResourceInventoryData), static () => OnResourcesUpdated = ProcessState.Kept(OnResourcesUpdated), static () => ProcessState.Listeners((nameof(OnResourcesUpdated), OnResourcesUpdated)));

    /// <summary>The amount of a resource; 0 when absent.</summary>
    public float GetAmount(CommonID id) => _amounts.TryGetValue(id, out var amount) ? amount : 0f;

    public void SetAmount(CommonID id, float amount)
    {
        _amounts[id] = amount;
        OnResourcesUpdated?.Invoke();
    }

    /// <summary>Replaces every amount at once and announces one change.</summary>
    public void Replace(IEnumerable<(CommonID Id, float Amount)> entries)
    {
        _amounts.Clear();
        foreach (var (id, amount) in entries)
            _amounts[id] = amount;
        OnResourcesUpdated?.Invoke();
    }

    public void Clear()
    {
        _amounts.Clear();
        OnResourcesUpdated?.Invoke();
    }
}
