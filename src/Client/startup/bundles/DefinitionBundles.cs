using System.Collections;
using Engine.Application;
using Engine.Hosting;
using Engine.Logging;
using Engine.Routines;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Social;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The start-up's work on the definition bundles: checks which are cached and probes the size of the
/// others, asks the player before a download, loads and registers the lists one by one in their fixed
/// order, retrying every 5 s, and when nothing was registered for 301 s shows the failed-assets banner
/// and quits 15 s later. The routines run on the start-up component's routines. Main thread only.
/// </summary>
public sealed class DefinitionBundles : IDisposable
{
    public const long StallTicks = 3_010_000_000;
    public const float CloseDelay = 15;
    public const float RetryDelay = 5;
    public const string MainMenuFlowKey = "FTUEFlowMainMenu";

    /// <summary>The flag each list type's registration raises.</summary>
    private static readonly (Type Type, Func<bool> Get, Action Set)[] _table =
    {
        (typeof(MapDimensionsListSO), () => GameInitializer.DimensionsLoaded, () => GameInitializer.DimensionsLoaded = true),
        (typeof(RarityDefinitionListSO), () => GameInitializer.RaritiesLoaded, () => GameInitializer.RaritiesLoaded = true),
        (typeof(StatDefinitionListSO), () => GameInitializer.StatsLoaded, () => GameInitializer.StatsLoaded = true),
        (typeof(ClassDefinitionListSO), () => GameInitializer.ClassesLoaded, () => GameInitializer.ClassesLoaded = true),
        (typeof(ItemDefinitionListSO), () => GameInitializer.ItemsLoaded, () => GameInitializer.ItemsLoaded = true),
        (typeof(BuffDefinitionListSO), () => GameInitializer.BuffsLoaded, () => GameInitializer.BuffsLoaded = true),
        (typeof(SkillDefinitionListSO), () => GameInitializer.SkillsLoaded, () => GameInitializer.SkillsLoaded = true),
        (typeof(MonsterDefinitionListSO), () => GameInitializer.MonstersLoaded, () => GameInitializer.MonstersLoaded = true),
        (typeof(NodeDefinitionListSO), () => GameInitializer.NodesLoaded, () => GameInitializer.NodesLoaded = true),
        (typeof(NpcDefinitionListSO), () => GameInitializer.NpcsLoaded, () => GameInitializer.NpcsLoaded = true),
        (typeof(TreasureChestDefinitionListSO), () => GameInitializer.TreasureChestsLoaded, () => GameInitializer.TreasureChestsLoaded = true),
        (typeof(DynamicIAPDefinitionListSO), () => GameInitializer.DynamicIAPAssetsLoaded, () => GameInitializer.DynamicIAPAssetsLoaded = true),
        (typeof(UIAssets), () => GameInitializer.UIAssetsLoaded, () => GameInitializer.UIAssetsLoaded = true),
        (typeof(MaterialAssets), () => GameInitializer.MaterialAssetsLoaded, () => GameInitializer.MaterialAssetsLoaded = true),
        (typeof(TextureAssets), () => GameInitializer.TextureAssetsLoaded, () => GameInitializer.TextureAssetsLoaded = true),
        (typeof(DungeonsDefinitionListSO), () => GameInitializer.DungeonAssetsLoaded, () => GameInitializer.DungeonAssetsLoaded = true),
        (typeof(GuildBadgeArtSO), () => GameInitializer.GuildBadgeAssetsLoaded, () => GameInitializer.GuildBadgeAssetsLoaded = true),
        (typeof(ObjectiveDefinitionsListSO), () => GameInitializer.ObjectiveAssetsLoaded, () => GameInitializer.ObjectiveAssetsLoaded = true),
        (typeof(DailyChallengeDefinitionsListSO), () => GameInitializer.DailyChallengensAssetsLoaded, () => GameInitializer.DailyChallengensAssetsLoaded = true),
    };

    private readonly GameInitializer _host;

    /// <param name="host">The start-up component: its bundle table, progress entries, size total and load time are the state worked on, and its routines run the close of a failed start.</param>
    public DefinitionBundles(GameInitializer host)
    {
        this._host = host;
        AssetBundleManager.OnProgress += OnProgress;
    }

    public List<DefinitionContainer> definitions => _host.definitions;

