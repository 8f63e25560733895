using System.Globalization;
using System.Security.Cryptography;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The client's gateway to the sign-in service: the signed-in user and the identity token with its age,
/// the automatic sign-in at start-up and on every new connection (stored e-mail credentials, else the
/// device account), and the account operations of the account screens. Credentials and the token live only
/// in protected storage. A failed automatic sign-in is tried again on a growing delay, and the player is
/// told once the service stays unavailable. Main thread only.
/// </summary>
public partial class IdentityManager : ComponentSingleton<IdentityManager>
{
    public const string UserIdKey = "user_id";

    /// <summary>An identity token is valid for less than one hour (in ticks of 100 ns).</summary>
    public const long TokenValidityTicks = 36_000_000_000;

    internal const string EmailKey = "auth_email";
    internal const string PasswordKey = "auth_password";
    internal const string FacebookTokenKey = "auth_fbToken";
    internal const string GoogleTokenKey = "auth_googleToken";
    internal const string GoogleAccessTokenKey = "auth_googleAccessToken";
    internal const string AnonymousKey = "auth_anonymous";
    internal const string IdTokenKey = "idtkt";
    internal const string IdTokenTimeKey = "idtklt";

    /// <summary>The service's session token: a later start resumes the session with it instead of checking the password again.</summary>
    internal const string SessionTokenKey = "auth_session";

    /// <summary>The random value that device-account e-mails are made of, kept with the credentials.</summary>
    internal const string DeviceTagKey = "auth_device";

    /// <summary>Said once when the saved sign-in could not be read and a new device account was made.</summary>
    public const string CredentialsLostNotice = "The saved sign-in could not be read, so a new account was made. The old sign-in file is kept as {[file]}.";

    /// <summary>Said once when an earlier run had an account but no saved sign-in is left, and a new device account was made.</summary>
    public const string CredentialsGoneNotice = "The saved sign-in is gone, so a new account was made.";

    /// <summary>The sign-in service locked this address out; the banner says why and when the next try goes.</summary>
    public const string LockedOutNotice = "{[reason]}. Next try at {[time]}.";

    /// <summary>Said once when the service refused the saved sign-in (it lost the account) and a new device account was made.</summary>
    public const string CredentialsRefusedNotice = "The server no longer knows the saved account, so a new account was made.";

    /// <summary>Said once when the sign-in cannot be saved; the run goes on with it in memory.</summary>
    public const string CredentialsNotSavedNotice = "The sign-in cannot be saved ({[reason]}): it is kept for this run only, and the next start makes a new account.";

    private static readonly string[] _providerKeys = { FacebookTokenKey, GoogleTokenKey, GoogleAccessTokenKey, AnonymousKey };

    /// <summary>The sign-in service; without one the manager stays uninitialised.</summary>
    public ISignInService? Service;

    /// <summary>Where credentials and the token are kept; the data folder's encrypted file by default.</summary>
    public IProtectedStorage? Storage;

    /// <summary>"@" and the e-mail domain of device accounts.</summary>
    public string DeviceAccountDomain = "@device.zaph.invalid";

    /// <summary>The UTC clock that dates tokens.</summary>
    public TimeProvider Time = TimeProvider.System;

    /// <summary>Seconds before the first retry of a failed automatic sign-in; doubled on each further failure.</summary>
    public float FirstRetryDelay = 2f;

    public float MaxRetryDelay = 60f;

    /// <summary>Failed automatic sign-ins in a row after which the player is told.</summary>
    public int NoticeAfterFailures = 3;

    /// <summary>Device-account e-mails tried in one automatic sign-in before it gives up for this round.</summary>
    internal const int MaxDeviceAccountSteps = 10;

    private SignInUser? _user;
    private bool _signInFailed;
    private string? _auth_email;
    private string? _auth_password;
    private bool _updateEmailAndPW;
    private int _failedFakeEmails;
    private long _lastTokenTime;
    private bool _subscribedToService;
    private bool _subscribedToConnection;
    private bool _autoSignInRunning;
    private bool _lastAttemptUsedStoredCredentials;
    private AggregateException? _lastFailure;
    private int _failuresInARow;
    private float _retryDelay;
    private double? _retryAt;
    private bool _noticeShown;
    private string? _deviceTag;
    private string? _credentialsSetAside;
    private bool _credentialsGone;
    private bool _credentialsRefused;
    private bool _notSavedTold;
    private readonly Queue<string> _pendingNotices = new();
    private readonly List<string> _told = new();

    public delegate void IdTokenDelegate(string token);

