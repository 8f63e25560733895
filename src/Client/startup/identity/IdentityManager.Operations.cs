using Engine.Platform;
using Engine.Storage;
using Tavrel.Core;
using Zaph.Records;
using Zaph.Services;

namespace Zaph.Startup;

// The account operations. Each calls its callback exactly once and returns a future of the same outcome
// (failed with code -1 and the first error's message), so screens may use either.
public partial class IdentityManager
{
    public delegate void ExistsCallback(bool exists, IReadOnlyList<string> providers, AggregateException? error);

    public delegate void ChangeEmailCallback(bool success, bool userExisted, AggregateException? error);

    /// <summary>Signs out first when someone is signed in; the credentials are stored in the next frame on success.</summary>
    public Future<bool> SignInWithEmailAndPassword(string email, string password, Action<bool, AggregateException?>? callback)
    {
        var (future, done) = Track(callback);
        if (Service == null)
        {
            done(false, Error(SignInErrorKind.Unavailable, "The sign-in service is not set up."));
            return future;
        }
        if (IsSignedIn)
            SignOut();
        _auth_email = email;
        _auth_password = password;
        SignIn(Service.SignInWithEmail(email, password), (success, error) =>
        {
            if (success)
                _updateEmailAndPW = true;
            done(success, error);
        });
        return future;
    }

    public Future<bool> SignUpWithEmailAndPassword(string email, string password, Action<bool, AggregateException?>? callback)
    {
        var (future, done) = Track(callback);
        if (Service == null)
        {
            done(false, Error(SignInErrorKind.Unavailable, "The sign-in service is not set up."));
            return future;
        }
        if (IsSignedIn)
        {
            Debug.LogWarning("Sign-up asked for while signed in");
            done(false, Error(SignInErrorKind.Other, "Already signed in.."));
            return future;
        }
        Service.CreateUser(email, password).ContinueWith(operation =>
        {
            if (operation.IsCanceled)
            {
                Debug.LogError("Sign-up was cancelled");
                done(false, null);
            }
            else if (operation.IsFaulted)
            {
                Debug.LogError("Sign-up encountered an error: " + FirstMessage(operation.Error));
                done(false, operation.Error);
            }
            else
            {
                _user = operation.Result;
                // A new account is a new session: a token kept from the old account is never sent for it.
                var stale = DropStaleToken();
                done(true, null);
                if (stale)
                    SessionStarted();
            }
        });
        return future;
    }

    /// <summary>Whether the e-mail has an account, and how it signs in.</summary>
    public Future<bool> UserExistsWithEmail(string email, ExistsCallback? callback)
    {
        var promise = new Promise<bool>();
        void Done(bool exists, IReadOnlyList<string> providers, AggregateException? error)
        {
            callback?.Invoke(exists, providers, error);
            if (error != null)
                promise.Fail(-1, FirstMessage(error));
            else
                promise.Success(exists);
        }
        if (Service == null)
        {
            Done(false, Array.Empty<string>(), Error(SignInErrorKind.Unavailable, "The sign-in service is not set up."));
            return promise.Future;
        }
        Service.FetchProviders(email).ContinueWith(operation =>
        {
            if (operation.IsCanceled)
            {
                Debug.LogError("The provider lookup was cancelled");
                Done(false, Array.Empty<string>(), null);
            }
            else if (operation.IsFaulted)
            {
                Debug.LogError("The provider lookup encountered an error: " + FirstMessage(operation.Error));
                Done(false, Array.Empty<string>(), operation.Error);
            }
            else
            {
                var providers = operation.Result ?? Array.Empty<string>();
                Done(providers.Count > 0, providers, null);
            }
        });
        return promise.Future;
    }