    public List<AssetBundleProgress> assetBundleProgress => _host.assetBundleProgress;

    /// <summary>UTC ticks of the start of loading, then of the last registration.</summary>
    public long startLoadingBundleTime
    {
        get => _host.startLoadingBundleTime;
        set => _host.startLoadingBundleTime = value;
    }

    /// <summary>Bytes to download, as the size probes answered.</summary>
    public long totalFilesizeToDownload
    {
        get => _host.totalFilesizeToDownload;
        set => _host.totalFilesizeToDownload = value;
    }

    /// <summary>Size probes that failed; their bundles still have to be downloaded, of a size not known.</summary>
    public int failedSizeProbes;

    /// <summary>Size probes sent and not answered yet, and cached copies being checked.</summary>
    internal int ProbesInFlight { get; private set; }

    /// <summary>The content server's product name: the application identifier.</summary>
    public static string ApplicationIdentifier { get; set; } = "com.zaph.game";

    /// <summary>The content server, "host[:port]" (reached over https) or a full "scheme://host[:port]" address.</summary>
    public static string ContentServer { get; set; } = "content.zaph.invalid";

    static DefinitionBundles() => ProcessState.Enrol(nameof(DefinitionBundles), static () =>
    {
        ApplicationIdentifier = "com.zaph.game";
        ContentServer = "content.zaph.invalid";
    });

    /// <summary>UTC now in ticks of 100 ns; tests step it.</summary>
    public Func<long> UtcNowTicks { get; set; } = static () => DateTime.UtcNow.Ticks;

    public Action Quit { get; set; } = static () => EngineHost.Current.RequestQuit();

    public Func<bool> IsLoggedIn { get; set; } = static () => Server.IsLoggedIn;

    /// <summary>The first-run main menu (onboarding); none until that exists.</summary>
    public IDownloadQuestion? FTUEMenuUI { get; set; }

    public IDownloadQuestion? downloadAssetsPanelUI { get; set; }

    /// <summary>Whether the player must be asked before loading: something to download, or sizes not known.</summary>
    public bool NeedsDownload => totalFilesizeToDownload > 0 || failedSizeProbes > 0;

    /// <summary>Every bundle registered.</summary>
    public bool AllRegistered => definitions.All(IsDCLoaded);

    /// <summary>
    /// The content server's base address of this build: product, environment and version folders, e.g.
    /// https://host/com.zaph.game/prod/0.3.0/ (the platform folder is added by the bundle manager).
    /// </summary>
    public static string GetAssetbundleURL()
    {
        var id = ApplicationIdentifier.ToLowerInvariant();
        var path = id.Replace("editor", "").Replace("stage", "").Replace("dev", "");
        string environment;
        if (id.Contains("dev"))
            environment = "/dev/";
        else if (id.Contains("stage"))
            environment = "/stage/";
        else if (!id.Contains("editor"))
            environment = AppInfo.IsDebugBuild ? "/dev/" : "/prod/";
        else
            environment = "/dev/";
        var version = AppInfo.Version == "0.1" ? "editor/" : AppInfo.Version + "/";
        var server = ContentServer.TrimEnd('/');
        if (!server.Contains("://", StringComparison.Ordinal))
            server = "https://" + server;
        return server + "/" + path + environment + version;
    }

    public void Dispose() => AssetBundleManager.OnProgress -= OnProgress;

    private readonly Dictionary<string, Task<bool>> _cacheChecks = new(StringComparer.Ordinal);

    public IEnumerator CheckAssetbundles()
    {
        // The cached copies are all hashed at once on the pool; the checks below take their results in order.
        foreach (var dc in definitions)
        {
            if (!_cacheChecks.ContainsKey(dc.assetBundleName) && CachedHash(dc.assetBundleName) is { } hash)
            {
                var name = dc.assetBundleName;
                _cacheChecks[name] = Task.Run(() => AssetBundleManager.Cache.CheckCached(name, hash));
            }
        }
        foreach (var dc in definitions)
            yield return CheckBundle(dc.assetBundleName);
        _cacheChecks.Clear();
        EngineLog.Log("File size total to download = " + LocalizationManager.LocalizeBytes(totalFilesizeToDownload));
        if (failedSizeProbes > 0)
        {
            // Said to the player: the download will be asked for with the part of its size that is known.
            UIManager.ShowGameNotification("The content server cannot be reached: the download size of "
                + failedSizeProbes + " content files is unknown.", UIGameNotificationManager.NotificationType.Negative);
        }
    }

