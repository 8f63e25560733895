/*
 * Checks the box arithmetic of Bounds with small boxes whose results can be worked out by hand:
 * growing, ray hits and transforming.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class BoundsTests
{
    [Fact]
    public void Encapsulate_GrowsToHoldPointsAndBoxes()
    {
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(2, -1, 0));
        // The second argument is the full size, so this box spans -4 to -2 in X and -1 to 1 in Y
        // and Z.
        b.Encapsulate(new Bounds(new Vector3(-3, 0, 0), new Vector3(2, 2, 2)));
        Assert.Equal(new Vector3(-4, -1, -1), b.Min);
        Assert.Equal(new Vector3(2, 1, 1), b.Max);
    }

    [Theory]
    [InlineData(0, 0, -5, 0, 0, 1, true, 4)]     // straight in through the near face
    [InlineData(0, 0, 0, 1, 0, 0, true, 0)]      // starting inside
    [InlineData(0, 0, 5, 0, 0, 1, false, 0)]     // box behind the ray
    [InlineData(0, 3, -5, 0, 0, 1, false, 0)]    // passes above
    [InlineData(-5, 0.5f, 0, 1, 0, 0, true, 4)]  // parallel to two slabs
    public void IntersectRay_Slabs(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        // The box spans -1 to 1 on each axis, so a ray from Z -5 enters at Z -1, a distance of 4.
        var box = new Bounds(Vector3.Zero, new Vector3(2));
        Assert.Equal(hit, box.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var d));
        if (hit)
            Assert.Equal(distance, d, 4);
    }

    [Fact]
    public void Transform_RotatedBoxGrows()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // Rotation comes first, or the centre would swing away from (10, 0, 0). Turned by 45
        // degrees, the X extent becomes cos 45 + sin 45 = 1.414.
        var world = box.Transform(Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 0, 0));
        Assert.Equal(new Vector3(10, 0, 0), world.Center);
        Assert.Equal(MathF.Sqrt(2), world.Extents.X, 4);
        Assert.Equal(1f, world.Extents.Y, 4);
    }
}
