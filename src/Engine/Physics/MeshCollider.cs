/*
 * Casts rays against a private snapshot of a mesh's vertices and submesh indices, kept in local
 * space. Refresh takes the snapshot when the mesh is assigned and again, at the next Raycast, when
 * the mesh's version has moved on. Raycast brings the ray into local space, tests the local
 * bounds, then runs Triangle over each submesh and converts the nearest hit to world space.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// The triangles of a mesh as a collider (the ground, for dropping objects onto it). Rays meet the front
/// sides of triangles only. The mesh must be readable when assigned or changed; the collider keeps its own copy.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private MeshData? _data;
    private Bounds _localBounds;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            // Drops the old copy first, because Refresh compares version numbers only and two
            // meshes may share one.
            _data = null;
            Refresh();
        }
    }

    public override Bounds Bounds => _localBounds.Transform(Transform.LocalToWorldMatrix);

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Refresh();
        if (_data is null)
            return false;
        var toLocal = Transform.WorldToLocalMatrix;
        var toWorld = Transform.LocalToWorldMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (direction.LengthSquared() < 1e-20f)
            return false;
        var local = new Ray(origin, direction);
        // One box test spares rays that miss the mesh the walk over its triangles.
        if (!_localBounds.IntersectRay(local, out _))
            return false;
        var vertices = _data.Vertices;
        var best = float.PositiveInfinity;
        var bestTriangle = -1;
        var bestNormal = Vector3.Zero;
        // Numbers triangles continuously across submeshes: after a first submesh of 12 indices (4
        // triangles), triangle 1 of the second is reported as 5.
        var triangleBase = 0;
        foreach (var indices in _data.Submeshes)
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var a = vertices[indices[i]];
                var b = vertices[indices[i + 1]];
                var c = vertices[indices[i + 2]];
                // Comparing local distances is enough to find the nearest, since the triangles are
                // all tested with the same local ray.
                if (Triangle(local, a, b, c, out var t) && t < best)
                {
                    best = t;
                    bestTriangle = triangleBase + i / 3;
                    bestNormal = Vector3.Cross(b - a, c - a);
                }
            }
            triangleBase += indices.Length / 3;
        }
        if (bestTriangle < 0)
            return false;
        var point = Vector3.Transform(local.GetPoint(best), toWorld);
        // The limit is in world units, so it can only be checked after the point is transformed
        // back.
        var distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance)
            return false;
        var normal = BoxCollider.SafeNormalize(Vector3.TransformNormal(bestNormal, Matrix4x4.Transpose(toLocal)));
        hit = new RaycastHit(point, normal, distance, this, bestTriangle);
        return true;
    }

    /// <summary>
    /// Works on the world box rather than the triangles, so Physics.OverlapSphere counts the mesh
    /// as soon as the sphere reaches that box.
    /// </summary>
    public override Vector3 ClosestPoint(Vector3 point) => Bounds.ClosestPoint(point);

    /// <summary>Ray against one front-facing triangle (front faces wind clockwise as seen).</summary>
    internal static bool Triangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var normal = Vector3.Cross(e1, e2);
        // Rejects back faces and edge-on rays. With a = (0,0,0), b = (0,0,1), c = (1,0,0) the
        // normal is +Y, so a ray going down passes and one going up does not.
        if (Vector3.Dot(normal, ray.Direction) >= 0)
            return false;
        var p = Vector3.Cross(ray.Direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var inv = 1f / det;
        var s = ray.Origin - a;
        // Here u and v are the hit's weights for b and c; the point lies inside when neither is
        // negative and their sum is at most 1.
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1)
            return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0 || u + v > 1)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        // A negative t means the triangle lies behind the origin.
        return t >= 0;
    }

    private void Refresh()
    {
        if (_mesh is null || _mesh.IsDestroyed)
        {
            _data = null;
            _localBounds = default;
            return;
        }
        // An unchanged version makes this a cheap check, which lets Raycast call it on each cast.
        if (_data is not null && _data.Version == _mesh.Version)
            return;
        // A mesh that gave up its arrays keeps the copy taken while it was readable.
        var data = _mesh.IsReadable ? _mesh.Snapshot(forUpload: false) : null;
        if (data is null)
            return;
        _data = data;
        _localBounds = Bounds.FromPoints(data.Vertices);
    }
}
