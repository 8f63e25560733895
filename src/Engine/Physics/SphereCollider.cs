/*
 * Solves its queries directly in world space, since scaling by the largest axis keeps the shape a
 * true sphere. WorldCenter and WorldRadius are derived from the transform on each read, and the
 * other members build on them.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A sphere around a point of the object; the radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            // Absolute values keep mirrored objects positive: radius 0.5 at scale (1, -3, 2) gives
            // 1.5.
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2));

    /// <summary>Whether a world point is inside the sphere.</summary>
    public bool Contains(Vector3 point) => Vector3.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var center = WorldCenter;
        var radius = WorldRadius;
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = m.LengthSquared() - radius * radius;
        // Starting outside and heading away from the centre cannot hit.
        if (c > 0 && b > 0)
            return false;
        var discriminant = b * b - c;
        if (discriminant < 0)
            return false;
        // Takes the nearer root: 5 units from the centre with radius 1, b = -5 and c = 24 give t =
        // 4. From inside that root is negative and becomes 0.
        var t = MathF.Max(0, -b - MathF.Sqrt(discriminant));
        if (t > maxDistance)
            return false;
        var point = ray.GetPoint(t);
        var normal = t == 0 ? -ray.Direction : BoxCollider.SafeNormalize(point - center);
        hit = new RaycastHit(point, normal, t, this);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var center = WorldCenter;
        var offset = point - center;
        var radius = WorldRadius;
        // An outside point is pulled along its offset onto the surface.
        return offset.LengthSquared() <= radius * radius ? point : center + BoxCollider.SafeNormalize(offset) * radius;
    }
}
