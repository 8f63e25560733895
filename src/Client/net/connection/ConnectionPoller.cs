using System.Collections;
using System.Globalization;
using Engine.Application;
using Engine.Hosting;
using Engine.Routines;
using Engine.Storage;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Records;

namespace Tavrel.Core.Net;

/// <summary>
/// Keeps the client connected: connects and reconnects with a short growing delay, pings after 3000 ms of
/// silence and drops a connection whose ping stays unanswered for 4000 ms (under heavy load, one that
/// received nothing for 30 s), shows the no-connection notice
/// after 3 s down, and turns the socket threads' signals into the main-thread events
/// <see cref="OnConnection"/> and <see cref="OnDisconnection"/>.
/// </summary>
public abstract class ConnectionPoller : ComponentSingleton<ConnectionPoller>
{
    public const string UserSelectedServerKey = "UserSelectedServer";

    /// <summary>Silence (in ticks) after which a ping goes out: more than 3000 whole milliseconds.</summary>
    internal const long PingSilenceTicks = (NetworkTimeouts.InactivityTimeBeforePing + 1) * TimeSpan.TicksPerMillisecond;

    /// <summary>Time (in ticks) an unanswered ping may take: more than 4000 whole milliseconds.</summary>
    internal const long PingTimeoutTicks = (NetworkTimeouts.MaxInactivityTime + 1) * TimeSpan.TicksPerMillisecond;

    /// <summary>Time (in ticks) without a received byte after which even a heavily loaded connection is dropped.</summary>
    internal const long HeavyLoadSilenceTicks = NetworkTimeouts.MaxHeavyLoadSilence * TimeSpan.TicksPerMillisecond;

    internal const float NoConnectionNoticeSeconds = 3f;
    internal const float NoticeCloseSeconds = 1f;
    internal const float MaxConnectionDelay = 0.5f;
    internal const float ConnectionDelayStep = 0.1f;

    private static int _heavyLoad;

    public List<ServerSelectionVO> productionServers = new();
    public List<ServerSelectionVO> developmentServers = new();
    public int currentServerIndex;
    public string defaultAppVersion = "0.1";
    public MessageParser? Parser;

    protected bool isDebugBuild;

    private float _connectionDelay;
    private bool _pingSent;
    private long _pingSentTimeStamp;
    private long _lastConnectTimeStamp = -5;
    private int _newConnectionEstablished;
    private int _connectionBroken;
    private bool _connectionStatusOverlayVisible;
    private Routine? _connect;
    private Routine? _noConnectionUI;
    private Routine? _stoppingNoConnectionUI;
    private bool _subscribed;

    public delegate void ConnectionDelegate();

    public delegate void ServerChangeDelegate(int index);

    /// <summary>A connection was established (main thread).</summary>
    public static event ConnectionDelegate? OnConnection;

    /// <summary>An established connection was lost (main thread).</summary>
    public static event ConnectionDelegate? OnDisconnection;

    public static event ServerChangeDelegate? OnServerChange;

    static ConnectionPoller() => ProcessState.Enrol(nameof(ConnectionPoller), static () =>
    {
        OnConnection = ProcessState.Kept(OnConnection);
        OnDisconnection = ProcessState.Kept(OnDisconnection);
        OnServerChange = ProcessState.Kept(OnServerChange);
        LocalTicks = static () => NetClock.Ticks;
    }, static () => ProcessState.Listeners((nameof(OnConnection), OnConnection), (nameof(OnDisconnection), OnDisconnection), (nameof(OnServerChange), OnServerChange)));

    /// <summary>
    /// While set (from a login until the definitions are merged) no keep-alive ping or ping time-out applies;
    /// only a connection that received nothing at all for <see cref="NetworkTimeouts.MaxHeavyLoadSilence"/> is dropped.
    /// </summary>
    public static bool IsDoingHeavyLoad
    {
        get => Volatile.Read(ref _heavyLoad) != 0;
        set => Interlocked.Exchange(ref _heavyLoad, value ? 1 : 0);
    }

    /// <summary>The device's local time in ticks, the clock of the framer's time stamps; tests step it.</summary>
    internal static Func<long> LocalTicks { get; set; } = static () => NetClock.Ticks;

    public bool IsConnected => Parser?.IsConnected ?? false;

    public ConnectState ConnectionState => Parser == null ? ConnectState.Disconnected : Parser.State;

    public int SelectedServerIndex
    {
        get => isDebugBuild ? currentServerIndex : 0;
        set
        {
            if (!isDebugBuild)
                return;
            int index = Math.Clamp(value, 0, Math.Max(0, developmentServers.Count - 1));
            currentServerIndex = index;
            OnServerChange?.Invoke(index);
            Parser?.Close();
        }
    }

    public IReadOnlyList<ServerSelectionVO> AvailableServers => isDebugBuild ? developmentServers : productionServers;

    public IReadOnlyList<ServerSelectionVO> ProductionServers => productionServers;

    internal float ConnectionDelay => _connectionDelay;

    /// <summary>Local time of the next connection attempt, or of the one going now; null before the first.</summary>
    public DateTimeOffset? NextAttemptAt { get; private set; }

