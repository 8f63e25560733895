/*
 * Carries three doubles with equality, hashing and text output but no arithmetic; the implicit
 * conversions declared in Vector2d drop z one way and set it to 0 the other.
 */
namespace Tavrel.Core;

/// <summary>The three-component twin of <see cref="Vector2d"/>; converts to and from it.</summary>
public struct Vector3d : IEquatable<Vector3d>
{
    public double x;
    public double y;
    public double z;

    public Vector3d(double x, double y, double z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// Exact per component, so a NaN makes it false even against itself, unlike Equals.
    /// </summary>
    public static bool operator ==(Vector3d lhs, Vector3d rhs) => lhs.x == rhs.x && lhs.y == rhs.y && lhs.z == rhs.z;

    public static bool operator !=(Vector3d lhs, Vector3d rhs) => !(lhs == rhs);

    public readonly bool Equals(Vector3d other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? other) => other is Vector3d v && Equals(v);

    /// <summary>
    /// Differing shifts make component order matter.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() ^ (y.GetHashCode() << 2) ^ (z.GetHashCode() >> 2);

    public override readonly string ToString() => "(" + x + "," + y + "," + z + ")";
}
