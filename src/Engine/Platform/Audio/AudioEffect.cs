namespace Engine.Platform.Audio;

/// <summary>What a state or a game parameter changes: the gain or the pitch of a bus or of one sound.</summary>
public sealed record AudioEffect
{
    /// <summary>A bus name ("master", "music"...) or "sound:" and a sound's name.</summary>
    public required string Target { get; init; }

    public float? Gain { get; init; }

    public float? Pitch { get; init; }
}
