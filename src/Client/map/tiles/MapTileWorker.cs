namespace Zaph.Map;

/// <summary>
/// The worker thread of one tile generator and its one-slot work item. The thread starts with the first item
/// and ends on <see cref="KillThread"/>; the next hand-over starts a new one. Starting, stopping and the item
/// itself change only under the mutex, and a stopping thread runs an item that is already handed over before
/// it ends, so an item handed over at any moment around a pause is always run and collected.
/// </summary>
public sealed class MapTileWorker
{
    private readonly object workerMutex = new();
    private readonly ManualResetEvent threadEvent = new(false);
    private readonly string name;
    private Thread? workerThread;
    private Action? workFunc;
    private bool taken;
    private bool myThread;
    private bool done;
    private bool stopThread;
    private int threadsStarted;

    public MapTileWorker(string name)
    {
        this.name = name;
    }

    /// <summary>Threads started so far; a pause ends one and the next hand-over starts another.</summary>
    public int ThreadsStarted
    {
        get
        {
            lock (workerMutex)
                return threadsStarted;
        }
    }

    /// <summary>Whether a worker thread runs (or is about to end).</summary>
    public bool HasThread
    {
        get
        {
            lock (workerMutex)
                return workerThread != null;
        }
    }

    /// <summary>A handed-over item has not been collected yet: it waits or runs.</summary>
    public bool IsItemOut
    {
        get
        {
            lock (workerMutex)
                return myThread && !done;
        }
    }

    /// <summary>
    /// Offers <paramref name="work"/> to the worker and answers whether it is complete: the first call hands it
    /// over (when <paramref name="accept"/> allows) and answers false; later calls answer true once, after the
    /// item ran. Main thread.
    /// </summary>
    public bool RunThread(Action work, Func<bool> accept)
    {
        lock (workerMutex)
        {
            if (!myThread)
            {
                if (workFunc == null && accept())
                {
                    myThread = true;
                    done = false;
                    taken = false;
                    workFunc = work;
                    if (workerThread == null)
                        StartThread();
                    threadEvent.Set();
                }
                return false;
            }
            if (done)
            {
                myThread = false;
                done = false;
                return true;
            }
            return false;
        }
    }

    /// <summary>Asks the worker to end once nothing is handed over. Any thread.</summary>
    public void KillThread()
    {
        lock (workerMutex)
        {
            if (workerThread == null)
                return;
            stopThread = true;
            threadEvent.Set();
        }
    }

    private void StartThread()
    {
        stopThread = false;
        var thread = new Thread(WorkerLoop) { IsBackground = true, Name = name };
        workerThread = thread;
        threadsStarted++;
        thread.Start(thread);
    }

    private void WorkerLoop(object? self)
    {
        while (true)
        {
            Action? item = null;
            lock (workerMutex)
            {
                if (workFunc != null && !taken)
                {
                    taken = true;
                    item = workFunc;
                }
                else if (stopThread || !ReferenceEquals(workerThread, self))
                {
                    if (ReferenceEquals(workerThread, self))
                    {
                        workerThread = null;
                        stopThread = false;
                    }
                    return;
                }
                else
                {
                    // Only while nothing waits: a hand-over sets the event after writing the item.
                    threadEvent.Reset();
                }
            }
            if (item == null)
            {
                threadEvent.WaitOne();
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
            lock (workerMutex)
            {
                workFunc = null;
                taken = false;
                done = true;
            }
        }
    }
}
