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
    private readonly List<EntitiesDTO> allEntites = new();
    private readonly object queueLock = new();
    private bool subscribed;

    /// <summary>Pushes waiting for the next drain.</summary>
    public int QueuedCount
    {
        get
        {
            lock (queueLock)
                return allEntites.Count;
        }
    }

    public void OnEntitiesRequest(EntitiesDTO? record)
    {
        if (record == null)
            return;
        lock (queueLock)
            allEntites.Add(record);
    }

    public void Clear()
    {
        lock (queueLock)
            allEntites.Clear();
    }

    protected override void Start()
    {
        base.Start();
        if (!subscribed)
        {
            subscribed = true;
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
        lock (queueLock)
        {
            registry.HandleEntityUpdates(allEntites);
            allEntites.Clear();
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            GameRequestHandler.OnEntitiesRequest -= OnEntitiesRequest;
        }
        base.OnDestroy();
    }
}