    /// <summary>Whether the no-connection notice is up.</summary>
    protected bool NoConnectionNoticeShown => _connectionStatusOverlayVisible;

    internal bool NoConnectionNoticeVisible => _connectionStatusOverlayVisible;

    /// <summary>Closes the current connection; the next attempt waits <paramref name="connectionDelay"/> seconds. Any thread.</summary>
    public void DropConnection(float connectionDelay)
    {
        this._connectionDelay = connectionDelay;
        Parser?.Disconnect();
    }

    public float GetSecondsSinceLastConnection()
    {
        long last = Interlocked.Read(ref _lastConnectTimeStamp);
        return last < 0 ? -1f : LocalSeconds() - last;
    }

    public void Close() => Parser?.Close();

    /// <summary>The next connection attempt goes out without delay (after a successful login).</summary>
    protected void ResetConnectionDelay() => _connectionDelay = 0f;

    /// <summary>Whether this build uses the development server list.</summary>
    internal static bool UsesDevelopmentServers(bool debugBuild, string versionText, string defaultVersion)
    {
        if (debugBuild)
            return true;
        if (versionText == defaultVersion)
        {
            // A release build must never talk to development servers, whatever its version text says.
            Debug.LogError("The version text " + versionText + " equals the default version text; this release build stays on the production servers");
        }
        return false;
    }

    protected abstract void ShowNoConnectionUI();

    protected abstract ushort GetMaximumResponseCode();

    protected abstract void CloseNoConnectionUI();

    protected abstract Future<EmptyDTO> SendPing();

    /// <summary>
    /// Sends the keep-alive ping with its outcome going to the given handlers; a poller may send a ping it keeps
    /// from ping to ping instead of a new one.
    /// </summary>
    protected virtual void SendPing(Action onSuccess, Promise<EmptyDTO>.FailDelegate onFail)
    {
        var future = SendPing();
        future.OnSuccess += _ => onSuccess();
        future.OnFail += onFail;
    }