    /// <summary>Raised with the new identity token after a refresh that a token change started.</summary>
    public static event IdTokenDelegate? OnIdTokenChanged;

    /// <summary>Raised when <see cref="SignInProblem"/> changes.</summary>
    public static event Action<string?>? OnSignInProblemChanged;

    public FetchTokenStatus TokenStatus { get; private set; }

    /// <summary>The first automatic sign-in attempt has completed, successfully or not.</summary>
    public bool IsInitialized { get; private set; }

    public bool IsSignedIn { get; private set; }

    public static bool IsServiceAppReady { get; private set; }

    /// <summary>True from the first start-up that found the hosted service's app, for the rest of the process.</summary>
    public static bool IsHostedAppReady { get; internal set; }

    public string? IdToken { get; private set; }

    /// <summary>Set by the account-create screen when it is shown; never reset while the application runs.</summary>
    public static bool AccountCreateShown { get; set; }

    /// <summary>UTC ticks of the last identity-token fetch.</summary>
    public long LastTokenTime => _lastTokenTime;

    /// <summary>Why the player is not signed in, for the screen; null while nothing is wrong.</summary>
    public string? SignInProblem { get; private set; }

    public string UserEmail => Service?.CurrentUser?.Email ?? "";

    public string DisplayName => Service?.CurrentUser?.DisplayName ?? "";

    public string UserId => _user?.Uid ?? "";

    /// <summary>A device account (or no account at all).</summary>
    public bool IsFakeUser
    {
        get
        {
            var email = UserEmail;
            return email.Length == 0 || IsDeviceAccountEmail(email);
        }
    }

    /// <summary>The badge asking the player to secure the account shows.</summary>
    public static bool SecureAccountNotification => !AccountCreateShown && (Instance == null || Instance.IsFakeUser);

    public bool IsUserValid() => _user != null;

    /// <summary>A token is held and is younger than one hour.</summary>
    public bool IsTokenValid() =>
        !string.IsNullOrEmpty(IdToken) && UtcTicks - _lastTokenTime < TokenValidityTicks;

    private long UtcTicks => Time.GetUtcNow().UtcTicks;

    private double Now => SceneObject.Host.Clock.UnscaledTimeAsDouble;

    protected override void Start()
    {
        base.Start();
        var status = Service?.CheckDependencies() ?? SignInDependencyStatus.UnavailableMissing;
        if (status != SignInDependencyStatus.Available)
        {
            Debug.LogError("Could not resolve all sign-in service dependencies: " + status);
            SetProblem(status == SignInDependencyStatus.UnavailableMissing
                ? "No sign-in service is set up."
                : "The sign-in service cannot be used on this device.");
            ShowNotice();
            return;
        }
        InitializeService();
    }

