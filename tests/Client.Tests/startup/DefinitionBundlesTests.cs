/*
 * Follows the start-up's definition bundles from the size check through loading and registration
 * to the closing of a client that cannot download. DefinitionBundles decides what to fetch,
 * AssetBundleManager downloads or reads the cache, and GameInitializer's flags show what has
 * registered. Tests prepare the cache folder by hand or stop the content host, then step the
 * fixture's clock until a routine ends. The manifest must be loaded first, as both the hashes and
 * the sizes come from it.
 */
using Client.Tests.Core;
using Engine.Assets;
using Engine.Logging;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Startup;

/// <summary>The start-up's bundle check, loading, registration and stall, against the local server's content host.</summary>
[Collection(DebugStateCollection.Name)]
public sealed class DefinitionBundlesTests : IDisposable
{
    private readonly BundleFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the static field on each use, so it follows a manifest swapped in by a test and is
    /// only usable after LoadManifest.
    /// </summary>
    private BundleManifest Manifest => AssetBundleManager.AssetBundleManifestObject!;

    /// <summary>
    /// Copies the host's file to the place belonging to the given hash, whatever that hash is, so a
    /// file can be filed under an outdated one. Without data only the version folder is made.
    /// </summary>
    private void PutInCache(string name, string hash, bool withData = true)
    {
        var file = _f.Cache.DataFile(name, hash)!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (withData)
            File.Copy(_f.BundleFile(name), file);
    }

    [Fact]
    public void Check_ProbesTheUncachedBundles_AndSumsTheirSizes()
    {
        _f.LoadManifest();
        // Cached with the manifest's hash: skipped. Cached with an older hash, or a version folder without its data: probed.
        PutInCache("dimensions", Manifest.GetAssetBundleHash("dimensions")!);
        PutInCache("items", Manifest.GetAssetBundleHash("items")!);
        PutInCache("stats", new string('0', 64));
        PutInCache("skills", Manifest.GetAssetBundleHash("skills")!, withData: false);
        // A folder whose name only contains a bundle's name is no cache entry of it.
        Directory.CreateDirectory(Path.Combine(_f.Cache.Root, "itemsbackup"));
        // Taken after the manifest was served, so the difference later counts the size probes
        // alone.
        var served = _f.Server.ContentHost!.Served;

        Assert.True(_f.Run(_f.Bundles.CheckAssetbundles(), 0.1));

        var probed = _f.Bundles.definitions.Select(d => d.assetBundleName).Where(n => n is not ("dimensions" or "items")).ToArray();
        // There are 19 definitions and two are properly cached, which leaves 17. "stats" with its
        // other hash and "skills" with its empty folder are among them.
        Assert.Equal(17, probed.Length);
        Assert.Equal(probed.Sum(n => Manifest.Get(n)!.Size), _f.Bundles.totalFilesizeToDownload);
        Assert.Equal(17, _f.Server.ContentHost.Served - served);
        Assert.Equal(0, _f.Bundles.failedSizeProbes);
        Assert.True(_f.Bundles.NeedsDownload);
    }

    [Fact]
    public void Check_WithEverythingCached_AsksNothing()
    {
        _f.LoadManifest();
        // Covers every bundle in the manifest, so no size is left to ask for and the served count
        // must not move.
        foreach (var name in Manifest.GetAllAssetBundles())
            PutInCache(name, Manifest.GetAssetBundleHash(name)!);
        var served = _f.Server.ContentHost!.Served;

        Assert.True(_f.Run(_f.Bundles.CheckAssetbundles(), 0.1));

        Assert.Equal(served, _f.Server.ContentHost.Served);
        Assert.Equal(0, _f.Bundles.totalFilesizeToDownload);
        Assert.False(_f.Bundles.NeedsDownload);
    }