    protected virtual void NonDefaultServerDetected()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        isDebugBuild = UsesDevelopmentServers(Debug.isDebugBuild, AppInfo.Version, defaultAppVersion);
        if (Parser == null)
            Debug.LogError("No MessageParser attached to behaviour");
        if (productionServers.Count == 0)
        {
            for (int i = 0; i < 99; i++)
                Debug.LogError("No production server set!");
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_subscribed)
            return;
        _subscribed = true;
        DataTransceiver.OnNewConnection += OnNewConnection;
        DataTransceiver.OnDisconnectioned += OnDisconnectioned;
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            _subscribed = false;
            DataTransceiver.OnNewConnection -= OnNewConnection;
            DataTransceiver.OnDisconnectioned -= OnDisconnectioned;
        }
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        CheckServerSelection();
        if (IsDone(_connect))
            _connect = StartRoutine(ConnectRoutine(_connectionDelay));
    }

    protected override void Update()
    {
        base.Update();
        // The loss comes first and is never cleared by a connection: a drop in this component's own Update
        // (the keep-alive's) is often followed by a new connection before the next frame.
        if (Interlocked.Exchange(ref _connectionBroken, 0) != 0)
            OnDisconnection?.Invoke();
        if (Interlocked.Exchange(ref _newConnectionEstablished, 0) != 0)
        {
            _connectionDelay = 0f;
            // A connect thread that finished after its attempt was replaced reports a connection that is
            // not the parser's: only the parser's own connection counts.
            if (ConnectionState == ConnectState.Connected)
                OnConnection?.Invoke();
            if (IsDone(_stoppingNoConnectionUI))
                _stoppingNoConnectionUI = StartRoutine(StopNoConnectionUI());
        }
        CheckPingTime();
        if (IsDone(_connect))
            _connect = StartRoutine(ConnectRoutine(_connectionDelay));
        if (IsDone(_noConnectionUI))
            _noConnectionUI = StartRoutine(NoConnectionWatch());
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        Parser?.Close();
    }

    private void CheckServerSelection()
    {
        if (!Debug.isDebugBuild)
            return;
        int stored = Preferences.GetInt(UserSelectedServerKey, -1);
        if (stored <= 0)
            return;
        NonDefaultServerDetected();
        int index = Math.Clamp(stored, 0, Math.Max(0, developmentServers.Count - 1));
        currentServerIndex = index;
        Preferences.SetInt(UserSelectedServerKey, index);
    }

    private void OnNewConnection()
    {
        Interlocked.Exchange(ref _lastConnectTimeStamp, LocalSeconds());
        Interlocked.Exchange(ref _pingSentTimeStamp, 0);
        Volatile.Write(ref _pingSent, false);
        Interlocked.Exchange(ref _newConnectionEstablished, 1);
    }

    private void OnDisconnectioned() => Interlocked.Exchange(ref _connectionBroken, 1);

    private void CheckPingTime()
    {
        var parser = Parser;
        if (parser == null)
            return;
        var state = parser.State;
        if (state == ConnectState.Disconnected)
        {
            _pingSent = false;
            return;
        }
        long now = LocalTicks();
        long sinceSent = now - parser.LastMessageSentTick;
        long sinceReceived = now - parser.LastMessageReceivedTick;
        if (IsDoingHeavyLoad)
        {
            // Slow answers are expected now, a dead link is not: its waiting requests fail and are retried.
            if (state == ConnectState.Connected && sinceReceived >= HeavyLoadSilenceTicks)
            {
                Debug.LogWarning("Connection silent for " + (sinceReceived / TimeSpan.TicksPerMillisecond).ToString(CultureInfo.InvariantCulture) + "ms under heavy load. Disconnecting..");
                _pingSent = false;
                parser.Disconnect();
            }
            return;
        }
        if (sinceSent < PingSilenceTicks && sinceReceived < PingSilenceTicks)
            return;
        if (_pingSent)
        {
            long waited = now - Interlocked.Read(ref _pingSentTimeStamp);
            if (waited >= PingTimeoutTicks)
            {
                Debug.LogWarning("Connection Timeout (" + (waited / TimeSpan.TicksPerMillisecond).ToString(CultureInfo.InvariantCulture) + "ms). Disconnecting..");
                _pingSent = false;
                parser.Disconnect();
            }
            return;
        }
        if (state != ConnectState.Connected)
        {
            Debug.Log("Skip ping du to no connection");
            return;
        }
        Debug.Log("Ping server", LogColor.Network);
        _pingSent = true;
        Interlocked.Exchange(ref _pingSentTimeStamp, now);
        // The handlers are made once: a ping goes out every few seconds while nothing else does.
        SendPing(_onPingSuccess ??= OnPingSuccess, _onPingFail ??= OnPingFail);
    }

    private Action? _onPingSuccess;
    private Promise<EmptyDTO>.FailDelegate? _onPingFail;

    private void OnPingSuccess()
    {
        if (!Server.IsLoggedIn)
        {
            long ms = (LocalTicks() - Interlocked.Read(ref _pingSentTimeStamp)) / TimeSpan.TicksPerMillisecond;
            Debug.Log("Ping suceess, ping time: " + ms.ToString(CultureInfo.InvariantCulture) + "ms", LogColor.Network);
        }
        ClearPing();
    }

    private void OnPingFail(int code, string message)
    {
        Debug.LogError("Ping failed code: (" + code + ") \"" + message + "\"");
        ClearPing();
    }

    private void ClearPing()
    {
        _pingSent = false;
        Interlocked.Exchange(ref _pingSentTimeStamp, 0);
    }

    private IEnumerator ConnectRoutine(float delay)
    {
        var state = ConnectionState;
        if (state is ConnectState.Connecting or ConnectState.Connected)
        {
            // A missing router or transceiver is not yet Disconnected: after a close this waits for good.
            while (ConnectionState != ConnectState.Disconnected)
                yield return null;
        }
        if (delay > 0)
            Debug.Log("Retry to connect in " + delay.ToString("0.0", CultureInfo.InvariantCulture) + " seconds");
        NextAttemptAt = DateTimeOffset.Now.AddSeconds(Math.Max(0, delay));
        while (delay > 0)
        {
            if (ConnectionState == ConnectState.Connected)
            {
                Debug.Log("Connected, aborting connection retry");
                yield break;
            }
            delay -= SceneObject.Host.Clock.DeltaTime;
            yield return null;
        }
        _connectionDelay = Math.Min(_connectionDelay + ConnectionDelayStep, MaxConnectionDelay);
        Debug.Log("Not connected, establish connection!");
        var parser = Parser;
        var servers = AvailableServers;
        int index = SelectedServerIndex;
        if (parser == null || index < 0 || index >= servers.Count)
            yield break;
        parser.Connect(servers[index].Address, GetMaximumResponseCode());
        while (ConnectionState is ConnectState.Init or ConnectState.Connecting)
            yield return null;
        while (parser.IsConnecting())
            yield return null;
    }

    private IEnumerator NoConnectionWatch()
    {
        while (ConnectionState != ConnectState.Disconnected)
            yield return null;
        float left = NoConnectionNoticeSeconds;
        while (left > 0)
        {
            if (ConnectionState == ConnectState.Connected)
                yield break;
            left -= SceneObject.Host.Clock.DeltaTime;
            yield return null;
        }
        if (!_connectionStatusOverlayVisible)
            ShowNoConnectionUI();
        _connectionStatusOverlayVisible = true;
    }

    private IEnumerator StopNoConnectionUI()
    {
        if (!_connectionStatusOverlayVisible)
            yield break;
        float left = NoticeCloseSeconds;
        while (left > 0)
        {
            if (ConnectionState != ConnectState.Connected)
                yield break;
            left -= SceneObject.Host.Clock.DeltaTime;
            yield return null;
        }
        StopRoutine(_noConnectionUI);
        _noConnectionUI = null;
        _connectionStatusOverlayVisible = false;
        CloseNoConnectionUI();
    }

    private static long LocalSeconds() => LocalTicks() / TimeSpan.TicksPerSecond;

    private static bool IsDone(Routine? routine) => routine == null || routine.IsDone;
}