    protected override void Update()
    {
        base.Update();
        while (_pendingNotices.Count > 0 && UIGameNotificationManager.Instance != null)
            UIManager.ShowGameNotification(_pendingNotices.Dequeue(), UIGameNotificationManager.NotificationType.Negative);
        if (!IsInitialized)
            return;
        if (_signInFailed)
        {
            _signInFailed = false;
            ScheduleRetry();
        }
        if (_retryAt is { } due && Now >= due && !_autoSignInRunning)
        {
            _retryAt = null;
            RunAutoSignIn(retry: true);
        }
        if (_updateEmailAndPW)
            SaveEmailCredentials();
        // The service renews a token that runs out; the manager takes the new one as on a token change.
        if (IsSignedIn && TokenStatus == FetchTokenStatus.Fetched && !IsTokenValid())
            IdTokenChanged();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Service != null && _subscribedToService)
        {
            Service.UserChanged -= AuthStateChanged;
            Service.IdTokenChanged -= SessionStarted;
            Service.SessionTokenChanged -= StoreSessionToken;
        }
        _subscribedToService = false;
        if (_subscribedToConnection)
            ConnectionPoller.OnConnection -= SigninAgain;
        _subscribedToConnection = false;
        IsServiceAppReady = false;
    }

    private void InitializeService()
    {
        Storage ??= EncryptedFileStorage.ForDataFolder(AppPaths.PersistentDataPath);
        IsServiceAppReady = true;
        IsHostedAppReady = true;
        IdToken = ReadStored(IdTokenKey) ?? "";
        _credentialsSetAside = Storage.SetAsidePath;
        // An earlier run signed in (its user id is in the preferences), yet no sign-in is stored.
        _credentialsGone = _credentialsSetAside == null && Preferences.GetString(UserIdKey, "").Length > 0 && string.IsNullOrEmpty(ReadStored(EmailKey));
        _lastTokenTime = long.TryParse(ReadStored(IdTokenTimeKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) ? ticks : 0;
        if (IsTokenValid())
            TokenStatus = FetchTokenStatus.Fetched;
        _retryDelay = FirstRetryDelay;
        // Subscribed before the first attempt, so a sign-in that completes at once is seen too.
        Service!.UserChanged += AuthStateChanged;
        Service.IdTokenChanged += SessionStarted;
        Service.SessionTokenChanged += StoreSessionToken;
        _subscribedToService = true;
        AuthStateChanged();
        DoAutoSignin();
    }

    private void AuthStateChanged()
    {
        var current = Service?.CurrentUser;
        IsSignedIn = current != null;
        if (ReferenceEquals(current, _user) || (current != null && current.IsSameAs(_user)))
        {
            _user = current;
            return;
        }
        if (_user != null && current == null)
            Debug.Log("Signed out of the sign-in service");
        _user = current;
        if (IsSignedIn)
            Debug.Log("Signed in to the sign-in service");
        if (UserId.Length > 0)
            Preferences.SetString(UserIdKey, UserId);
    }

    private void DoAutoSignin()
    {
        _autoSignInRunning = true;
        TryAutoSignIn((success, error) =>
        {
            AutoSignInDone(success, error);
            if (!_subscribedToConnection)
            {
                ConnectionPoller.OnConnection += SigninAgain;
                _subscribedToConnection = true;
            }
            IsInitialized = true;
        });
    }

    private void SigninAgain()
    {
        if ((IsSignedIn && IsInitialized) || _autoSignInRunning || Service == null)
            return;
        // A new connection is a good moment to try at once; the delay keeps its growth.
        _retryAt = null;
        RunAutoSignIn(retry: false);
    }

    private void RunAutoSignIn(bool retry)
    {
        _autoSignInRunning = true;
        TryAutoSignIn((success, error) =>
        {
            AutoSignInDone(success, error);
            if (!retry)
                return;
            if (success)
                Debug.Log("Signed in automatically after the earlier attempt failed");
            else
                Debug.LogError("Automatic sign-in failed again: " + FirstMessage(error));
        });
    }

    private void AutoSignInDone(bool success, AggregateException? error)
    {
        _autoSignInRunning = false;
        if (success)
        {
            _signInFailed = false;
            _retryAt = null;
            _failuresInARow = 0;
            _retryDelay = FirstRetryDelay;
            _lastFailure = null;
            SetProblem(null);
            if (_noticeShown)
            {
                _noticeShown = false;
                UIManager.HideSystemNotification(UISystemNotificationType.NotLoggedin);
            }
            return;
        }
        _signInFailed = true;
        _lastFailure = error;
        _failuresInARow++;
    }

    private void ScheduleRetry()
    {
        // Credentials the service refused are of no further use; unreachable is no verdict on them.
        if (_lastAttemptUsedStoredCredentials && KindOf(_lastFailure) == SignInErrorKind.InvalidCredentials)
        {
            Debug.LogWarning("The stored sign-in credentials were refused; they are removed");
            RemoveCredentials();
            _credentialsRefused = true;
        }
        var delay = _retryDelay;
        if (FirstException(_lastFailure)?.RetryAfter is { } asked && asked.TotalSeconds > delay)
            delay = (float)Math.Min(asked.TotalSeconds, MaxRetryDelay * 10);
        _retryDelay = Math.Min(_retryDelay * 2f, MaxRetryDelay);
        _retryAt = Now + delay;
        var reason = FirstMessage(_lastFailure);
        Debug.LogWarning("Automatic sign-in failed (" + reason + "); trying again in " + delay.ToString("0", CultureInfo.InvariantCulture) + " s");
        // Locked out (every local client shares one address): said at once, with the time of the next try.
        var lockedOut = FirstException(_lastFailure)?.Kind == SignInErrorKind.TooManyAttempts;
        if (_failuresInARow < NoticeAfterFailures && !lockedOut)
            return;
        var seconds = delay.ToString("0", CultureInfo.InvariantCulture);
        if (lockedOut)
        {
            var at = Time.GetLocalNow().AddSeconds(delay).ToString("HH:mm:ss", CultureInfo.InvariantCulture);
            // The service's "try again later" is what the time says, more exactly.
            var cause = reason.Split(". ", 2)[0].TrimEnd(' ', '.');
            SetProblem(LocalizationManager.Localize(LockedOutNotice, "reason", cause, "time", at));
        }
        else
        {
            SetProblem(FirstException(_lastFailure)?.IsTransient ?? false
                ? "The sign-in service cannot be reached; trying again in " + seconds + " s."
                : "Signing in failed (" + reason + "); trying again in " + seconds + " s.");
        }
        if (!_noticeShown)
            UIManager.ShowGameNotification(LocalizationManager.Localize(SignInProblem!), UIGameNotificationManager.NotificationType.Negative);
        ShowNotice();
    }

    // Again on every change of the problem, so the banner shows the current reason under its text.
    private void ShowNotice()
    {
        _noticeShown = true;
        UIManager.ShowSystemNotification(UISystemNotificationType.NotLoggedin, SignInProblem);
    }

    private void SetProblem(string? text)
    {
        if (SignInProblem == text)
            return;
        SignInProblem = text;
        OnSignInProblemChanged?.Invoke(text);
    }

    /// <summary>Signs in with the stored e-mail credentials, else with the device account.</summary>
    private void TryAutoSignIn(Action<bool, AggregateException?> callback)
    {
        _lastAttemptUsedStoredCredentials = false;
        if (IsSignedIn)
        {
            callback(true, null);
            return;
        }
        TryEmail(callback);
    }

    private void TryEmail(Action<bool, AggregateException?> callback)
    {
        var email = ReadStored(EmailKey) ?? "";
        var password = ReadStored(PasswordKey) ?? "";
        if (email.Length == 0 || password.Length == 0)
        {
            CreateFakeEmailAccount(callback, 0);
            return;
        }
        var session = ReadStored(SessionTokenKey);
        if (!string.IsNullOrEmpty(session))
        {
            ResumeSession(email, password, session, callback);
            return;
        }
        _lastAttemptUsedStoredCredentials = true;
        SignInWithEmailAndPassword(email, password, callback);
    }

    /// <summary>
    /// The session of an earlier start, resumed with its token: no password check, which the service makes
    /// slow on purpose. A token the service no longer takes (ended, run out) is dropped and the stored
    /// password signs in instead; an unreachable service is no verdict on it.
    /// </summary>
    private void ResumeSession(string email, string password, string session, Action<bool, AggregateException?> callback)
    {
        _auth_email = email;
        _auth_password = password;
        Service!.ResumeSession(session).ContinueWith(operation =>
        {
            if (!operation.IsCanceled && !operation.IsFaulted)
            {
                _user = operation.Result;
                var stale = DropStaleToken();
                callback(true, null);
                if (stale)
                    SessionStarted();
                return;
            }
            if (operation.IsFaulted && KindOf(operation.Error) is SignInErrorKind.Unavailable or SignInErrorKind.TooManyAttempts)
            {
                callback(false, operation.Error);
                return;
            }
            Debug.Log("The kept session was not resumed; signing in with the stored password");
            RemoveStored(SessionTokenKey);
            _lastAttemptUsedStoredCredentials = true;
            SignInWithEmailAndPassword(email, password, callback);
        });
    }

    // Every new session token replaces the kept one at once: each is good for one use only.
    private void StoreSessionToken()
    {
        var token = Service?.SessionToken;
        if (string.IsNullOrEmpty(token))
        {
            RemoveStored(SessionTokenKey);
            return;
        }
        try
        {
            Storage?.Set(SessionTokenKey, token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The sign-in session could not be stored: " + e.Message);
        }
    }

    /// <summary>
    /// The device account: signs in to it when it exists, else makes it with a random password that is
    /// kept only in protected storage. The next e-mail number is taken only when this one is definitely
    /// taken; an unreachable service ends the attempt.
    /// </summary>
    private void CreateFakeEmailAccount(Action<bool, AggregateException?> callback, int step)
    {
        if (step >= MaxDeviceAccountSteps)
        {
            callback(false, Error(SignInErrorKind.Other, "No device account could be opened or made."));
            return;
        }
        var email = FakeEmail(_failedFakeEmails);
        UserExistsWithEmail(email, (exists, providers, lookupError) =>
        {
            if (!exists && FirstException(lookupError)?.IsTransient == true)
            {
                callback(false, lookupError);
                return;
            }
            if (exists)
            {
                // Its password is not ours (this device's is random and kept only in protected storage):
                // signing in with anything derivable would open an account someone else set up.
                Debug.Log("The device account e-mail is taken (providers: " + string.Join(" ", providers) + "); taking the next number");
                _failedFakeEmails++;
                CreateFakeEmailAccount(callback, step + 1);
                return;
            }
            var password = NewDevicePassword();
            SignUpWithEmailAndPassword(email, password, (success, error) =>
            {
                if (success)
                {
                    _auth_email = email;
                    _auth_password = password;
                    // Saved at once: this is the only copy of the password.
                    SaveEmailCredentials();
                    if (_credentialsSetAside is { } aside)
                        Tell(LocalizationManager.Localize(CredentialsLostNotice, "file", Path.GetFileName(aside)));
                    else if (_credentialsGone)
                        Tell(LocalizationManager.Localize(CredentialsGoneNotice));
                    else if (_credentialsRefused)
                        Tell(LocalizationManager.Localize(CredentialsRefusedNotice));
                    _credentialsSetAside = null;
                    _credentialsGone = false;
                    _credentialsRefused = false;
                    callback(true, null);
                    return;
                }
                if (KindOf(error) == SignInErrorKind.EmailExists)
                {
                    _failedFakeEmails++;
                    CreateFakeEmailAccount(callback, step + 1);
                    return;
                }
                callback(false, error);
            });
        });
    }

    internal string FakeEmail(int n) =>
        "anon_" + DeviceTag() + "_F" + n.ToString(CultureInfo.InvariantCulture) + DeviceAccountDomain;

    // Random, never the machine's identifier, which every local user can read.
    private string DeviceTag()
    {
        if (_deviceTag != null)
            return _deviceTag;
        var stored = ReadStored(DeviceTagKey);
        if (stored is { Length: 32 } && stored.All(char.IsAsciiHexDigitLower))
            return _deviceTag = stored;
        _deviceTag = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        try
        {
            Storage?.Set(DeviceTagKey, _deviceTag);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The device account's tag could not be stored: " + e.Message);
        }
        return _deviceTag;
    }

    /// <summary>The notices given to the player in this run, in order.</summary>
    internal IReadOnlyList<string> Notices => _told;

    private void Tell(string text)
    {
        _told.Add(text);
        if (UIGameNotificationManager.Instance != null && _pendingNotices.Count == 0)
            UIManager.ShowGameNotification(text, UIGameNotificationManager.NotificationType.Negative);
        else
            _pendingNotices.Enqueue(text);
    }

    // Once per run: the storage keeps what it could not write in memory, and the player should know.
    private void TellIfNotSaved()
    {
        if (_notSavedTold || Storage?.Problem is not { } problem)
            return;
        _notSavedTold = true;
        Debug.LogError("The sign-in is kept in memory only: " + problem);
        Tell(LocalizationManager.Localize(CredentialsNotSavedNotice, "reason", problem));
    }

    private bool IsDeviceAccountEmail(string email) =>
        email.Contains("anon_", StringComparison.Ordinal) && email.Contains(DeviceAccountDomain, StringComparison.Ordinal);

    private static string NewDevicePassword() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');

    private void SaveEmailCredentials()
    {
        _updateEmailAndPW = false;
        try
        {
            Storage?.Set(EmailKey, _auth_email ?? "");
            Storage?.Set(PasswordKey, _auth_password ?? "");
            foreach (var key in _providerKeys)
                Storage?.Remove(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError("The sign-in credentials could not be stored: " + e.Message);
        }
        TellIfNotSaved();
    }

    private void RemoveCredentials()
    {
        RemoveStored(EmailKey);
        RemoveStored(PasswordKey);
        RemoveStored(SessionTokenKey);
        foreach (var key in _providerKeys)
            RemoveStored(key);
        _auth_email = null;
        _auth_password = null;
    }

    /// <summary>A signed-out device starts its next device account from a new tag.</summary>
    private void ForgetDeviceTag()
    {
        RemoveStored(DeviceTagKey);
        _deviceTag = null;
    }

    private string? ReadStored(string key) => Storage?.Get(key);

    private void RemoveStored(string key)
    {
        try
        {
            Storage?.Remove(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Protected storage could not be changed: " + e.Message);
        }
    }

    private void StoreToken()
    {
        try
        {
            Storage?.Set(IdTokenKey, IdToken ?? "");
            Storage?.Set(IdTokenTimeKey, _lastTokenTime.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The identity token could not be stored: " + e.Message);
        }
        TellIfNotSaved();
    }

    static IdentityManager()
    {
        // The login reads the token through the connection's credentials; while no manager lives it carries none.
        LoginCredentials.IdToken = static () => Instance?.IdToken;
        ProcessState.Enrol(nameof(IdentityManager), ResetState, static () => ProcessState.Listeners((nameof(OnIdTokenChanged), OnIdTokenChanged), (nameof(OnSignInProblemChanged), OnSignInProblemChanged)));
    }

    private static void ResetState()
    {
        OnIdTokenChanged = null;
        OnSignInProblemChanged = null;
        AccountCreateShown = false;
        IsServiceAppReady = false;
        IsHostedAppReady = false;
    }
}
