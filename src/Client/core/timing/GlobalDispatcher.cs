using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Tavrel.Core;

namespace Zaph.Core;

/// <summary>
/// Hosts step routines for objects that are not scene components, and runs on the main thread the work
/// that other threads hand over. The queue is static, so work queued while no dispatcher exists waits for
/// the next one.
/// </summary>
public sealed class GlobalDispatcher : ComponentSingleton<GlobalDispatcher>
{
    private static readonly Queue<Action> _mainThreadQueue;
    private static readonly object _queueLock;

    // What it steps every frame, in the order it was added; one removed during the stepping leaves a hole
    // that is closed after it.
    private readonly List<IFrameStepped?> _stepped = new();
    private bool _stepping;

    static GlobalDispatcher()
    {
        _mainThreadQueue = new Queue<Action>();
        _queueLock = new object();
        ProcessState.Enrol(nameof(GlobalDispatcher), ClearQueue);
    }

    /// <summary>Any thread: runs the action on the main thread during the dispatcher's next frame update.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_queueLock)
            _mainThreadQueue.Enqueue(action);
    }

    /// <summary>Any thread: starts the routine on the dispatcher during its next frame update.</summary>
    public static void StartRoutineThreadSafe(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Enqueue(() => Instance?.StartRoutine(routine));
    }

    /// <summary>
    /// Main thread: calls the callback once after the given seconds of scaled frame time, never during
    /// this call. Null when there is no dispatcher to host the wait.
    /// </summary>
    public static Routine? WaitAndDo(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var dispatcher = Instance;
        if (dispatcher == null)
        {
            Debug.LogError("GlobalDispatcher.WaitAndDo needs a dispatcher in the scene.");
            return null;
        }
        return dispatcher.StartRoutine(WaitAndDoRoutine(seconds, callback));
    }

    internal static int QueuedCount
    {
        get
        {
            lock (_queueLock)
                return _mainThreadQueue.Count;
        }
    }

    private static void ClearQueue()
    {
        lock (_queueLock)
            _mainThreadQueue.Clear();
    }

    /// <summary>How many it steps now.</summary>
    internal int SteppedCount => _stepped.Count;

    /// <summary>Whether its frame update runs, so that what is handed to it moves.</summary>
    internal bool CanStep => !IsDestroyed && IsActiveAndEnabled;

    internal int FrameCount => SceneObject.Host.FrameCount;

    /// <summary>
    /// Main thread: steps <paramref name="stepped"/> in every frame update from now on, until removed; a
    /// routine without the routine's allocations. Added once.
    /// </summary>
    internal void AddStepped(IFrameStepped stepped) => _stepped.Add(stepped);

    internal void RemoveStepped(IFrameStepped stepped)
    {
        int k = _stepped.IndexOf(stepped);
        if (k < 0)
            return;
        if (_stepping)
            _stepped[k] = null;
        else
            _stepped.RemoveAt(k);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopAllRoutines();
        _stepped.Clear();
    }

    protected override void Update()
    {
        RunQueued();
        StepAll();
    }

    private void RunQueued()
    {
        // Actions run outside the lock, and those queued meanwhile (also by the actions) run this frame.
        while (true)
        {
            Action action;
            lock (_queueLock)
            {
                if (_mainThreadQueue.Count == 0)
                    return;
                action = _mainThreadQueue.Dequeue();
            }
            try
            {
                action();
            }
            catch (Exception exception)
            {
                // The rest waits for the next frame.
                Debug.LogException(exception, this);
                return;
            }
        }
    }

    private void StepAll()
    {
        // Those added meanwhile wait for the next frame: a fade takes its first step when it starts.
        int count = _stepped.Count;
        if (count == 0)
            return;
        int frame = FrameCount;
        _stepping = true;
        for (int i = 0; i < count && i < _stepped.Count; i++)
        {
            var stepped = _stepped[i];
            if (stepped == null)
                continue;
            try
            {
                stepped.Step(frame);
            }
            catch (Exception exception)
            {
                // A broken one stands still where it is; the others go on.
                Debug.LogException(exception, this);
                if (i < _stepped.Count && ReferenceEquals(_stepped[i], stepped))
                    _stepped[i] = null;
            }
        }
        _stepping = false;
        int kept = 0;
        for (int i = 0; i < _stepped.Count; i++)
        {
            if (_stepped[i] is { } stepped)
                _stepped[kept++] = stepped;
        }
        _stepped.RemoveRange(kept, _stepped.Count - kept);
    }

    private static IEnumerator WaitAndDoRoutine(float seconds, Action callback)
    {
        yield return Wait.Seconds(seconds);
        callback();
    }
}

/// <summary>Something the dispatcher steps once in each of its frame updates.</summary>
internal interface IFrameStepped
{
    /// <summary>Called in the dispatcher's update of <paramref name="frame"/>.</summary>
    void Step(int frame);
}
