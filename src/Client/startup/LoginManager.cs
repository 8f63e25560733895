using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Engine.Routines;
using Tavrel.Core.DTOCache;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Missions;
using Zaph.SkillBook;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// Logs the client in on every new connection and keeps trying until the server accepts: it waits for the
/// connection, the legal gate, the sign-in and a fresh identity token, sends the login at once and drops
/// a connection whose login stays unanswered. A successful login sets the server clock, marks the heavy
/// load of the definitions merge, opens the regular send queue, starts the merge and then raises
/// <see cref="OnLogin"/>. Answers that no retry can mend (suspended, deleted, incompatible client) stop
/// the retrying and tell the player; a server that closes the connection right after it was made or
/// after the login is connected to again on a growing delay. Main thread only.
/// </summary>
public class LoginManager : ComponentSingleton<LoginManager>
{
    /// <summary>The preference holding the accepted legal version (a decimal integer as text).</summary>
    public const string LegalVersionKey = SettingsManager.LegalVersionKey;

    internal const float FirstLoginTimeOut = 10f;
    internal const float LoginTimeOutAfterSuccess = 2f;
    internal const float MaxLoginTimeOut = 10f;
    internal const float LoginDelayStep = 0.5f;
    internal const float MaxLoginDelay = 5f;
    internal const float NotLoggedinBannerDelay = 3f;

    /// <summary>A connection lost within this many seconds of being made or of its login counts as closed at once.</summary>
    internal const float QuickDropWindow = 5f;
    internal const float FirstQuickDropDelay = 1f;
    internal const float MaxQuickDropDelay = 30f;

    private static readonly object _syncRoot = new();

    private float _loginTimeOut = 1.5f;
    private float _loginDelay;
    private Future<LoginResponseDTO>? _loginFuture;
    private bool _loginRoutineSet;
    private Routine? _loginRoutine;
    private Routine? _retryLogin;
    private Routine? _notLoggedinRoutine;
    private bool _refreshingIdentityToken;
    private Routine? _refreshRoutine;
    private double _overallPlayedTime;
    private float _loggedinAt;
    private bool _disconnectCalled;
    private bool _subscribed;

    private float _connectedAt = -1f;
    private float _lastSuccessAt = -1f;
    private bool _droppingOnPurpose;
    private int _quickDrops;
    private float _holdUntil = -1f;
    private int? _stoppedCode;

    public delegate void LoginDelegate(LoginResponseDTO? response);

    /// <summary>Raised on the main thread as the last step of every successful login.</summary>
    public static event LoginDelegate? OnLogin;

    /// <summary>Raised when <see cref="Problem"/> changes.</summary>
    public static event Action<string?>? OnProblemChanged;

    static LoginManager() => ProcessState.Enrol(nameof(LoginManager), static () =>
    {
        OnLogin = ProcessState.Kept(OnLogin);
        OnProblemChanged = ProcessState.Kept(OnProblemChanged);
        RefreshServerDefinitions = default;
        ResetServerDefinitions = default;
        KillServerDefinitions = default;
        ConfirmLegalVersion = default;
        Clock = static () => GameTime.time;
    }, static () => ProcessState.Listeners((nameof(OnLogin), OnLogin), (nameof(OnProblemChanged), OnProblemChanged)));

    /// <summary>
    /// Called after a successful login, once the regular queue is open, to start the server definitions
    /// merge; without one the login calls <see cref="ServerDefinitions.Refresh"/>.
    /// </summary>
    public static Action? RefreshServerDefinitions { get; set; }

    /// <summary>Called on every disconnection to forget the merged server definitions.</summary>
    public static Action? ResetServerDefinitions { get; set; }

    /// <summary>Called when the login manager is destroyed to stop the definitions merge.</summary>
    public static Action? KillServerDefinitions { get; set; }

    /// <summary>
    /// Called when the server refuses the login for an unaccepted legal version (code 28); without one the
    /// start-up component's <see cref="GameInitializer.ConfirmLegalVersion"/> runs.
    /// </summary>
    public static Action? ConfirmLegalVersion { get; set; }

