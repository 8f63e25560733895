namespace Zaph.Map;

/// <summary>
/// The worker thread of one tile generator and its one-slot work item. The thread starts with the first item
/// and ends on <see cref="KillThread"/>; the next hand-over starts a new one. Starting, stopping and the item
/// itself change only under the mutex, and a stopping thread runs an item that is already handed over before
/// it ends, so an item handed over at any moment around a pause is always run and collected.
/// </summary>
public sealed class MapTileWorker : IDisposable
{
    private readonly object _workerMutex = new();
    private readonly ManualResetEvent _threadEvent = new(false);
    private readonly string _name;
    private Thread? _workerThread;
    private Action? _workFunc;
    private bool _taken;
    private bool _myThread;
    private bool _done;
    private bool _stopThread;
    private int _threadsStarted;
    private bool _disposed;

    public MapTileWorker(string name)
    {
        this._name = name;
    }

    /// <summary>Threads started so far; a pause ends one and the next hand-over starts another.</summary>
    public int ThreadsStarted
    {
        get
        {
            lock (_workerMutex)
                return _threadsStarted;
        }
    }

    /// <summary>Whether a worker thread runs (or is about to end).</summary>
    public bool HasThread
    {
        get
        {
            lock (_workerMutex)
                return _workerThread != null;
        }
    }

    /// <summary>A handed-over item has not been collected yet: it waits or runs.</summary>
    public bool IsItemOut
    {
        get
        {
            lock (_workerMutex)
                return _myThread && !_done;
        }
    }

    /// <summary>
    /// Offers <paramref name="work"/> to the worker and answers whether it is complete: the first call hands it
    /// over (when <paramref name="accept"/> allows) and answers false; later calls answer true once, after the
    /// item ran. Main thread.
    /// </summary>
    public bool RunThread(Action work, Func<bool> accept)
    {
        lock (_workerMutex)
        {
            if (_disposed)
                return false;
            if (!_myThread)
            {
                if (_workFunc == null && accept())
                {
                    _myThread = true;
                    _done = false;
                    _taken = false;
                    _workFunc = work;
                    if (_workerThread == null)
                        StartThread();
                    _threadEvent.Set();
                }
                return false;
            }
            if (_done)
            {
                _myThread = false;
                _done = false;
                return true;
            }
            return false;
        }
    }

    /// <summary>Asks the worker to end once nothing is handed over. Any thread.</summary>
    public void KillThread()
    {
        lock (_workerMutex)
        {
            if (_workerThread == null)
                return;
            _stopThread = true;
            _threadEvent.Set();
        }
    }

    /// <summary>
    /// Ends the worker for good. The wake-up event goes with the last of the owner and the thread: a running
    /// thread releases it as it ends. Any thread.
    /// </summary>
    public void Dispose()
    {
        lock (_workerMutex)
        {
            if (_disposed)
                return;
            _disposed = true;
            if (_workerThread == null)
            {
                _threadEvent.Dispose();
                return;
            }
            _stopThread = true;
            _threadEvent.Set();
        }
    }

    private void StartThread()
    {
        _stopThread = false;
        var thread = new Thread(WorkerLoop) { IsBackground = true, Name = _name };
        _workerThread = thread;
        _threadsStarted++;
        thread.Start(thread);
    }

    private void WorkerLoop(object? self)
    {
        while (true)
        {
            Action? item = null;
            lock (_workerMutex)
            {
                if (_workFunc != null && !_taken)
                {
                    _taken = true;
                    item = _workFunc;
                }
                else if (_stopThread || !ReferenceEquals(_workerThread, self))
                {
                    if (ReferenceEquals(_workerThread, self))
                    {
                        _workerThread = null;
                        _stopThread = false;
                        if (_disposed)
                            _threadEvent.Dispose();
                    }
                    return;
                }
                else
                {
                    // Only while nothing waits: a hand-over sets the event after writing the item.
                    _threadEvent.Reset();
                }
            }
            if (item == null)
            {
                _threadEvent.WaitOne();
                continue;
            }
            try
            {
                item();
            }
            catch (Exception e)
            {
                Debug.LogError("[MapTileGenerator] Work item failed: " + e);
            }
            lock (_workerMutex)
            {
                _workFunc = null;
                _taken = false;
                _done = true;
            }
        }
    }
}
