using System.Globalization;
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The server's terrain answer of one tile at one level of detail in one dimension: loaded from the
/// terrain cache or with message 42, with a process-wide bound on requests in flight, a time-out in server
/// seconds and abandonment when the connection drops. Main thread only.
/// </summary>
public class MapDBTile
{
    /// <summary>Seconds of server time before a pending request is abandoned.</summary>
    public const float ReloadAfter = 20f;

    /// <summary>Requests in flight; the check lets one more through than this.</summary>
    public const int MaxSimultaneusLoading = 10;

    // Tile ids are x × 10^9 + y on the zoom-18 grid; kept local until the shared tile maths takes them.

    private static int _simultaneusLoading;

    private readonly ConnectionPoller.ConnectionDelegate _abortHandler;
    private Future<GenericByteResponse<TerrainResponseDTO>>? _future;
    private double _loadingStartTime;
    private string? _stringBuilder;

    public MapDBTile(long id, int lod, CommonID dimension)
    {
        this.id = id;
        this.lod = lod;
        this.dimension = dimension;
        _abortHandler = OnDisconnection;
    }

    public readonly long id;

    public readonly int lod;

    public readonly CommonID dimension;

    /// <summary>The answer once loaded; only answers that passed <see cref="MapDataDecoder.Validate"/>.</summary>
    public GenericByteResponse<TerrainResponseDTO>? Data { get; private set; }

    /// <summary>Requests in flight over all records.</summary>
    public static int SimultaneusLoading => _simultaneusLoading;

    /// <summary>The cache key "{tile id}_{dimension}_{lod}", built once.</summary>
    public string CacheKey => _stringBuilder ??= TerrainCache.GetKey(id, dimension.id, lod);

    public bool IsLoaded() => Data != null;

    /// <summary>Whether a request is pending, after abandoning one older than <see cref="ReloadAfter"/>.</summary>
    public bool IsLoading()
    {
        if (_future == null)
            return false;
        double elapsed = ServerSeconds() - _loadingStartTime;
        if (elapsed > ReloadAfter)
        {
            Abandon();
            Debug.LogWarning("Reloading " + id + " after " + elapsed.ToString(CultureInfo.InvariantCulture) + " seconds");
        }
        return _future != null;
    }

    /// <summary>Starts loading unless this record is pending or more than ten requests are in flight.</summary>
    public void Load()
    {
        if (_simultaneusLoading > MaxSimultaneusLoading || _future != null)
            return;
        _loadingStartTime = ServerSeconds();
        _simultaneusLoading++;
        var promise = new Promise<GenericByteResponse<TerrainResponseDTO>>();
        _future = promise.Future;
        _future.OnFail += OnFail;
        _future.OnSuccess += OnSuccess;
        var cache = TerrainCache.Instance;
        if (Engine.Scenes.Live.IsAlive(cache))
        {
            var cached = cache!.GetDTO(CacheKey);
            if (cached != null)
            {
                if (IsUsable(cached, out var error))
                {
                    promise.Success(cached);
                    return;
                }
                Debug.LogWarning("Dropping the cached terrain of " + CacheKey + ": " + error);
                cache.RemoveDTO(CacheKey);
            }
        }
        ConnectionPoller.OnDisconnection += _abortHandler;
        MapUtil.SplitTileID(id, out var x, out var y);
        GameServer.GetTerrain(x, y, dimension, lod, ref promise);
    }

    /// <summary>Drops the pending request, if any; its answer is then ignored. For a record being flushed.</summary>
    public void Release()
    {
        if (_future != null)
            Abandon();
    }

    /// <summary>Whether the answer decodes safely at this record's resolution.</summary>
    public bool IsUsable(GenericByteResponse<TerrainResponseDTO> answer, out string error)
    {
        if (!MapDataDecoder.Validate(answer.dto, answer.binary, out error))
            return false;
        int expected = GameServer.TerrainResolution(lod);
        if (answer.dto!.res != expected)
        {
            error = "resolution " + answer.dto.res + " where " + expected + " was asked";
            return false;
        }
        return true;
    }

    private void OnSuccess(GenericByteResponse<TerrainResponseDTO> answer)
    {
        ConnectionPoller.OnDisconnection -= _abortHandler;
        _simultaneusLoading--;
        _future = null;
        // A server answer is checked here; a cached one was checked before it was used.
        if (!IsUsable(answer, out var error))
        {
            Debug.LogError("Failed to load tile: " + CacheKey + " answer is malformed (" + error + ")");
            return;
        }
        Data = answer;
        var cache = TerrainCache.Instance;
        if (Engine.Scenes.Live.IsAlive(cache))
            cache!.AddDTO(answer, CacheKey);
    }

    private void OnFail(int code, string message)
    {
        ConnectionPoller.OnDisconnection -= _abortHandler;
        Debug.LogError("Failed to load tile: " + LocalizationManager.LocalizeNetworkError(code, message));
        _simultaneusLoading--;
        _future = null;
    }

    private void OnDisconnection()
    {
        if (_future == null)
            return;
        double elapsed = ServerSeconds() - _loadingStartTime;
        Abandon();
        Debug.LogWarning("Reloading " + id + " after " + elapsed.ToString(CultureInfo.InvariantCulture) + " seconds, due to disconnection");
    }

    private void Abandon()
    {
        ConnectionPoller.OnDisconnection -= _abortHandler;
        _future!.Release();
        _simultaneusLoading--;
        _future = null;
    }


    private static double ServerSeconds() => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;

    /// <summary>Takes an answer as if it had been loaded; for tests and benchmarks.</summary>
    internal void AdoptForTests(GenericByteResponse<TerrainResponseDTO> answer) => Data = answer;

    static MapDBTile() => ProcessState.Enrol(nameof(MapDBTile), ResetState);

    /// <summary>Back to no request in flight; for tests.</summary>
    private static void ResetState() => _simultaneusLoading = 0;
}
