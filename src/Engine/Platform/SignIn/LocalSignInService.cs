using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>
/// The sign-in service stand-in: the local server's sign-in endpoint over HTTP (POST of JSON objects).
/// The session (the user, the identity token and the refresh token) is kept in memory; the refresh token is
/// the session token a caller may keep to resume the session on a later start. The requests run in the
/// background and every outcome is handed to the main thread through <c>post</c>.
/// </summary>
public sealed class LocalSignInService : ISignInService, IDisposable
{
    public const string PasswordProvider = "password";

    // A token this close to its expiry is refreshed before it is sent.
    private static readonly TimeSpan _refreshMargin = TimeSpan.FromMinutes(1);

    private readonly HttpClient _http;
    private readonly Action<Action> _post;
    private readonly TimeProvider _time;
    private string? _idToken;
    private DateTimeOffset _idTokenExpiry;
    private string? _refreshToken;
    // The refresh under way: a refresh token is good once, so callers at the same time share one request.
    private SignInOperation<string>? _refreshing;
    private string? _refreshingWith;

    /// <param name="baseAddress">The endpoint's address, for example http://127.0.0.1:5123/.</param>
    /// <param name="post">Runs an action on the main thread (the engine host's hand-over queue).</param>
    public LocalSignInService(Uri baseAddress, Action<Action> post, HttpMessageHandler? handler = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        ArgumentNullException.ThrowIfNull(post);
        var address = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = address;
        _http.Timeout = TimeSpan.FromSeconds(15);
        _post = post;
        _time = time ?? TimeProvider.System;
        BaseAddress = address;
    }

    public Uri BaseAddress { get; }

    public SignInUser? CurrentUser { get; private set; }

    public event Action? UserChanged;

    public event Action? IdTokenChanged;

    public event Action? SessionTokenChanged;

    public string? SessionToken => _refreshToken;

    public SignInDependencyStatus CheckDependencies() =>
        BaseAddress.Scheme is "http" or "https" ? SignInDependencyStatus.Available : SignInDependencyStatus.UnavailableOther;

    public SignInOperation<SignInUser> SignInWithEmail(string email, string password) =>
        Send("signin", new { email, password }, null, StartSession);

    public SignInOperation<SignInUser> ResumeSession(string sessionToken) =>
        Send("token", new { refresh_token = sessionToken }, null, StartSession);

    public SignInOperation<SignInUser> CreateUser(string email, string password) =>
        Send("signup", new { email, password }, null, StartSession);

    public SignInOperation<IReadOnlyList<string>> FetchProviders(string email) =>
        Send<IReadOnlyList<string>>("providers", new { email }, null, json =>
            json.TryGetProperty("providers", out var list) && list.ValueKind == JsonValueKind.Array
                ? list.EnumerateArray().Select(p => p.GetString() ?? "").Where(p => p.Length > 0).ToArray()
                : Array.Empty<string>());

    public SignInOperation<bool> SendPasswordReset(string email) => Send("reset", new { email }, null, _ => true);

    public void SignOut()
    {
        var token = _idToken;
        var refresh = _refreshToken;
        if (token != null && refresh != null)
            Send("signout", new { refresh_token = refresh }, token, _ => true);
        EndSession();
    }

    public SignInOperation<string> GetIdToken(SignInUser user, bool forceRefresh)
    {
        if (!user.IsSameAs(CurrentUser) || _refreshToken == null)
            return SignInOperation<string>.FromError(new SignInException(SignInErrorKind.SessionExpired, "No user is signed in."));
        if (!forceRefresh && _idToken != null && _idTokenExpiry - _time.GetUtcNow() > _refreshMargin)
            return SignInOperation<string>.FromResult(_idToken);
        var refresh = _refreshToken;
        if (_refreshing is { IsCompleted: false } running && _refreshingWith == refresh)
            return running;
        _refreshingWith = refresh;
        return _refreshing = Send("token", new { refresh_token = refresh }, null, json =>
        {
            var answer = json.Deserialize<SignInResponse>();
            // A sign-out or another sign-in while the refresh ran leaves the new session alone.
            if (answer?.id_token == null || _refreshToken != refresh)
                throw new SignInException(SignInErrorKind.SessionExpired, "The session ended.");
            // A refresh token is good once; the answer carries the next one.
            SetRefreshToken(answer.refresh_token ?? _refreshToken);
            SetToken(answer);
            return answer.id_token;
        });
    }

