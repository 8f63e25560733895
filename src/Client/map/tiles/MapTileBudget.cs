using System.Diagnostics;

namespace Zaph.Map;

/// <summary>
/// The main thread's time for tile building in one frame, shared by all generators: the first step of a frame
/// always runs, later ones only while the time spent so far plus the step's prediction stays within the limit.
/// </summary>
public sealed class MapTileBudget
{
    /// <summary>Milliseconds of main-thread time per frame for all generators together.</summary>
    public const double DefaultLimitMs = 4;

    private static readonly Func<double> _stopwatchClock = static () => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    public MapTileBudget(double limitMs = DefaultLimitMs, Func<double>? clock = null)
    {
        LimitMs = limitMs;
        Clock = clock ?? _stopwatchClock;
    }

    public double LimitMs { get; set; }

    /// <summary>The time in milliseconds; tests step it.</summary>
    public Func<double> Clock { get; }

    /// <summary>Milliseconds spent by steps in this frame.</summary>
    public double SpentMs { get; private set; }

    /// <summary>Steps run in this frame.</summary>
    public int Steps { get; private set; }

    public double Now => Clock();

    public void BeginFrame()
    {
        SpentMs = 0;
        Steps = 0;
    }

    public bool MayStart(double predictedMs) => Steps == 0 || SpentMs + predictedMs <= LimitMs;

    public void Spend(double ms)
    {
        SpentMs += ms;
        Steps++;
    }
}
