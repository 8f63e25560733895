/*
 * Implements IProtectedStorage over an ordinal, case-sensitive dictionary: a missing key reads as
 * null, Set overwrites, and Entries lets a test inspect what was stored.
 */
using Engine.Platform;

namespace Client.Tests.Startup;

/// <summary>Protected storage in memory.</summary>
internal sealed class MemoryProtectedStorage : IProtectedStorage
{
    public Dictionary<string, string> Entries { get; } = new(StringComparer.Ordinal);

    public string? Get(string key) => Entries.TryGetValue(key, out var value) ? value : null;

    public void Set(string key, string value) => Entries[key] = value;

    public void Remove(string key) => Entries.Remove(key);

    public void Clear() => Entries.Clear();
}
