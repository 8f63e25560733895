using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>A shape that ray casts and particle triggers can meet. Lives on its object's layer.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but is no solid ground; ray casts may skip it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    public int Layer => SceneObject.Layer;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>The shape's point nearest to a world point (the point itself when inside).</summary>
    public abstract System.Numerics.Vector3 ClosestPoint(System.Numerics.Vector3 point);

    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Host).Colliders.Add(this);

    protected override void OnDisable() => PhysicsWorld.For(SceneObject.Host).Colliders.Remove(this);
}
