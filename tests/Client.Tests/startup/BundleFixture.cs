using Client.Tests.Core;
using Engine.Assets;
using Engine.Scenes;
using LocalServer;
using Tavrel.Core;
using Zaph.Startup;

namespace Client.Tests.Startup;

/// <summary>
/// A local server with its content host, a fresh bundle cache and bundle manager, and the start-up's
/// bundle work on a stepped clock. Frames that wait for a request of the content host take no game
/// time, so the stepped clock measures only the client's own waits.
/// </summary>
internal sealed class BundleFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bundle-tests", Guid.NewGuid().ToString("N"));

    public BundleFixture()
    {
        GameInitializer.ResetBundleFlags();
        Server = LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(_dir, "server"),
            EnableSignIn = false,
            PasswordIterations = PasswordHasher.MinimumIterations,
            Log = new ServerLog(writeToConsole: false),
        }).GetAwaiter().GetResult();
        Cache = new BundleCache(Path.Combine(_dir, "cache"));
        AssetBundleManager.Cache = Cache;
        DefinitionBundles.ContentServer = Server.ContentHost!.Address.ToString();
        AssetBundleManager.SetSourceAssetBundleURL(DefinitionBundles.GetAssetbundleURL());
        // The bundle routines are driven by the tests here, not by the start routine.
        GameInitializer.StartSequenceEnabled = false;
        Runner = new SceneObject("startup").AddComponent<GameInitializer>();
        Bundles = new DefinitionBundles(Runner)
        {
            UtcNowTicks = () => (long)(T.Clock.Now * TimeSpan.TicksPerSecond),
            Quit = () => QuitAt = T.Clock.Now,
            IsLoggedIn = () => false,
        };
    }

    public TestHost T { get; } = new();

    public LocalGameServer Server { get; }

    public BundleCache Cache { get; }

    public GameInitializer Runner { get; }

    public DefinitionBundles Bundles { get; }

    public double? QuitAt { get; private set; }

    /// <summary>A bundle file as the content host serves it.</summary>
    public string BundleFile(string name) => Path.Combine(_dir, "server", "bundles", name);

    public void StopContentHost() => Server.ContentHost!.StopAsync().GetAwaiter().GetResult();

    /// <summary>Loads the manifest from the content host.</summary>
    public void LoadManifest()
    {
        using var log = new LogCapture("", thisThreadOnly: true);
        var operation = AssetBundleManager.Initialize();
        Assert.True(RunUntil(operation.IsDone, 0.1), "the manifest did not load: " + string.Join("\n", log.Messages.Select(m => m.Text)));
        Assert.NotNull(AssetBundleManager.AssetBundleManifestObject);
    }

    /// <summary>Runs the routine to its end, <paramref name="step"/> seconds of game time a frame.</summary>
    public bool Run(System.Collections.IEnumerator routine, double step, int maxFrames = 5000)
    {
        var running = Runner.StartRoutine(routine);
        return RunUntil(() => running.IsDone, step, maxFrames);
    }

    public bool RunUntil(Func<bool> done, double step, int maxFrames = 5000)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        var frames = 0;
        while (!done())
        {
            if (frames++ > maxFrames || DateTime.UtcNow > deadline)
                return false;
            if (AssetBundleManager.DownloadingCount > 0 || Bundles.ProbesInFlight > 0)
            {
                T.Host.RunFrame();
                Thread.Sleep(1);
            }
            else
                T.Step(1, step);
        }
        return true;
    }

    public void Dispose()
    {
        GameInitializer.StartSequenceEnabled = true;
        Bundles.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        GameInitializer.ResetBundleFlags();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
