using System.Globalization;
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.DTOCache;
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

    // The records with a request pending, told of a lost connection by the one handler kept for the process.
    private static readonly List<MapDBTile> _pending = new();
    private static bool _watching;

    private TerrainRequest? _request;
    private double _loadingStartTime;
    private string? _stringBuilder;

    public MapDBTile(long id, int lod, CommonID dimension)
    {
        this.id = id;
        this.lod = lod;
        this.dimension = dimension;
    }

    public long id { get; private set; }

    public int lod { get; private set; }

    public CommonID dimension { get; private set; }

    /// <summary>Neighbourhood lists holding this record; a record some list holds is never made another's.</summary>
    internal int Holders { get; set; }

    /// <summary>Whether the record may become another tile's: no list holds it and no request works for it.</summary>
    internal bool IsFree => Holders == 0 && _request == null;

    /// <summary>
    /// Makes a free record that of another tile, as one just made. A request given up before cannot reach it:
    /// giving up leaves its outcome to nobody.
    /// </summary>
    internal void Reuse(long id, int lod, CommonID dimension)
    {
        Forget();
        this.id = id;
        this.lod = lod;
        this.dimension = dimension;
    }

    /// <summary>Lets go of the answer and key of a free record waiting to be reused, so it keeps no terrain alive.</summary>
    internal void Forget()
    {
        Data = null;
        _loadingStartTime = 0;
        _stringBuilder = null;
    }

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
        if (_request == null)
            return false;
        double elapsed = ServerSeconds() - _loadingStartTime;
        if (elapsed > ReloadAfter)
        {
            Abandon();
            Debug.LogWarning("Reloading " + id + " after " + elapsed.ToString(CultureInfo.InvariantCulture) + " seconds");
        }
        return _request != null;
    }

    /// <summary>Starts loading unless this record is pending or more than ten requests are in flight.</summary>
    public void Load()
    {
        if (_simultaneusLoading > MaxSimultaneusLoading || _request != null)
            return;
        var cache = TerrainCache.Instance;
        if (Engine.Scenes.Live.IsAlive(cache))
        {
            // Looked up by the key's characters: a record whose answer is cached never makes its key's string.
            Span<char> key = stackalloc char[TerrainCache.MaxKeyLength];
            key = key[..TerrainCache.WriteKey(key, id, dimension.id, lod)];
            var cached = cache!.GetDTO(key);
            if (cached != null)
            {
                if (IsUsable(cached, out var error))
                {
                    Data = cached;
                    cache.TrySetDTO(key, cached);
                    return;
                }
                Debug.LogWarning("Dropping the cached terrain of " + CacheKey + ": " + error);
                cache.RemoveDTO(key);
            }
        }
        _loadingStartTime = ServerSeconds();
        _simultaneusLoading++;
        Watch();
        MapUtil.SplitTileID(id, out var x, out var y);
        _request = TerrainRequest.Claim();
        _request.Send(this, x, y);
    }

    /// <summary>Drops the pending request, if any; its answer is then ignored. For a record being flushed.</summary>
    public void Release()
    {
        if (_request != null)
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

    /// <summary>The request's answer; <paramref name="entry"/> is its cache entry made on the receive thread, if it was.</summary>
    internal void OnAnswer(GenericByteResponse<TerrainResponseDTO> answer, CachedDTO<GenericByteResponse<TerrainResponseDTO>>? entry)
    {
        Done();
        if (!IsUsable(answer, out var error))
        {
            Debug.LogError("Failed to load tile: " + CacheKey + " answer is malformed (" + error + ")");
            return;
        }
        Data = answer;
        var cache = TerrainCache.Instance;
        if (!Engine.Scenes.Live.IsAlive(cache))
            return;
        if (entry != null && ReferenceEquals(entry.DTO, answer))
            cache!.AddEntry(entry);
        else
            cache!.AddDTO(answer, CacheKey);
    }

    internal void OnFail(int code, string message)
    {
        Done();
        // The reason too: a local failure (an answer that does not decode) has the code of a lost connection.
        Debug.LogError("Failed to load tile: " + CacheKey + ", " + LocalizationManager.LocalizeNetworkError(code, null) + " (" + message + ")");
    }

    private void Done()
    {
        Unwatch();
        _simultaneusLoading--;
        _request = null;
    }

    private void OnDisconnection()
    {
        if (_request == null)
            return;
        double elapsed = ServerSeconds() - _loadingStartTime;
        Abandon();
        Debug.LogWarning("Reloading " + id + " after " + elapsed.ToString(CultureInfo.InvariantCulture) + " seconds, due to disconnection");
    }

    private void Abandon()
    {
        _request!.GiveUp(this);
        Done();
    }

    private void Watch()
    {
        _pending.Add(this);
        if (_watching)
            return;
        // A static handler, kept from test to test as the process's own: subscribed once.
        _watching = true;
        ConnectionPoller.OnDisconnection += OnAnyDisconnection;
    }

    private void Unwatch()
    {
        int at = _pending.LastIndexOf(this);
        if (at >= 0)
            _pending.RemoveAt(at);
    }

    private static void OnAnyDisconnection()
    {
        // Each record takes itself out of the list as it gives its request up.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (i < _pending.Count)
                _pending[i].OnDisconnection();
        }
    }

    private static double ServerSeconds() => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;

    /// <summary>The serial of the pending request, if one is; for tests.</summary>
    internal ushort? PendingSerial => _request?.Serial;

    /// <summary>Takes an answer as if it had been loaded; for tests and benchmarks.</summary>
    internal void AdoptForTests(GenericByteResponse<TerrainResponseDTO> answer) => Data = answer;

    static MapDBTile() => ProcessState.Enrol(nameof(MapDBTile), ResetState);

    /// <summary>Back to no request in flight; for tests.</summary>
    private static void ResetState()
    {
        _simultaneusLoading = 0;
        _pending.Clear();
    }
}
