namespace LocalServer;

/// <summary>
/// Counts failed password checks per key (an account, a source address). After a few free failures each
/// further one makes the key wait a doubling delay before its next check, and at the limit it is locked
/// for a while; after the lock the next failure locks it again. A success or an hour
/// without failures forgets the key. Thread-safe; time comes from the server clock.
/// </summary>
internal sealed class SignInLimiter
{
    private readonly object _lock = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Func<DateTimeOffset> _now;

    public SignInLimiter(Func<DateTimeOffset> now, int freeFailures, int lockAfter)
    {
        _now = now;
        FreeFailures = freeFailures;
        LockAfter = lockAfter;
    }

    public int FreeFailures { get; }

    public int LockAfter { get; }

    public TimeSpan MaxDelay { get; init; } = TimeSpan.FromSeconds(30);

    public TimeSpan LockDuration { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>Failures are forgotten after this long without another.</summary>
    public TimeSpan Memory { get; init; } = TimeSpan.FromHours(1);

    /// <summary>Most keys remembered; the stalest go first, so a flood of names cannot grow memory.</summary>
    public int Capacity { get; init; } = 10_000;

    /// <summary>How long the key must still wait before its next check; zero when it may go on.</summary>
    public TimeSpan Wait(string key)
    {
        var now = _now();
        lock (_lock)
        {
            if (!_entries.TryGetValue(key, out var entry))
                return TimeSpan.Zero;
            if (now - entry.LastFailure >= Memory)
            {
                _entries.Remove(key);
                return TimeSpan.Zero;
            }
            if (entry.LockedUntil is { } until && now >= until)
            {
                // Out of the lock, but one failure away from the next.
                entry.LockedUntil = null;
                entry.Failures = LockAfter - 1;
                entry.NextAllowed = now;
                return TimeSpan.Zero;
            }
            var blockedUntil = entry.LockedUntil ?? entry.NextAllowed;
            return blockedUntil > now ? blockedUntil - now : TimeSpan.Zero;
        }
    }

    /// <summary>
    /// Counts an attempt as failed before it is checked, so attempts sent at once cannot all pass the limit:
    /// the wait before the key's next check when it must wait (nothing counted), zero when the attempt is
    /// counted and may go on. <see cref="Release"/> takes back an attempt that did not fail.
    /// </summary>
    public TimeSpan Reserve(string key)
    {
        lock (_lock)
        {
            var wait = Wait(key);
            if (wait > TimeSpan.Zero)
                return wait;
            Failed(key);
            return TimeSpan.Zero;
        }
    }

    /// <summary>Takes back one reserved attempt: the key is as it was before it, as far as later attempts allow.</summary>
    public void Release(string key)
    {
        lock (_lock)
        {
            if (!_entries.TryGetValue(key, out var entry))
                return;
            entry.Failures--;
            if (entry.Failures <= 0)
            {
                _entries.Remove(key);
                return;
            }
            if (entry.Failures < LockAfter)
                entry.LockedUntil = null;
            entry.NextAllowed = entry.LastFailure + DelayAfter(entry.Failures);
        }
    }

    private TimeSpan DelayAfter(int failures)
    {
        int over = failures - FreeFailures;
        return over > 0 ? TimeSpan.FromSeconds(Math.Min(MaxDelay.TotalSeconds, Math.Pow(2, over - 1))) : TimeSpan.Zero;
    }

    public void Failed(string key)
    {
        var now = _now();
        lock (_lock)
        {
            if (!_entries.TryGetValue(key, out var entry))
            {
                if (_entries.Count >= Capacity)
                    Evict(now);
                entry = new Entry();
                _entries[key] = entry;
            }
            entry.Failures++;
            entry.LastFailure = now;
            if (entry.Failures >= LockAfter)
            {
                entry.LockedUntil = now + LockDuration;
                return;
            }
            if (entry.Failures > FreeFailures)
                entry.NextAllowed = now + DelayAfter(entry.Failures);
        }
    }

    public void Succeeded(string key)
    {
        lock (_lock)
            _entries.Remove(key);
    }

    private void Evict(DateTimeOffset now)
    {
        var stale = _entries.Where(e => now - e.Value.LastFailure >= Memory || e.Value.LockedUntil is { } u && now >= u)
            .Select(e => e.Key).ToList();
        foreach (var key in stale)
            _entries.Remove(key);
        if (_entries.Count < Capacity)
            return;
        var oldest = _entries.OrderBy(e => e.Value.LastFailure).Take(Math.Max(1, Capacity / 10)).Select(e => e.Key).ToList();
        foreach (var key in oldest)
            _entries.Remove(key);
    }

    private sealed class Entry
    {
        public int Failures;
        public DateTimeOffset LastFailure;
        public DateTimeOffset NextAllowed;
        public DateTimeOffset? LockedUntil;
    }
}
