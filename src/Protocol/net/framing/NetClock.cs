namespace Tavrel.Core.Net;

/// <summary>
/// The clock of the keep-alive: monotonic, so a change of the device's clock (daylight saving, a time
/// correction) can neither stop the pings nor drop a healthy connection.
/// </summary>
public static class NetClock
{
    /// <summary>Now, in 100-nanosecond ticks from an arbitrary start; only differences mean anything.</summary>
    public static long Ticks => Environment.TickCount64 * TimeSpan.TicksPerMillisecond;
}
