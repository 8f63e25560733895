namespace Engine.Timing;

/// <summary>
/// Frame timing. Everything except <see cref="RealtimeSinceStartup"/> is sampled once at the start of a frame
/// and stays the same for the whole frame.
/// </summary>
public sealed class FrameClock
{
    private readonly IClock _source;
    private readonly double _origin;
    private double _lastSample;
    private float _timeScale = 1f;
    private int _targetFrameRate = -1;
    private double _maximumDeltaTime = double.PositiveInfinity;

    public FrameClock(IClock? source = null)
    {
        _source = source ?? new SystemClock();
        _origin = _source.Now;
        _lastSample = _origin;
    }

    public IClock Source => _source;

    /// <summary>Game seconds since the previous frame (scaled by <see cref="TimeScale"/>); 0 in the first frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame; 0 in the first frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds at the start of this frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds at the start of this frame, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the clock was made, read live rather than once per frame.</summary>
    public float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    public double RealtimeSinceStartupAsDouble => _source.Now - _origin;

    /// <summary>Frames begun so far: 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 pauses game time. Negative or non-finite values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>
    /// The most game time one frame may advance, in real seconds before scaling; real time is never capped.
    /// A stall (a slow machine, a window drag) then slows the game instead of making it leap.
    /// </summary>
    public double MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (double.IsNaN(value) || value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum frame time must be more than 0.");
            _maximumDeltaTime = value;
        }
    }

    /// <summary>Frames per second the window loop aims at; -1 or 0 means as fast as possible.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>Starts a frame: samples the source once and advances every frame value.</summary>
    public void BeginFrame()
    {
        var now = _source.Now;
        if (FrameCount == 0)
        {
            // The first frame has no previous one; both times start at the real time since the clock was made.
            UnscaledDeltaTime = 0;
            DeltaTime = 0;
            UnscaledTimeAsDouble = Math.Max(0, now - _origin);
            TimeAsDouble = UnscaledTimeAsDouble;
        }
        else
        {
            var unscaled = Math.Max(0, now - _lastSample);
            var scaled = Math.Min(unscaled, _maximumDeltaTime) * _timeScale;
            UnscaledDeltaTime = (float)unscaled;
            DeltaTime = (float)scaled;
            UnscaledTimeAsDouble += unscaled;
            TimeAsDouble += scaled;
        }
        _lastSample = now;
        FrameCount++;
    }
}
