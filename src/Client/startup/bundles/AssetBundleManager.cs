using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;

namespace Zaph.Startup;

/// <summary>
/// Downloads the client's bundles from the content server through the on-device cache, keeps count of
/// who uses each loaded bundle, loads assets out of them and reports progress. All operations are polled
/// once per frame by the manager's component. Main thread only.
/// </summary>
public sealed class AssetBundleManager : ComponentSingleton<AssetBundleManager>
{
    public enum LogMode
    {
        All = 0,
        JustErrors = 1,
    }

    public enum LogType
    {
        Info = 0,
        Warning = 1,
        Error = 2,
    }

    private static LogMode _logMode = LogMode.All;
    private static string _baseDownloadingURL = "";
    private static string[] _activeVariants = Array.Empty<string>();
    private static BundleManifest? _assetBundleManifest;
    private static readonly Dictionary<string, LoadedAssetBundle> _loadedAssetBundles = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _downloadingErrors = new(StringComparer.Ordinal);
    private static readonly List<string> _downloadingBundles = new();
    private static readonly List<AssetBundleLoadOperation> _inProgressOperations = new();
    private static readonly Dictionary<string, string[]> _dependencies = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _fetchedAhead = new(StringComparer.Ordinal);
    private static BundleCache? _cache;

    /// <summary>Progress of a download or load: (progress 0..1, display text, bundle name).</summary>
    public static event Action<float, string, string>? OnProgress;

    /// <summary>An optional base address per bundle; the first non-null answer wins.</summary>
    public static event Func<string, string?>? overrideBaseDownloadingURL;

    /// <summary>The client for bundle and size requests; a bounded time-out so no request hangs the start-up.</summary>
    public static HttpClient Http { get; set; } = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>The on-device bundle cache; by default "bundles" in the persistent data folder.</summary>
    public static BundleCache Cache
    {
        get => _cache ??= new BundleCache(Path.Combine(AppPaths.PersistentDataPath, "bundles"));
        set => _cache = value;
    }

    public static LogMode logMode
    {
        get => _logMode;
        set => _logMode = value;
    }

    public static string BaseDownloadingURL
    {
        get => _baseDownloadingURL;
        set => _baseDownloadingURL = value;
    }

    public static string[] ActiveVariants
    {
        get => _activeVariants;
        set => _activeVariants = value;
    }

    public static BundleManifest? AssetBundleManifestObject
    {
        get => _assetBundleManifest;
        set => _assetBundleManifest = value;
    }

    /// <summary>The lower-case platform name that the content server's folders use.</summary>
    public static string GetPlatformName() =>
        OperatingSystem.IsWindows() ? "windows"
        : OperatingSystem.IsMacOS() ? "osx"
        : OperatingSystem.IsLinux() ? "linux"
        : "";

    public static void SetSourceAssetBundleURL(string url)
    {
        if (!url.EndsWith('/'))
            url += "/";
        BaseDownloadingURL = url + GetPlatformName() + "/";
    }

    public static AssetBundleLoadAssetOperation Initialize() => Initialize(GetPlatformName());

    public static AssetBundleLoadAssetOperation Initialize(string manifestAssetBundleName)
    {
        // One manager per host: tests and restarts make a new host, and the old one's component is not this one's.
        if (Instance is not { } manager || !Live.IsAlive(manager) || !ReferenceEquals(manager.SceneObject.Host, EngineHost.Current))
        {
            var holder = new SceneObject("AssetBundleManager");
            holder.AddComponent<AssetBundleManager>();
            SceneObject.SurviveSceneUnloads(holder);
        }
        // What a download cut short by a crash left behind; no download runs before the manifest.
        if (_downloadingBundles.Count == 0)
            Cache.ClearPartials();
        LoadAssetBundle(manifestAssetBundleName, "Manifest", true);
        var operation = new AssetBundleLoadManifestOperation(manifestAssetBundleName, BundleManifest.AssetName, typeof(BundleManifest));
        _inProgressOperations.Add(operation);
        return operation;
    }

    public static bool IsAssetBundleDownloaded(string name) => _loadedAssetBundles.ContainsKey(name);

    public static LoadedAssetBundle? GetLoadedAssetBundle(string assetBundleName, out string? error)
    {
        if (_downloadingErrors.TryGetValue(assetBundleName, out error))
            return null;
        if (!_loadedAssetBundles.TryGetValue(assetBundleName, out var bundle))
            return null;
        if (_dependencies.TryGetValue(assetBundleName, out var dependencies))
        {
            foreach (var dependency in dependencies)
            {
                if (_downloadingErrors.TryGetValue(dependency, out error))
                    return null;
                if (!_loadedAssetBundles.ContainsKey(dependency))
                    return null;
            }
        }
        return bundle;
    }

