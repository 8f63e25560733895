using System.Numerics;

namespace Engine.Rendering;

/// <summary>Frustum planes and the box test against them.</summary>
public static class Frustum
{
    /// <summary>
    /// The six planes (left, right, bottom, top, near, far) of a view-projection matrix in the row-vector
    /// convention with clip depth -1..1; normals point inwards.
    /// </summary>
    public static Plane[] FromMatrix(Matrix4x4 m)
    {
        var planes = new Plane[PlaneCount];
        FromMatrix(m, planes);
        return planes;
    }

    public const int PlaneCount = 6;

    /// <summary>The same six planes written into <paramref name="planes"/> (at least six long), for per-frame use.</summary>
    public static void FromMatrix(in Matrix4x4 m, Span<Plane> planes)
    {
        if (planes.Length < PlaneCount)
            throw new ArgumentException("six planes are needed", nameof(planes));
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c4 + c3);
        planes[5] = Make(c4 - c3);
    }

    /// <summary>True when the box is at least partly on the inner side of every plane.</summary>
    public static bool TestPlanesAabb(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var center = bounds.Center;
        var extents = bounds.Extents;
        foreach (var plane in planes)
        {
            var n = plane.Normal;
            var radius = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
            if (Vector3.Dot(n, center) + plane.D < -radius)
                return false;
        }
        return true;
    }

    private static Plane Make(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 0 ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0, 0, 0, 0);
    }
}