    /// <summary>The game clock in seconds; tests step it.</summary>
    internal static Func<float> Clock { get; set; } = static () => GameTime.time;

    /// <summary>Why the client does not log in, for the screen; null while nothing is wrong.</summary>
    public string? Problem { get; private set; }

    /// <summary>The failure code that stopped the retrying, or null while the login is retried.</summary>
    public int? StoppedCode => _stoppedCode;

    public double OverallPlayedTime => _overallPlayedTime;

    internal float LoginTimeOut => _loginTimeOut;

    internal float LoginDelay => _loginDelay;

    internal bool LoginInFlight => _loginFuture != null;

    internal bool LoginRoutineRunning => _loginRoutineSet;

    internal bool RetryRunning => _retryLogin is { IsDone: false };

    internal int QuickDrops => _quickDrops;

    /// <summary>Codes after which another login cannot succeed: the player is told and the retrying ends.</summary>
    internal static bool StopsRetrying(int code) =>
        code is (int)NetworkErrorCodes.Suspended or (int)NetworkErrorCodes.Deleted or (int)NetworkErrorCodes.ClientIncompatible;

    /// <summary>
    /// The delay before connecting again after the given number of quick drops in a row: the first is
    /// retried at once (a single loss is no pattern), then 1, 2, 4 ... s up to the cap.
    /// </summary>
    internal static float QuickDropDelay(int drops) =>
        drops <= 1 ? 0f : (float)Math.Min(FirstQuickDropDelay * Math.Pow(2, Math.Min(drops - 2, 16)), MaxQuickDropDelay);

    /// <summary>The accepted legal version from the preference store, 0 when missing or unreadable.</summary>
    public static int GetAcceptedLegalVersion() =>
        int.TryParse(Engine.Storage.Preferences.GetString(LegalVersionKey, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var version) ? version : 0;

    /// <summary>Makes sure the player data stores exist, and hear the first login, before it comes.</summary>
    public static void PreLoginSignal()
    {
        CharacterData.Instance.Register();
        _ = UserData.Instance;
        ResourceInventoryData.Instance.Register();
        ItemInventoryData.Instance.Register();
        EquipmentInventoryData.Instance.Register();
        _ = SkillInventoryData.Instance;
        _ = TreasureChestInventoryData.Instance;
        ServerScriptManager.Instance.Register();
        _ = MissionsInventoryData.Instance;
        _ = RuneInventoryData.Instance;
    }

    protected override void Awake()
    {
        base.Awake();
        _loginTimeOut = FirstLoginTimeOut;
        if (_subscribed)
            return;
        _subscribed = true;
        ConnectionPoller.OnConnection += HandleConnection;
        ConnectionPoller.OnDisconnection += HandleDisconnection;
        IdentityManager.OnIdTokenChanged += HandleIdTokenChanged;
    }

    protected override void Start()
    {
        base.Start();
        PreLoginSignal();
    }

    protected override void Update()
    {
        base.Update();
        if (_disconnectCalled)
        {
            ProcessDisconnection();
            return;
        }
        CheckLoginTimeOut();
        // A connection that lasted past the window after its login ends a streak of quick drops.
        if (_quickDrops > 0 && Server.IsLoggedIn && Clock() - _lastSuccessAt > QuickDropWindow)
        {
            _quickDrops = 0;
            SetProblem(null);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            ConnectionPoller.OnConnection -= HandleConnection;
            ConnectionPoller.OnDisconnection -= HandleDisconnection;
            IdentityManager.OnIdTokenChanged -= HandleIdTokenChanged;
        }
        StopLoginRoutines();
        if (KillServerDefinitions != null)
            KillServerDefinitions();
        else
            ServerDefinitions.Instance.Kill();
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused)
        {
            StopLoginRoutines();
            return;
        }
        if (_retryLogin is not { IsDone: false } && _stoppedCode == null)
            _retryLogin = StartRoutine(RetryLogin(_loginDelay));
    }

    private static bool IsConnected => ConnectionPoller.Instance?.IsConnected ?? false;

