namespace Engine.Assets;

/// <summary>One bundle of a <see cref="BundleManifest"/>: its file's SHA-256 (the version the cache keys on), size and dependencies.</summary>
public sealed record BundleManifestEntry(string Name, string Version, string Hash, long Size, IReadOnlyList<string> Dependencies);
