/*
 * Runs queries over the colliders registered for the current host. Each query walks Candidates,
 * which filters by layer and trigger flag, and leaves the geometry to the collider's own Raycast
 * or ClosestPoint. The queries differ in what they keep: the nearest hit, a sorted list of hits,
 * or the colliders within reach.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Physics;

/// <summary>Ray casts and overlap queries against the enabled colliders of the current host.</summary>
public static class Physics
{
    /// <summary>The nearest collider hit on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        var found = false;
        var best = float.PositiveInfinity;
        foreach (var collider in Candidates(layerMask, hitTriggers))
        {
            // The strict comparison keeps the first collider found when two are equally far.
            if (collider.Raycast(ray, maxDistance, out var h) && h.Distance < best)
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every collider hit (one hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, bool hitTriggers = true)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in Candidates(layerMask, hitTriggers))
        {
            if (collider.Raycast(ray, maxDistance, out var h))
                hits.Add(h);
        }
        // List.Sort is not stable, so hits at equal distances come in no fixed order.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    /// <summary>The colliders that reach into the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1)
    {
        var list = new List<Collider>();
        foreach (var collider in Candidates(layerMask, hitTriggers: true))
        {
            // A centre inside a collider gives distance 0 and so counts, as does a mere touch;
            // squared lengths avoid a square root.
            if (Vector3.DistanceSquared(collider.ClosestPoint(center), center) <= radius * radius)
                list.Add(collider);
        }
        return list.ToArray();
    }

    private static IEnumerable<Collider> Candidates(int layerMask, bool hitTriggers)
    {
        // Iterates over a copy, so colliders enabled or disabled while a query runs do not break
        // the loop.
        foreach (var collider in PhysicsWorld.For(EngineHost.Current).Colliders.ToArray())
        {
            // Layer 2 tests bit 4, which DefaultRaycastLayers leaves clear, so such objects are
            // skipped; a mask of -1 admits all 32 layers.
            if ((layerMask & (1 << (collider.SceneObject.Layer & 31))) == 0 || (!hitTriggers && collider.IsTrigger))
                continue;
            yield return collider;
        }
    }
}