    private void ProcessDisconnection()
    {
        lock (_syncRoot)
        {
            _disconnectCalled = false;
            Server.IsLoggedIn = false;
            StopLoginRoutines();
            ResetServerDefinitions?.Invoke();
            if (_loggedinAt != 0)
                Debug.Log("overall_playtime " + (_overallPlayedTime + (Clock() - _loggedinAt)).ToString(CultureInfo.InvariantCulture));
        }
    }

    private void HandleConnection()
    {
        // A loss and a new connection in one frame: the loss belongs to the old connection.
        if (_disconnectCalled)
            ProcessDisconnection();
        GameRequestHandler.loginTS = Clock();
        _connectedAt = Clock();
        StopLoginRoutines();
        // The connection layer may have connected again before it heard the delay: the wait still holds.
        if (Clock() < _holdUntil && ConnectionPoller.Instance is { } poller)
        {
            _droppingOnPurpose = true;
            poller.DropConnection(_holdUntil - Clock());
            return;
        }
        if (_stoppedCode is { } code)
        {
            Debug.LogWarning("Not logging in: the server refused the last login with " + (NetworkErrorCodes)code);
            return;
        }
        if (!_loginRoutineSet)
            StartLoginRoutine();
    }

    private void HandleDisconnection()
    {
        _disconnectCalled = true;
        var now = Clock();
        var purposely = _droppingOnPurpose;
        _droppingOnPurpose = false;
        if (purposely || _connectedAt < 0)
            return;
        // The server ended the connection before it could be used: connecting again at once would only
        // repeat that, many times a second.
        bool afterLogin = _lastSuccessAt >= _connectedAt;
        if (now - Math.Max(_connectedAt, _lastSuccessAt) > QuickDropWindow)
            return;
        _quickDrops++;
        var delay = QuickDropDelay(_quickDrops);
        var seconds = delay.ToString("0", CultureInfo.InvariantCulture);
        Debug.LogWarning("The server closed the connection " + (afterLogin ? "right after the login" : "right after connecting")
            + " (" + _quickDrops + " in a row); connecting again in " + seconds + " s");
        if (delay <= 0)
            return;
        SetProblem(LocalizationManager.Localize(afterLogin
            ? "The server closed the connection right after the login. Connecting again in {[seconds]} s."
            : "The server closed the connection right after connecting. Connecting again in {[seconds]} s.", "seconds", seconds));
        if (_quickDrops == 2)
            UIManager.ShowGameNotification(Problem!, UIGameNotificationManager.NotificationType.Negative);
        _holdUntil = now + delay;
        ConnectionPoller.Instance?.DropConnection(delay);
    }

    private void HandleIdTokenChanged(string idToken)
    {
        // A new sign-in may be another account: a refusal of the old one no longer holds.
        if (_stoppedCode is (int)NetworkErrorCodes.Suspended or (int)NetworkErrorCodes.Deleted)
        {
            _stoppedCode = null;
            SetProblem(null);
            if (IsConnected && !_loginRoutineSet)
                StartLoginRoutine();
        }
        if (Server.IsLoggedIn)
            GameServer.SendIdToken(idToken);
    }

