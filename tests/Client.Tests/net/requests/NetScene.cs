using Client.Tests.Core;
using Client.Tests.Startup;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Net;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Net.Requests;

/// <summary>
/// The connection scene on a headless host with a stepped clock: parser, server, connection component and,
/// when asked, the login manager, pointed at a peer. Resets the process-wide connection state on dispose.
/// </summary>
internal sealed class NetScene : IDisposable
{
    private readonly List<string> _log = new();
    private long _anchorTicks;
    private double _anchorSeconds;

    public NetScene(string address, bool withPoller = true, bool withLogin = false, string identityToken = "test-token")
    {
        ResetStatics();
        EngineLog.MessageLogged += OnLog;
        Host = new TestHost();
        EngineHost.Current = Host.Host;
        Anchor();
        ConnectionPoller.LocalTicks = () => _anchorTicks + (long)((Host.Clock.Now - _anchorSeconds) * TimeSpan.TicksPerSecond);

        Root = new SceneObject("Connection");
        Root.SetActive(false);
        Parser = Root.AddComponent<GameMessageParser>();
        Server = Root.AddComponent<GameServer>();
        Server.parser = Parser;
        if (withPoller)
        {
            Poller = Root.AddComponent<GameConnectionPoller>();
            Poller.Parser = Parser;
            Poller.productionServers.Add(new ServerSelectionVO(address, "peer"));
            Poller.developmentServers.Add(new ServerSelectionVO(address, "peer"));
        }
        if (withLogin)
        {
            // The login waits for the sign-in and runs on the dispatcher.
            Root.AddComponent<GlobalDispatcher>();
            Identity = Root.AddSignedInIdentity(identityToken);
            Login = Root.AddComponent<LoginManager>();
        }
        Root.SetActive(true);
    }

    public TestHost Host { get; }

    public SceneObject Root { get; }

    public GameMessageParser Parser { get; }

    public GameServer Server { get; }

    public GameConnectionPoller? Poller { get; }

    public LoginManager? Login { get; }

    public IdentityManager? Identity { get; }

    public IReadOnlyList<string> Log
    {
        get
        {
            lock (_log)
                return _log.ToArray();
        }
    }

    /// <summary>Lines up the stepped local clock with the device clock at this moment.</summary>
    public void Anchor() => Anchor(NetClock.Ticks);

    /// <summary>Lines up the stepped local clock with the given device time at this moment.</summary>
    public void Anchor(long ticks)
    {
        _anchorTicks = ticks;
        _anchorSeconds = Host.Clock.Now;
    }

    /// <summary>
    /// Runs frames (each <paramref name="step"/> seconds) until the condition holds; false after a real-time
    /// limit. The default limit only guards against a hang, so a busy machine still gets there.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double step = 0.0, int timeoutMs = HangMs)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (Environment.TickCount64 < until)
        {
            Host.Step(1, step);
            if (condition())
                return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    public const int HangMs = 120_000;

    public int LogCount(string text) => Log.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        SceneObject.Destroy(Root);
        Host.Step();
        EngineHost.ResetCurrent();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        Tavrel.Core.Net.Server.IsLoggedIn = false;
        Tavrel.Core.Net.Server.Parser = null;
        ConnectionPoller.IsDoingHeavyLoad = false;
        ConnectionPoller.LocalTicks = static () => NetClock.Ticks;
        // Tests that want the definitions merge set their own; by default a login asks for nothing more.
        LoginManager.RefreshServerDefinitions = static () => { };
        LoginManager.ResetServerDefinitions = null;
        LoginManager.KillServerDefinitions = null;
        LoginManager.ConfirmLegalVersion = null;
        LoginManager.Clock = static () => GameTime.time;
        GameInitializer.WaitingForLegalAcceptance = false;
        GameRequestHandler.Quit = static () => EngineHost.Current.RequestQuit();
    }

    private void OnLog(string text, string stack, EngineLogLevel level)
    {
        lock (_log)
            _log.Add(text);
    }
}
