using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class LineAndTrailTests
{
    [Fact]
    public void Line_BuildsACameraFacingRibbonOfItsWidth()
    {
        RenderingTestHost.Create();
        var camera = MaterialTests.Camera(new Vector3(0, 0, -10));
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0) });
        line.StartWidth = 1;
        line.EndWidth = 0;
        var calls = new List<DrawCall>();
        RenderWorld.Current.CollectDrawCalls(camera, calls);
        var mesh = Assert.Single(calls).Mesh;
        var v = mesh.Vertices;
        Assert.Equal(6, v.Length);
        // Facing the camera on -Z the ribbon opens along Y, full width at the start and none at the end.
        Assert.Equal(1f, MathF.Abs(v[0].Y - v[1].Y), 4);
        Assert.Equal(0f, MathF.Abs(v[4].Y - v[5].Y), 4);
        Assert.All(v, p => Assert.Equal(0f, p.Z, 4));
    }

    [Fact]
    public void Trail_KeepsPointsForItsTime()
    {
        var (host, clock) = RenderingTestHost.Create();
        var o = new SceneObject("blade");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            o.Transform.LocalPosition = new Vector3(i * 0.25f, 0, 0);
            host.Step(clock, 0.1);
        }
        // A point each 0.5 m (every other frame), each living 0.5 s: the last three remain.
        Assert.Equal(3, trail.PositionCount);
        Assert.Equal(new Vector3(2, 0, 0), trail.GetPosition(2));
        trail.Emitting = false;
        host.Step(clock, 1);
        Assert.Equal(0, trail.PositionCount);
    }
}
