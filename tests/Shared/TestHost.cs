using Engine.Hosting;
using Engine.Logging;
using Engine.Timing;

namespace Zaph.TestKit;

/// <summary>A headless host on a stepped clock, made current for the test that owns it.</summary>
internal sealed class TestHost
{
    public TestHost()
    {
        EngineLog.WriteToConsole = false;
        Clock = new ManualClock();
        Host = new EngineHost(Clock);
    }

    public ManualClock Clock { get; }

    public EngineHost Host { get; }

    /// <summary>Advances the clock by <paramref name="step"/> seconds and runs a frame, <paramref name="frames"/> times.</summary>
    public void Step(int frames = 1, double step = 0.1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (Host.FrameCount > 0)
                Clock.Advance(step);
            Host.RunFrame();
        }
    }
}