    /// <summary>
    /// Secures the account with a new e-mail and password; when that e-mail already has an
    /// e-mail-and-password account, signs in to it instead (userExisted). The future carries userExisted.
    /// </summary>
    public Future<bool> ChangeEmail(string newEmail, string newPassword, bool sendVerification, ChangeEmailCallback? callback)
    {
        var promise = new Promise<bool>();
        void Done(bool success, bool userExisted, AggregateException? error)
        {
            callback?.Invoke(success, userExisted, error);
            if (success)
                promise.Success(userExisted);
            else
                promise.Fail(-1, FirstMessage(error));
        }
        ChangeEmailAndPassword(newEmail, newPassword, sendVerification, (success, error) =>
        {
            if (success)
            {
                Done(true, false, null);
                return;
            }
            UserExistsWithEmail(newEmail, (exists, providers, lookupError) =>
            {
                if (exists && !providers.Contains(IdentityConstants.PROVIDER_NAME_EMAIL))
                {
                    var errors = new List<Exception>();
                    foreach (var provider in providers)
                    {
                        var text = "That email has been used with other provider: " + provider;
                        Debug.LogError(text);
                        errors.Add(new SignInException(SignInErrorKind.EmailExists, text));
                    }
                    Done(false, true, new AggregateException(errors));
                }
                else if (exists)
                {
                    SignIn(Service!.SignInWithEmail(newEmail, newPassword), (signedIn, signInError) =>
                    {
                        if (signedIn)
                        {
                            _auth_email = newEmail;
                            _auth_password = newPassword;
                            _updateEmailAndPW = true;
                            Done(true, true, null);
                        }
                        else
                        {
                            Debug.LogError("Signing in to the existing account failed: " + FirstMessage(signInError));
                            Done(false, true, signInError);
                        }
                    });
                }
                else
                {
                    Debug.LogError("Changing the e-mail failed" + (lookupError != null ? ": " + FirstMessage(lookupError) : ""));
                    Done(false, true, error);
                }
            });
        });
        return promise.Future;
    }

    public Future<bool> ResetPassword(string email, Action<bool, AggregateException?>? callback)
    {
        var (future, done) = Track(callback);
        if (Service == null)
        {
            done(false, Error(SignInErrorKind.Unavailable, "The sign-in service is not set up."));
            return future;
        }
        Service.SendPasswordReset(email).ContinueWith(operation => Report(operation, "Reset password", "Password reset e-mail sent", done));
        return future;
    }

    public Future<bool> SendVerificationEmail(Action<bool, AggregateException?>? callback = null)
    {
        var (future, done) = Track(callback);
        if (_user == null || Service == null)
        {
            Debug.LogError("No user to send the verification e-mail to");
            done(false, null);
            return future;
        }
        Service.SendEmailVerification(_user).ContinueWith(operation =>
        {
            if (callback != null)
            {
                Report(operation, "Verification email", "Email verificaion sent", done);
                return;
            }
            if (!operation.IsCanceled && !operation.IsFaulted)
            {
                Debug.Log("Email verificaion sent");
                done(true, null);
                return;
            }
            Debug.LogWarning("Verification email error:");
            if (operation.Error != null)
                Debug.LogWarning(FirstMessage(operation.Error));
            done(false, operation.Error);
        });
        return future;
    }

    /// <summary>Deletes the service account of the signed-in user.</summary>
    public Future<EmptyDTO> DeleteUser()
    {
        var promise = new Promise<EmptyDTO>();
        if (_user == null || Service == null)
        {
            promise.Fail(-1, "No user.");
            return promise.Future;
        }
        Service.Delete(_user).ContinueWith(operation =>
        {
            if (operation.IsCanceled)
                promise.Fail(-1, "Delete account was canceled.");
            else if (operation.IsFaulted)
                promise.Fail(-1, operation.Error!.InnerExceptions.Count > 0
                    ? operation.Error.InnerExceptions[0].Message
                    : "Delete account encountered an error: " + operation.Error.Message);
            else
                promise.Success(new EmptyDTO());
        });
        return promise.Future;
    }

    /// <summary>Signs out and forgets the credentials and the token; the push token is cleared too.</summary>
    public void SignOut(Action? callback = null)
    {
        Service?.SignOut();
        RemoveCredentials();
        ForgetDeviceTag();
        // A start after a sign-out is no lost sign-in.
        Preferences.DeleteKey(UserIdKey);
        IsSignedIn = false;
        _user = null;
        IdToken = null;
        PushMessaging.ClearRegistrationToken();
        callback?.Invoke();
    }

    /// <summary>Asks the service for a new identity token and stores it with its time.</summary>
    public Future<bool> RefreshToken(Action<bool, AggregateException?>? callback) => FetchToken(callback, forceRefresh: true);