    [Fact]
    public void ADamagedCachedBundle_IsRemovedAtTheCheck_CountedAsADownload_AndLoadedAgain()
    {
        _f.LoadManifest();
        foreach (var name in Manifest.GetAllAssetBundles())
            PutInCache(name, Manifest.GetAssetBundleHash(name)!);
        var hash = Manifest.GetAssetBundleHash("dimensions")!;
        // The file stays under the right hash and still exists, so only reading its content can
        // reveal the damage.
        File.WriteAllBytes(_f.Cache.DataFile("dimensions", hash)!, new byte[] { 1, 2, 3 });
        // A later one too: the copies are all checked at once, so it may be gone before its turn comes.
        var items = Manifest.GetAssetBundleHash("items")!;
        File.WriteAllBytes(_f.Cache.DataFile("items", items)!, new byte[] { 4, 5, 6 });
        using var log = new LogCapture("", thisThreadOnly: true);

        Assert.True(_f.Run(_f.Bundles.CheckAssetbundles(), 0.1));

        Assert.True(_f.Bundles.NeedsDownload);
        // The check deletes the damaged copies and adds their manifest sizes, so the player is
        // told of exactly these two downloads.
        Assert.Equal(Manifest.Get("dimensions")!.Size + Manifest.Get("items")!.Size, _f.Bundles.totalFilesizeToDownload);
        Assert.False(_f.Cache.IsCached("dimensions", hash));
        Assert.False(_f.Cache.IsCached("items", items));
        Assert.Contains(log.Messages, m => m.Text == "The cached bundle items fails its hash: it is downloaded again");
        Assert.True(_f.Run(_f.Bundles.LoadDefinition(_f.Bundles.definitions.First(d => d.assetBundleName == "dimensions")), 0.1));
        Assert.True(GameInitializer.DimensionsLoaded);
        // The file is hashed again from disk, which shows that the new copy replaced the three
        // bytes and matches the name it is stored under.
        Assert.Equal(hash, BundleCache.HashFile(_f.Cache.DataFile("dimensions", hash)!));
    }

