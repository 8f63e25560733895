/*
 * Stands in for the real sign-in service by keeping accounts and sessions in dictionaries that
 * tests can fill and inspect. Signing in, signing up and resuming a session end in Begin, which
 * sets the user, issues a new session token and raises the events. Simple yes-or-no operations end
 * in Done, which records the call and answers by Down. Results are complete when returned, so
 * events raised by a call reach their handlers before the caller gets the operation.
 */
using Engine.Platform;

namespace Client.Tests.Startup;

/// <summary>
/// A sign-in service in memory: accounts by e-mail, every call recorded, each operation done at once
/// (or failed as unreachable while <see cref="Down"/>). Sign-ups of the listed e-mails fail as taken.
/// </summary>
internal sealed class FakeSignInService : ISignInService
{
    /// <summary>
    /// Both counters are raised before use and not reset, so the first values are tok-1 and sess-1
    /// and no number comes twice from one instance.
    /// </summary>
    private int _nextToken;
    private int _nextSession;

    public Dictionary<string, (string Uid, string Password)> Accounts { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Makes a sign-up fail as taken although Accounts has no such entry, so a later sign-in with
    /// that e-mail still fails.
    /// </summary>
    public HashSet<string> SignUpTaken { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>E-mails that sign in only through other providers.</summary>
    public Dictionary<string, string[]> OtherProviders { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Entries are a short verb, followed by the e-mail where one matters, in call order; tests
    /// compare these exact texts.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool Down { get; set; }

    public SignInDependencyStatus Status { get; set; } = SignInDependencyStatus.Available;

    public SignInUser? CurrentUser { get; private set; }

    public event Action? UserChanged;

    public event Action? IdTokenChanged;

    public event Action? SessionTokenChanged;

    public string? SessionToken { get; private set; }

    /// <summary>The live session tokens and the e-mail each resumes; each is good once.</summary>
    public Dictionary<string, string> Sessions { get; } = new(StringComparer.Ordinal);

    public SignInOperation<SignInUser> ResumeSession(string sessionToken)
    {
        Calls.Add("resume");
        // Checked before the token is removed, so an outage does not use up the session and the
        // same token works afterwards.
        if (Down)
            return Unreachable<SignInUser>();
        // Remove both looks up and spends the token. It is gone even if its account no longer
        // exists, and success issues a new one through Begin.
        if (!Sessions.Remove(sessionToken, out var email) || !Accounts.TryGetValue(email, out var account))
            return SignInOperation<SignInUser>.FromError(new SignInException(SignInErrorKind.SessionExpired, "the refresh token is not valid"));
        return SignInOperation<SignInUser>.FromResult(Begin(account.Uid, email));
    }

    public SignInDependencyStatus CheckDependencies() => Status;

    /// <summary>Starts with this user signed in, as a service that kept its session would.</summary>
    public SignInUser SignedInAs(string email, string uid = "u1")
    {
        Accounts[email] = (uid, "secret-pw");
        CurrentUser = new SignInUser(uid, email, "", "password", false);
        return CurrentUser;
    }

    public SignInOperation<SignInUser> SignInWithEmail(string email, string password)
    {
        Calls.Add("signin " + email);
        if (Down)
            return Unreachable<SignInUser>();
        // An unknown e-mail and a wrong password give the same error kind, so callers cannot tell
        // them apart.
        if (!Accounts.TryGetValue(email, out var account) || account.Password != password)
            return SignInOperation<SignInUser>.FromError(new SignInException(SignInErrorKind.InvalidCredentials, "unknown account or wrong password"));
        return SignInOperation<SignInUser>.FromResult(Begin(account.Uid, email));
    }

    public SignInOperation<SignInUser> CreateUser(string email, string password)
    {
        Calls.Add("signup " + email);
        if (Down)
            return Unreachable<SignInUser>();
        if (Accounts.ContainsKey(email) || SignUpTaken.Contains(email))
            return SignInOperation<SignInUser>.FromError(new SignInException(SignInErrorKind.EmailExists, "The email address is already in use by another account."));
        // The number follows the account count: u100 for the first account, u101 when one exists.
        // Starting at 100 keeps it clear of the default u1 in SignedInAs.
        var uid = "u" + (Accounts.Count + 100);
        Accounts[email] = (uid, password);
        return SignInOperation<SignInUser>.FromResult(Begin(uid, email));
    }

    public SignInOperation<IReadOnlyList<string>> FetchProviders(string email)
    {
        Calls.Add("providers " + email);
        if (Down)
            return Unreachable<IReadOnlyList<string>>();
        // Other providers win over a password account with the same e-mail. An e-mail found in
        // neither gives an empty list, not an error.
        if (OtherProviders.TryGetValue(email, out var others))
            return SignInOperation<IReadOnlyList<string>>.FromResult(others);
        return SignInOperation<IReadOnlyList<string>>.FromResult(Accounts.ContainsKey(email) ? new[] { "password" } : Array.Empty<string>());
    }

    public SignInOperation<bool> SendPasswordReset(string email) => Done("reset " + email);

    public void SignOut()
    {
        Calls.Add("signout");
        // The session ends first, so SessionTokenChanged handlers still see the old CurrentUser. A
        // user from SignedInAs has no session and skips this block; without a user, UserChanged is
        // not raised.
        if (SessionToken != null)
        {
            Sessions.Remove(SessionToken);
            SessionToken = null;
            SessionTokenChanged?.Invoke();
        }
        if (CurrentUser == null)
            return;
        CurrentUser = null;
        UserChanged?.Invoke();
    }

    public SignInOperation<string> GetIdToken(SignInUser user, bool forceRefresh)
    {
        Calls.Add("token");
        if (Down)
            return Unreachable<string>();
        // Each successful call gives a new token whatever forceRefresh says, so a test can tell
        // from the number whether the caller reused one.
        return SignInOperation<string>.FromResult("tok-" + (++_nextToken));
    }

    public SignInOperation<bool> UpdateProfile(SignInUser user, string? displayName) => Done("profile");

    public SignInOperation<bool> Reauthenticate(SignInUser user, string email, string password)
    {
        Calls.Add("reauth " + email);
        // The uid must match too: the right password of another account does not confirm this
        // user.
        return Accounts.TryGetValue(email, out var a) && a.Password == password && a.Uid == user.Uid
            ? SignInOperation<bool>.FromResult(true)
            : SignInOperation<bool>.FromError(new SignInException(SignInErrorKind.InvalidCredentials, "wrong password"));
    }

    public SignInOperation<bool> UpdateEmail(SignInUser user, string email)
    {
        // Giving the user's current e-mail also fails as existing, because its own entry is found.
        if (Accounts.ContainsKey(email) || OtherProviders.ContainsKey(email))
            return SignInOperation<bool>.FromError(new SignInException(SignInErrorKind.EmailExists, "The email address is already in use by another account."));
        // The e-mail is the dictionary key, so the entry is found by uid, removed and added under
        // the new key with uid and password unchanged. First throws if no account has that uid.
        var old = Accounts.First(a => a.Value.Uid == user.Uid);
        Accounts.Remove(old.Key);
        Accounts[email] = old.Value;
        return Done("email " + email);
    }

    public SignInOperation<bool> UpdatePassword(SignInUser user, string password)
    {
        var old = Accounts.First(a => a.Value.Uid == user.Uid);
        Accounts[old.Key] = (user.Uid, password);
        return Done("password");
    }

    public SignInOperation<bool> SendEmailVerification(SignInUser user) => Done("verify");

    public SignInOperation<bool> Delete(SignInUser user) => Done("delete");

    /// <summary>
    /// User, token and session entry are all set before the first event, so handlers see the
    /// finished state. The order is user, session token, id token. An earlier session stays in
    /// Sessions until it is resumed or signed out.
    /// </summary>
    private SignInUser Begin(string uid, string email)
    {
        CurrentUser = new SignInUser(uid, email, "", "password", false);
        SessionToken = "sess-" + (++_nextSession);
        Sessions[SessionToken] = email;
        UserChanged?.Invoke();
        SessionTokenChanged?.Invoke();
        IdTokenChanged?.Invoke();
        return CurrentUser;
    }

    private SignInOperation<bool> Done(string call)
    {
        // Recorded before Down is checked, so failed attempts show up in Calls as well.
        Calls.Add(call);
        return Down ? Unreachable<bool>() : SignInOperation<bool>.FromResult(true);
    }

    /// <summary>
    /// The operation is returned already failed; nothing waits or retries here.
    /// </summary>
    private static SignInOperation<T> Unreachable<T>() =>
        SignInOperation<T>.FromError(new SignInException(SignInErrorKind.Unavailable, "The sign-in service cannot be reached."));
}
