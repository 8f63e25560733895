using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;

/// <summary>
/// Logs the client in on every new connection and keeps trying until the server accepts. A successful
/// login sets the server clock, marks the heavy load of the definitions merge, opens the regular send
/// queue, starts the merge and then raises <see cref="OnLogin"/>.
/// </summary>
public class LoginManager : ComponentSingleton<LoginManager>
{
    /// <summary>The preference holding the accepted legal version (a decimal integer as text).</summary>
    public const string LegalVersionKey = "LegalVersion";

    internal const float FirstLoginTimeOut = 10f;
    internal const float LoginTimeOutAfterSuccess = 2f;
    internal const float MaxLoginTimeOut = 10f;
    internal const float MaxLoginDelay = 5f;

    private static readonly object syncRoot = new();

    private float loginTimeOut = 1.5f;
    private float loginDelay;
    private Future<LoginResponseDTO>? loginFuture;
    private Routine? loginRoutine;
    private Routine? retryLogin;
    private bool disconnectCalled;
    private bool subscribed;

    public delegate void LoginDelegate(LoginResponseDTO? response);

    /// <summary>Raised on the main thread as the last step of every successful login.</summary>
    public static event LoginDelegate? OnLogin;

    /// <summary>
    /// Called after a successful login, once the regular queue is open, to start the server definitions
    /// merge (the definitions component sets it).
    /// </summary>
    public static Action? RefreshServerDefinitions { get; set; }

    /// <summary>Called on every disconnection to forget the merged server definitions.</summary>
    public static Action? ResetServerDefinitions { get; set; }

    /// <summary>Called when the login manager is destroyed to stop the definitions merge.</summary>
    public static Action? KillServerDefinitions { get; set; }

    /// <summary>Called when the server refuses the login for an unaccepted legal version (code 28).</summary>
    public static Action? ConfirmLegalVersion { get; set; }

    internal float LoginTimeOut => loginTimeOut;

    internal float LoginDelay => loginDelay;

    internal bool LoginInFlight => loginFuture != null;

    /// <summary>The accepted legal version from the preference store, 0 when missing or unreadable.</summary>
    public static int GetAcceptedLegalVersion() =>
        int.TryParse(Preferences.GetString(LegalVersionKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var version) ? version : 0;

    protected override void Awake()
    {
        base.Awake();
        loginTimeOut = FirstLoginTimeOut;
        if (subscribed)
            return;
        subscribed = true;
        ConnectionPoller.OnConnection += HandleConnection;
        ConnectionPoller.OnDisconnection += HandleDisconnection;
    }

    /// <summary>Run when the login manager starts, before any login: the models that hear the login come to exist.</summary>
    public static void PreLoginSignal() => CharacterData.Instance.Register();

    protected override void Start()
    {
        base.Start();
        PreLoginSignal();
    }

    protected override void Update()
    {
        base.Update();
        if (disconnectCalled)
        {
            disconnectCalled = false;
            ResetServerDefinitions?.Invoke();
            return;
        }
        CheckLoginTimeOut();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            ConnectionPoller.OnConnection -= HandleConnection;
            ConnectionPoller.OnDisconnection -= HandleDisconnection;
        }
        KillServerDefinitions?.Invoke();
        base.OnDestroy();
    }

    private static bool IsConnected => ConnectionPoller.Instance?.IsConnected ?? false;

    private void HandleConnection()
    {
        GameRequestHandler.loginTS = GameTime.time;
        StopLoginRoutines();
        loginRoutine = StartRoutine(LoginRoutine());
    }

    private void HandleDisconnection()
    {
        disconnectCalled = true;
        StopLoginRoutines();
    }

    private void StopLoginRoutines()
    {
        StopRoutine(loginRoutine);
        StopRoutine(retryLogin);
        loginRoutine = null;
        retryLogin = null;
        loginFuture = null;
    }

    private IEnumerator LoginRoutine()
    {
        if (loginFuture != null)
            yield break;
        while (!IsConnected)
            yield return null;
        // The login carries the identity token: wait for a signed-in user and a fresh token.
        while (IdentityManager.Instance is { } waiting && (!waiting.IsSignedIn || waiting.TokenStatus == FetchTokenStatus.Fetching))
            yield return null;
        if (IdentityManager.Instance is { } identity && !identity.IsTokenValid())
        {
            Debug.Log("Waiting for a refreshed identity token");
            identity.RefreshToken(null);
            while (IdentityManager.Instance is { TokenStatus: FetchTokenStatus.Fetching })
                yield return null;
        }
        lock (syncRoot)
        {
            if (IsConnected)
            {
                Debug.Log("Trying to login...");
                GameRequestHandler.loginTS = GameTime.time;
                var future = GameServer.Login(GetAcceptedLegalVersion());
                loginFuture = future;
                future.OnFail += LoginFailed;
                future.OnSuccess += LoginSuccess;
            }
            else
            {
                Debug.Log("Skip sending login due to no connection");
            }
        }
    }

    private void CheckLoginTimeOut()
    {
        lock (syncRoot)
        {
            if (Server.IsLoggedIn || loginFuture == null || GameTime.time - GameRequestHandler.loginTS <= loginTimeOut)
                return;
            var poller = ConnectionPoller.Instance;
            if (poller == null || !poller.IsConnected)
                return;
            loginTimeOut = Math.Min(loginTimeOut + 1f, MaxLoginTimeOut);
            Debug.Log("Dropping connection due to no response on login in " + loginTimeOut.ToString("0.0", CultureInfo.InvariantCulture) + " seconds");
            loginFuture = null;
            poller.DropConnection(0f);
        }
    }

    private void LoginSuccess(LoginResponseDTO response)
    {
        loginTimeOut = LoginTimeOutAfterSuccess;
        Debug.Log("Login success! Time to get login response: " + (GameTime.time - GameRequestHandler.loginTS).ToString("0.000", CultureInfo.InvariantCulture));
        ServerTime.SetUTC(response.utc);
        ConnectionPoller.IsDoingHeavyLoad = true;
        StopRoutine(retryLogin);
        retryLogin = null;
        loginFuture = null;
        loginDelay = 0f;
        UIManager.HideSystemNotification(UISystemNotificationType.NotLoggedin);
        Server.IsLoggedIn = true;
        RefreshServerDefinitions?.Invoke();
        loginRoutine = null;
        OnLogin?.Invoke(response);
    }

    private void LoginFailed(int code, string message)
    {
        Debug.LogWarning("Login derailed! " + LocalizationManager.LocalizeNetworkError(code, message));
        Server.IsLoggedIn = false;
        loginRoutine = null;
        StopRoutine(retryLogin);
        loginFuture = null;
        if (code == (int)NetworkErrorCodes.LegalNotAccepted)
            ConfirmLegalVersion?.Invoke();
        retryLogin = StartRoutine(RetryLogin(loginDelay));
    }

    private IEnumerator RetryLogin(float delay)
    {
        Debug.Log("Retry to login in " + delay.ToString("0.0", CultureInfo.InvariantCulture) + " seconds");
        while (delay > 0)
        {
            if (!IsConnected)
            {
                Debug.LogWarning("Retry to login aborted due to disconnection");
                retryLogin = null;
                yield break;
            }
            delay -= SceneObject.Host.Clock.DeltaTime;
            yield return null;
        }
        loginDelay = Math.Min(loginDelay + 0.5f, MaxLoginDelay);
        if (IsConnected && (loginRoutine == null || loginRoutine.IsDone))
            loginRoutine = StartRoutine(LoginRoutine());
        retryLogin = null;
    }
}
