/*
 * Runs AssetBundleManager against a real local content host, stepping frames through BundleFixture
 * until a download or routine reaches the awaited state. Apart from the test of loading too early
 * and the address checks, a test loads the manifest first, because the manager refuses bundles
 * without it. The manager, its manifest and the address settings are static, so the fixture sets
 * them up anew for each test.
 */
using Client.Tests.Core;
using Engine.Application;
using Engine.Assets;
using Engine.Logging;
using Zaph.Startup;

namespace Client.Tests.Startup;

/// <summary>The bundle manager against the local server's content host: integrity, reference counts, addresses.</summary>
[Collection(DebugStateCollection.Name)]
public sealed class BundleManagerTests : IDisposable
{
    private readonly BundleFixture _f = new();

    public void Dispose()
    {
        // The address test changes this static identifier, and later tests build their download
        // address from it.
        DefinitionBundles.ApplicationIdentifier = "com.zaph.game";
        _f.Dispose();
    }

    /// <summary>
    /// Each entry is copied with "with", so the manifest passed in stays unchanged and can be put
    /// back later in the test.
    /// </summary>
    private static BundleManifest WithHash(BundleManifest manifest, string name, string hash) =>
        new(manifest.GetAllAssetBundles().Select(n => manifest.Get(n)! with { Hash = n == name ? hash : manifest.Get(n)!.Hash }));

    [Fact]
    public void DownloadNotMatchingTheManifestHash_FailsUncached_AndTheRetryLoadsOnceTheHashesAgree()
    {
        _f.LoadManifest();
        var right = AssetBundleManager.AssetBundleManifestObject!;
        var wrong = new string('e', 64);
        // The host still serves the proper file, so the download itself succeeds and only the
        // comparison with the manifest fails.
        AssetBundleManager.AssetBundleManifestObject = WithHash(right, "dimensions", wrong);
        var dimensions = _f.Bundles.definitions[0];
        using var log = new LogCapture("", thisThreadOnly: true);
        var routine = _f.Runner.StartRoutine(_f.Bundles.LoadDefinition(dimensions));

        // Waits for the log line and not for the routine, which is still running and will try
        // again.
        Assert.True(_f.RunUntil(() => log.Messages.Any(m => m.Text.StartsWith("Failed downloading bundle dimensions", StringComparison.Ordinal)), 0.1));
        Assert.Contains(log.Messages, m => m.Text.Contains("is not the manifest's " + wrong, StringComparison.Ordinal));
        Assert.False(AssetBundleManager.IsAssetBundleDownloaded("dimensions"));
        Assert.Empty(_f.Cache.GetCachedVersions("dimensions"));
        // The whole cache folder is searched, so a partial or temporary file left by the rejected
        // download would show up too.
        Assert.Empty(Directory.EnumerateFiles(_f.Cache.Root, "*", SearchOption.AllDirectories));
        Assert.False(GameInitializer.DimensionsLoaded);

        // The retry 5 s later downloads again; with the right hash it registers.
        AssetBundleManager.AssetBundleManifestObject = right;
        Assert.True(_f.RunUntil(() => routine.IsDone, 0.5));
        Assert.True(GameInitializer.DimensionsLoaded);
        Assert.True(_f.Cache.IsCached("dimensions", right.GetAssetBundleHash("dimensions")!));
    }

    [Fact]
    public void BundleAskedTwice_DownloadsOnce_AndNeedsOneUnloadPerReference()
    {
        _f.LoadManifest();
        // Loading the manifest was already served by the host, so only the difference from this
        // count belongs to the bundle.
        var served = _f.Server.ContentHost!.Served;
        AssetBundleManager.LoadAssetBundle("npcs", "NPCs");
        AssetBundleManager.LoadAssetBundle("npcs", "NPCs");
        Assert.True(_f.RunUntil(() => AssetBundleManager.IsAssetBundleDownloaded("npcs"), 0.1));
        Assert.Equal(1, _f.Server.ContentHost.Served - served);
        // The two earlier calls shared one download. With this one, three calls amount to two
        // references: the first unload leaves the bundle loaded and the second frees it.
        AssetBundleManager.LoadAssetBundle("npcs", "NPCs");

        AssetBundleManager.UnloadAssetBundle("npcs");
        Assert.True(AssetBundleManager.IsAssetBundleDownloaded("npcs"));
        AssetBundleManager.UnloadAssetBundle("npcs");
        Assert.False(AssetBundleManager.IsAssetBundleDownloaded("npcs"));
    }

    [Fact]
    public void LoadingBeforeTheManifest_LogsAndLoadsNothing()
    {
        using var log = new LogCapture("", thisThreadOnly: true);
        // No manifest was loaded, so the call has to stop at the log line and put nothing in the
        // download queue.
        AssetBundleManager.LoadAssetBundle("npcs", "NPCs");
        Assert.Contains(log.Messages, m => m.Text == "[AssetBundleManager] Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()");
        Assert.Equal(0, AssetBundleManager.DownloadingCount);
    }

    /// <summary>
    /// The identifier's ending picks the environment and is dropped from the path: "gamedev" gives
    /// dev, "gamestage" stage. A debug build turns the plain identifier from prod into dev, and
    /// version "0.1" becomes "editor".
    /// </summary>
    [Theory]
    [InlineData("com.zaph.game", "0.3.0", false, "/com.zaph.game/prod/0.3.0/")]
    [InlineData("com.zaph.game", "0.3.0", true, "/com.zaph.game/dev/0.3.0/")]
    [InlineData("com.zaph.gamedev", "1.4.2", false, "/com.zaph.game/dev/1.4.2/")]
    [InlineData("com.zaph.gamestage", "1.4.2", false, "/com.zaph.game/stage/1.4.2/")]
    [InlineData("com.zaph.game", "0.1", false, "/com.zaph.game/prod/editor/")]
    [InlineData("com.zaph.gameeditor", "0.3.0", false, "/com.zaph.game/dev/0.3.0/")]
    public void BaseAddress_FollowsIdentifierEnvironmentAndVersion(string id, string version, bool debug, string path)
    {
        DefinitionBundles.ApplicationIdentifier = id;
        AppInfo.Version = version;
        AppInfo.IsDebugBuild = debug;
        DefinitionBundles.ContentServer = "content.example";
        Assert.Equal("https://content.example" + path, DefinitionBundles.GetAssetbundleURL());
        AssetBundleManager.SetSourceAssetBundleURL(DefinitionBundles.GetAssetbundleURL());
        // The manager adds a folder for the platform below the base address, so the two parts are
        // checked separately.
        Assert.EndsWith(path + AssetBundleManager.GetPlatformName() + "/", AssetBundleManager.BaseDownloadingURL);
    }
}
