using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Logging;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// A piece of behaviour attached to a <see cref="Scenes.SceneObject"/>. Created only through
/// <see cref="SceneObject.AddComponent{T}()"/>. The engine calls the lifecycle methods on the main thread:
/// <see cref="Awake"/> once when the object is first active, <see cref="OnEnable"/> whenever it becomes
/// active and enabled, <see cref="Start"/> once before its first <see cref="Update"/>, <see cref="Update"/>
/// and <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> and finally <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component : EngineObject
{
    [ThreadStatic]
    private static SceneObject? _pendingOwner;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> _overrides = new();

    // Kept here so a component that moves its object reads one object less every frame; first, so that it
    // lies beside the flags the update pass reads.
    private Transform _transform;
    private SceneObject _owner;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Removing;
    internal List<Routine>? OwnedRoutines;
    internal long RegisterOrder;
    internal bool QueuedToStart;
    internal readonly bool HasUpdate;
    internal readonly bool HasLateUpdate;

    protected Component()
    {
        _owner = _pendingOwner
            ?? throw new InvalidOperationException($"A {GetType().Name} can only be created with SceneObject.AddComponent.");
        _pendingOwner = null;
        // The object's own transform is made first, before the object holds it.
        _transform = this as Transform ?? _owner.Transform;
        (HasUpdate, HasLateUpdate) = _overrides.GetOrAdd(GetType(), FindOverrides);
    }

    public SceneObject SceneObject => _owner;

    public Transform Transform => _transform;

    /// <summary>The name of the scene object this component belongs to.</summary>
    public override string Name
    {
        get => _owner.Name;
        set => _owner.Name = value;
    }

    public string Tag
    {
        get => _owner.Tag;
        set => _owner.Tag = value;
    }

    /// <summary>Whether the component takes part in the frame. Disabling calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SyncState();
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledState;

    public T? GetComponent<T>() where T : class => _owner.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => _owner.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => _owner.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        _owner.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        _owner.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        _owner.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        _owner.GetComponentsInParent<T>(includeInactive);

    /// <summary>
    /// Starts a step routine owned by this component. Its first step runs at once; it stops when the component
    /// is destroyed or its object becomes inactive. On an inactive object nothing runs and a finished routine
    /// is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var host = _owner.Host;
        var dying = IsDestroyed || Removing || _owner.IsTearingDown;
        if (dying || !_owner.ActiveInHierarchy)
        {
            EngineLog.LogError($"Routine not started: \"{Name}\" is {(dying ? "being destroyed" : "inactive")}.", this);
            return Routine.Finished(this);
        }
        return host.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
            routine.Stop();
    }

    public void StopAllRoutines() => _owner.Host.Routines.StopAll(this);

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    internal static T Create<T>(SceneObject owner, Func<T> factory) where T : Component
    {
        var previous = _pendingOwner;
        _pendingOwner = owner;
        try
        {
            return factory();
        }
        finally
        {
            _pendingOwner = previous;
        }
    }

    /// <summary>A field-by-field copy of this component for another object, with no lifecycle state.</summary>
    internal Component CopyFor(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = owner;
        copy._transform = copy as Transform ?? owner.Transform;
        copy.Awoken = false;
        copy.EnabledState = false;
        copy.Started = false;
        copy.Removing = false;
        copy.OwnedRoutines = null;
        copy.QueuedToStart = false;
        copy.RegisterOrder = 0;
        copy.IsDestroyPending = false;
        return copy;
    }

    /// <summary>Brings the callbacks in line with the current active and enabled state.</summary>
    internal void SyncState()
    {
        if (IsDestroyed || this is Transform)
            return;
        var active = IsLive();
        if (active && !Awoken)
        {
            Awoken = true;
            Invoke(static c => c.Awake());
            if (IsDestroyed)
                return;
            active = IsLive();
        }
        var want = active && _enabled;
        if (want && !EnabledState)
        {
            EnabledState = true;
            if (!Started)
                _owner.Host.QueueStart(this);
            MarkLayout();
            Invoke(static c => c.OnEnable());
        }
        else if (!want && EnabledState)
        {
            EnabledState = false;
            MarkLayout();
            Invoke(static c => c.OnDisable());
        }
        if (!active)
            _owner.Host.Routines.StopAll(this);
    }

    private bool IsLive() => !Removing && _owner.ActiveInHierarchy && !_owner.IsTearingDown;

    internal void RunStart()
    {
        Started = true;
        Invoke(static c => c.Start());
    }

    internal void RunUpdate() => Invoke(static c => c.Update());

    internal void RunLateUpdate() => Invoke(static c => c.LateUpdate());

    /// <summary>The update itself, for a caller that catches and logs what it throws (the host's pass).</summary>
    internal void UpdateUnguarded() => Update();

    internal void LateUpdateUnguarded() => LateUpdate();

    internal void LogFailure(Exception ex) => EngineLog.LogException(ex, this);

    internal void RunDisableForRemoval()
    {
        Removing = true;
        if (!EnabledState)
            return;
        EnabledState = false;
        MarkLayout();
        Invoke(static c => c.OnDisable());
    }

    // What takes part in UI layout coming or going changes the layout of its canvas.
    private void MarkLayout()
    {
        if (this is Engine.UI.UIRect or Engine.UI.ILayoutElement or Engine.UI.ILayoutController or Engine.UI.UICanvas)
            Engine.UI.UILayoutRebuilder.MarkDirty(_owner);
    }

    internal void RunDestroy()
    {
        if (Awoken)
            Invoke(static c => c.OnDestroy());
    }

    internal void RunApplicationPause(bool paused) => Invoke(c => c.OnApplicationPause(paused));

    internal void RunApplicationFocus(bool focused) => Invoke(c => c.OnApplicationFocus(focused));

    internal void RunApplicationQuit() => Invoke(static c => c.OnApplicationQuit());

    internal void FinishDestroy()
    {
        if (IsDestroyed)
            return;
        MarkDestroyed();
        if (this is not Engine.Scenes.Transform)
            _owner.Host.NoteComponentDestroyed();
    }

    // One faulty component must not stop the frame for all others.
    private void Invoke(Action<Component> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex, this);
        }
    }

    private static (bool, bool) FindOverrides(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        return (Overrides(type, nameof(Update), flags), Overrides(type, nameof(LateUpdate), flags));
    }

    private static bool Overrides(Type type, string name, BindingFlags flags)
    {
        try
        {
            var method = type.GetMethod(name, flags, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
