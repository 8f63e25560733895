using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.DTOCache;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Map;

/// <summary>
/// One terrain request (message 42), used again from record to record so that loading a tile allocates nothing
/// on the main thread: its body record, container and body bytes are kept, and its answer is decoded on the
/// receive thread together with the cache entry that will keep it. While out it works for one record; a record
/// that gives it up (a time-out, a flush, a lost connection) leaves it out until its answer or failure comes,
/// which then goes to nobody. The body is written by the same JSON writer as any request. Main thread, but for
/// <see cref="IDecodesAhead.DecodeAhead"/>.
/// </summary>
internal sealed class TerrainRequest : IResponseHandler, IPromise, IDecodesAhead
{
    // As many as are in flight at once, with room for a few given up and not yet answered.
    private const int KeptRequests = 16;

    // Bodies differ in length by a few digits; an array for each of a few lengths is enough.
    private const int KeptBodies = 8;

    private static readonly Stack<TerrainRequest> _free = new();

    private readonly JsonTextWriter _writer = new(128);
    private readonly Dictionary<int, byte[]> _bodies = new();
    private readonly TerrainRequestDTO _body = new();
    private readonly MessageContainer _container;
    private MapDBTile? _owner;
    private bool _out;
    // What the cache key is made of; written before the send, read by the receive thread after it.
    private long _tileId;
    private uint _dimension;
    private int _lod;

    private TerrainRequest()
    {
        _container = new MessageContainer(default, this);
    }

    static TerrainRequest() => ProcessState.Enrol(nameof(TerrainRequest), static () => _free.Clear());

    /// <summary>Requests waiting for their next use.</summary>
    internal static int Kept => _free.Count;

    // The parser drops a request whose promise is complete: this one is complete while it is not out.
    bool IPromise.IsDone => !_out;

    /// <summary>A request for the next send: a kept one, or a new one when all are out.</summary>
    public static TerrainRequest Claim() => _free.TryPop(out var request) ? request : new TerrainRequest();

    /// <summary>Sends the request of one record's tile; its outcome goes to <paramref name="owner"/>, unless given up.</summary>
    public void Send(MapDBTile owner, int x, int y)
    {
        _owner = owner;
        _out = true;
        _tileId = owner.id;
        _dimension = owner.dimension.id;
        _lod = owner.lod;
        _body.x = x;
        _body.y = y;
        _body.dimension = owner.dimension;
        _body.res = GameServer.TerrainResolution(owner.lod);
        _writer.Reset();
        _writer.WriteValue(_body, 0);
        var written = _writer.WrittenSpan;
        if (!_bodies.TryGetValue(written.Length, out var bytes))
        {
            if (_bodies.Count >= KeptBodies)
                _bodies.Clear();
            bytes = new byte[written.Length];
            _bodies.Add(bytes.Length, bytes);
        }
        written.CopyTo(bytes);
        _container.message = new MessageNet((ushort)NetworkMessageIDs.TerrainGet, bytes);
        _container.Queue = SendQueueKind.None;
        _container.Router = null;
        GameServer.SendQueued(_container);
    }

    /// <summary>The serial of the message last sent; for tests.</summary>
    internal ushort Serial => _container.message.Serial;

    /// <summary>The record gives the request up: its outcome goes to nobody.</summary>
    public void GiveUp(MapDBTile owner)
    {
        if (ReferenceEquals(_owner, owner))
            _owner = null;
    }

    object? IDecodesAhead.DecodeAhead(MessageNet message)
    {
        var response = GenericResponseHandler<TerrainResponseDTO>.Decode(message);
        return new CachedDTO<GenericByteResponse<TerrainResponseDTO>>(response, TerrainCache.GetKey(_tileId, _dimension, _lod));
    }

    public void DecodeAndRespond(MessageNet message)
    {
        if (!_out)
            return;
        if (!ResponseDecoding.IsSuccess(message))
        {
            // The codes and texts a promise gets from a failure answer.
            var failed = new Promise<EmptyDTO>();
            ResponseDecoding.FailFromAnswer(failed, message);
            Fail(failed.Future.FailCode, failed.Future.FailMessage ?? "");
            return;
        }
        CachedDTO<GenericByteResponse<TerrainResponseDTO>>? entry;
        GenericByteResponse<TerrainResponseDTO> response;
        try
        {
            entry = message.Decoded as CachedDTO<GenericByteResponse<TerrainResponseDTO>>;
            response = entry?.DTO ?? GenericResponseHandler<TerrainResponseDTO>.Decode(message);
        }
        catch (Exception e)
        {
            Fail(ResponseDecoding.LocalFailure, ResponseDecoding.DecodeFailure("Failed to decode(Generic) ", message, e.Message));
            return;
        }
        var owner = Finish();
        owner?.OnAnswer(response, entry);
    }

    public void Fail(string reason) => Fail(ResponseDecoding.LocalFailure, reason);

    public void Fail(int code, string reason)
    {
        if (!_out)
            return;
        var owner = Finish();
        owner?.OnFail(code, reason);
    }

    public IPromise GetPromise() => this;

    // Back to the kept ones before the owner hears of it, so the owner may claim a request at once.
    private MapDBTile? Finish()
    {
        var owner = _owner;
        _owner = null;
        _out = false;
        _container.message = default;
        if (_free.Count < KeptRequests)
            _free.Push(this);
        return owner;
    }
}
