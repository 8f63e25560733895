namespace Engine.Platform;

/// <summary>
/// A small store of secrets by key (credentials, tokens), encrypted at rest and private to the user.
/// Main thread; what is set is kept at once, or in memory for the run when it cannot be written
/// (<see cref="Problem"/>).
/// </summary>
public interface IProtectedStorage
{
    /// <summary>The value under the key; null when there is none.</summary>
    string? Get(string key);

    void Set(string key, string value);

    void Remove(string key);

    /// <summary>Removes every entry.</summary>
    void Clear();

    /// <summary>Where saved entries that could not be read were kept aside in this run; null when none were.</summary>
    string? SetAsidePath => null;

    /// <summary>Why entries are kept in memory only in this run (they cannot be written); null while they are saved.</summary>
    string? Problem => null;
}
