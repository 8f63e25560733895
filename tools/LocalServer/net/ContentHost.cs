using System.Net;
using Engine.Assets;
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
/// The content server on 127.0.0.1: GET and HEAD of "/{product}/{environment}/{version}/{platform}/{bundle}"
/// give a bundle file, and the platform's own name as the bundle gives the manifest bundle. This server
/// holds one build of the content, so product, version and platform only have to be well formed.
/// The files are read once, at start; a request never names a path.
/// </summary>
public sealed class ContentHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;
    private int _served;

    private ContentHost(WebApplication app, Uri address, BundleManifest manifest)
    {
        _app = app;
        Address = address;
        Manifest = manifest;
    }

    /// <summary>The base address, for example http://127.0.0.1:5124/.</summary>
    public Uri Address { get; }

    /// <summary>The manifest of the bundles served.</summary>
    public BundleManifest Manifest { get; }

    /// <summary>Requests answered with a bundle or the manifest, HEAD included.</summary>
    public int Served => Volatile.Read(ref _served);

    /// <summary>
    /// Serves the bundles of <paramref name="bundleDirectory"/> (as <see cref="BundleBuilder"/> writes
    /// them); without one, builds them from the content folder into <paramref name="buildDirectory"/>.
    /// </summary>
    public static async Task<ContentHost> StartAsync(int port, string? bundleDirectory, string? contentDirectory, string buildDirectory, ServerLog log, CancellationToken ct)
    {
        bundleDirectory ??= Path.Combine(AppContext.BaseDirectory, "bundles");
        if (!File.Exists(Path.Combine(bundleDirectory, BundleBuilder.ManifestFile)))
        {
            var content = contentDirectory != null && File.Exists(Path.Combine(contentDirectory, BundleBuilder.LayoutFile))
                ? contentDirectory
                : BundleBuilder.FindContentDirectory()
                ?? throw new IOException("no content folder with " + BundleBuilder.LayoutFile + " is found to build the bundles from");
            bundleDirectory = buildDirectory;
            BundleBuilder.Build(content, bundleDirectory);
        }
        var manifestData = File.ReadAllBytes(Path.Combine(bundleDirectory, BundleBuilder.ManifestFile));
        var manifestBundle = AssetBundle.Load(new MemoryStream(manifestData));
        var manifest = BundleManifest.Parse(manifestBundle.GetAssetText(BundleManifest.AssetName)
            ?? throw new InvalidDataException("the manifest bundle holds no manifest"));
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in manifest.GetAllAssetBundles())
            files[name] = File.ReadAllBytes(Path.Combine(bundleDirectory, name));

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        // The host must not take over the process's Ctrl+C and termination signals: it may run inside the App.
        builder.Services.AddSingleton<IHostLifetime, PassiveLifetime>();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = 0;
            k.Listen(IPAddress.Loopback, port);
        });
        var app = builder.Build();
        ContentHost? host = null;
        app.MapMethods("/{product}/{environment}/{version}/{platform}/{bundle}", new[] { HttpMethods.Get, HttpMethods.Head },
            (string product, string environment, string version, string platform, string bundle) =>
            {
                if (!BundleManifest.IsValidName(product) || environment is not ("dev" or "stage" or "prod")
                    || !IsVersion(version) || !BundleManifest.IsValidName(platform))
                    return Results.NotFound();
                byte[]? data = bundle == platform ? manifestData : files.GetValueOrDefault(bundle);
                if (data == null)
                {
                    log.Warning("Content host: no bundle " + ServerLog.Quote(bundle));
                    return Results.NotFound();
                }
                if (host != null)
                    Interlocked.Increment(ref host._served);
                return Results.Bytes(data, "application/octet-stream");
            });
        await app.StartAsync(ct).ConfigureAwait(false);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("the content host has no address");
        host = new ContentHost(app, new Uri(bound.EndsWith('/') ? bound : bound + "/"), manifest);
        log.Info("Content host on " + host.Address + " with " + files.Count + " bundles");
        return host;
    }

    /// <summary>Stops answering; a stopped host stays stopped.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private sealed class PassiveLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    // "editor" or a dotted version such as 0.3.0.
    private static bool IsVersion(string text)
    {
        if (text == "editor")
            return true;
        if (text.Length == 0 || text.Length > 32 || text[0] == '.' || text[^1] == '.')
            return false;
        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or '.'))
                return false;
        }
        return true;
    }
}
