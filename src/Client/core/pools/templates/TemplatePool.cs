using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;

namespace Zaph.Core;

/// <summary>
/// Hands out and takes back instances of scene templates keyed by <see cref="PoolTemplates"/>, so showing and
/// hiding labels, texts and effects does not create and destroy scene objects. Main thread only.
/// </summary>
public class TemplatePool : ComponentSingleton<TemplatePool>
{
    /// <summary>The most inactive instances kept per type.</summary>
    public int maxPooledObjects = 100;

    private readonly Dictionary<PoolTemplates, HashSet<SceneObject>> _activeInstances = new();
    private readonly Dictionary<PoolTemplates, Stack<SceneObject>> _pooledInstances = new();
    private readonly Dictionary<PoolTemplates, Transform> _holders = new();
    private readonly List<TimedPooling> _timedReturns = new();
    private readonly Stack<List<TemplatePoolCleanup>> _freeCleanupLists = new();

    /// <summary>Instances made new from their template over all pools; for diagnostics.</summary>
    public static int InstancesMade { get; private set; }

    static TemplatePool() => ProcessState.Enrol(nameof(TemplatePool), static () => InstancesMade = 0);

    /// <summary>How many returned instances of a type wait in the pool.</summary>
    public int PooledCount(PoolTemplates type) => _pooledInstances.TryGetValue(type, out var stack) ? stack.Count : 0;

    public SceneObject? Instantiate(PoolTemplates type, Transform? parent = null, bool worldPositionStays = false, bool keepActiveState = false)
    {
        var instance = TakePooled(type) ?? CreateNew(type);
        if (instance is null)
            return null;
        var cleanups = Cleanups(instance);
        foreach (var cleanup in cleanups)
        {
            if (Live.IsAlive(cleanup))
                cleanup.DoInstantiate();
        }
        Done(cleanups);
        instance.Transform.SetParent(parent, worldPositionStays);
        if (!keepActiveState && !instance.ActiveSelf)
            instance.SetActive(true);
        return instance;
    }

    public void Destroy(SceneObject? sceneObject, bool keepActiveState = false)
    {
        if (!Live.IsAlive(sceneObject))
        {
            Debug.LogError("TemplatePool: Trying to destroy a dead object!");
            return;
        }
        var typeData = sceneObject!.GetComponent<TemplateTypeData>();
        if (typeData is null)
        {
            Debug.LogError("TemplatePool: Trying to destroy a non poolable object!");
            return;
        }
        var type = typeData.Type;
        if (!ActiveSet(type).Remove(sceneObject))
        {
            Debug.LogError("TemplatePool: Trying to destroy an object of type " + type + " that was not created from this pool!");
            return;
        }
        var cleanups = Cleanups(sceneObject);
        foreach (var cleanup in cleanups)
        {
            if (Live.IsAlive(cleanup))
                cleanup.DoPool();
        }
        Done(cleanups);
        if (!keepActiveState && sceneObject.ActiveSelf)
            sceneObject.SetActive(false);
        var transform = sceneObject.Transform;
        transform.SetParent(Holder(type), worldPositionStays: false);
        transform.LocalPosition = typeData.OriginLocalPos;
        transform.LocalScale = typeData.OriginLocalScale;
        transform.LocalRotation = typeData.OriginLocalRot;
        var stack = Stack(type);
        if (stack.Count < maxPooledObjects)
            stack.Push(sceneObject);
        else
            SceneObject.Destroy(sceneObject);
    }

    /// <summary>
    /// Makes one instance of the type to wait in the pool, unless <paramref name="total"/> are out and waiting
    /// already (or the pool is full); false when none was made. Called once a frame, it makes them ahead of the
    /// moment they are needed together.
    /// </summary>
    public bool MakeAhead(PoolTemplates type, int total)
    {
        var waiting = Stack(type).Count;
        if (waiting + ActiveSet(type).Count >= total || waiting >= maxPooledObjects)
            return false;
        var instance = CreateNew(type);
        if (instance is null)
            return false;
        // Waiting as it was made, active state and all: handed out, it is then the same as one made at that
        // moment (pooling it would set its parts back to poses it has not been seen in yet).
        ActiveSet(type).Remove(instance);
        instance.Transform.SetParent(Holder(type), worldPositionStays: false);
        Stack(type).Push(instance);
        return true;
    }

