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

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopAllRoutines();
    }

    protected override void Update()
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

    private static IEnumerator WaitAndDoRoutine(float seconds, Action callback)
    {
        yield return Wait.Seconds(seconds);
        callback();
    }
}
