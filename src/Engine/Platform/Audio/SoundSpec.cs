namespace Engine.Platform.Audio;

/// <summary>
/// A sound made by code: a wave at one or more pitches (played together, or one after another every
/// <see cref="Step"/> seconds), a one-shot of <see cref="Length"/> seconds or a loop.
/// </summary>
public sealed record SoundSpec
{
    public required string Name { get; init; }

    public SoundWave Wave { get; init; } = SoundWave.Sine;

    /// <summary>Pitches in Hz; a noise has none.</summary>
    public IReadOnlyList<float> Notes { get; init; } = [];

    /// <summary>Seconds per note when the notes follow each other; 0 plays them together.</summary>
    public float Step { get; init; }

    /// <summary>Seconds a one-shot lasts.</summary>
    public float Length { get; init; } = 0.2f;

    public bool Loop { get; init; }

    public float Volume { get; init; } = 0.5f;

    public string Bus { get; init; } = "sfx";

    /// <summary>World units beyond which a positional post is not heard.</summary>
    public float Range { get; init; } = 100f;

    /// <summary>Low-pass amount of a noise, 0 (dull) to 1 (bright).</summary>
    public float Cutoff { get; init; } = 1f;

    /// <summary>Amplitude wobble in Hz; 0 for none.</summary>
    public float Tremolo { get; init; }

    public float Attack { get; init; } = 0.005f;

    public float Release { get; init; } = 0.03f;
}
