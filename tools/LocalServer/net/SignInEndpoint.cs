using Engine.Platform;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalServer;

/// <summary>
/// The server's sign-in service on 127.0.0.1. Every operation is a POST of a JSON object:
/// "/signin" {"email" or "account", "password"} and "/signup" {"email", "password"} give a session
/// (<see cref="SignInResponse"/>); "/token" {"refresh_token"} gives a fresh identity token; "/providers"
/// {"email"} lists how that e-mail signs in; "/reset" {"email"} asks for the password-reset e-mail. With
/// "Authorization: Bearer" and an identity token: "/email" {"email"}, "/password" {"password"}, "/profile"
/// {"display_name"}, "/verify", "/delete" and "/signout" {"refresh_token"}. Failures answer
/// {"error", "message"} with 400, 401, 404, 409, 413, 415, 429 or 503 (a change that could not be saved,
/// and so was not made). Password checks are limited per account and per source address, sign-ups and
/// look-ups per source: a growing delay, then a lock, answered 429 with Retry-After. A password change,
/// a sign-out and a deletion end every earlier token of the account; each refresh token is good once, and
/// with a sessions file it is good on later runs of the server too (the identity tokens are not).
/// </summary>
internal sealed class SignInEndpoint : IAsyncDisposable
{
    private const int MaxBodyBytes = 4096;
    private const string PasswordProvider = "password";

    private readonly WebApplication _app;

