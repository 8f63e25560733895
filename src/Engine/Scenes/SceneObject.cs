using System.Numerics;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Scenes;

/// <summary>
/// An object in a scene: a name, tag and layer, an active flag, a <see cref="Scenes.Transform"/> with its
/// place in the hierarchy, and an ordered list of components. Main thread only.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    // Room for the transform and a few components, made with the object so that its transform and its first
    // component lie side by side in memory: the update of an object that moves reads both.
    private readonly List<Component> _components = new(4);
    private readonly EngineHost _host;
    private Scene _scene;
    private bool _activeSelf = true;
    private string _tag = DefaultTag;

    /// <summary>Creates an active object at the root of the scene being built, or of the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, null)
    {
    }

    /// <summary>Creates an active object under <paramref name="parent"/> (local values at their defaults).</summary>
    public SceneObject(string name, SceneObject? parent)
    {
        Name = name;
        _host = parent?._host ?? EngineHost.Current;
        _host.CheckMainThread();
        Transform = Component.Create(this, static () => new Transform());
        _components.Add(Transform);
        _scene = _host.Scenes.SceneForNewObjects;
        if (parent is null)
            AttachToScene(_scene, -1);
        else
            Transform.SetParent(parent.Transform, worldPositionStays: false);
    }

    public Transform Transform { get; }

    public EngineHost Host => _host;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene => Transform.Root.SceneObject._scene;

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                    return false;
            }
            return !IsDestroyed;
        }
    }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public int ChildCount => Transform.ChildCount;

    public SceneObject GetChild(int index) => Transform.GetChild(index).SceneObject;

    public IEnumerable<SceneObject> Children
    {
        get
        {
            foreach (var child in Transform.Children.ToArray())
                yield return child.SceneObject;
        }
    }

    /// <summary>Whether the object was marked to survive scene unloads.</summary>
    public bool SurvivesSceneUnloads => ReferenceEquals(Scene, _host.Scenes.PersistentScene);

    /// <summary>All components in the order they were added, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list, for engine loops that must not box an enumerator every frame.</summary>
    internal List<Component> ComponentList => _components;

    internal bool IsTearingDown { get; private set; }

    public void SetParent(SceneObject? parent, bool worldPositionStays = true) =>
        Transform.SetParent(parent?.Transform, worldPositionStays);

    /// <summary>Sets the own active flag; the change reaches every descendant, parents before children.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active)
            return;
        _host.CheckMainThread();
        _activeSelf = active;
        PropagateActivation();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        return Attach(Component.Create(this, static () => new T()));
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        return Attach(Component.Create(this, () => (Component)Activator.CreateInstance(type, nonPublic: true)!));
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                return component;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list.ToArray();
    }

    /// <summary>The first match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same matches, put in <paramref name="results"/> (cleared first) instead of a new array.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.SceneObject.ActiveInHierarchy)
                t.SceneObject.CollectOwn(list);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Calls the instance method of that name on every live component of this object that has one, taking
    /// no argument, or the one argument when given. Returns how many components received it.
    /// </summary>
    public int SendMessage(string methodName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var received = 0;
        foreach (var component in _components.ToArray())
        {
            if (component.IsDestroyed)
                continue;
            var method = MessageTarget.Find(component.GetType(), methodName, argument);
            if (method is null)
                continue;
            received++;
            try
            {
                method.Invoke(component, method.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
            {
                EngineLog.LogException(ex.InnerException, component);
            }
        }
        return received;
    }

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
            return;
        HostOf(target)?.QueueDestroy(target, 0);
    }

    /// <summary>Destroys an object or component once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public static void Destroy(EngineObject? target, double delaySeconds)
    {
        if (target is null || target.IsDestroyed)
            return;
        if (delaySeconds <= 0)
        {
            Destroy(target);
            return;
        }
        HostOf(target)?.QueueDestroy(target, delaySeconds);
    }

    /// <summary>Destroys an object or component at once: disable and destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        switch (target)
        {
            case SceneObject sceneObject:
                sceneObject.DestroyNow();
                break;
            case Transform transform:
                EngineLog.LogError($"The transform of \"{transform.Name}\" cannot be destroyed on its own; destroy the object.", transform);
                break;
            case Component component:
                component.SceneObject.DestroyComponentNow(component);
                break;
            default:
                HostOf(target)?.DestroyOther(target);
                break;
        }
    }

    /// <summary>Moves a root object (and so its whole tree) into the scene that is never unloaded.</summary>
    public static void SurviveSceneUnloads(SceneObject? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        var root = target.Transform.Root.SceneObject;
        if (!ReferenceEquals(root, target))
            EngineLog.LogWarning($"\"{target.Name}\" is not a root object; its root \"{root.Name}\" survives scene unloads instead.", target);
        var persistent = root._host.Scenes.PersistentScene;
        if (ReferenceEquals(root._scene, persistent))
            return;
        root.DetachFromScene();
        root.AttachToScene(persistent, -1);
    }

    /// <summary>The first active object with this name in any loaded scene, or null.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var o in EngineHost.Current.Scenes.EnumerateObjects(includeInactive: false))
        {
            if (o.Name == name)
                return o;
        }
        return null;
    }

    /// <summary>Every active object carrying the tag, in scene and hierarchy order.</summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in EngineHost.Current.Scenes.EnumerateObjects(includeInactive: false))
        {
            if (o.Tag == tag)
                list.Add(o);
        }
        return list.ToArray();
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in EngineHost.Current.Scenes.EnumerateObjects(includeInactive: false))
        {
            if (o.Tag == tag)
                return o;
        }
        return null;
    }

    /// <summary>Every live component of a type in the loaded scenes.</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in EngineHost.Current.Scenes.EnumerateObjects(includeInactive))
            o.CollectOwn(list);
        return list.ToArray();
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in EngineHost.Current.Scenes.EnumerateObjects(includeInactive))
        {
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Copies an object with its descendants and components into the active scene, at the original's world
    /// placement. Component fields are copied; references inside the copied tree point at the copies. The copy
    /// wakes only after it is complete, and stays inactive when the original is.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original) => Instantiate(original, null, false);

    /// <summary>Copies an object under <paramref name="parent"/>, keeping its local placement unless asked otherwise.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"Cannot copy the destroyed object \"{original.Name}\".", nameof(original));
        original._host.CheckMainThread();
        return ObjectCloner.Clone(original, parent, worldPositionStays);
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(original, parent, false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var owner = original.SceneObject;
        var index = 0;
        foreach (var c in owner._components)
        {
            if (ReferenceEquals(c, original))
                break;
            if (!c.IsDestroyed)
                index++;
        }
        var copy = Instantiate(owner, parent, worldPositionStays);
        return (T)copy._components[index];
    }

    internal Component AttachCopy(Component original)
    {
        var copy = original.CopyFor(this);
        _components.Add(copy);
        _host.RegisterComponent(copy);
        return copy;
    }

    internal void AttachToScene(Scene scene, int index)
    {
        _scene = scene;
        if (index < 0 || index > scene.RootList.Count)
            scene.RootList.Add(this);
        else
            scene.RootList.Insert(index, this);
    }

    internal void DetachFromScene() => _scene.RootList.Remove(this);

    /// <summary>Re-checks every component of this object and its descendants, parents first.</summary>
    internal void PropagateActivation()
    {
        // Copies, as enabling a component may add or remove components and children: one kept pair of lists
        // per depth of the walk, so that showing and hiding objects (pooled props, labels) costs no garbage.
        var scratch = _activationScratch ??= new List<(List<Component>, List<Transform>)>();
        var depth = _activationDepth;
        if (depth == scratch.Count)
            scratch.Add((new List<Component>(), new List<Transform>()));
        var (components, children) = scratch[depth];
        _activationDepth = depth + 1;
        try
        {
            components.AddRange(_components);
            foreach (var component in components)
                component.SyncState();
            components.Clear();
            for (var i = 0; i < Transform.ChildCount; i++)
                children.Add(Transform.GetChild(i));
            foreach (var child in children)
                child.SceneObject.PropagateActivation();
        }
        finally
        {
            components.Clear();
            children.Clear();
            _activationDepth = depth;
        }
    }

    [ThreadStatic]
    private static List<(List<Component> Components, List<Transform> Children)>? _activationScratch;

    [ThreadStatic]
    private static int _activationDepth;

    internal void CollectOwn<T>(List<T> list) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                list.Add(match);
        }
    }

    internal void CollectTree(List<SceneObject> list)
    {
        list.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectTree(list);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        CollectOwn(list);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    private T Attach<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{Name}\".");
        _host.CheckMainThread();
        _components.Add(component);
        _host.RegisterComponent(component);
        component.SyncState();
        return component;
    }

    private void DestroyNow()
    {
        if (IsDestroyed || IsTearingDown)
            return;
        // Kept lists, one set per depth: a destroy callback may destroy other objects, and their teardown must
        // not walk the lists of the one under way. Objects come and go all the time on the map.
        var scratch = _destroyScratch ??= new List<DestroyLists>();
        var depth = _destroyDepth;
        if (depth == scratch.Count)
            scratch.Add(new DestroyLists());
        var lists = scratch[depth];
        var tree = lists.Tree;
        var components = lists.Components;
        var children = lists.Children;
        _destroyDepth = depth + 1;
        try
        {
            CollectTree(tree);
            foreach (var o in tree)
                o.IsTearingDown = true;
            foreach (var o in tree)
            {
                components.AddRange(o._components);
                foreach (var component in components)
                    component.SyncState();
                components.Clear();
            }
            foreach (var o in tree)
            {
                components.AddRange(o._components);
                foreach (var component in components)
                {
                    if (!component.IsDestroyed)
                        component.RunDestroy();
                }
                components.Clear();
            }
            // Children created by the callbacks above go with their parent.
            foreach (var o in tree)
            {
                for (var i = 0; i < o.Transform.ChildCount; i++)
                    children.Add(o.Transform.GetChild(i));
                foreach (var child in children)
                {
                    if (!child.SceneObject.IsTearingDown)
                        child.SceneObject.DestroyNow();
                }
                children.Clear();
            }
            Transform.Detach();
            foreach (var o in tree)
            {
                o.Transform.GiveBackChildList();
                foreach (var component in o._components)
                {
                    component.FinishDestroy();
                }
                o._components.Clear();
                o.MarkDestroyed();
            }
        }
        finally
        {
            tree.Clear();
            components.Clear();
            children.Clear();
            _destroyDepth = depth;
        }
    }

    private sealed class DestroyLists
    {
        public readonly List<SceneObject> Tree = new();
        public readonly List<Component> Components = new();
        public readonly List<Transform> Children = new();
    }

    [ThreadStatic]
    private static List<DestroyLists>? _destroyScratch;

    [ThreadStatic]
    private static int _destroyDepth;

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || !ReferenceEquals(component.SceneObject, this))
            return;
        component.RunDisableForRemoval();
        _host.Routines.StopAll(component);
        component.RunDestroy();
        _components.Remove(component);
        component.FinishDestroy();
    }

    private static EngineHost? HostOf(EngineObject target) => target switch
    {
        SceneObject o => o._host,
        Component c => c.SceneObject._host,
        _ => EngineHost.Current,
    };
}
