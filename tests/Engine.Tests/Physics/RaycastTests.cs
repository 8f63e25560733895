/*
 * Tests the colliders' geometry and the scene-wide queries: rays against boxes, spheres and
 * meshes, and the filtering by layer, trigger and enabled state. Tests build their objects after
 * RenderingTestHost.Create, then either ask a collider directly or go through PhysicsQueries. That
 * alias is needed because Physics alone would mean this test namespace.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Rendering;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Starts off the centre, so on the sloped mesh the x of 0.3 shows in the height, yet still
    /// within the half-width 0.5 of the boxes that Box makes.
    /// </summary>
    private static readonly Ray _down = new(new Vector3(0.3f, 100, 0.2f), -Vector3.UnitY);

    [Fact]
    public void BoxCollider_TurnsAndScalesWithItsObject()
    {
        RenderingTestHost.Create();
        var o = new SceneObject("box");
        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);

        // Scale applies to the centre offset as well as the size: the centre lies at 0.5 * 2 = 1
        // and the half height is 1, so the top is at 2 and the distance is 50 - 2 = 48.
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(10, 50, 0), -Vector3.UnitY), out var top));
        Assert.Equal(2f, top.Point.Y, 3);
        Assert.Equal(48f, top.Distance, 3);
        Assert.Equal(Vector3.UnitY, top.Normal);
        Assert.Same(box, top.Collider);

        // The diagonal of the turned box reaches sqrt(2) from its centre.
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitX), out var side));
        Assert.Equal(10 - MathF.Sqrt(2), side.Point.X, 3);
    }

    [Fact]
    public void Sphere_HitsTheNearSide_AndFromInsideAtTheOrigin()
    {
        RenderingTestHost.Create();
        var sphere = new SceneObject("sphere").AddComponent<SphereCollider>();
        sphere.Radius = 2;
        Assert.True(sphere.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), 100, out var hit));
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        // A ray that starts inside the sphere hits at once with distance 0, not at the far wall.
        Assert.True(sphere.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), 100, out var inside));
        Assert.Equal(0f, inside.Distance);
        // The near side is 8 away, beyond the limit of 5; the ray below passes at height 3, above
        // the radius of 2.
        Assert.False(sphere.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), 5, out _));
        Assert.False(sphere.Raycast(new Ray(new Vector3(-10, 3, 0), Vector3.UnitX), 100, out _));
    }

    [Fact]
    public void MeshCollider_DropsOntoTheTerrainFromAbove_NotFromBelow()
    {
        RenderingTestHost.Create();
        var mesh = MeshPrimitives.Grid(9, 8f);
        var vertices = mesh.Vertices;
        // Tilts the flat grid so that its height is 3 at x = 0 and rises by 0.5 per unit of x.
        for (var i = 0; i < vertices.Length; i++)
            vertices[i].Y = vertices[i].X * 0.5f + 3;
        mesh.Vertices = vertices;
        var ground = new SceneObject("ground") { Layer = 8 };
        ground.Transform.LocalPosition = new Vector3(0, 1, 0);
        ground.AddComponent<MeshCollider>().Mesh = mesh;
        // The collider gets its mesh while the data is still readable, and its raycasts must go on
        // working after the mesh has given up that access.
        mesh.UploadMeshData(markNoLongerReadable: true);

        Assert.True(PhysicsQueries.Raycast(_down, out var hit, layerMask: 1 << 8));
        Assert.Equal(0.3f * 0.5f + 3 + 1, hit.Point.Y, 3);
        Assert.True(hit.TriangleIndex >= 0);
        // The slope's unit normal is (-0.5, 1, 0) / 1.118, about (-0.45, 0.89, 0): mostly up and
        // leaning against the rise.
        Assert.True(hit.Normal.Y > 0.8f && hit.Normal.X < 0);
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(0, -50, 0), Vector3.UnitY), out _));
        Assert.False(PhysicsQueries.Raycast(_down, out _, layerMask: 1 << 9));
    }

    /// <summary>
    /// The exact lists hold only if no other collider is in the scene. The ray comes from above, so
    /// the nearest hit is the highest box: tops at 10.5, 5.5 and 0.5 give distances 89.5, 94.5 and
    /// 99.5.
    /// </summary>
    [Fact]
    public void RaycastAll_SortsByDistance_SkipsTriggersWhenAsked_AndDisabledColliders()
    {
        RenderingTestHost.Create();
        var low = Box("low", 0);
        var high = Box("high", 5);
        var trigger = Box("trigger", 10);
        trigger.IsTrigger = true;
        var disabled = Box("disabled", 20);
        disabled.Enabled = false;
        var ignored = Box("ignored", 30);
        ignored.SceneObject.Layer = LayerMask.IgnoreRaycastLayer;

        Assert.Equal(new Collider[] { trigger, high, low }, PhysicsQueries.RaycastAll(_down).Select(h => h.Collider));
        Assert.Equal(new Collider[] { high, low }, PhysicsQueries.RaycastAll(_down, hitTriggers: false).Select(h => h.Collider));
        Assert.True(PhysicsQueries.Raycast(_down, out var nearest, hitTriggers: false));
        Assert.Same(high, nearest.Collider);
        // The sphere reaches from 5.2 to 7.2, so it touches "high", whose top is at 5.5, and stays
        // clear of the trigger, which starts at 9.5.
        Assert.Equal(new Collider[] { high }, PhysicsQueries.OverlapSphere(new Vector3(0, 6.2f, 0), 1f));
    }

    [Fact]
    public void LayerNames_GiveMasks()
    {
        LayerMask.SetLayerName(8, "Ground");
        Assert.Equal(8, LayerMask.NameToLayer("Ground"));
        // An unknown name adds no bit to the mask, although NameToLayer gives -1 for it; the
        // result is 256 + 1 = 257.
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Ground", "Default", "Nope"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // A reset of the process state keeps only the built-in names.
        TestState.Reset();
        Assert.Equal(-1, LayerMask.NameToLayer("Ground"));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
    }

    /// <summary>
    /// Gives a collider of default size 1, centred on x = z = 0, so all the boxes stand in a column
    /// under the _down ray.
    /// </summary>
    private static BoxCollider Box(string name, float y)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        return o.AddComponent<BoxCollider>();
    }
}
