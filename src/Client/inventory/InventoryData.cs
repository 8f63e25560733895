using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Inventory;

/// <summary>
/// One server-mirrored collection of owned things: an ordered list and a map by identifier, refilled from
/// the newest player record (login reply or push) once the server definitions are ready. Records that
/// arrive while a refill waits only replace the held record. Refills reconcile in place, so entries keep
/// their identity. Main thread only.
/// </summary>
public abstract class InventoryData<TSelf, TValue> : Singleton<TSelf>
    where TSelf : InventoryData<TSelf, TValue>, new()
    where TValue : class, IInventoryVO
{
    protected InventoryData()
    {
        CreateInventory();
        IsReady = false;
        IsLoading = false;
        GameRequestHandler.OnPlayerRequest += ItemsFromServer;
        LoginManager.OnLogin += reply => ItemsFromServer(reply?.player);
        // The instance lives for the process; what it holds is forgotten with the rest of the process state.
        ProcessState.Enrol(typeof(TSelf).Name + " contents", ResetState);
    }

    /// <summary>The entries, in the order they were first added.</summary>
    protected List<TValue> inventory { get; private set; } = null!;

    protected Dictionary<CommonID, TValue> inventoryByID { get; private set; } = null!;

    /// <summary>The last fill started, or none.</summary>
    protected Routine? fillingInventory { get; private set; }

    /// <summary>True from the first started fill on.</summary>
    public bool IsReady { get; internal set; }

    /// <summary>True while an update routine holds the right to start a fill.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The newest player record that reached this inventory; a login reply without one stores none.</summary>
    protected PlayerSelfResponseDTO? lastPlayerResponseDTO { get; private set; }

    private Routine? _updateInventory;

    public int Count => inventory.Count;

    /// <summary>Takes the item out of the list and out of the map under its identifier; whether it was listed.</summary>
    protected bool RemoveEntry(TValue item, CommonID? id)
    {
        var inList = inventory.Remove(item);
        var inMap = id is { } key && inventoryByID.TryGetValue(key, out var mapped) && ReferenceEquals(mapped, item) && inventoryByID.Remove(key);
        if (inList != inMap)
            Debug.LogWarning("[" + typeof(TSelf).Name + "] The list and the map disagree on " + id);
        return inList;
    }

    public TValue? Get(CommonID id) => inventoryByID.GetValueOrDefault(id);

    public bool Exists(CommonID id) => inventoryByID.ContainsKey(id);

    /// <summary>The held amount; 0 for an identifier the inventory does not hold.</summary>
    public float GetAmount(CommonID id) => inventoryByID.TryGetValue(id, out var entry) ? entry.GetAmount() : 0f;

    /// <summary>The list itself; callers only read it.</summary>
    public List<TValue> GetAll() => inventory;

    /// <summary>The map itself; callers only read it.</summary>
    public Dictionary<CommonID, TValue> GetAllByType() => inventoryByID;

    /// <summary>Does nothing: calling it creates the instance and its subscriptions.</summary>
    public abstract void Register();

    /// <summary>The step routine that applies the held record to the list and the map.</summary>
    protected abstract IEnumerator FillInventory();

    public abstract bool Add(TValue item, bool isUpdate);

    public abstract bool Remove(TValue item, bool isUpdate);

    /// <summary>Empties the list and the map; typed inventories override it with nothing, to reconcile in place.</summary>
    protected virtual void ClearInventory()
    {
        inventory.Clear();
        inventoryByID.Clear();
    }

    protected void CreateInventory()
    {
        inventory ??= new List<TValue>();
        inventoryByID ??= new Dictionary<CommonID, TValue>();
    }

    /// <summary>The handler of every arriving player record.</summary>
    public void ItemsFromServer(PlayerSelfResponseDTO? record)
    {
        lastPlayerResponseDTO = record;
        // The running routine applies the newest record.
        if (_updateInventory is { IsDone: false })
            return;
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher == null)
        {
            Debug.LogWarning("[" + typeof(TSelf).Name + "] No dispatcher to apply the player record on; the next record tries again.");
            return;
        }
        // No routine runs, so none holds the loading right (a stopped one may have kept it).
        _updateInventory = null;
        IsLoading = false;
        var routine = dispatcher.StartRoutine(UpdateInventory());
        // A routine that ended in its first step leaves nothing to wait for.
        if (!routine.IsDone)
            _updateInventory = routine;
    }

    public IEnumerator UpdateInventory()
    {
        while (lastPlayerResponseDTO == null)
            yield return null;
        while (IsLoading)
            yield return null;
        IsLoading = true;
        if (fillingInventory is { IsDone: false } previous)
            previous.Stop();
        while (!ServerDefinitions.Instance.IsReady)
            yield return null;
        ClearInventory();
        fillingInventory = GlobalDispatcher.Instance?.StartRoutine(GuardedFill());
        IsReady = true;
        IsLoading = false;
        _updateInventory = null;
    }

    /// <summary>Applies a record at once, without the wait for the definitions; for tests.</summary>
    internal void ApplyForTests(PlayerSelfResponseDTO? record)
    {
        lastPlayerResponseDTO = record;
        var fill = GuardedFill();
        while (fill.MoveNext())
        {
        }
        IsReady = true;
    }

    protected virtual void ResetState()
    {
        _updateInventory?.Stop();
        fillingInventory?.Stop();
        _updateInventory = null;
        fillingInventory = null;
        lastPlayerResponseDTO = null;
        inventory.Clear();
        inventoryByID.Clear();
        IsReady = false;
        IsLoading = false;
    }

    // A fill that throws would leave the inventory stale for the run: the fault is logged and the fill ends.
    private IEnumerator GuardedFill()
    {
        var fill = FillInventory();
        while (true)
        {
            object? step;
            try
            {
                if (!fill.MoveNext())
                    yield break;
                step = fill.Current;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Debug.LogError("[" + typeof(TSelf).Name + "] The fill failed: " + e.Message);
                yield break;
            }
            yield return step;
        }
    }
}
