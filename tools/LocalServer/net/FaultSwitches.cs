namespace LocalServer;

/// <summary>
/// Faults the server can be told to make, for tests of the client's survival. Safe to set from any thread;
/// each takes effect from the next message the server handles or sends.
/// </summary>
public sealed class FaultSwitches
{
    private long _answerDelayTicks;
    private volatile bool _stopAnswering;
    private int _corruptBlocks;
    private int _dropOnLabel = -1;

    /// <summary>While set, requests are read and dropped: no answers, no pushes (a silent server).</summary>
    public bool StopAnswering
    {
        get => _stopAnswering;
        set => _stopAnswering = value;
    }

    /// <summary>How long each answer is held back before it is sent.</summary>
    public TimeSpan AnswerDelay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _answerDelayTicks));
        set => Interlocked.Exchange(ref _answerDelayTicks, Math.Max(0, value.Ticks));
    }

    /// <summary>The next <paramref name="count"/> blocks the server sends go out with a damaged payload.</summary>
    public void CorruptNextBlocks(int count = 1) => Interlocked.Exchange(ref _corruptBlocks, Math.Max(0, count));

    /// <summary>The next request with this message number closes its connection instead of being answered.</summary>
    public void DropOnNextRequest(ushort label) => Interlocked.Exchange(ref _dropOnLabel, label);

    /// <summary>All switches off.</summary>
    public void Reset()
    {
        StopAnswering = false;
        AnswerDelay = TimeSpan.Zero;
        Interlocked.Exchange(ref _corruptBlocks, 0);
        Interlocked.Exchange(ref _dropOnLabel, -1);
    }

    internal bool TakeCorruptBlock()
    {
        while (true)
        {
            int n = Volatile.Read(ref _corruptBlocks);
            if (n <= 0)
                return false;
            if (Interlocked.CompareExchange(ref _corruptBlocks, n - 1, n) == n)
                return true;
        }
    }

    internal bool TakeDrop(ushort label) => Interlocked.CompareExchange(ref _dropOnLabel, -1, label) == label;
}
