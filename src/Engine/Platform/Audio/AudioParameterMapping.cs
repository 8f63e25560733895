namespace Engine.Platform.Audio;

/// <summary>A game parameter: its value from <see cref="From"/> to <see cref="To"/> moves the target's gain (or pitch) from <see cref="Min"/> to <see cref="Max"/>.</summary>
public sealed record AudioParameterMapping
{
    public required string Name { get; init; }

    public required string Target { get; init; }

    public bool Pitch { get; init; }

    public float From { get; init; }

    public float To { get; init; } = 1f;

    public float Min { get; init; }

    public float Max { get; init; } = 1f;

    public float Map(float value)
    {
        if (float.IsNaN(value) || To == From)
            return Min;
        var t = Math.Clamp((value - From) / (To - From), 0f, 1f);
        return Min + (t * (Max - Min));
    }
}