    [Fact]
    public void ACachedCopyThatDoesNotOpen_IsRemovedAndDownloaded_AndOnlyAFailedDownloadFailsTheRequest()
    {
        _f.LoadManifest();
        // A copy that matches its hash but is no bundle: the manifest names that hash, so the download fails too.
        var junk = new byte[] { 0x50, 0x4B, 9, 9, 9 };
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(junk)).ToLowerInvariant();
        var manifest = Manifest;
        // Only "items" gets the hash of the junk bytes. The cached copy thus passes the hash
        // comparison and fails on opening, while the host's real file fails the comparison.
        AssetBundleManager.AssetBundleManifestObject = new BundleManifest(manifest.GetAllAssetBundles()
            .Select(n => manifest.Get(n)! with { Hash = n == "items" ? hash : manifest.Get(n)!.Hash }));
        var file = _f.Cache.DataFile("items", hash)!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, junk);
        var served = _f.Server.ContentHost!.Served;
        using var log = new LogCapture("", thisThreadOnly: true);

        AssetBundleManager.LoadAssetBundle("items", "Items");
        // Waits for the downloads to run out instead of for the bundle, since this one never
        // becomes loaded.
        Assert.True(_f.RunUntil(() => AssetBundleManager.DownloadingCount == 0, 0.1));

        // The cached copy costs no request, so the one request served is the download that
        // replaced it. The error reported is that download's, not the one from opening the cached
        // copy.
        Assert.Equal(1, _f.Server.ContentHost.Served - served);
        Assert.False(File.Exists(file));
        Assert.Null(AssetBundleManager.GetLoadedAssetBundle("items", out var error));
        Assert.Contains("is not the manifest's " + hash, error);
    }

    [Fact]
    public void Load_RegistersThe19ListsInOrder_CachesThem_AndTheServersDefinitionsMergeIn()
    {
        new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        _f.LoadManifest();
        var loaded = new List<string>();
        // Notes asset names in the order they are made, which is the only record of the loading
        // order.
        _f.T.Host.Assets.Loaded += a => loaded.Add(a.Name);
        var progress = new List<float>();
        void OnProgress(float p, string message, string bundle) => progress.Add(p);
        AssetBundleManager.OnProgress += OnProgress;
        using var log = new LogCapture("", thisThreadOnly: true);

        Assert.True(_f.Run(_f.Bundles.LoadAllDefinitions(), 0.1));
        // The event is static; unhooked here, the handler sees the progress of this load only.
        AssetBundleManager.OnProgress -= OnProgress;

        Assert.DoesNotContain(log.Messages, m => m.Level != EngineLogLevel.Info);
        Assert.True(_f.Bundles.AllRegistered);
        Assert.True(GameInitializer.AllDefinitionsLoaded);
        var mains = _f.Bundles.definitions.Select(d => d.bundleName).ToArray();
        // Other assets, such as the store and rune lists, load in between. Filtering to the main
        // names leaves the order of the definitions, which must match the list exactly.
        Assert.Equal(mains, loaded.Where(mains.Contains).ToArray());
        Assert.Equal("Dimensions", loaded[0]);
        Assert.Contains("StoreDefinitionListSO", loaded);
        Assert.Contains("RuneDefinitionListSO", loaded);
        Assert.All(Manifest.GetAllAssetBundles(), n => Assert.True(_f.Cache.IsCached(n, Manifest.GetAssetBundleHash(n)!), n + " is not cached"));
        Assert.Contains(progress, p => p is > 0 and <= 1);

        // The login merge of the server's answer into the loaded lists.
        var answer = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(_f.Server.Content.DefinitionsJson)!;
        // The delegates stand in for the connection: the request is answered at once with the
        // server's own definitions, the player counts as logged in, and pings go nowhere.
        var merge = new ServerDefinitions
        {
            RequestDefinitions = () =>
            {
                var promise = new Promise<DefinitionsResponseDTO>();
                promise.Success(answer);
                return promise.Future;
            },
            SendPing = () => { },
            SetHeavyLoad = _ => { },
            IsLoggedIn = () => true,
            KeepAliveSleepMs = 1,
        };
        try
        {
            merge.Refresh();
            // At most 200 frames are allowed, so a merge that hangs fails with this message and
            // does not use up the default limit.
            Assert.True(_f.RunUntil(() => merge.IsReady, 0.1, 200), "the merge did not finish");
        }
        finally
        {
            // Runs on failure too, so an unfinished merge does not go on into later tests.
            merge.Kill();
        }
        Assert.DoesNotContain(log.Messages, m => m.Level != EngineLogLevel.Info);
        Assert.Equal(new CommonID[] { 0x00701001 }, ItemDefinitionListSO.Instance!.GetDefinition(0x00201001)!.StoreIDs);

        // The texture bundle brings its pictures: the missing-art one, which also stands in for unknown names.
        var missingArt = TextureAssets.Instance!.GetImage("icon_missing_art")!;
        Assert.Equal((32, 32), (missingArt.Width, missingArt.Height));
        Assert.Same(missingArt, TextureAssets.Instance.GetImage("no such art"));

    }

    [Fact]
    public void SecondStart_LoadsFromTheCache_WithoutDownloading()
    {
        _f.LoadManifest();
        Assert.True(_f.Run(_f.Bundles.LoadAllDefinitions(), 0.1));
        // The hashes are kept now because the manifest is forgotten below and the stopped host
        // cannot serve it again.
        var hashes = Manifest.GetAllAssetBundles().ToDictionary(n => n, n => Manifest.GetAssetBundleHash(n)!);
        _f.StopContentHost();
        // The copy is needed because unloading may change the collection being walked. Without
        // unloading, assets of the first run could pass for loaded ones in the second.
        foreach (var asset in _f.T.Host.Assets.All.ToArray())
            _f.T.Host.Assets.Unload(asset);
        AssetBundleManager.ForgetEverything();
        // Forgetting clears the manager's state, so cache and manifest are set again by hand. The
        // bundles on disk are untouched and are found by the saved hashes.
        AssetBundleManager.Cache = _f.Cache;
        AssetBundleManager.AssetBundleManifestObject = new BundleManifest(hashes.Select(h => new BundleManifestEntry(h.Key, "1", h.Value, 0, Array.Empty<string>())));
        // Flags left from the first run would make everything look registered before the second
        // load has done anything.
        GameInitializer.ResetBundleFlags();
        new SceneObject("manager").AddComponent<AssetBundleManager>();
        var loaded = new List<string>();
        _f.T.Host.Assets.Loaded += a => loaded.Add(a.Name);

        Assert.True(_f.Run(_f.Bundles.LoadAllDefinitions(), 0.1));
        Assert.True(_f.Bundles.AllRegistered);
        // Read ahead all at once, the assets are still made in order: a definition refers to those before it.
        var mains = _f.Bundles.definitions.Select(d => d.bundleName).ToArray();
        Assert.Equal(mains, loaded.Where(mains.Contains).ToArray());

        // The cached copies are read ahead, yet each holds the one reference of its load: unloading it after the world frees it.
        foreach (var dc in _f.Bundles.definitions)
            AssetBundleManager.UnloadAssetBundle(dc.assetBundleName);
        Assert.All(_f.Bundles.definitions, dc => Assert.False(AssetBundleManager.IsAssetBundleDownloaded(dc.assetBundleName), dc.assetBundleName));
    }

    [Fact]
    public void ContentHostStopped_RetriesEvery5s_ThenTheBannerAt301s_AndQuits15sLater()
    {
        _f.LoadManifest();
        // Stopped only after the manifest has loaded; without a manifest no bundle would be
        // attempted at all.
        _f.StopContentHost();
        var attempts = new List<double>();
        var errors = new List<string>();
        double? bannerAt = null;
        // Stamps attempts and the closing notice with the stepped game clock, so the timings below
        // do not depend on how long the real requests take.
        void OnLog(string text, string stack, EngineLogLevel level)
        {
            if (level == EngineLogLevel.Error)
                errors.Add(text);
            if (text.StartsWith("Failed downloading bundle dimensions", StringComparison.Ordinal))
                attempts.Add(_f.T.Clock.Now);
            // The banner is asked for in the same step that logs the closing notice.
            if (text.StartsWith("Failing to download assets", StringComparison.Ordinal))
                bannerAt ??= _f.T.Clock.Now;
        }
        EngineLog.MessageLogged += OnLog;
        try
        {
            Assert.True(_f.Run(_f.Bundles.CheckAssetbundles(), 0.5));
            // Every probe failed: the player is asked about a download of unknown size, not told there is nothing to get.
            Assert.Equal(19, _f.Bundles.failedSizeProbes);
            Assert.Equal(19, errors.Count(e => e.StartsWith("Error While Getting Length: ", StringComparison.Ordinal)));
            Assert.Equal(0, _f.Bundles.totalFilesizeToDownload);
            Assert.True(_f.Bundles.NeedsDownload);

            var start = _f.T.Clock.Now;
            _f.Runner.StartRoutine(_f.Bundles.LoadAllDefinitions());
            // Waits for the quit callback, not for the routine's end. Some 316 s in steps of 0.5 s
            // is about 632 frames, but frames spent waiting for a request add no game time, hence
            // the much higher limit.
            Assert.True(_f.RunUntil(() => _f.QuitAt is not null, 0.5, 20000), "the client did not quit");
            EngineLog.MessageLogged -= OnLog;

            // With 5 to 5.5 s between attempts, 301 s leaves room for about 55 to 60 of them, so
            // 50 is a cautious lower bound.
            Assert.True(attempts.Count > 50, attempts.Count + " attempts");
            for (var i = 1; i < attempts.Count; i++)
                Assert.InRange(attempts[i] - attempts[i - 1], 5.0, 5.5);
            Assert.NotNull(bannerAt);
            Assert.Contains(UISystemNotificationType.FailedAssets, UIManager.ActiveSystemNotifications);
            // The last attempt still allowed a retry ends at 300.5 s at the latest. The next
            // follows at most 5.5 s later, which gives the upper end of 306 s.
            Assert.InRange(bannerAt!.Value - start, 301.0, 306.0);
            // The banner follows the first attempt that ends 301 s or more after loading began.
            Assert.InRange(attempts[^1] - start, 301.0, 306.0);
            Assert.InRange(bannerAt.Value - attempts[^1], 0.0, 0.5);
            // Together with the range for the last attempt, this shows that the first attempt past
            // the limit was also the final one.
            Assert.True(attempts[^2] - start < 301.0, "an attempt after 301 s went on retrying");
            // The fixture's quit callback stores the clock time, so the difference is the
            // countdown itself, compared to three decimals.
            Assert.Equal(15.0, _f.QuitAt!.Value - bannerAt.Value, 3);
            Assert.Contains(errors, e => e == "Failing to download assets, please try again in a while.. closing in 15 secondss");
            Assert.False(GameInitializer.DimensionsLoaded);
        }
        finally
        {
            // On the normal path the handler is already gone, and removing it again does nothing.
            // This line matters when an assertion fails earlier, as the log event is static.
            EngineLog.MessageLogged -= OnLog;
        }
    }
}
