namespace Engine.Platform;

/// <summary>
/// A small store of secrets by key (credentials, tokens), encrypted at rest and private to the user.
/// Main thread; what is set is kept at once.
/// </summary>
public interface IProtectedStorage
{
    /// <summary>The value under the key; null when there is none.</summary>
    string? Get(string key);

    void Set(string key, string value);

    void Remove(string key);

    /// <summary>Removes every entry.</summary>
    void Clear();
}
