/*
 * Checks a camera's projection, its frustum and layer culling, and the order of the draw calls
 * collected for it. MakeCamera sets up a fresh rendering host and a camera with a known screen,
 * position and lens, so expected pixels follow from simple arithmetic. The culling and sorting
 * tests then add cubes and read back what RenderWorld.CollectDrawCalls puts into the list.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(bool orthographic = false)
    {
        RenderingTestHost.Create();
        var world = RenderWorld.Current;
        // The 800 by 400 screen gives an aspect of 2, which the expected half widths rely on.
        world.ScreenWidth = 800;
        world.ScreenHeight = 400;
        // The tag is what lets Camera.Main find this camera.
        var o = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 90;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5;
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldToScreen_CentreRightAndTop(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        Assert.Same(camera, Camera.Main);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(400, centre.X, 2);
        Assert.Equal(200, centre.Y, 2);
        // Z carries the distance in front of the camera in world units: from -10 to 0 is 10.
        Assert.Equal(10, centre.Z, 4);
        // fov 90 at distance 10 (or ortho size 5 and aspect 2): half height 10 (5), half width 20 (10).
        var halfHeight = orthographic ? 5f : 10f;
        // The top right corner of the view maps to (800, 400), so screen Y grows upwards from the
        // bottom.
        var corner = camera.WorldToScreenPoint(new Vector3(halfHeight * 2, halfHeight, 0));
        Assert.Equal(800, corner.X, 2);
        Assert.Equal(400, corner.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenToWorld_AndRays_InvertWorldToScreen(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        // The camera is turned and the point lies off its axis, so a wrong sign or a missed
        // rotation can't cancel out in the round trip.
        camera.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0);
        var point = camera.Transform.Position + camera.Transform.Forward * 12 + camera.Transform.Right * 2 - camera.Transform.Up;
        var screen = camera.WorldToScreenPoint(point);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The ray need not start at the camera's position, so the point is projected onto the ray
        // and the distance left over must be near zero.
        var toPoint = point - ray.Origin;
        var alongRay = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(alongRay), point) < 1e-3f);
    }

    [Fact]
    public void Frustum_SeesBoxesInFrontOnly_AndCullingMaskFiltersLayers()
    {
        var camera = MakeCamera();
        // From Z -10, the four boxes are ahead, behind, too far aside (at depth 10 the half width
        // is 20, not 50) and past the far plane.
        Assert.True(camera.IsVisible(new Bounds(Vector3.Zero, Vector3.One)));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(0, 0, -20), Vector3.One)));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(50, 0, 0), Vector3.One)));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(0, 0, 2000), Vector3.One)));

        var visible = Cube("ground", 8, Vector3.Zero);
        // This cube stands where the visible one does, so the mask alone rejects it; the one
        // behind is on an accepted layer, so the frustum alone does.
        var hidden = Cube("taps", 10, Vector3.Zero);
        var behind = Cube("behind", 8, new Vector3(0, 0, -30));
        camera.CullingMask = 1 << 8;
        var calls = new List<DrawCall>();
        RenderWorld.Current.CollectDrawCalls(camera, calls);
        Assert.Equal(new[] { visible }, calls.Select(c => c.Renderer));
        Assert.False(hidden.IsVisible);
        Assert.False(behind.IsVisible);
    }

    [Fact]
    public void DrawOrder_QueueThenOpaqueFrontToBackAndTransparentBackToFront()
    {
        var camera = MakeCamera();
        // The cubes stand at depths 10 and 30, added in an order that differs from the expected
        // one, so insertion order can't pass for sorting.
        var opaqueFar = Cube("opaque far", 0, new Vector3(0, 0, 20));
        var opaqueNear = Cube("opaque near", 0, new Vector3(0, 0, 0));
        var glassNear = Cube("glass near", 0, new Vector3(0, 0, 0), ShaderKind.Transparent);
        var glassFar = Cube("glass far", 0, new Vector3(0, 0, 20), ShaderKind.Transparent);
        var calls = new List<DrawCall>();
        RenderWorld.Current.CollectDrawCalls(camera, calls);
        Assert.Equal(new Renderer[] { opaqueNear, opaqueFar, glassFar, glassNear }, calls.Select(c => c.Renderer));
    }

    private static MeshRenderer Cube(string name, int layer, Vector3 position, ShaderKind kind = ShaderKind.Lit)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = position;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube();
        renderer.SharedMaterial = new Material(kind);
        return renderer;
    }
}
