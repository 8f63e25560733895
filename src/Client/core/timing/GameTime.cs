/// <summary>
/// Seconds since first use, from the UTC clock, so it keeps running while the app is paused (unlike frame
/// time). Any thread may read it.
/// </summary>
public static class GameTime
{
    private static readonly long _firstTick = DateTime.UtcNow.Ticks;

    public static float time => (float)((DateTime.UtcNow.Ticks - _firstTick) / 10_000_000.0);
}