    private SignInEndpoint(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>The base address, for example http://127.0.0.1:5123/.</summary>
    public Uri Address { get; }

    /// <param name="sessionsPath">Where the refresh tokens are kept between runs; none keeps them for this run only.</param>
    public static async Task<SignInEndpoint> StartAsync(int port, AccountStore accounts, IdentityTokens tokens, ServerLog log, Func<DateTimeOffset> clock, Func<IReadOnlySet<string>> commonPasswords, string? sessionsPath, CancellationToken ct)
    {
        var refresh = new RefreshTokens(sessionsPath, clock, tokens.NextSerial, log);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        // The host must not take over the process's Ctrl+C and termination signals: it may run inside the App.
        builder.Services.AddSingleton<IHostLifetime, PassiveHostLifetime>();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            k.Listen(IPAddress.Loopback, port);
        });
        var app = builder.Build();
        var service = new Service(accounts, tokens, refresh, log, clock, commonPasswords);
        app.Run(service.HandleAsync);
        await app.StartAsync(ct).ConfigureAwait(false);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("the sign-in endpoint has no address");
        var uri = new Uri(bound.EndsWith('/') ? bound : bound + "/");
        return new SignInEndpoint(app, uri);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    private sealed class Service
    {
        private readonly AccountStore _accounts;
        private readonly IdentityTokens _tokens;
        private readonly ServerLog _log;
        private readonly RefreshTokens _refresh;
        private readonly SignInLimiter _perAccount;
        private readonly SignInLimiter _perSource;
        private readonly SignInLimiter _signUps;
        private readonly SignInLimiter _lookUps;
        // Read with the game content, which may still be loading as the service starts: only a new password needs it.
        private readonly Func<IReadOnlySet<string>> _commonPasswords;

        public Service(AccountStore accounts, IdentityTokens tokens, RefreshTokens refresh, ServerLog log, Func<DateTimeOffset> clock, Func<IReadOnlySet<string>> commonPasswords)
        {
            _accounts = accounts;
            _tokens = tokens;
            _refresh = refresh;
            _log = log;
            _commonPasswords = commonPasswords;
            _perAccount = new SignInLimiter(clock, freeFailures: 3, lockAfter: 10);
            _perSource = new SignInLimiter(clock, freeFailures: 10, lockAfter: 50);
            // Every sign-up and look-up counts, as a failed password does: each one costs a hash or reveals an account.
            _signUps = new SignInLimiter(clock, freeFailures: 5, lockAfter: 20);
            _lookUps = new SignInLimiter(clock, freeFailures: 20, lockAfter: 100);
        }

        public async Task HandleAsync(HttpContext context)
        {
            int status;
            object body;
            try
            {
                (status, body) = await AnswerAsync(context).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing was changed: the accounts change only once their file is saved.
                _log.Error("Sign-in request " + ServerLog.Quote(context.Request.Path.Value) + " failed, the accounts file could not be saved: " + e.Message);
                (status, body) = Error(StatusCodes.Status503ServiceUnavailable, "UNAVAILABLE", "The change could not be saved. Try again later.");
            }
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            context.Response.Headers.CacheControl = "no-store";
            await context.Response.WriteAsync(JsonSerializer.Serialize(body), context.RequestAborted).ConfigureAwait(false);
        }

        private async Task<(int, object)> AnswerAsync(HttpContext context)
        {
            var request = context.Request;
            if (!IsLoopbackHost(request.Host))
                return Error(StatusCodes.Status400BadRequest, "BAD_HOST", "the sign-in service answers only on the loopback address");
            if (!HttpMethods.IsPost(request.Method))
                return Error(StatusCodes.Status405MethodNotAllowed, "METHOD", "every operation is a POST");
            if (!IsJson(request.ContentType))
                return Error(StatusCodes.Status415UnsupportedMediaType, "UNSUPPORTED_MEDIA_TYPE", "the body must be application/json");
            if (request.ContentLength > MaxBodyBytes)
                return TooLarge();
            Body? body;
            try
            {
                body = await JsonSerializer.DeserializeAsync<Body>(request.Body, cancellationToken: context.RequestAborted).ConfigureAwait(false);
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                return TooLarge();
            }
            catch (Exception e) when (e is JsonException or BadHttpRequestException)
            {
                return Error(StatusCodes.Status400BadRequest, "BAD_REQUEST", "the body is not a JSON object");
            }
            body ??= new Body();
            var source = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            switch (request.Path.Value)
            {
                case "/signin":
                    return SignIn(body, source, context);
                case "/signup":
                    return Limited(_signUps, source, context) ?? SignUp(body);
                case "/token":
                    return Refresh(body);
                case "/providers":
                    return Limited(_lookUps, source, context) ?? Providers(body);
                case "/reset":
                    // Answered alike whether or not the e-mail has an account; the stand-in sends no mail.
                    _log.Info("Password reset e-mail asked for");
                    return (StatusCodes.Status200OK, new { sent = true });
            }
            var bearer = _tokens.ValidateSession(BearerToken(request));
            if (bearer is not var (account, serial) || _accounts.PlayerId(account) == null)
                return Error(StatusCodes.Status401Unauthorized, "INVALID_TOKEN", "the identity token is not valid");
            switch (request.Path.Value)
            {
                case "/email":
                    if (!AccountStore.IsValidEmail(body.email))
                        return Error(StatusCodes.Status400BadRequest, "INVALID_EMAIL", "The email address is badly formatted.");
                    if (!_accounts.SetEmail(account, body.email!))
                        return Error(StatusCodes.Status409Conflict, "EMAIL_EXISTS", "The email address is already in use by another account.");
                    return (StatusCodes.Status200OK, Describe(account));
                case "/password":
                {
                    var record = _accounts.Describe(account);
                    if (WeakPassword(body.password, record?.email, account) is { } weak)
                        return weak;
                    _accounts.SetPassword(account, body.password!);
                    // Every other session of the account ends; this one goes on with new tokens.
                    EndSessions(account);
                    return (StatusCodes.Status200OK, Session(account));
                }
                case "/profile":
                    if (body.display_name is { Length: > 64 })
                        return Error(StatusCodes.Status400BadRequest, "BAD_REQUEST", "The display name is too long.");
                    _accounts.SetDisplayName(account, body.display_name);
                    return (StatusCodes.Status200OK, Describe(account));
                case "/verify":
                    _log.Info("Verification e-mail asked for");
                    return (StatusCodes.Status200OK, new { sent = true });
                case "/delete":
                    _accounts.Delete(account);
                    EndSessions(account);
                    _log.Info("An account was deleted");
                    return (StatusCodes.Status200OK, new { deleted = true });
                case "/signout":
                    // The bearer's own session and every earlier one of its account, whatever refresh token the
                    // body names; a sign-in that overtook this request keeps its session.
                    EndSessions(account, serial);
                    return (StatusCodes.Status200OK, new { signed_out = true });
                default:
                    return Error(StatusCodes.Status404NotFound, "NOT_FOUND", "no such operation");
            }
        }

        private (int, object) SignIn(Body body, string source, HttpContext context)
        {
            var id = body.email ?? body.account;
            if (id == null || body.password == null)
                return Error(StatusCodes.Status401Unauthorized, "INVALID_CREDENTIALS", "unknown account or wrong password");
            // One account has one key whichever identifier names it; an unknown one is keyed by itself, hashed
            // so a long made-up name costs the limiter no more memory than a short one.
            var known = body.email != null ? _accounts.FindByEmail(body.email) : _accounts.Exists(id) ? id : null;
            var accountKey = known != null ? "account:" + known
                : "unknown:" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(id.ToUpperInvariant())));
            var sourceKey = "source:" + source;
            // Reserved before the check, so guesses sent at once are counted before any is checked.
            var wait = _perAccount.Reserve(accountKey);
            if (wait == TimeSpan.Zero)
            {
                wait = _perSource.Reserve(sourceKey);
                if (wait > TimeSpan.Zero)
                    _perAccount.Release(accountKey);
            }
            if (wait > TimeSpan.Zero)
                return TooMany(wait, context);
            // An e-mail is looked up by e-mail; an account name by name (both cost one hash check).
            var account = body.email != null ? _accounts.VerifyEmail(body.email, body.password)
                : _accounts.Verify(body.account, body.password) ? body.account : null;
            if (account == null)
            {
                _log.Warning("Sign-in refused");
                return Error(StatusCodes.Status401Unauthorized, "INVALID_CREDENTIALS", "unknown account or wrong password");
            }
            _perAccount.Succeeded(accountKey);
            _perSource.Release(sourceKey);
            return (StatusCodes.Status200OK, Session(account));
        }

        private static (int, object)? Limited(SignInLimiter limiter, string source, HttpContext context)
        {
            var wait = limiter.Reserve("source:" + source);
            return wait > TimeSpan.Zero ? TooMany(wait, context) : null;
        }

        private static (int, object) TooMany(TimeSpan wait, HttpContext context)
        {
            var seconds = (long)Math.Ceiling(wait.TotalSeconds);
            context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            return (StatusCodes.Status429TooManyRequests, new { error = "TOO_MANY_ATTEMPTS", message = "Too many attempts. Try again later.", retry_after = seconds });
        }

        /// <summary>Why a new password is refused; null when it may be given.</summary>
        private (int, object)? WeakPassword(string? password, string? email, string? accountName)
        {
            if (!AccountStore.IsValidNewPassword(password))
                return Error(StatusCodes.Status400BadRequest, "WEAK_PASSWORD", "The password must be 6 characters long or more.");
            if (AccountStore.WeakPasswordReason(password!, email, accountName, _commonPasswords()) is { } reason)
                return Error(StatusCodes.Status400BadRequest, "WEAK_PASSWORD", reason);
            return null;
        }

        private (int, object) SignUp(Body body)
        {
            if (!AccountStore.IsValidEmail(body.email))
                return Error(StatusCodes.Status400BadRequest, "INVALID_EMAIL", "The email address is badly formatted.");
            if (WeakPassword(body.password, body.email, null) is { } weak)
                return weak;
            var account = _accounts.CreateWithEmail(body.email!, body.password!);
            if (account == null)
                return Error(StatusCodes.Status409Conflict, "EMAIL_EXISTS", "The email address is already in use by another account.");
            _log.Info("An account was created");
            return (StatusCodes.Status200OK, Session(account));
        }

        private (int, object) Refresh(Body body)
        {
            // Each refresh token is good once: the answer carries its successor.
            var redeemed = _refresh.Redeem(body.refresh_token);
            if (redeemed is not var (account, serial) || !_tokens.IsLive(account, serial) || _accounts.PlayerId(account) == null)
                return Error(StatusCodes.Status401Unauthorized, "INVALID_TOKEN", "the refresh token is not valid");
            return (StatusCodes.Status200OK, Session(account));
        }

        private void EndSessions(string account, long? upToSerial = null)
        {
            if (upToSerial is { } serial)
                _refresh.RevokeUpTo(account, serial);
            else
                _refresh.RevokeAll(account);
            _tokens.EndSessions(account, upToSerial);
        }

        private (int, object) Providers(Body body)
        {
            var account = body.email == null ? null : _accounts.FindByEmail(body.email);
            return (StatusCodes.Status200OK, new { providers = account == null ? Array.Empty<string>() : new[] { PasswordProvider } });
        }

        private SignInResponse Session(string account)
        {
            var session = Describe(account);
            var serial = _tokens.NextSerial();
            session.id_token = _tokens.Create(account, serial);
            session.expires_in = (long)_tokens.Lifetime.TotalSeconds;
            session.refresh_token = _refresh.Create(account, serial);
            return session;
        }

        private SignInResponse Describe(string account)
        {
            var record = _accounts.Describe(account);
            return new SignInResponse
            {
                uid = account,
                email = record?.email ?? "",
                display_name = record?.display_name ?? "",
                email_verified = record?.email_verified ?? false,
            };
        }

        private static (int, object) TooLarge() =>
            Error(StatusCodes.Status413PayloadTooLarge, "PAYLOAD_TOO_LARGE", "the body is larger than " + MaxBodyBytes + " bytes");

        private static (int, object) Error(int status, string code, string message) => (status, new { error = code, message });

        // A page in a browser that was sent here by a rebound name must not reach the service.
        private static bool IsLoopbackHost(HostString host) =>
            host.HasValue && host.Host is "127.0.0.1" or "localhost" or "[::1]" or "::1";

        private static bool IsJson(string? contentType) =>
            MediaTypeHeaderValue.TryParse(contentType, out var media)
            && string.Equals(media.MediaType, "application/json", StringComparison.OrdinalIgnoreCase);

        private static string? BearerToken(HttpRequest request)
        {
            var value = request.Headers.Authorization.ToString();
            const string Scheme = "Bearer ";
            return value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) ? value[Scheme.Length..].Trim() : null;
        }
    }

    private sealed class PassiveHostLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private sealed class Body
    {
        public string? account { get; set; }
        public string? email { get; set; }
        public string? password { get; set; }
        public string? refresh_token { get; set; }
        public string? display_name { get; set; }
    }
}
