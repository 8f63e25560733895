namespace Engine.Platform;

/// <summary>
/// The hosted sign-in service: e-mail-and-password accounts and the short-lived identity tokens the game
/// server accepts. Every operation and both notifications end or are raised on the main thread.
/// </summary>
public interface ISignInService
{
    SignInDependencyStatus CheckDependencies();

    /// <summary>The signed-in user; null when no one is signed in.</summary>
    SignInUser? CurrentUser { get; }

    /// <summary>Someone signed in or out.</summary>
    event Action? UserChanged;

    /// <summary>The service holds a new identity token (after a sign-in or a refresh).</summary>
    event Action? IdTokenChanged;

    SignInOperation<SignInUser> SignInWithEmail(string email, string password);

    /// <summary>The long-lived token that resumes this session on a later start; null while no one is signed in.</summary>
    string? SessionToken { get; }

    /// <summary><see cref="SessionToken"/> changed: a sign-in, a refresh (each token is good once) or a sign-out.</summary>
    event Action? SessionTokenChanged;

    /// <summary>Signs in again with a session token kept from an earlier start, without the password.</summary>
    SignInOperation<SignInUser> ResumeSession(string sessionToken);

    SignInOperation<SignInUser> CreateUser(string email, string password);

    /// <summary>How the e-mail signs in ("password"); empty when it has no account.</summary>
    SignInOperation<IReadOnlyList<string>> FetchProviders(string email);

    SignInOperation<bool> SendPasswordReset(string email);

    void SignOut();

    /// <summary>The user's identity token; <paramref name="forceRefresh"/> asks the service for a new one.</summary>
    SignInOperation<string> GetIdToken(SignInUser user, bool forceRefresh);

    SignInOperation<bool> UpdateProfile(SignInUser user, string? displayName);

    /// <summary>Checks the credentials again; fails when they do not belong to this user.</summary>
    SignInOperation<bool> Reauthenticate(SignInUser user, string email, string password);

    SignInOperation<bool> UpdateEmail(SignInUser user, string email);

    SignInOperation<bool> UpdatePassword(SignInUser user, string password);

    SignInOperation<bool> SendEmailVerification(SignInUser user);

    SignInOperation<bool> Delete(SignInUser user);
}