    private void StartLoginRoutine()
    {
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher == null)
            return;
        _loginRoutineSet = true;
        var routine = dispatcher.StartRoutine(LoginRoutine());
        // The first step may already have ended the attempt (a failure delivered at once).
        if (_loginRoutineSet)
            _loginRoutine = routine;
    }

    private void StopLoginRoutines()
    {
        lock (_syncRoot)
        {
            if (_loginFuture != null || _loginRoutineSet)
                Debug.Log("Stop trying to login");
            _loginFuture?.Release();
            _loginFuture = null;
            StopRoutine(_retryLogin);
            _retryLogin = null;
            _loginRoutine?.Stop();
            _loginRoutine = null;
            _loginRoutineSet = false;
            StopRoutine(_refreshRoutine);
            _refreshRoutine = null;
            _refreshingIdentityToken = false;
            Server.IsLoggedIn = false;
        }
    }

    private IEnumerator LoginRoutine()
    {
        if (_loginFuture != null)
            yield break;
        while (!IsConnected)
            yield return null;
        while (GameInitializer.WaitingForLegalAcceptance)
            yield return null;
        while (IdentityManager.Instance is not { IsSignedIn: true })
            yield return null;
        var identity = IdentityManager.Instance;
        if (identity.TokenStatus != FetchTokenStatus.Fetched)
        {
            Debug.Log("Waiting for a refreshed identity token");
            while (IdentityManager.Instance is { TokenStatus: FetchTokenStatus.Fetching })
                yield return null;
            identity = IdentityManager.Instance;
            if (identity == null)
                yield break;
        }
        bool forced = false;
        if (!identity.IsTokenValid() && !_refreshingIdentityToken)
        {
            var age = identity.LastTokenTime == 0 ? -1 : (identity.Time.GetUtcNow().UtcTicks - identity.LastTokenTime) / TimeSpan.TicksPerSecond;
            Debug.LogWarning("The identity token is not valid (age " + age.ToString(CultureInfo.InvariantCulture) + " s); refreshing it before the login");
            _refreshingIdentityToken = true;
            _refreshRoutine = StartRoutine(RefreshIdentityToken(identity));
            forced = true;
        }
        if (_refreshingIdentityToken)
        {
            Debug.Log("Waiting for the forced identity token refresh");
            while (_refreshingIdentityToken)
                yield return null;
            Debug.Log("Identity token received");
        }
        if (forced)
            Debug.Log("Identity token refreshed");
        if (IdentityManager.Instance is not { } current || !current.IsTokenValid())
        {
            LoginFailed((int)NetworkErrorCodes.NotLoggedin, "The sign-in token is not valid");
            yield break;
        }
        lock (_syncRoot)
        {
            if (IsConnected)
            {
                Debug.Log("Trying to login...");
                GameRequestHandler.loginTS = Clock();
                var future = GameServer.Login(GetAcceptedLegalVersion());
                _loginFuture = future;
                future.OnFail += (code, message) =>
                {
                    if (ReferenceEquals(_loginFuture, future))
                        LoginFailed(code, message);
                };
                future.OnSuccess += response =>
                {
                    if (ReferenceEquals(_loginFuture, future))
                        LoginSuccess(response);
                };
                if (_notLoggedinRoutine is not { IsDone: false } && _loginFuture != null)
                    _notLoggedinRoutine = StartRoutine(ShowNotLoggedinUI(NotLoggedinBannerDelay));
            }
            else
            {
                Debug.Log("Skip sending login due to no connection");
            }
        }
    }

    private IEnumerator RefreshIdentityToken(IdentityManager identity)
    {
        if (identity.IsInitialized && identity.IsUserValid() && identity.TokenStatus != FetchTokenStatus.Fetching)
        {
            identity.RefreshToken((success, error) =>
            {
                if (success)
                    Debug.Log("Identity token refresh done");
                else
                    Debug.LogWarning("Identity token refresh failed: " + (error?.InnerExceptions.FirstOrDefault()?.Message ?? "cancelled"));
                _refreshingIdentityToken = false;
            });
        }
        else
        {
            _refreshingIdentityToken = false;
        }
        yield break;
    }

    private void CheckLoginTimeOut()
    {
        lock (_syncRoot)
        {
            if (Server.IsLoggedIn || _loginFuture == null || Clock() - GameRequestHandler.loginTS <= _loginTimeOut)
                return;
            var poller = ConnectionPoller.Instance;
            if (poller == null || !poller.IsConnected)
                return;
            _loginTimeOut = Math.Min(_loginTimeOut + 1f, MaxLoginTimeOut);
            Debug.Log("Dropping connection due to no response on login in " + _loginTimeOut.ToString("0.0", CultureInfo.InvariantCulture) + " seconds");
            _droppingOnPurpose = true;
            poller.DropConnection(0f);
        }
    }

    private void LoginSuccess(LoginResponseDTO response)
    {
        var now = Clock();
        _loginTimeOut = LoginTimeOutAfterSuccess;
        Debug.Log("Login success! Time to get login response: " + (now - GameRequestHandler.loginTS).ToString("0.000", CultureInfo.InvariantCulture));
        _loggedinAt = now;
        _lastSuccessAt = now;
        _overallPlayedTime = response.overall_played;
        ServerTime.SetUTC(response.utc);
        ConnectionPoller.IsDoingHeavyLoad = true;
        StopRoutine(_retryLogin);
        _retryLogin = null;
        _loginFuture = null;
        StopRoutine(_notLoggedinRoutine);
        _notLoggedinRoutine = null;
        _loginDelay = 0f;
        UIManager.HideSystemNotification(UISystemNotificationType.NotLoggedin);
        if (_quickDrops == 0)
            SetProblem(null);
        Server.IsLoggedIn = true;
        if (RefreshServerDefinitions != null)
            RefreshServerDefinitions();
        else
            ServerDefinitions.Instance.Refresh();
        if (response.player != null)
            CharacterData.Instance.SetName(response.player.name);
        _loginRoutine = null;
        _loginRoutineSet = false;
        // Listeners ask whether onboarding is done: they must see this login's stored state.
        GameInitializer.Instance?.TakeOnboardingState(response);
        OnLogin?.Invoke(response);
        CacheEvents.RaiseLoggedIn(response);
    }

    private void LoginFailed(int code, string message)
    {
        var text = LocalizationManager.LocalizeNetworkError(code, message);
        Debug.LogWarning("Login derailed! " + text);
        Server.IsLoggedIn = false;
        // The server does not know the token (another server run, or an account it lost): never send it again.
        if (code == (int)NetworkErrorCodes.NotLoggedin)
            IdentityManager.Instance?.TokenRefused();
        bool stop = StopsRetrying(code);
        if (!stop && _notLoggedinRoutine is not { IsDone: false } && GameInitializer.AllDefinitionsLoaded)
            _notLoggedinRoutine = StartRoutine(ShowNotLoggedinUI(0f));
        _loginRoutine = null;
        _loginRoutineSet = false;
        StopRoutine(_retryLogin);
        _retryLogin = null;
        _loginFuture = null;
        if (stop)
        {
            // Another login would get the same answer: the player has to act (update, contact support).
            _stoppedCode = code;
            StopRoutine(_notLoggedinRoutine);
            _notLoggedinRoutine = null;
            UIManager.HideSystemNotification(UISystemNotificationType.NotLoggedin);
            Debug.LogError("Login stopped: " + text);
            SetProblem(LocalizationManager.Localize("The server refused the login: {[err]}", "err", text));
            UIManager.ShowGameNotification(Problem!, UIGameNotificationManager.NotificationType.Negative);
            return;
        }
        if (code == (int)NetworkErrorCodes.LegalNotAccepted)
        {
            if (ConfirmLegalVersion != null)
                ConfirmLegalVersion();
            else
                GameInitializer.Instance?.ConfirmLegalVersion();
        }
        _retryLogin = StartRoutine(RetryLogin(_loginDelay));
    }

    private IEnumerator RetryLogin(float delay)
    {
        Debug.Log("Retry to login in " + delay.ToString("0.0", CultureInfo.InvariantCulture) + " seconds"
            + (_loginRoutineSet ? ", Login is allready running.." : ""));
        // Never within the failing call: a login that fails at once would otherwise nest another.
        yield return null;
        while (delay > 0)
        {
            if (!IsConnected)
            {
                Debug.LogWarning("Retry to login aborted due to disconnection");
                _retryLogin = null;
                yield break;
            }
            delay -= SceneObject.Host.Clock.DeltaTime;
            yield return null;
        }
        _loginDelay = Math.Min(_loginDelay + LoginDelayStep, MaxLoginDelay);
        _retryLogin = null;
        if (IsConnected && !_loginRoutineSet)
            StartLoginRoutine();
    }

    private IEnumerator ShowNotLoggedinUI(float delay)
    {
        if (delay > 0)
            yield return Wait.Seconds(delay);
        if (!Server.IsLoggedIn)
            UIManager.ShowSystemNotification(UISystemNotificationType.NotLoggedin);
        _notLoggedinRoutine = null;
    }

    private void SetProblem(string? text)
    {
        if (Problem == text)
            return;
        Problem = text;
        OnProblemChanged?.Invoke(text);
    }
}