    /// <summary>Returns the instance once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(SceneObject? sceneObject, float delay)
    {
        if (delay <= 0f)
        {
            Destroy(sceneObject, false);
            return;
        }
        if (!Live.IsAlive(sceneObject))
        {
            Debug.LogError("TemplatePool: Trying to destroy a dead object!");
            return;
        }
        _timedReturns.Add(new TimedPooling(sceneObject!, delay));
        var cleanups = Cleanups(sceneObject!);
        foreach (var cleanup in cleanups)
        {
            if (Live.IsAlive(cleanup))
                cleanup.DoDelayedPrePool(delay);
        }
        Done(cleanups);
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var type in Enum.GetValues<PoolTemplates>())
        {
            Holder(type);
            ActiveSet(type);
            Stack(type);
        }
    }

    protected override void Update()
    {
        base.Update();
        var delta = SceneObject.Host.DeltaTime;
        for (var i = _timedReturns.Count - 1; i >= 0; i--)
        {
            var entry = _timedReturns[i];
            entry.Delay -= delta;
            if (entry.Delay > 0f)
                continue;
            _timedReturns.RemoveAt(i);
            Destroy(entry.SceneObject, false);
        }
    }

    private SceneObject? TakePooled(PoolTemplates type)
    {
        var stack = Stack(type);
        while (stack.Count > 0)
        {
            var instance = stack.Pop();
            if (!Live.IsAlive(instance))
            {
                Debug.LogWarning("TemplatePool container a null instance!");
                continue;
            }
            ActiveSet(type).Add(instance);
            return instance;
        }
        return null;
    }

    private SceneObject? CreateNew(PoolTemplates type)
    {
        var template = PoolRegistry.GetTemplate(type);
        if (template is null)
            return null;
        var instance = SceneObject.Instantiate(template);
        InstancesMade++;
        ActiveSet(type).Add(instance);
        var typeData = instance.GetComponent<TemplateTypeData>() ?? instance.AddComponent<TemplateTypeData>();
        typeData.Type = type;
        typeData.OriginLocalPos = instance.Transform.LocalPosition;
        typeData.OriginLocalScale = instance.Transform.LocalScale;
        typeData.OriginLocalRot = instance.Transform.LocalRotation;
        return instance;
    }

    // Lists of an instance's clean-up hooks, one per call under way: a hook may hand other instances back.
    private List<TemplatePoolCleanup> Cleanups(SceneObject instance)
    {
        var list = _freeCleanupLists.Count > 0 ? _freeCleanupLists.Pop() : new List<TemplatePoolCleanup>();
        instance.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private void Done(List<TemplatePoolCleanup> list)
    {
        list.Clear();
        _freeCleanupLists.Push(list);
    }

    private HashSet<SceneObject> ActiveSet(PoolTemplates type)
    {
        if (!_activeInstances.TryGetValue(type, out var set))
            _activeInstances[type] = set = new HashSet<SceneObject>();
        return set;
    }

    private Stack<SceneObject> Stack(PoolTemplates type)
    {
        if (!_pooledInstances.TryGetValue(type, out var stack))
            _pooledInstances[type] = stack = new Stack<SceneObject>();
        return stack;
    }

    private Transform Holder(PoolTemplates type)
    {
        if (!_holders.TryGetValue(type, out var holder) || !Live.IsAlive(holder))
        {
            // Inactive, so that an instance returned with its active state kept is neither drawn nor
            // updated where the holder stands (a label at full size in the middle of the map).
            var made = new SceneObject(type.ToString(), SceneObject);
            made.SetActive(false);
            _holders[type] = holder = made.Transform;
        }
        return holder;
    }
}
