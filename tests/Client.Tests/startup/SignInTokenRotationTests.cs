/*
 * Runs LocalSignInService against a real LocalGameServer to check that a session survives token
 * rotation. InitializeAsync starts the server on a fresh data directory and points the service at
 * its sign-in address. Operations complete through the test host's Post, so the tests pass each
 * one to Wait, which steps the host until it ends.
 */
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Platform;
using LocalServer;

namespace Client.Tests.Startup;

/// <summary>The sign-in stand-in keeps its session where the server hands out a new refresh token on each refresh and on a password change.</summary>
public sealed class SignInTokenRotationTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// The random last part gives each test instance its own directory, so accounts of the same
    /// e-mail don't collide.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sign-in-rotation-tests", Guid.NewGuid().ToString("N"));
    private readonly TestHost _host = new();
    private LocalGameServer _server = null!;
    private LocalSignInService _service = null!;

    public async Task InitializeAsync()
    {
        _server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataDirectory = _root,
            PasswordIterations = PasswordHasher.MinimumIterations,
            Log = new ServerLog(writeToConsole: false),
        });
        _service = new LocalSignInService(_server.SignInAddress!, _host.Host.Post);
    }

    // Runs after DisposeAsync; InitializeAsync may have failed before the service was made.
    public void Dispose() => _service?.Dispose();

    public async Task DisposeAsync()
    {
        // The server is stopped first, since it uses the directory that is deleted below.
        await _server.DisposeAsync();
        EngineHost.ResetCurrent();
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Blocks until the operation ends, for ten seconds at most. Stepping is essential: without it
    /// the posted completions would not run. The short sleep gives the server time to answer.
    /// </summary>
    private T Wait<T>(SignInOperation<T> operation)
    {
        var until = Environment.TickCount64 + 10_000;
        while (!operation.IsCompleted && Environment.TickCount64 < until)
        {
            _host.Step();
            Thread.Sleep(2);
        }
        Assert.True(operation.IsCompleted, "the operation did not end");
        Assert.False(operation.IsFaulted, operation.Error?.InnerExceptions[0].Message);
        return operation.Result!;
    }

    [Fact]
    public void Refreshes_at_once_share_one_request_and_later_ones_use_the_new_refresh_token()
    {
        var user = Wait(_service.CreateUser("hero@example.org", "a good password"));

        var first = _service.GetIdToken(user, forceRefresh: true);
        var second = _service.GetIdToken(user, forceRefresh: true);
        // Both calls are made before any frame is stepped, so the second must join the pending
        // operation.
        Assert.Same(first, second);
        var token = Wait(first);

        // This refresh succeeds only if the service kept the refresh token that the previous one
        // returned.
        var later = Wait(_service.GetIdToken(user, forceRefresh: true));
        Assert.NotEqual(token, later);
        Assert.Equal(user.Uid, _server.Tokens.Validate(later));
        Assert.NotNull(_service.CurrentUser);
    }

    [Fact]
    public void After_a_password_change_the_session_goes_on_with_the_tokens_the_change_answered()
    {
        var user = Wait(_service.CreateUser("hero@example.org", "a good password"));

        Assert.True(Wait(_service.UpdatePassword(user, "a newer password")));

        // A forced refresh right after the change shows that the session holds the new tokens.
        var token = Wait(_service.GetIdToken(user, forceRefresh: true));
        Assert.Equal(user.Uid, _server.Tokens.Validate(token));
        Assert.True(Wait(_service.SendEmailVerification(user)));
    }
}
