using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tests.Rendering;

/// <summary>A fresh headless host on a stepped clock for each test.</summary>
internal static class RenderingTestHost
{
    public static (EngineHost Host, ManualClock Clock) Create()
    {
        var clock = new ManualClock();
        var host = new EngineHost(clock);
        EngineHost.Current = host;
        return (host, clock);
    }

    /// <summary>Advances the clock and runs one frame.</summary>
    public static void Step(this EngineHost host, ManualClock clock, double seconds)
    {
        clock.Advance(seconds);
        host.RunFrame();
    }
}
