using System.Net;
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
/// The server's sign-in service on 127.0.0.1: POST "/signin" with {"account", "password"} gives
/// {"id_token", "expires_in"} for a known account with the right password, 401 otherwise. The token is
/// what the game login carries.
/// </summary>
internal sealed class SignInEndpoint : IAsyncDisposable
{
    private const int MaxBodyBytes = 4096;

    private readonly WebApplication _app;

    private SignInEndpoint(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>The base address, for example http://127.0.0.1:5123/.</summary>
    public Uri Address { get; }

    public static async Task<SignInEndpoint> StartAsync(int port, AccountStore accounts, IdentityTokens tokens, ServerLog log, CancellationToken ct)
    {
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
        app.MapPost("/signin", async (HttpContext context) =>
        {
            SignInRequest? request;
            try
            {
                request = await JsonSerializer.DeserializeAsync<SignInRequest>(context.Request.Body, cancellationToken: context.RequestAborted);
            }
            catch (Exception e) when (e is JsonException or BadHttpRequestException)
            {
                return Results.BadRequest(new { error = "expected {\"account\": ..., \"password\": ...}" });
            }
            if (request?.account == null || request.password == null || !accounts.Verify(request.account, request.password))
            {
                log.Warning("Sign-in refused");
                return Results.Json(new { error = "unknown account or wrong password" }, statusCode: StatusCodes.Status401Unauthorized);
            }
            return Results.Json(new SignInResponse
            {
                id_token = tokens.Create(request.account),
                expires_in = (long)tokens.Lifetime.TotalSeconds,
            });
        });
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

    private sealed class PassiveHostLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private sealed class SignInRequest
    {
        public string? account { get; set; }
        public string? password { get; set; }
    }
}
