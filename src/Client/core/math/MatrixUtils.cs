using System.Numerics;
using Engine.Scenes;

namespace Tavrel.Core;

/// <summary>
/// Splits a transform matrix into position, rotation and scale. Matrices are System.Numerics ones, which
/// keep the translation in M41..M43: element mRC of the column-vector form (row R, column C) is M(C+1)(R+1).
/// </summary>
public static class MatrixUtils
{
    public static readonly Quaternion IdentityQuaternion = Quaternion.Identity;

    public static readonly Matrix4x4 IdentityMatrix = Matrix4x4.Identity;

    private const float ZeroLengthSquared = 1e-12f;

    public static Vector3 ExtractTranslationFromMatrix(Matrix4x4 m) => new(m.M41, m.M42, m.M43);

    /// <summary>The rotation that looks along column 2 with column 1 as up; identity when both are zero.</summary>
    public static Quaternion ExtractRotationFromMatrix(Matrix4x4 m)
    {
        var forward = new Vector3(m.M31, m.M32, m.M33);
        var up = new Vector3(m.M21, m.M22, m.M23);
        if (forward.LengthSquared() < ZeroLengthSquared && up.LengthSquared() < ZeroLengthSquared)
            return IdentityQuaternion;
        return LookRotation(forward, up);
    }

    /// <summary>The lengths of columns 0, 1 and 2, each over all four rows.</summary>
    public static Vector3 ExtractScaleFromMatrix(Matrix4x4 m) => new(
        new Vector4(m.M11, m.M12, m.M13, m.M14).Length(),
        new Vector4(m.M21, m.M22, m.M23, m.M24).Length(),
        new Vector4(m.M31, m.M32, m.M33, m.M34).Length());

    public static void DecomposeMatrix(Matrix4x4 m, out Vector3 localPosition, out Quaternion localRotation, out Vector3 localScale)
    {
        localPosition = ExtractTranslationFromMatrix(m);
        localRotation = ExtractRotationFromMatrix(m);
        localScale = ExtractScaleFromMatrix(m);
    }

    public static void SetTransformFromMatrix(Transform transform, Matrix4x4 m)
    {
        ArgumentNullException.ThrowIfNull(transform);
        DecomposeMatrix(m, out var position, out var rotation, out var scale);
        transform.LocalPosition = position;
        transform.LocalRotation = rotation;
        transform.LocalScale = scale;
    }

    public static Matrix4x4 TranslationMatrix(Vector3 offset) => Matrix4x4.CreateTranslation(offset);

    /// <summary>
    /// The rotation taking +Z to forward and +Y as close to up as possible. A zero forward gives identity;
    /// an up parallel to forward is replaced by another axis.
    /// </summary>
    internal static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < ZeroLengthSquared)
            return IdentityQuaternion;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < ZeroLengthSquared)
        {
            var fallbackUp = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            right = Vector3.Cross(fallbackUp, f);
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
