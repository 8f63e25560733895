using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Entities;

/// <summary>
/// Queues every entity push as it arrives and hands the frame's pushes to the registry once the monster,
/// node and class definitions are loaded; until then they wait.
/// </summary>
public class ServerEntities : ComponentSingleton<ServerEntities>
{
    private readonly List<EntitiesDTO> _allEntites = new();
    private readonly object _queueLock = new();
    private bool _subscribed;

    /// <summary>Pushes waiting for the next drain.</summary>
    public int QueuedCount
    {
        get
        {
            lock (_queueLock)
                return _allEntites.Count;
        }
    }

    public void OnEntitiesRequest(EntitiesDTO? record)
    {
        if (record == null)
            return;
        lock (_queueLock)
            _allEntites.Add(record);
    }

    public void Clear()
    {
        lock (_queueLock)
            _allEntites.Clear();
    }

    protected override void Start()
    {
        base.Start();
        if (!_subscribed)
        {
            _subscribed = true;
            GameRequestHandler.OnEntitiesRequest += OnEntitiesRequest;
        }
    }

    protected override void Update()
    {
        var registry = MapEntities.Instance;
        if (registry == null)
            return;
        if (!GameInitializer.MonstersLoaded || !GameInitializer.NodesLoaded || !GameInitializer.ClassesLoaded)
            return;
        lock (_queueLock)
        {
            registry.HandleEntityUpdates(_allEntites);
            _allEntites.Clear();
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            GameRequestHandler.OnEntitiesRequest -= OnEntitiesRequest;
        }
        base.OnDestroy();
    }
}
