using System.Net.Sockets;
using Tavrel.Core.Net;
using Zaph.Net;

namespace LocalServer;

/// <summary>
/// One client connection: reads the socket into the client's own framer (whole LZW blocks, then frames),
/// hands each complete message to the request handlers in order, and writes answers and pushes as one
/// block each. A corrupt stream from the client closes the connection.
/// </summary>
internal sealed class ClientConnection : IDisposable
{
    private const int ReceiveBufferSize = 64 * 1024;

    /// <summary>
    /// The one HTTP request the game port answers, before any block: the addresses of the server's sign-in
    /// service and content host, so a client given only this port finds both.
    /// </summary>
    public const string AnnouncementRequest = "GET " + AnnouncementPath + " HTTP/1.1\r\n";

    public const string AnnouncementPath = "/local-server/addresses";

    /// <summary>The largest block taken before a login: a login or a ping is far smaller.</summary>
    public const int MaxPreLoginBlock = 8 * 1024;

    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly MessageFramer _framer = new();
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private readonly SemaphoreSlim _asideSlots = new(AsideLimit, AsideLimit);
    private readonly CancellationTokenSource _closed;
    private readonly FaultSwitches _faults;
    private readonly ServerLog _log;
    private readonly Func<DateTimeOffset> _clock;
    private long _lastReceivedTicks;
    private int _pushSerial;
    private int _isClosed;
    private bool _positionReported;
    // Where the pre-login guard stands in the block stream: the length varint read so far, then the bytes
    // of the block (payload and trailer) still to come.
    private ulong _guardLength;
    private int _guardShift;
    private long _guardSkip;

    public ClientConnection(int id, TcpClient client, FaultSwitches faults, ServerLog log, Func<DateTimeOffset> clock, CancellationToken serverStopping)
    {
        Id = id;
        _clock = clock;
        AcceptedAt = clock();
        _lastReceivedTicks = AcceptedAt.UtcTicks;
        _client = client;
        Source = (client.Client.RemoteEndPoint as System.Net.IPEndPoint)?.Address.ToString() ?? "unknown";
        _client.NoDelay = true;
        _stream = client.GetStream();
        _faults = faults;
        _log = log;
        _closed = CancellationTokenSource.CreateLinkedTokenSource(serverStopping);
        _framer.PeerRole = "client";
        _framer.DropConnection = _ => Close("the client's data is corrupt: " + _framer.BrokenReason);
    }

    public int Id { get; }

    /// <summary>The peer's address, the key of the per-source cap.</summary>
    public string Source { get; }

    public DateTimeOffset AcceptedAt { get; }

    /// <summary>When bytes last came from the client (the accept time before any).</summary>
    public DateTimeOffset LastReceived => new(Interlocked.Read(ref _lastReceivedTicks), TimeSpan.Zero);

    /// <summary>The account logged in on this connection; null before a login succeeds.</summary>
    public string? Account { get; set; }

    /// <summary>The logged-in account's state, saved again when the connection ends.</summary>
    public StoredPlayer? Player { get; set; }

    public DateTimeOffset LoginTime { get; set; }

    /// <summary>The player's last callout, read by the world pushes on another thread.</summary>
    public World.SaidCallout? Callout
    {
        get => Volatile.Read(ref _callout);
        set => Volatile.Write(ref _callout, value);
    }

    private World.SaidCallout? _callout;

    /// <summary>
    /// The client has reported its position since this login. Until then the stored position is a former
    /// session's, and the client may not yet be listening for the world around it.
    /// </summary>
    public bool PositionReported
    {
        get => Volatile.Read(ref _positionReported);
        set => Volatile.Write(ref _positionReported, value);
    }

    public bool IsClosed => Volatile.Read(ref _isClosed) != 0;

    public CancellationToken Closing => _closed.Token;

    /// <summary>Serial numbers of this connection's pushes, apart from the client's own.</summary>
    public ushort NextPushSerial() => (ushort)Interlocked.Increment(ref _pushSerial);

    /// <summary>Answers of one connection worked out beside each other at most (<see cref="AnswerAsideAsync"/>).</summary>
    public static readonly int AsideLimit = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>The JSON body of the address announcement; null when the server makes none.</summary>
    public Func<byte[]?>? Announcement { get; set; }

