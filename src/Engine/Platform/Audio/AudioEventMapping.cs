namespace Engine.Platform.Audio;

/// <summary>An event: starts its sounds and stops others.</summary>
public sealed record AudioEventMapping
{
    public required string Name { get; init; }

    public IReadOnlyList<string> Play { get; init; } = [];

    public IReadOnlyList<string> Stop { get; init; } = [];
}