    public SignInOperation<bool> UpdateProfile(SignInUser user, string? displayName) =>
        Authorized(user, "profile", new { display_name = displayName }, json => Describe(user, json));

    public SignInOperation<bool> Reauthenticate(SignInUser user, string email, string password) =>
        Send("signin", new { email, password }, null, json =>
        {
            var answer = json.Deserialize<SignInResponse>();
            if (answer?.uid == null || !string.Equals(answer.uid, user.Uid, StringComparison.Ordinal))
                throw new SignInException(SignInErrorKind.InvalidCredentials, "The credentials belong to another user.");
            if (user.IsSameAs(CurrentUser))
            {
                SetRefreshToken(answer.refresh_token ?? _refreshToken);
                SetToken(answer);
            }
            return true;
        });

    public SignInOperation<bool> UpdateEmail(SignInUser user, string email) =>
        Authorized(user, "email", new { email }, json => Describe(user, json));

    public SignInOperation<bool> UpdatePassword(SignInUser user, string password) =>
        Authorized(user, "password", new { password }, json =>
        {
            // A password change ends every earlier token; the answer holds this session's new ones.
            var answer = json.Deserialize<SignInResponse>();
            if (user.IsSameAs(CurrentUser) && answer?.id_token != null)
            {
                SetRefreshToken(answer.refresh_token ?? _refreshToken);
                SetToken(answer);
            }
            return true;
        });

    public SignInOperation<bool> SendEmailVerification(SignInUser user) =>
        Authorized(user, "verify", new { }, _ => true);

    public SignInOperation<bool> Delete(SignInUser user) =>
        Authorized(user, "delete", new { }, _ =>
        {
            if (user.IsSameAs(CurrentUser))
                EndSession();
            return true;
        });

    public void Dispose() => _http.Dispose();

    private SignInUser StartSession(JsonElement json)
    {
        var answer = json.Deserialize<SignInResponse>();
        if (answer?.uid == null || answer.id_token == null || answer.refresh_token == null)
            throw new SignInException(SignInErrorKind.Other, "The sign-in service gave an incomplete answer.");
        var user = new SignInUser(answer.uid, answer.email ?? "", answer.display_name ?? "", PasswordProvider, answer.email_verified);
        var changed = !user.IsSameAs(CurrentUser);
        CurrentUser = user;
        SetRefreshToken(answer.refresh_token);
        SetToken(answer);
        if (changed)
            UserChanged?.Invoke();
        // After the caller's continuation has seen the new user.
        _post(() => IdTokenChanged?.Invoke());
        return user;
    }

    private void SetToken(SignInResponse answer)
    {
        _idToken = answer.id_token;
        _idTokenExpiry = _time.GetUtcNow().AddSeconds(Math.Max(0, answer.expires_in));
    }

    private void SetRefreshToken(string? token)
    {
        if (string.Equals(token, _refreshToken, StringComparison.Ordinal))
            return;
        _refreshToken = token;
        SessionTokenChanged?.Invoke();
    }

    private void EndSession()
    {
        _idToken = null;
        SetRefreshToken(null);
        if (CurrentUser == null)
            return;
        CurrentUser = null;
        UserChanged?.Invoke();
    }

    private static bool Describe(SignInUser user, JsonElement json)
    {
        var answer = json.Deserialize<SignInResponse>();
        if (answer != null)
        {
            user.Email = answer.email ?? user.Email;
            user.DisplayName = answer.display_name ?? user.DisplayName;
            user.IsEmailVerified = answer.email_verified;
        }
        return true;
    }

