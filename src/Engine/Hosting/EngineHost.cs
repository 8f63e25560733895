using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine one frame at a time, in a fixed order: clock, input, the hand-over queue, component
/// starts and updates, frame callbacks, step routines, the late pass, deferred destruction, then the render
/// hook. The window backend calls <see cref="RunFrame"/> from its loop; tests call it on a headless host
/// with a <see cref="ManualClock"/>.
/// </summary>
public sealed class EngineHost
{
    private static readonly AsyncLocal<EngineHost?> _localCurrent = new();
    private static readonly object _currentLock = new();
    private static EngineHost? _current;
    // Weak, so a process that never resets (the game) keeps no dropped host alive.
    private static readonly List<WeakReference<EngineHost>> _hosts = new();

    private readonly List<Action<float>> _frameCallbacks = new();
    // Every component in the order it was added, and the three work lists drawn from it, in the same order:
    // those enabled but not started yet, those with an update and those with a late update. Destroyed ones
    // leave the lists lazily.
    private readonly List<Component> _components = new();
    private readonly List<Component> _toStart = new();
    private readonly List<Component> _updating = new();
    private readonly List<Component> _lateUpdating = new();
    private List<EngineObject> _pendingDestroy = new();
    private List<EngineObject> _destroyBatch = new();
    private Action<float>[] _callbackSnapshot = Array.Empty<Action<float>>();
    private int _destroyedComponents;
    // The entry of the update or late pass being run, for the one that throws.
    private int _passAt;
    private long _registered;
    private readonly List<(EngineObject Target, double Due)> _delayedDestroy = new();
    private readonly List<SceneObject> _destroyTree = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private const int Unbound = 0;

    private int _mainThreadId;
    private bool _inFrame;
    private bool _quitNotified;
    private bool _shutDown;
    private bool _focused = true;
    private bool _paused;

    public EngineHost(IClock? clock = null)
        : this(clock, bindMainThread: true)
    {
    }

    private EngineHost(IClock? clock, bool bindMainThread)
    {
        _mainThreadId = bindMainThread ? Environment.CurrentManagedThreadId : Unbound;
        Clock = new FrameClock(clock);
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneManager(this);
        Assets = new AssetRegistry(this);
        Current = this;
        lock (_hosts)
        {
            _hosts.RemoveAll(static h => !h.TryGetTarget(out _));
            _hosts.Add(new WeakReference<EngineHost>(this));
        }
    }

    static EngineHost() => ProcessState.Enrol("EngineHost", ReleaseAll, stage: ResetStage.Scenes);

    // Destroys every object of every host still running, so components release what they hold, and forgets
    // the current host.
    private static void ReleaseAll()
    {
        EngineHost[] hosts;
        lock (_hosts)
        {
            hosts = _hosts.Select(h => h.TryGetTarget(out var host) ? host : null).OfType<EngineHost>().ToArray();
            _hosts.Clear();
        }
        foreach (var host in hosts)
            host.Release();
        ResetCurrent();
    }

