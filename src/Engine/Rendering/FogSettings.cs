using System.Numerics;

namespace Engine.Rendering;

/// <summary>Linear distance fog: none before <see cref="Start"/>, full <see cref="Color"/> from <see cref="End"/>.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; }

    public Vector4 Color { get; set; } = new(0.7f, 0.75f, 0.8f, 1f);

    public float Start { get; set; } = 50f;

    public float End { get; set; } = 400f;

    /// <summary>The fog amount (0 none, 1 full) at a distance from the camera.</summary>
    public float AmountAt(float distance)
    {
        if (!Enabled)
            return 0f;
        if (End <= Start)
            return distance >= End ? 1f : 0f;
        return Math.Clamp((distance - Start) / (End - Start), 0f, 1f);
    }
}
