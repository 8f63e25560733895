using Engine.Assets;
using Engine.Logging;

namespace Zaph.Startup;

/// <summary>
/// The request of one bundle, run off the main thread and polled: a version found in the cache is checked
/// against its hash and read from there; a cached copy that fails either is removed and downloaded again.
/// Otherwise the file is downloaded into a temporary file of the cache, checked against the
/// manifest's SHA-256, and only then renamed into the cache and opened. A mismatch is an error of the
/// request, like a network or HTTP error; the manifest bundle (no version) is read into memory uncached.
/// </summary>
internal sealed class BundleRequest : IDisposable
{
    /// <summary>The largest bundle file fetched.</summary>
    public const long MaxDownloadBytes = 256L << 20;

    private readonly CancellationTokenSource _cancel = new();
    private int _disposed;
    private int _cancelHolders;
    private volatile bool _done;
    private volatile float _progress;

    private BundleRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => _done;

    public float Progress => _progress;

    /// <summary>The error text once done and failed; null on success.</summary>
    public string? Error { get; private set; }

    public AssetBundle? Bundle { get; private set; }

    /// <summary>Starts fetching <paramref name="url"/>; with a hash, through the cache.</summary>
    public static BundleRequest Start(HttpClient http, string url, string name, string? hash, BundleCache cache)
    {
        var request = new BundleRequest(url);
        _ = Task.Run(() => request.RunAsync(http, name, hash, cache));
        return request;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        _cancel.Cancel();
        ReleaseCancel();
    }

    // The owner's Dispose and the end of the run both hold the token source; the later of the two releases it.
    private void ReleaseCancel()
    {
        if (Interlocked.Increment(ref _cancelHolders) == 2)
            _cancel.Dispose();
    }

    private async Task RunAsync(HttpClient http, string name, string? hash, BundleCache cache)
    {
        try
        {
            if (hash is null)
            {
                using var memory = new MemoryStream();
                await DownloadAsync(http, memory).ConfigureAwait(false);
                memory.Position = 0;
                Bundle = AssetBundle.Load(memory);
            }
            else if (LoadCached(name, hash, cache) is { } cached)
                Bundle = cached;
            else
            {
                var partial = cache.NewPartialFile(name);
                try
                {
                    string actual;
                    await using (var file = new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    {
                        await DownloadAsync(http, file).ConfigureAwait(false);
                        await file.FlushAsync(_cancel.Token).ConfigureAwait(false);
                        file.Flush(flushToDisk: true);
                    }
                    actual = BundleCache.HashFile(partial);
                    if (!string.Equals(actual, hash, StringComparison.Ordinal))
                        throw new InvalidDataException("the downloaded file's SHA-256 " + actual + " is not the manifest's " + hash);
                    // Opened before it enters the cache: a file that is no bundle never counts as cached.
                    var bundle = AssetBundle.LoadFromFile(partial);
                    cache.Store(name, hash, partial);
                    Bundle = bundle;
                }
                finally
                {
                    if (File.Exists(partial))
                        File.Delete(partial);
                }
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or UnauthorizedAccessException
                                      or TaskCanceledException or OperationCanceledException or ArgumentException)
        {
            Bundle = null;
            Error = e is TaskCanceledException or OperationCanceledException ? "the request was cancelled or timed out" : e.Message;
        }
        finally
        {
            _progress = 1;
            _done = true;
            ReleaseCancel();
        }
    }

    private static AssetBundle? LoadCached(string name, string hash, BundleCache cache)
    {
        if (!cache.IsCached(name, hash))
            return null;
        string reason;
        try
        {
            if (cache.CheckCached(name, hash))
                return AssetBundle.LoadFromFile(cache.DataFile(name, hash)!);
            reason = "fails its hash";
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            reason = "does not open (" + e.Message + ")";
        }
        EngineLog.LogWarning("[AssetBundleManager] The cached bundle " + name + " " + reason + ": it is downloaded again");
        cache.Remove(name, hash);
        return null;
    }

    private async Task DownloadAsync(HttpClient http, Stream target)
    {
        using var response = await http.GetAsync(Url, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException("HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase);
        var length = response.Content.Headers.ContentLength;
        if (length > MaxDownloadBytes)
            throw new InvalidDataException("the bundle is larger than " + MaxDownloadBytes + " bytes");
        await using var body = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(buffer, _cancel.Token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > MaxDownloadBytes)
                throw new InvalidDataException("the bundle is larger than " + MaxDownloadBytes + " bytes");
            await target.WriteAsync(buffer.AsMemory(0, read), _cancel.Token).ConfigureAwait(false);
            if (length > 0)
                _progress = Math.Min(0.99f, (float)total / length.Value);
        }
    }
}
