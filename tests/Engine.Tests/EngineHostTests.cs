/*
 * Runs two frames on a bare host and compares the recorded order, so a frame's callbacks must
 * finish before its render hook runs.
 */
using Engine.Hosting;

namespace Engine.Tests;

public class EngineHostTests
{
    [Fact]
    public void RunFrame_CallsCallbacksThenRenderHook_AndCountsFrames()
    {
        var host = new EngineHost();
        var order = new List<string>();
        host.AddFrameCallback(_ => order.Add("frame"));
        host.RenderHook = () => order.Add("render");

        host.RunFrame();
        host.RunFrame();

        Assert.Equal(new[] { "frame", "render", "frame", "render" }, order);
        Assert.Equal(2, host.FrameCount);
    }
}