    public static AssetBundleLoadAssetOperation LoadAssetAsync(string assetBundleName, string assetName, string prettyName, Type type)
    {
        Log(LogType.Info, "Loading " + assetName + " from " + assetBundleName + " bundle");
        assetBundleName = RemapVariantName(assetBundleName);
        LoadAssetBundle(assetBundleName, prettyName);
        var operation = new AssetBundleLoadAssetOperationFull(assetBundleName, assetName, prettyName, type);
        _inProgressOperations.Add(operation);
        return operation;
    }

    public static void LoadAssetBundle(string assetBundleName, string prettyName, bool isLoadingAssetBundleManifest = false)
    {
        Log(LogType.Info, "Loading Asset Bundle " + (isLoadingAssetBundleManifest ? "Manifest: " : ": ") + assetBundleName);
        if (!isLoadingAssetBundleManifest && _assetBundleManifest is null)
        {
            Log(LogType.Error, "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()");
            return;
        }
        var already = LoadAssetBundleInternal(assetBundleName, prettyName, isLoadingAssetBundleManifest);
        if (!already && !isLoadingAssetBundleManifest)
            LoadDependencies(assetBundleName, prettyName);
    }

    /// <summary>
    /// Starts reading a bundle (from the cache or the content server, on the pool) ahead of the asset load
    /// that will ask for it: the reference it takes is that load's, so the bundle is unloaded as before.
    /// </summary>
    public static void FetchAhead(string assetBundleName, string prettyName)
    {
        assetBundleName = RemapVariantName(assetBundleName);
        if (_assetBundleManifest is null || _loadedAssetBundles.ContainsKey(assetBundleName) || _downloadingBundles.Contains(assetBundleName))
            return;
        LoadAssetBundle(assetBundleName, prettyName);
        if (_loadedAssetBundles.ContainsKey(assetBundleName) || _downloadingBundles.Contains(assetBundleName))
            _fetchedAhead.Add(assetBundleName);
    }

    /// <summary>
    /// Runs the operation's step now rather than at the manager's next update, so an asset whose bundle is
    /// already read is made at once, in the asker's frame.
    /// </summary>
    public static void AdvanceNow(AssetBundleLoadOperation operation)
    {
        var at = _inProgressOperations.IndexOf(operation);
        if (at < 0 || operation.Update())
            return;
        _inProgressOperations.RemoveAt(at);
        ProcessFinishedOperation(operation);
    }

    /// <summary>Whether the bundle was fetched ahead and no asset load has asked for it yet.</summary>
    public static bool IsFetchedAhead(string assetBundleName) => _fetchedAhead.Contains(assetBundleName);

    public static void UnloadAssetBundle(string assetBundleName)
    {
        assetBundleName = RemapVariantName(assetBundleName);
        UnloadAssetBundleInternal(assetBundleName);
        if (_dependencies.Remove(assetBundleName, out var dependencies))
        {
            foreach (var dependency in dependencies)
                UnloadAssetBundleInternal(dependency);
        }
    }

    public static void SetProgress(string msg, float progress, string assetbundle) => OnProgress?.Invoke(progress, msg, assetbundle);

    static AssetBundleManager() => ProcessState.Enrol(nameof(AssetBundleManager), ForgetEverything, static () => ProcessState.Listeners((nameof(OnProgress), OnProgress), (nameof(overrideBaseDownloadingURL), overrideBaseDownloadingURL)));

    /// <summary>Forgets every bundle, operation and setting, as at process start.</summary>
    internal static void ForgetEverything()
    {
        foreach (var bundle in _loadedAssetBundles.Values)
            bundle.m_AssetBundle.Unload();
        _loadedAssetBundles.Clear();
        _downloadingErrors.Clear();
        _downloadingBundles.Clear();
        _inProgressOperations.Clear();
        _dependencies.Clear();
        _fetchedAhead.Clear();
        _assetBundleManifest = null;
        _baseDownloadingURL = "";
        _activeVariants = Array.Empty<string>();
        _logMode = LogMode.All;
        OnProgress = null;
        overrideBaseDownloadingURL = null;
        _cache = null;
    }

