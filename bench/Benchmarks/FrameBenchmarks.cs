using BenchmarkDotNet.Attributes;

namespace Benchmarks;

/// <summary>
/// One steady headless frame (host, routines, components, a canvas of 200 elements with texts): time and
/// bytes allocated per frame, the latter aiming at zero. 10,000 components beside 1,000 show whether the
/// cost per component stays flat.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private FrameScene _scene = null!;

    [Params(1_000, 10_000)]
    public int Components { get; set; } = 1_000;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new FrameScene(Components);
        for (var i = 0; i < 60; i++)
            _scene.Step();
        Console.WriteLine($"// {Components} components: {_scene.DrawItems} UI graphics, {_scene.DrawCalls} draw calls per frame");
    }

    [Benchmark]
    public void SteadyFrame() => _scene.Step();
}
