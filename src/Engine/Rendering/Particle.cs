using System.Numerics;

namespace Engine.Rendering;

/// <summary>One particle: in world space when its system simulates in world space, else in the system's own space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public Vector4 StartColor;

    /// <summary>Whether it was inside a trigger collider after the last step.</summary>
    internal bool WasInside;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime > 0 ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
