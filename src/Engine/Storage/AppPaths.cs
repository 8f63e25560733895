using Engine.Hosting;

namespace Engine.Storage;

/// <summary>Folders the application writes to. The App sets the data folder from its command line.</summary>
public static class AppPaths
{
    private static readonly object _lock = new();
    private static string? _persistentDataPath;

    /// <summary>The folder for preferences, caches and logs; created when first asked for.</summary>
    public static string PersistentDataPath
    {
        get
        {
            string path;
            lock (_lock)
                path = _persistentDataPath ??= DefaultPersistentDataPath();
            // Asked for on every log line: made only when missing, as making it returns a new object each time.
            if (!Directory.Exists(path))
                Directory.CreateDirectory(path);
            return path;
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (_lock)
                _persistentDataPath = Path.GetFullPath(value);
        }
    }

    /// <summary>A folder for files that may be deleted at any time; inside the data folder.</summary>
    public static string TemporaryCachePath
    {
        get
        {
            var path = Path.Combine(PersistentDataPath, "cache");
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public static string DefaultPersistentDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Zaph");

    static AppPaths() => ProcessState.Enrol("AppPaths", Reset, stage: ResetStage.Engine);

    private static void Reset()
    {
        lock (_lock)
            _persistentDataPath = null;
    }
}