    // Without forcing, the service hands over the token it holds unless that one is about to run out.
    private Future<bool> FetchToken(Action<bool, AggregateException?>? callback, bool forceRefresh)
    {
        var (future, done) = Track(callback);
        if (_user == null || Service == null)
        {
            Debug.LogError("No user to refresh the identity token of");
            done(false, null);
            return future;
        }
        TokenStatus = FetchTokenStatus.Fetching;
        Service.GetIdToken(_user, forceRefresh).ContinueWith(operation =>
        {
            if (operation.IsCanceled)
            {
                TokenStatus = FetchTokenStatus.NotFetched;
                Debug.LogError("The identity token refresh was cancelled");
                done(false, null);
            }
            else if (operation.IsFaulted)
            {
                TokenStatus = FetchTokenStatus.NotFetched;
                Debug.LogError("The identity token refresh encountered an error: " + FirstMessage(operation.Error));
                done(false, operation.Error);
            }
            else
            {
                _lastTokenTime = UtcTicks;
                IdToken = operation.Result;
                StoreToken();
                TokenStatus = FetchTokenStatus.Fetched;
                Debug.Log("Identity token refreshed");
                done(true, null);
            }
        });
        return future;
    }

    /// <summary>Sets the service's display name of the signed-in user; the outcome is only logged.</summary>
    public void SetDisplayName(string name)
    {
        var current = Service?.CurrentUser;
        if (current == null)
            return;
        Service!.UpdateProfile(current, name).ContinueWith(operation =>
        {
            if (operation.IsCanceled)
                Debug.LogError("Updating the display name was cancelled");
            else if (operation.IsFaulted)
                Debug.LogError("Updating the display name encountered an error: " + FirstMessage(operation.Error));
            else
                Debug.Log("Display name updated");
        });
    }

    // Unless a refresh is on its way (which brings the new session's token), the held token is dropped.
    private bool DropStaleToken()
    {
        if (TokenStatus == FetchTokenStatus.Fetching)
            return false;
        IdToken = null;
        TokenStatus = FetchTokenStatus.NotFetched;
        return true;
    }

    /// <summary>
    /// The game server refused the identity token: it is dropped here and in storage, so the next login
    /// waits for a fresh one instead of sending it again.
    /// </summary>
    public void TokenRefused()
    {
        if (string.IsNullOrEmpty(IdToken) && _lastTokenTime == 0)
            return;
        Debug.LogWarning("The game server refused the identity token; it is dropped");
        IdToken = null;
        _lastTokenTime = 0;
        if (TokenStatus != FetchTokenStatus.Fetching)
            TokenStatus = FetchTokenStatus.NotFetched;
        RemoveStored(IdTokenKey);
        RemoveStored(IdTokenTimeKey);
    }

    // The held token ran out: a new one is asked for.
    private void IdTokenChanged() => TakeToken(forceRefresh: true);

    // A session that just started came with its own identity token, fresh from the service: it is taken as it
    // is, not asked for again in a second round trip that would also spend the new refresh token.
    private void SessionStarted() => TakeToken(forceRefresh: false);

    private void TakeToken(bool forceRefresh)
    {
        var current = Service?.CurrentUser;
        if (current == null)
            return;
        _user ??= current;
        if (!_user.IsSameAs(current))
            Debug.LogWarning("Not the same user... what to do...");
        else if (IsTokenValid() && TokenStatus == FetchTokenStatus.Fetched)
            return;
        // A refresh already on its way brings the new token; a second one would only repeat it.
        if (TokenStatus == FetchTokenStatus.Fetching)
            return;
        TokenStatus = FetchTokenStatus.Fetching;
        FetchToken((success, _) =>
        {
            if (success && IdToken != null)
                OnIdTokenChanged?.Invoke(IdToken);
        }, forceRefresh);
    }

    private void SignIn(SignInOperation<SignInUser> operation, Action<bool, AggregateException?> done)
    {
        operation.ContinueWith(o =>
        {
            if (o.IsCanceled)
            {
                Debug.LogError("Sign-in was cancelled");
                done(false, null);
            }
            else if (o.IsFaulted)
            {
                Debug.LogError("Sign-in encountered an error: " + FirstMessage(o.Error));
                done(false, o.Error);
            }
            else
            {
                _user = o.Result;
                // A new session: a token kept from an earlier one (another server run, say) is not sent
                // again; the refresh that follows brings this session's.
                var stale = DropStaleToken();
                done(true, null);
                // Whether or not the service's token notice came before this point.
                if (stale)
                    SessionStarted();
            }
        });
    }