    public IEnumerator CheckBundle(string bundleToCheck)
    {
        if (AssetBundleManager.IsAssetBundleDownloaded(bundleToCheck))
            yield break;
        // A check started early may already have removed a damaged copy: its result stands for it.
        if (!_cacheChecks.Remove(bundleToCheck, out var check) && CachedHash(bundleToCheck) is { } hash)
            check = Task.Run(() => AssetBundleManager.Cache.CheckCached(bundleToCheck, hash));
        if (check is not null)
        {
            // A damaged copy would block every start: it is removed here and then counted as a download.
            ProbesInFlight++;
            yield return Wait.Until(() => check.IsCompleted);
            ProbesInFlight--;
            if (check.IsCompletedSuccessfully && check.Result)
                yield break;
            EngineLog.LogWarning("The cached bundle " + bundleToCheck + " fails its hash: it is downloaded again");
        }
        yield return GetAssetBundleDownloadSize(bundleToCheck);
    }

    // The manifest's hash of a bundle whose copy of that hash is in the cache; null when there is none to check.
    private string? CachedHash(string bundle)
    {
        if (!IsBundleCached(bundle, out var cachedPath))
            return null;
        var hash = AssetBundleManager.AssetBundleManifestObject?.GetAssetBundleHash(bundle);
        return hash is not null && AssetBundleManager.Cache.GetCachedVersions(bundle).Contains(hash)
            && File.Exists(Path.Combine(cachedPath, hash, Engine.Assets.BundleCache.DataFileName)) ? hash : null;
    }

    /// <summary>Whether the cache has a folder of exactly this bundle name.</summary>
    public bool IsBundleCached(string bundleName, out string cachedPath)
    {
        cachedPath = "";
        var folder = AssetBundleManager.Cache.BundleFolder(bundleName.ToLowerInvariant());
        if (folder is null || !Directory.Exists(folder))
            return false;
        cachedPath = folder;
        return true;
    }

    public IEnumerator GetAssetBundleDownloadSize(string assetName)
    {
        yield return GetFileSize(GetAssetBundleURL(assetName), size => totalFilesizeToDownload += size, () => failedSizeProbes++);
    }

    public string GetAssetBundleURL(string assetName)
    {
        var url = AssetBundleManager.BaseDownloadingURL;
        if (!url.EndsWith('/'))
            url += "/";
        return url + assetName;
    }

