using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// The application's preference store: a flat set of integers, floats and strings by key, in the file
/// <see cref="FileName"/> of the persistent data folder. Safe to call from any thread.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object _lock = new();
    private static PreferenceStore? _store;

    /// <summary>The store in use; opened from the persistent data folder on first use.</summary>
    public static PreferenceStore Store
    {
        get
        {
            lock (_lock)
                return _store ??= new PreferenceStore(Path.Combine(AppPaths.PersistentDataPath, FileName));
        }
    }

    /// <summary>True once the store has been opened (or set).</summary>
    public static bool IsOpen
    {
        get { lock (_lock) return _store is not null; }
    }

    /// <summary>Uses another store from now on, e.g. one in memory for tests.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (_lock)
            _store = store;
    }

    // A reset switches to an empty store in memory that never touches the disk.
    static Preferences() => ProcessState.Enrol("Preferences", static () => Use(new PreferenceStore(null)), stage: ResetStage.Engine);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static bool Save() => Store.Save();

    /// <summary>Saves when the store was opened and has changes; used when the application quits.</summary>
    public static void SaveIfChanged()
    {
        PreferenceStore? store;
        lock (_lock)
            store = _store;
        if (store is { HasUnsavedChanges: true })
            store.Save();
    }
}