    private void ChangeEmailAndPassword(string newEmail, string newPassword, bool sendVerification, Action<bool, AggregateException?> done)
    {
        if (!IsSignedIn || _user == null || Service == null)
        {
            Debug.LogError("Not signed in...");
            done(false, Error(SignInErrorKind.SessionExpired, "Not signed in.."));
            return;
        }
        var oldEmail = ReadStored(EmailKey) ?? "";
        var oldPassword = ReadStored(PasswordKey) ?? "";
        var fake = IsFakeUser;
        if (fake || oldEmail.Length == 0 || oldPassword.Length == 0)
        {
            oldEmail = UserEmail;
            // Never the device identifier, which anyone can derive: the password this run holds, when the store could not keep it.
            if (oldPassword.Length == 0)
                oldPassword = _auth_password ?? "";
        }
        if (oldPassword.Length == 0)
        {
            done(false, Error(SignInErrorKind.InvalidCredentials, "The account's password is not known on this device."));
            return;
        }
        var target = _user;
        void Finish()
        {
            Debug.Log("The account's e-mail and password were changed");
            _auth_email = newEmail;
            _auth_password = newPassword;
            _updateEmailAndPW = true;
            if (sendVerification)
                SendVerificationEmail();
            done(true, null);
        }
        void UpdatePassword()
        {
            Service.UpdatePassword(target, newPassword).ContinueWith(o =>
            {
                if (Failed(o, "Updating the password", done))
                    return;
                Finish();
            });
        }
        Service.Reauthenticate(target, oldEmail, oldPassword).ContinueWith(reauth =>
        {
            if (Failed(reauth, "Re-authentication", done))
                return;
            bool emailChanged = !string.Equals(newEmail, oldEmail, StringComparison.Ordinal);
            bool passwordChanged = !string.Equals(newPassword, oldPassword, StringComparison.Ordinal);
            if (emailChanged)
            {
                Service.UpdateEmail(target, newEmail).ContinueWith(o =>
                {
                    if (Failed(o, "Updating the e-mail", done))
                        return;
                    if (passwordChanged)
                        UpdatePassword();
                    else
                        Finish();
                });
            }
            else if (passwordChanged)
            {
                UpdatePassword();
            }
            else
            {
                // Nothing to change is a change done.
                Finish();
            }
        });
    }

    private static bool Failed<T>(SignInOperation<T> operation, string step, Action<bool, AggregateException?> done)
    {
        if (operation.IsCanceled)
        {
            Debug.LogError(step + " was cancelled");
            done(false, null);
            return true;
        }
        if (operation.IsFaulted)
        {
            Debug.LogError(step + " encountered an error: " + FirstMessage(operation.Error));
            done(false, operation.Error);
            return true;
        }
        return false;
    }

    private static void Report(SignInOperation<bool> operation, string step, string success, Action<bool, AggregateException?> done)
    {
        if (Failed(operation, step, done))
            return;
        Debug.Log(success);
        done(true, null);
    }

    private static (Future<bool> Future, Action<bool, AggregateException?> Done) Track(Action<bool, AggregateException?>? callback)
    {
        var promise = new Promise<bool>();
        return (promise.Future, (success, error) =>
        {
            callback?.Invoke(success, error);
            if (success)
                promise.Success(true);
            else
                promise.Fail(-1, FirstMessage(error));
        });
    }

    internal static AggregateException Error(SignInErrorKind kind, string message) =>
        new(message, new SignInException(kind, message));

    private static SignInException? FirstException(AggregateException? error) =>
        error?.InnerExceptions.FirstOrDefault() as SignInException;

    private static SignInErrorKind? KindOf(AggregateException? error) =>
        error == null ? null : FirstException(error)?.Kind ?? SignInErrorKind.Other;

    private static string FirstMessage(AggregateException? error) =>
        error == null ? "cancelled" : error.InnerExceptions.Count > 0 ? error.InnerExceptions[0].Message : error.Message;
}
