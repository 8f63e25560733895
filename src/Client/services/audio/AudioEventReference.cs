namespace Zaph.Services;

/// <summary>A reference to one sound event, as scene data names it; an empty one is not set.</summary>
public sealed class AudioEventReference
{
    public AudioEventReference(string? name = null) => Name = name ?? string.Empty;

    public string Name { get; }

    public bool IsValid => !string.IsNullOrWhiteSpace(Name);

    public override string ToString() => Name;
}
