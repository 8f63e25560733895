using System.Net.Sockets;
using Tavrel.Core.Net;

namespace LocalServer;

/// <summary>
/// One client connection: reads the socket into the client's own framer (whole LZW blocks, then frames),
/// hands each complete message to the request handlers in order, and writes answers and pushes as one
/// block each. A corrupt stream from the client closes the connection.
/// </summary>
internal sealed class ClientConnection
{
    private const int ReceiveBufferSize = 64 * 1024;

    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly MessageHandler _framer = new();
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private readonly CancellationTokenSource _closed;
    private readonly FaultSwitches _faults;
    private readonly ServerLog _log;
    private readonly Func<DateTimeOffset> _clock;
    private long _lastReceivedTicks;
    private int _pushSerial;
    private int _isClosed;
    private bool _positionReported;

    public ClientConnection(int id, TcpClient client, FaultSwitches faults, ServerLog log, Func<DateTimeOffset> clock, CancellationToken serverStopping)
    {
        Id = id;
        _clock = clock;
        AcceptedAt = clock();
        _lastReceivedTicks = AcceptedAt.UtcTicks;
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
        _faults = faults;
        _log = log;
        _closed = CancellationTokenSource.CreateLinkedTokenSource(serverStopping);
        _framer.PeerRole = "client";
        _framer.DropConnection = _ => Close("the client's data is corrupt: " + _framer.BrokenReason);
    }

    public int Id { get; }

    public DateTimeOffset AcceptedAt { get; }

    /// <summary>When bytes last came from the client (the accept time before any).</summary>
    public DateTimeOffset LastReceived => new(Interlocked.Read(ref _lastReceivedTicks), TimeSpan.Zero);

    /// <summary>The account logged in on this connection; null before a login succeeds.</summary>
    public string? Account { get; set; }

    /// <summary>The logged-in account's state, saved again when the connection ends.</summary>
    public StoredPlayer? Player { get; set; }

    public DateTimeOffset LoginTime { get; set; }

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

    public async Task RunAsync(Func<ClientConnection, MessageNet, Task> handle)
    {
        var buffer = new byte[ReceiveBufferSize];
        try
        {
            while (!IsClosed)
            {
                int n = await _stream.ReadAsync(buffer, _closed.Token).ConfigureAwait(false);
                if (n == 0)
                    break;
                Interlocked.Exchange(ref _lastReceivedTicks, _clock().UtcTicks);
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
            var block = new LZWCompressor().Encode(MessageHandler.BuildFrame(message), false);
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
        _client.Dispose();
    }
}