    internal static int DownloadingCount => _downloadingBundles.Count;

    protected override void Update()
    {
        var i = 0;
        while (i < _inProgressOperations.Count)
        {
            var operation = _inProgressOperations[i];
            if (operation.Update())
            {
                i++;
                continue;
            }
            _inProgressOperations.RemoveAt(i);
            ProcessFinishedOperation(operation);
        }
    }

    private static void ProcessFinishedOperation(AssetBundleLoadOperation operation)
    {
        if (operation is not AssetBundleDownloadOperation download)
            return;
        if (download.error is null)
        {
            _loadedAssetBundles[download.assetBundleName] = download.assetBundle!;
            _downloadingErrors.Remove(download.assetBundleName);
        }
        else
        {
            _downloadingErrors[download.assetBundleName] =
                string.Format("Failed downloading bundle {0} from {1}: {2}", download.assetBundleName, download.GetSourceURL(), download.error);
        }
        _downloadingBundles.Remove(download.assetBundleName);
    }

    private static bool LoadAssetBundleInternal(string assetBundleName, string prettyName, bool isLoadingAssetBundleManifest)
    {
        // The first load of a bundle fetched ahead takes over the reference the fetch made.
        var claimed = _fetchedAhead.Remove(assetBundleName);
        if (_loadedAssetBundles.TryGetValue(assetBundleName, out var loaded))
        {
            if (!claimed)
                loaded.m_ReferencedCount++;
            return true;
        }
        if (_downloadingBundles.Contains(assetBundleName))
            return true;
        var url = GetAssetBundleBaseDownloadingURL(assetBundleName);
        if (url.StartsWith("odr://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("res://", StringComparison.OrdinalIgnoreCase))
        {
            // Not supported sources; failing at once keeps the name from waiting in the downloading list for ever.
            _downloadingErrors[assetBundleName] = "Failed downloading bundle " + assetBundleName + " from " + url + ": this source is not supported";
            return false;
        }
        if (!url.EndsWith('/'))
            url += "/";
        url += assetBundleName;
        string? hash = null;
        if (!isLoadingAssetBundleManifest)
        {
            hash = _assetBundleManifest?.GetAssetBundleHash(assetBundleName);
            if (hash is null)
            {
                _downloadingErrors[assetBundleName] = "Failed downloading bundle " + assetBundleName + " from " + url + ": the manifest does not list it";
                return false;
            }
        }
        var request = BundleRequest.Start(Http, url, assetBundleName, hash, Cache);
        _inProgressOperations.Add(new AssetBundleDownloadFromWebOperation(assetBundleName, prettyName, request));
        _downloadingBundles.Add(assetBundleName);
        return false;
    }

    private static void LoadDependencies(string assetBundleName, string prettyName)
    {
        if (_assetBundleManifest is null)
        {
            Log(LogType.Error, "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()");
            return;
        }
        var dependencies = _assetBundleManifest.GetAllDependencies(assetBundleName);
        if (dependencies.Count == 0)
            return;
        var remapped = dependencies.Select(RemapVariantName).ToArray();
        _dependencies[assetBundleName] = remapped;
        foreach (var dependency in remapped)
            LoadAssetBundleInternal(dependency, prettyName, false);
    }

    // Bundles of this format carry no variants: a name stays as it is.
    private static string RemapVariantName(string assetBundleName)
    {
        if (_assetBundleManifest is null)
            Log(LogType.Error, "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()");
        return assetBundleName;
    }

    private static string GetAssetBundleBaseDownloadingURL(string bundleName)
    {
        if (overrideBaseDownloadingURL is not null)
        {
            foreach (Func<string, string?> handler in overrideBaseDownloadingURL.GetInvocationList())
            {
                if (handler(bundleName) is { } url)
                    return url;
            }
        }
        return _baseDownloadingURL;
    }

    private static void UnloadAssetBundleInternal(string assetBundleName)
    {
        var bundle = GetLoadedAssetBundle(assetBundleName, out _);
        if (bundle is null)
            return;
        if (--bundle.m_ReferencedCount == 0)
        {
            bundle.OnUnload();
            _loadedAssetBundles.Remove(assetBundleName);
        }
    }

    private static void Log(LogType type, string text)
    {
        if (type == LogType.Error)
            EngineLog.LogError("[AssetBundleManager] " + text);
        else if (type == LogType.Warning && _logMode == LogMode.All)
            EngineLog.LogWarning("[AssetBundleManager] " + text);
    }
}
