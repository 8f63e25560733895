using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;

namespace Benchmarks;

/// <summary>
/// The engine's update pass over 10,000 objects that each move a little every frame (the local position set
/// from its update), against a bare loop doing the same arithmetic on plain objects: the engine's cost per
/// moving object beside the work itself.
/// </summary>
public class MovingObjectBenchmarks
{
    public const int Objects = 10_000;

    private EngineHost _host = null!;
    private ManualClock _clock = null!;
    private Plain[] _plain = null!;

    private sealed class Mover : Component
    {
        protected override void Update() => Transform.LocalPosition += new Vector3(0.01f, 0, 0);
    }

    private sealed class Plain
    {
        public Vector3 Position;
        public int Version;
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.ResetCurrent();
        _clock = new ManualClock();
        _host = new EngineHost(_clock);
        var root = new SceneObject("Movers");
        for (var i = 0; i < Objects; i++)
            new SceneObject("Mover " + i, root).AddComponent<Mover>();
        _host.RunFrame();
        _plain = new Plain[Objects];
        for (var i = 0; i < Objects; i++)
            _plain[i] = new Plain();
    }

    [Benchmark(OperationsPerInvoke = Objects)]
    public void EngineUpdate()
    {
        _clock.Advance(1.0 / 60);
        _host.RunFrame();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Objects)]
    public void BareLoop()
    {
        var plain = _plain;
        for (var i = 0; i < plain.Length; i++)
        {
            var p = plain[i];
            p.Position += new Vector3(0.01f, 0, 0);
            p.Version++;
        }
    }
}