    /// <summary>An HTTP HEAD of the address; <paramref name="result"/> gets the Content-Length (0 without one), <paramref name="failed"/> runs instead on an error.</summary>
    public IEnumerator GetFileSize(string url, Action<long> result, Action failed)
    {
        ProbesInFlight++;
        var probe = Task.Run(async () =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, url);
            using var response = await AssetBundleManager.Http.SendAsync(request).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException("HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase);
            return response.Content.Headers.ContentLength ?? 0;
        });
        yield return Wait.Until(() => probe.IsCompleted);
        ProbesInFlight--;
        if (probe.IsCompletedSuccessfully)
        {
            result(probe.Result);
            yield break;
        }
        var error = probe.Exception?.GetBaseException().Message ?? "cancelled or timed out";
        EngineLog.LogError("Error While Getting Length: " + error);
        failed();
    }

    public void OnProgress(float progress, string msg, string assetBundleName)
    {
        foreach (var entry in assetBundleProgress)
        {
            if (entry.AssetBundleName == assetBundleName)
                entry.Progress = progress;
        }
        var sum = assetBundleProgress.Sum(e => e.Progress);
        DownloadProgressManager.Instance?.SetProgress(msg, sum / assetBundleProgress.Count);
    }

    /// <summary>
    /// Loads every bundle in order, a later one once the earlier one is registered (definitions refer to those
    /// made before them). The copies in the cache are all read at once on the pool first; the downloads go one
    /// by one, so the download bar shows their progress.
    /// </summary>
    public IEnumerator LoadAllDefinitions()
    {
        startLoadingBundleTime = UtcNowTicks();
        foreach (var dc in definitions)
        {
            if (!IsDCLoaded(dc) && CachedHash(dc.assetBundleName) is not null)
                AssetBundleManager.FetchAhead(dc.assetBundleName, dc.prettyName);
        }
        foreach (var dc in definitions)
            yield return LoadDefinition(dc);
        DownloadProgressManager.Instance?.SetProgress("", 1);
    }

    public IEnumerator LoadDefinition(DefinitionContainer dc)
    {
        if (IsDCLoaded(dc))
            yield break;
        if (!AssetBundleManager.IsAssetBundleDownloaded(dc.assetBundleName) || AssetBundleManager.IsFetchedAhead(dc.assetBundleName))
        {
            AssetBundleLoadAssetOperation? operation = null;
            try
            {
                operation = AssetBundleManager.LoadAssetAsync(dc.assetBundleName, dc.bundleName, dc.prettyName, dc.type);
            }
            catch (Exception e)
            {
                EngineLog.LogError("Failed to download asset " + dc.prettyName + " due to: " + e.Message);
                _host.StartRoutine(ShowCloseGameUI(CloseDelay));
                yield break;
            }
            if (operation is null)
                EngineLog.LogError("Failure in the webz when downloading asset " + dc.prettyName + ", will try again..");
            else
            {
                // A bundle read ahead gives its asset in this frame: the 19 bundles of a later start are made
                // one after another without a frame between each.
                AssetBundleManager.AdvanceNow(operation);
                yield return operation;
            }
            if (UtcNowTicks() - startLoadingBundleTime >= StallTicks)
                yield return ShowCloseGameUI(CloseDelay);
        }
        yield return RegisterAsset(dc);
    }

    public IEnumerator RegisterAsset(DefinitionContainer dc)
    {
        if (IsDCLoaded(dc))
            yield break;
        var list = FindLoaded(dc.type);
        if (list is not null)
        {
            // The badge art registers itself once present, so its drawn stand-ins exist before any badge shows.
            if (list is GuildBadgeArtSO badges)
                badges.Register();
            SetLoaded(dc);
            startLoadingBundleTime = UtcNowTicks();
        }
        if (IsDCLoaded(dc))
            yield break;
        yield return Wait.Seconds(RetryDelay);
        yield return LoadDefinition(dc);
    }

    public bool IsDCLoaded(DefinitionContainer dc)
    {
        foreach (var row in _table)
        {
            if (row.Type == dc.type)
                return row.Get();
        }
        return false;
    }

    private static void SetLoaded(DefinitionContainer dc)
    {
        foreach (var row in _table)
        {
            if (row.Type == dc.type)
                row.Set();
        }
    }

    public IEnumerator ShowCloseGameUI(float delay)
    {
        EngineLog.LogError("Failing to download assets, please try again in a while.. closing in " + delay + " secondss");
        if (!IsLoggedIn())
            UIManager.HideSystemNotification(UISystemNotificationType.NotLoggedin);
        UIManager.ShowSystemNotification(UISystemNotificationType.FailedAssets);
        yield return Wait.Seconds(delay);
        Quit();
    }

    /// <summary>Asks before the download when there is something to download; declining quits.</summary>
    public IEnumerator PromptDownload()
    {
        if (!NeedsDownload)
            yield break;
        var firstRun = Preferences.GetInt(MainMenuFlowKey, 1) == 1;
        var screen = firstRun ? FTUEMenuUI : downloadAssetsPanelUI;
        if (screen is null)
        {
            UIManager.ShowGameNotification(firstRun
                ? "No main menu available, quittin game in 10 seconds.."
                : "No content download information available, quittin game in 10 seconds..",
                UIGameNotificationManager.NotificationType.Negative, -1);
            yield return Wait.Seconds(10);
            Quit();
            yield break;
        }
        screen.Show(totalFilesizeToDownload);
        yield return Wait.Until(() => screen.DownloadAssets);
        yield return null;
    }

    // The single loaded asset of exactly the type; an error when there is none.
    private static object? FindLoaded(Type type)
    {
        foreach (var asset in EngineHost.Current.Assets.All)
        {
            if (asset.GetType() == type)
                return asset;
        }
        EngineLog.LogError("No asset of type \"" + type.Name + "\" has been found in loaded resources.");
        return null;
    }
}