    // An operation on the signed-in user, with an identity token that is not about to run out.
    private SignInOperation<T> Authorized<T>(SignInUser user, string path, object body, Func<JsonElement, T> onSuccess)
    {
        if (!user.IsSameAs(CurrentUser))
            return SignInOperation<T>.FromError(new SignInException(SignInErrorKind.SessionExpired, "No user is signed in."));
        if (_idToken != null && _idTokenExpiry - _time.GetUtcNow() > _refreshMargin)
            return Send(path, body, _idToken, onSuccess);
        var result = new SignInOperation<T>();
        GetIdToken(user, forceRefresh: true).ContinueWith(refresh =>
        {
            if (refresh.IsFaulted)
                result.Fail((SignInException)refresh.Error!.InnerExceptions[0]);
            else if (refresh.IsCanceled)
                result.Cancel();
            else
                Send(path, body, refresh.Result, onSuccess).ContinueWith(done => Forward(done, result));
        });
        return result;
    }

    private static void Forward<T>(SignInOperation<T> from, SignInOperation<T> to)
    {
        if (from.IsFaulted)
            to.Fail((SignInException)from.Error!.InnerExceptions[0]);
        else if (from.IsCanceled)
            to.Cancel();
        else
            to.Complete(from.Result!);
    }

    private SignInOperation<T> Send<T>(string path, object body, string? bearer, Func<JsonElement, T> onSuccess)
    {
        var operation = new SignInOperation<T>();
        _ = Task.Run(async () =>
        {
            Reply reply;
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
                if (bearer != null)
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
                using var response = await _http.SendAsync(request).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                reply = new Reply(response.StatusCode, text, response.Headers.RetryAfter?.Delta, null);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
            {
                reply = new Reply(0, "", null, e);
            }
            _post(() => Finish(operation, reply, onSuccess));
        });
        return operation;
    }

    private void Finish<T>(SignInOperation<T> operation, Reply reply, Func<JsonElement, T> onSuccess)
    {
        if (reply.Exception != null)
        {
            operation.Fail(new SignInException(SignInErrorKind.Unavailable, "The sign-in service cannot be reached."));
            return;
        }
        JsonElement json;
        try
        {
            using var document = JsonDocument.Parse(reply.Body.Length == 0 ? "{}" : reply.Body);
            json = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            operation.Fail(new SignInException(SignInErrorKind.Unavailable, "The sign-in service gave an answer that is not JSON."));
            return;
        }
        if (reply.Status != HttpStatusCode.OK)
        {
            var error = ToError(reply, json);
            if (error.Kind == SignInErrorKind.SessionExpired && CurrentUser != null)
                EndSession();
            operation.Fail(error);
            return;
        }
        try
        {
            operation.Complete(onSuccess(json));
        }
        catch (SignInException e)
        {
            operation.Fail(e);
        }
        catch (JsonException)
        {
            operation.Fail(new SignInException(SignInErrorKind.Other, "The sign-in service gave an answer of the wrong form."));
        }
    }

    private static SignInException ToError(Reply reply, JsonElement json)
    {
        var code = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("error", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        var message = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
        var status = (int)reply.Status;
        var kind = status switch
        {
            429 => SignInErrorKind.TooManyAttempts,
            >= 500 => SignInErrorKind.Unavailable,
            401 when code == "INVALID_TOKEN" => SignInErrorKind.SessionExpired,
            401 => SignInErrorKind.InvalidCredentials,
            409 => SignInErrorKind.EmailExists,
            400 => SignInErrorKind.InvalidInput,
            _ => SignInErrorKind.Other,
        };
        message ??= kind switch
        {
            SignInErrorKind.Unavailable => "The sign-in service is not available.",
            SignInErrorKind.TooManyAttempts => "Too many failed attempts. Try again later.",
            _ => "The sign-in service refused the request (" + status + ").",
        };
        return new SignInException(kind, message, reply.RetryAfter);
    }

    private readonly record struct Reply(HttpStatusCode Status, string Body, TimeSpan? RetryAfter, Exception? Exception);
}