    private void Release()
    {
        if (_shutDown)
            return;
        _shutDown = true;
        _inFrame = false;
        BindMainThread();
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.RootObjects.ToArray())
                SceneObject.DestroyImmediate(root);
        }
        Routines.StopEverything();
    }

    /// <summary>
    /// The running host: the one made last in this flow of execution (so tests running side by side each see
    /// their own), else the one made last anywhere; one is made on first use when none exists.
    /// </summary>
    public static EngineHost Current
    {
        get
        {
            var local = _localCurrent.Value;
            if (local is not null)
                return local;
            // Made on first use, possibly from a worker thread: the main thread is then the first one to
            // touch a scene object or run a frame.
            lock (_currentLock)
                return _current ??= new EngineHost(null, bindMainThread: false);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _localCurrent.Value = value;
            lock (_currentLock)
                _current = value;
        }
    }

    /// <summary>Forgets the current host; the next use of <see cref="Current"/> makes a fresh one.</summary>
    public static void ResetCurrent()
    {
        _localCurrent.Value = null;
        lock (_currentLock)
            _current = null;
    }

    public FrameClock Clock { get; }

    public SceneManager Scenes { get; }

    /// <summary>The data assets loaded in this host.</summary>
    public AssetRegistry Assets { get; }

    internal RoutineScheduler Routines { get; }

    public int FrameCount => Clock.FrameCount;

    public float DeltaTime => Clock.DeltaTime;

    /// <summary>Set once a quit was asked for; the window loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool InFrame => _inFrame;

    /// <summary>True on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public bool IsFocused => _focused;

    public bool IsPaused => _paused;

    /// <summary>Called first in every frame, to read the input devices.</summary>
    public Action? InputHook { get; set; }

    /// <summary>Called at the end of every frame, after all game logic; the backend draws here.</summary>
    public Action? RenderHook { get; set; }

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised when the application is paused (true) or resumed (false).</summary>
    public event Action<bool>? PauseChanged;

    public event Action? LowMemory;

    /// <summary>Raised once when the application is about to quit, after the components heard of it.</summary>
    public event Action? Quitting;

    /// <summary>Adds a callback run every frame after the component updates, with the frame's delta time.</summary>
    public void AddFrameCallback(Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _frameCallbacks.Add(callback);
    }

    public bool RemoveFrameCallback(Action<float> callback) => _frameCallbacks.Remove(callback);

    /// <summary>Hands work to the main thread; callable from any thread. It runs early in the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>Asks the application to quit: components and subscribers hear it once, the loop then ends.</summary>
    public void RequestQuit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        if (!_inFrame)
            NotifyQuit();
    }

    public void SetFocus(bool focused)
    {
        if (_focused == focused)
            return;
        _focused = focused;
        foreach (var component in LiveComponents())
            component.RunApplicationFocus(focused);
        RaiseFocusChanged(focused);
    }

    // Apart from the check above: a lambda over the parameter would cost its closure on every call, changed or not.
    private void RaiseFocusChanged(bool focused) => Raise(() => FocusChanged?.Invoke(focused));

    public void SetPaused(bool paused)
    {
        if (_paused == paused)
            return;
        _paused = paused;
        foreach (var component in LiveComponents())
            component.RunApplicationPause(paused);
        RaisePauseChanged(paused);
        // A paused application may be ended without another word; what the components stored is kept.
        if (paused)
            Preferences.SaveIfChanged();
    }

    private void RaisePauseChanged(bool paused) => Raise(() => PauseChanged?.Invoke(paused));

    public void NotifyLowMemory() => Raise(() => LowMemory?.Invoke());

    public void RunFrame()
    {
        if (_inFrame)
            throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        if (_shutDown)
            throw new InvalidOperationException("The host has shut down.");
        _inFrame = true;
        // The thread that runs the frames is the main thread, whichever made the host.
        _mainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            Clock.BeginFrame();
            Guard(InputHook);
            DrainPosted();
            StartAndUpdate();
            RunFrameCallbacks();
            Routines.Tick();
            LateUpdate();
            ProcessDestroy();
            Guard(RenderHook);
        }
        finally
        {
            _inFrame = false;
        }
        if (QuitRequested)
            NotifyQuit();
    }

    /// <summary>
    /// Ends the run: tells components and subscribers of the quit (if not done yet), destroys every object
    /// and saves changed preferences. The backend calls it once its loop has ended.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown)
            return;
        QuitRequested = true;
        NotifyQuit();
        _shutDown = true;
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.RootObjects.ToArray())
                SceneObject.DestroyImmediate(root);
        }
        Routines.StopEverything();
        // Components write their last preferences while quitting and being destroyed.
        Preferences.SaveIfChanged();
    }

    /// <summary>Makes the calling thread the main thread (running a frame does the same).</summary>
    public void BindMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Adds every live component of the type (transforms excepted), in the order they were added, to
    /// <paramref name="results"/>; cheaper than a walk through the scenes for per-frame use.
    /// </summary>
    public void CollectComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed && (includeInactive || component.SceneObject.ActiveInHierarchy))
                results.Add(match);
        }
    }

    internal void CheckMainThread()
    {
        if (_mainThreadId == Unbound)
            Interlocked.CompareExchange(ref _mainThreadId, Environment.CurrentManagedThreadId, Unbound);
        if (!IsMainThread)
            throw new InvalidOperationException(
                "Scene objects can only be used on the main thread (the one running the frames); hand the work over with EngineHost.Post.");
    }

    internal void RegisterComponent(Component component)
    {
        if (component is Transform)
            return;
        component.RegisterOrder = ++_registered;
        _components.Add(component);
        if (component.HasUpdate)
            _updating.Add(component);
        if (component.HasLateUpdate)
            _lateUpdating.Add(component);
    }

    /// <summary>A component was enabled before its first frame: it waits to start, in the order components were added.</summary>
    internal void QueueStart(Component component)
    {
        if (component.QueuedToStart || component.RegisterOrder == 0)
            return;
        component.QueuedToStart = true;
        var at = _toStart.Count;
        if (at > 0 && _toStart[at - 1].RegisterOrder > component.RegisterOrder)
        {
            // Enabled out of order (an object activated later): its place by the order it was added.
            int lo = 0, hi = at;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (_toStart[mid].RegisterOrder < component.RegisterOrder)
                    lo = mid + 1;
                else
                    hi = mid;
            }
            at = lo;
        }
        _toStart.Insert(at, component);
    }

    /// <summary>A registered component was destroyed; the lists drop it once enough have gone.</summary>
    internal void NoteComponentDestroyed() => _destroyedComponents++;


    internal void QueueDestroy(EngineObject target, double delaySeconds)
    {
        if (delaySeconds > 0)
        {
            _delayedDestroy.Add((target, Clock.TimeAsDouble + delaySeconds));
            return;
        }
        // Whatever is about to go takes no further part in the frame.
        target.IsDestroyPending = true;
        if (target is SceneObject sceneObject)
        {
            // A kept list, by index: entities and effects go all the time while walking.
            var tree = _destroyTree;
            sceneObject.CollectTree(tree);
            for (var i = 0; i < tree.Count; i++)
            {
                var o = tree[i];
                o.IsDestroyPending = true;
                var components = o.Components;
                for (var k = 0; k < components.Count; k++)
                    components[k].IsDestroyPending = true;
            }
            tree.Clear();
        }
        _pendingDestroy.Add(target);
    }

    internal void DestroyOther(EngineObject target)
    {
        if (target is DataAsset asset)
        {
            Assets.Unload(asset);
            return;
        }
        target.MarkDestroyed();
        if (target is Rendering.GpuResource resource)
            resource.OnDestroyed();
    }

    private void DrainPosted()
    {
        // Work posted while draining waits for the next frame, so a handler that posts again cannot spin.
        var count = _posted.Count;
        for (var i = 0; i < count && _posted.TryDequeue(out var action); i++)
            Guard(action);
    }

    private void StartAndUpdate()
    {
        // Components added during these passes wait for the next frame; one enabled by another's start runs
        // in this pass when it comes later in the order, as a walk over all components would have it.
        if (_toStart.Count > 0)
        {
            var cutoff = _registered;
            for (var i = 0; i < _toStart.Count; i++)
            {
                var component = _toStart[i];
                if (component.RegisterOrder > cutoff || component is not { Started: false, EnabledState: true, IsDestroyPending: false })
                    continue;
                component.RunStart();
                // Components enabled meanwhile may have been put before this one.
                while (!ReferenceEquals(_toStart[i], component))
                    i++;
            }
            var kept = 0;
            for (var i = 0; i < _toStart.Count; i++)
            {
                var component = _toStart[i];
                if (component is { Started: false, EnabledState: true, IsDestroyed: false })
                    _toStart[kept++] = component;
                else
                    component.QueuedToStart = false;
            }
            _toStart.RemoveRange(kept, _toStart.Count - kept);
        }
        // One guard around the pass, not one per component: a throw is logged and the pass goes on after it.
        var count = _updating.Count;
        var next = 0;
        while (next < count)
        {
            try
            {
                next = UpdateFrom(next, count);
            }
            catch (Exception ex)
            {
                _updating[_passAt].LogFailure(ex);
                next = _passAt + 1;
            }
        }
    }

    // The loop has no guard of its own, so the pass keeps its place in registers; the span stays good while
    // updates add components, since those only go after count (nothing leaves the list before the frame's end).
    private int UpdateFrom(int start, int count)
    {
        var components = CollectionsMarshal.AsSpan(_updating)[..count];
        for (var i = start; i < components.Length; i++)
        {
            var component = components[i];
            if (component is { Started: true, EnabledState: true, IsDestroyPending: false })
            {
                _passAt = i;
                component.UpdateUnguarded();
            }
        }
        return count;
    }

    private void LateUpdate()
    {
        var count = _lateUpdating.Count;
        var next = 0;
        while (next < count)
        {
            try
            {
                next = LateUpdateFrom(next, count);
            }
            catch (Exception ex)
            {
                _lateUpdating[_passAt].LogFailure(ex);
                next = _passAt + 1;
            }
        }
    }

    private int LateUpdateFrom(int start, int count)
    {
        var components = CollectionsMarshal.AsSpan(_lateUpdating)[..count];
        for (var i = start; i < components.Length; i++)
        {
            var component = components[i];
            if (component is { Started: true, EnabledState: true, IsDestroyPending: false })
            {
                _passAt = i;
                component.LateUpdateUnguarded();
            }
        }
        return count;
    }

    private void RunFrameCallbacks()
    {
        var count = _frameCallbacks.Count;
        if (count == 0)
            return;
        // A snapshot, so callbacks may add or remove callbacks; the buffer is kept from frame to frame.
        if (_callbackSnapshot.Length < count)
            _callbackSnapshot = new Action<float>[Math.Max(count, _callbackSnapshot.Length * 2)];
        _frameCallbacks.CopyTo(_callbackSnapshot);
        var delta = Clock.DeltaTime;
        for (var i = 0; i < count; i++)
        {
            try
            {
                _callbackSnapshot[i](delta);
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
        Array.Clear(_callbackSnapshot, 0, count);
    }

    private void ProcessDestroy()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Clock.TimeAsDouble;
            var kept = 0;
            for (var i = 0; i < _delayedDestroy.Count; i++)
            {
                var entry = _delayedDestroy[i];
                if (entry.Due <= now)
                    QueueDestroy(entry.Target, 0);
                else
                    _delayedDestroy[kept++] = entry;
            }
            _delayedDestroy.RemoveRange(kept, _delayedDestroy.Count - kept);
        }
        // Destroy callbacks may destroy more; those go in the same pass.
        while (_pendingDestroy.Count > 0)
        {
            (_destroyBatch, _pendingDestroy) = (_pendingDestroy, _destroyBatch);
            foreach (var target in _destroyBatch)
                SceneObject.DestroyImmediate(target);
            _destroyBatch.Clear();
        }
        // The passes skip destroyed components, so the lists are swept only once a good part of them has
        // gone: the cost follows what was destroyed, not how many components live.
        if (_destroyedComponents > 0 && (_destroyedComponents >= 256 || _destroyedComponents * 4 >= _components.Count))
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _updating.RemoveAll(static c => c.IsDestroyed);
            _lateUpdating.RemoveAll(static c => c.IsDestroyed);
            _destroyedComponents = 0;
        }
    }

    private void NotifyQuit()
    {
        if (_quitNotified)
            return;
        _quitNotified = true;
        foreach (var component in LiveComponents())
            component.RunApplicationQuit();
        Raise(() => Quitting?.Invoke());
    }

    private List<Component> LiveComponents()
    {
        var list = new List<Component>();
        foreach (var component in _components)
        {
            if (component is { IsDestroyed: false, Awoken: true } && component.SceneObject.ActiveInHierarchy)
                list.Add(component);
        }
        return list;
    }

    private static void Guard(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }

    private static void Raise(Action raise) => Guard(raise);
}