    public async Task RunAsync(Func<ClientConnection, MessageNet, Task> handle)
    {
        var buffer = new byte[ReceiveBufferSize];
        try
        {
            int first = await ReadFirstAsync(buffer).ConfigureAwait(false);
            while (!IsClosed)
            {
                int n = first > 0 ? first : await _stream.ReadAsync(buffer, _closed.Token).ConfigureAwait(false);
                first = 0;
                if (n == 0)
                    break;
                Interlocked.Exchange(ref _lastReceivedTicks, _clock().UtcTicks);
                if (Account == null && GuardFindsLargeBlock(buffer.AsSpan(0, n)) is { } size)
                {
                    // Before a login nothing may make the framer hold a large block for it.
                    Close("a block of " + size + " bytes before a login (at most " + MaxPreLoginBlock + ")");
                    break;
                }
                _framer.OnDataReceived(buffer, n);
                var message = default(MessageNet);
                while (!IsClosed && _framer.PopMessage(ref message))
                    await handle(this, message).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The peer went away or the server is stopping.
        }
        finally
        {
            Close(null);
        }
    }

    // The first bytes: either the address announcement request, answered here (and the connection closed),
    // or the start of the block stream, left in the buffer; the count of bytes left there.
    private async Task<int> ReadFirstAsync(byte[] buffer)
    {
        var marker = System.Text.Encoding.ASCII.GetBytes(AnnouncementRequest);
        int n = 0;
        while (true)
        {
            int read = await _stream.ReadAsync(buffer.AsMemory(n), _closed.Token).ConfigureAwait(false);
            if (read == 0)
                return n;
            n += read;
            int compared = Math.Min(n, marker.Length);
            if (!buffer.AsSpan(0, compared).SequenceEqual(marker.AsSpan(0, compared)))
                return n;
            if (n < marker.Length)
                continue;
            // The headers that follow are not needed; the answer is the same for every asker.
            Interlocked.Exchange(ref _lastReceivedTicks, _clock().UtcTicks);
            var body = Announcement?.Invoke();
            var head = body == null
                ? "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
                : "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nCache-Control: no-store\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n";
            await _stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head), _closed.Token).ConfigureAwait(false);
            if (body != null)
                await _stream.WriteAsync(body, _closed.Token).ConfigureAwait(false);
            await _stream.FlushAsync(_closed.Token).ConfigureAwait(false);
            _client.Client.Shutdown(SocketShutdown.Send);
            // Unread bytes at the close would reset the connection before the asker has read the answer.
            using (var drain = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token))
            {
                drain.CancelAfter(TimeSpan.FromSeconds(1));
                try
                {
                    while (await _stream.ReadAsync(buffer, drain.Token).ConfigureAwait(false) > 0)
                    {
                    }
                }
                catch (OperationCanceledException)
                {
                }
            }
            Close(null);
            return 0;
        }
    }

    /// <summary>Follows the block boundaries of a chunk; the declared size of the first block too large before a login, if any.</summary>
    private long? GuardFindsLargeBlock(ReadOnlySpan<byte> chunk)
    {
        while (!chunk.IsEmpty)
        {
            if (_guardSkip > 0)
            {
                int skip = (int)Math.Min(_guardSkip, chunk.Length);
                _guardSkip -= skip;
                chunk = chunk.Slice(skip);
                continue;
            }
            byte b = chunk[0];
            chunk = chunk.Slice(1);
            if (_guardShift > 63)
                return long.MaxValue;
            _guardLength |= (ulong)(b & 0x7F) << _guardShift;
            _guardShift += 7;
            if (_guardLength > MaxPreLoginBlock)
                return (long)Math.Min(_guardLength, long.MaxValue);
            if ((b & 0x80) != 0)
                continue;
            // The payload and its four-byte check.
            _guardSkip = (long)_guardLength + 4;
            _guardLength = 0;
            _guardShift = 0;
        }
        return null;
    }

    /// <summary>
    /// Works an answer out on the pool and sends it, while the requests after it are read and answered: for
    /// answers that depend on no state of the connection and need no order (the client matches answers by
    /// serial). The read loop waits only while <see cref="AsideLimit"/> answers are being worked out.
    /// </summary>
    public async Task AnswerAsideAsync(Func<MessageNet?> answer)
    {
        await _asideSlots.WaitAsync(_closed.Token).ConfigureAwait(false);
        _ = Task.Run(async () =>
        {
            try
            {
                if (answer() is { } message)
                    await SendAsync(message).ConfigureAwait(false);
            }
            finally
            {
                try
                {
                    _asideSlots.Release();
                }
                catch (ObjectDisposedException)
                {
                    // The connection was disposed while this answer was worked out.
                }
            }
        });
    }

    /// <summary>Frames and writes one message, after the answer delay of the fault switches.</summary>
    public async Task SendAsync(MessageNet message)
    {
        if (IsClosed || _faults.StopAnswering)
            return;
        var delay = _faults.AnswerDelay;
        try
        {
            if (delay > TimeSpan.Zero)
                await Task.Delay(delay, _closed.Token).ConfigureAwait(false);
            var block = new LZWCompressor().Encode(MessageFramer.BuildFrame(message), false);
            if (_faults.TakeCorruptBlock())
                block[^4] ^= 0x01; // the lowest CRC bit of the trailer: the block can no longer pass its check
            await _sendLock.WaitAsync(_closed.Token).ConfigureAwait(false);
            try
            {
                await _stream.WriteAsync(block, _closed.Token).ConfigureAwait(false);
            }
            finally
            {
                _sendLock.Release();
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            Close(null);
        }
    }

    /// <summary>Closes the socket; the read loop then ends. Safe to call more than once, from any thread.</summary>
    public void Close(string? reason)
    {
        if (Interlocked.Exchange(ref _isClosed, 1) != 0)
            return;
        if (reason != null)
            _log.Warning("Connection " + Id + " closed: " + reason);
        try
        {
            _closed.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        _stream.Dispose();
        _client.Dispose();
    }

    /// <summary>Closes the connection and releases its locks; a send still under way ends as a closed one.</summary>
    public void Dispose()
    {
        Close(null);
        _sendLock.Dispose();
        _asideSlots.Dispose();
        _closed.Dispose();
    }
}
