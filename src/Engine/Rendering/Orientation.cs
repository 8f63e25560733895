using System.Numerics;

namespace Engine.Rendering;

/// <summary>Rotations that point an object's +Z somewhere (cameras, lights, billboards).</summary>
public static class Orientation
{
    /// <summary>The rotation that turns +Z to <paramref name="forward"/> and +Y as near to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
    {
        var z = forward.LengthSquared() > 1e-20f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var u = up ?? Vector3.UnitY;
        var x = Vector3.Cross(u, z);
        if (x.LengthSquared() < 1e-12f)
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation that looks from <paramref name="from"/> at <paramref name="target"/>.</summary>
    public static Quaternion LookAt(Vector3 from, Vector3 target, Vector3? up = null) => LookRotation(target - from, up);
}
