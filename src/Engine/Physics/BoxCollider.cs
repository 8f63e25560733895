/*
 * Answers ray and nearest-point queries by moving the input into the object's local space, where
 * the box is axis-aligned, and carrying the result back to world space. Raycast takes the entry
 * point from Bounds, and FaceNormal then picks the side that was met. The other colliders borrow
 * SafeNormalize for their own normals.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A box in the object's own space (so it turns and scales with the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => new Bounds(Center, Size).Transform(Transform.LocalToWorldMatrix);

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toLocal = Transform.WorldToLocalMatrix;
        var toWorld = Transform.LocalToWorldMatrix;
        var localOrigin = Vector3.Transform(ray.Origin, toLocal);
        var localDirection = Vector3.TransformNormal(ray.Direction, toLocal);
        // Must come before the Ray is built, because its constructor turns a zero direction into
        // +Z.
        if (localDirection.LengthSquared() < 1e-20f)
            return false;
        var local = new Ray(localOrigin, localDirection);
        var box = new Bounds(Center, Size);
        if (!box.IntersectRay(local, out var localDistance))
            return false;
        var localPoint = local.GetPoint(localDistance);
        var point = Vector3.Transform(localPoint, toWorld);
        // Measured again in world space, since local lengths are scaled: at uniform scale 2, a
        // local distance of 3 is 6 here.
        var distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance)
            return false;
        var normal = FaceNormal(box, localPoint, local.Direction);
        // The inverse transpose keeps the normal perpendicular to its face under uneven scale.
        var worldNormal = Vector3.TransformNormal(normal, Matrix4x4.Transpose(toLocal));
        hit = new RaycastHit(point, SafeNormalize(worldNormal), distance, this);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var local = Vector3.Transform(point, Transform.WorldToLocalMatrix);
        var box = new Bounds(Center, Size);
        return Vector3.Transform(box.ClosestPoint(local), Transform.LocalToWorldMatrix);
    }

    private static Vector3 FaceNormal(Bounds box, Vector3 point, Vector3 direction)
    {
        var rel = point - box.Center;
        // The floor avoids dividing by zero when the box is flat on an axis.
        var e = Vector3.Max(box.Extents, new Vector3(1e-6f));
        // Each part is 1 on a face: extents (1, 2, 1) and offset (1, 0.5, 0) give (1, 0.25, 0), so
        // +X wins.
        var q = new Vector3(MathF.Abs(rel.X) / e.X, MathF.Abs(rel.Y) / e.Y, MathF.Abs(rel.Z) / e.Z);
        // From inside, the normal faces back along the ray.
        if (q.X < 0.9999f && q.Y < 0.9999f && q.Z < 0.9999f)
            return -direction;
        if (q.X >= q.Y && q.X >= q.Z)
            return new Vector3(MathF.Sign(rel.X), 0, 0);
        if (q.Y >= q.Z)
            return new Vector3(0, MathF.Sign(rel.Y), 0);
        return new Vector3(0, 0, MathF.Sign(rel.Z));
    }

    internal static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
