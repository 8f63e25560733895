using Engine.Hosting;
namespace Tavrel.Core.DTOCache;

/// <summary>The clocks of the record caches: local wall-clock ticks stamp entries, UTC ticks pace the sweep.</summary>
internal static class CacheClock
{
    public static Func<long> LocalTicks { get; set; } = static () => DateTime.Now.Ticks;

    public static Func<long> UtcTicks { get; set; } = static () => DateTime.UtcNow.Ticks;

    static CacheClock() => ProcessState.Enrol(nameof(CacheClock), ResetState);

    private static void ResetState()
    {
        LocalTicks = static () => DateTime.Now.Ticks;
        UtcTicks = static () => DateTime.UtcNow.Ticks;
    }
}
