/*
 * Holds a time in seconds that Advance moves by a step and Set moves to a given point, under one
 * lock shared with Now.
 */
namespace Engine.Timing;

/// <summary>A clock that only moves when told to, so frames can be stepped with exact times.</summary>
public sealed class ManualClock : IClock
{
    private double _now;
    private readonly object _lock = new();

    public ManualClock(double start = 0)
    {
        _now = start;
    }

    public double Now
    {
        get { lock (_lock) return _now; }
    }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock cannot go backwards.");
        lock (_lock)
            _now += seconds;
    }

    public void Set(double now)
    {
        lock (_lock)
        {
            // Compared inside the lock, so an Advance on another thread cannot slip in before the
            // assignment. Setting the same time again is allowed.
            if (now < _now || double.IsNaN(now))
                throw new ArgumentOutOfRangeException(nameof(now), now, "A clock cannot go backwards.");
            _now = now;
        }
    }
}
