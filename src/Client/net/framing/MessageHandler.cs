using System.Net;
using Zaph.Net;

namespace Tavrel.Core.Net;

/// <summary>
/// The framer of one connection attempt: turns each outgoing message into one LZW block, and the incoming
/// byte stream (whole blocks only) back into messages on a concurrent queue that the main thread drains.
/// The decoded blocks form one stream of frames: a block may hold part of a frame, one frame or several.
/// Serial and message numbers wider than 16 bits are cut to their low 16 bits. A corrupt stream drops the
/// connection: a CRC mismatch, lengths over the limits, a header that does not parse (over-long), or a
/// message number this direction does not know (a compressed block read as raw, say).
/// </summary>
public sealed class MessageHandler
{
    /// <summary>
    /// Received messages that may wait for the main thread at once. A small block can decode into millions
    /// of empty frames, so a peer could otherwise fill the memory faster than routing drains it.
    /// </summary>
    public const int MaxWaitingMessages = MessageFramer.MaxWaitingMessages;

    private const int InitialFrameCapacity = 1024;
    private const int KeptFrameCapacity = 256 * 1024;

    private readonly MessageFramer _framer = new(DataTransceiver.ReceiveBufferSize);
    private readonly LZWCompressor _encoder = new();
    private readonly object _frameLock = new();
    private byte[] _frameBuffer = new byte[InitialFrameCapacity];
    private DataTransceiver? _transceiver;
    private long _lastMessageSentTick;

    public MessageHandler()
    {
        _framer.DropConnection = Drop;
    }

    /// <summary>
    /// Asked to drop the connection (with a reconnect delay) when the received stream is corrupt. Without
    /// a handler the framer disconnects its transceiver itself.
    /// </summary>
    public Action<int>? DropConnection { get; set; }

    /// <summary>Who sends the stream this framer reads, as its messages name it: the client reads the server's.</summary>
    public string PeerRole
    {
        get => _framer.PeerRole;
        set => _framer.PeerRole = value;
    }

    /// <summary>
    /// Whether a received message number is one this end expects (a known answer or push); null accepts
    /// every number. An unknown one means the stream is corrupt.
    /// </summary>
    public Func<ushort, bool>? AcceptsLabel
    {
        get => _framer.AcceptsLabel;
        set => _framer.AcceptsLabel = value;
    }

    /// <summary>Decodes a received message on the receive thread; see <see cref="MessageFramer.DecodeAhead"/>.</summary>
    public Func<MessageNet, object?>? DecodeAhead
    {
        get => _framer.DecodeAhead;
        set => _framer.DecodeAhead = value;
    }

    public bool IsConnected => _transceiver?.State == ConnectState.Connected;

    public ConnectState State => _transceiver?.State ?? ConnectState.Init;

    public long DataSend => _transceiver?.DataSend ?? 0;

    public long DataRecieved => _transceiver?.DataRecieved ?? 0;

    public long Requests => _transceiver?.Requests ?? 0;

    /// <summary>Local time in ticks when bytes last arrived (or the connection attempt started).</summary>
    public long LastMessageReceivedTick => _framer.LastMessageReceivedTick;

    /// <summary>Local time in ticks when a send last completed; 0 before the first.</summary>
    public long LastMessageSentTick => Interlocked.Read(ref _lastMessageSentTick);

    /// <summary>True once the received stream was found corrupt; nothing more is parsed.</summary>
    public bool StreamBroken => _framer.StreamBroken;

    /// <summary>Why the stream was found corrupt; null while it is sound.</summary>
    public string? BrokenReason => _framer.BrokenReason;

    /// <summary>Why the connection is down, when that is known: a corrupt stream or a failed connect.</summary>
    public string? FailureReason => BrokenReason ?? _transceiver?.FailureReason;

    internal DataTransceiver? Transceiver => _transceiver;

    /// <summary>Resolves <paramref name="remoteHost"/> and connects to it. Blocks; runs on the connect thread.</summary>
    public void Connect(string remoteHost)
    {
        IPAddress[] addresses = Array.Empty<IPAddress>();
        int port = 0;
        NetworkUtil.DecodeAddress(remoteHost, ref addresses, ref port);
        _transceiver ??= new DataTransceiver(this);
        _framer.MarkReceived();
        _transceiver.Connect(addresses, port);
    }

    /// <summary>Frames <paramref name="msg"/> as one block and hands it to the socket; any thread.</summary>
    public void Send(MessageNet msg)
    {
        byte[] block;
        // The frame is only read by the encoder, so one buffer serves every send; the block goes to the socket.
        lock (_frameLock)
        {
            int n = MessageFramer.WriteFrame(msg, ref _frameBuffer);
            if (n == 0)
            {
                Debug.LogError("Zero bytes after FillSendData()");
                return;
            }
            block = _encoder.Encode(new ReadOnlySpan<byte>(_frameBuffer, 0, n), false);
            if (_frameBuffer.Length > KeptFrameCapacity)
                _frameBuffer = new byte[InitialFrameCapacity];
        }
        _transceiver?.Send(block, msg);
    }

    /// <summary>The frame of <paramref name="msg"/>: four header varints, the JSON bytes, the binary bytes.</summary>
    public static byte[] BuildFrame(MessageNet msg) => MessageFramer.BuildFrame(msg);

    /// <summary>Takes the oldest complete received message; false when there is none.</summary>
    public bool PopMessage(ref MessageNet msg) => _framer.PopMessage(ref msg);

    public void Disconnect() => _transceiver?.Disconnect();

    public void Close()
    {
        _transceiver?.Disconnect();
        _transceiver = null;
    }

    public void OnDataSent(int bytesSent) => Interlocked.Exchange(ref _lastMessageSentTick, NetClock.Ticks);

    /// <summary>
    /// Takes one received chunk (socket thread; calls never overlap for one connection). Complete blocks are
    /// decoded and parsed into messages; an incomplete block waits for the next chunk. Never throws.
    /// </summary>
    public void OnDataReceived(byte[] buffer, int bytesReceived) => _framer.OnDataReceived(buffer, bytesReceived);

    private void Drop(int delay)
    {
        var drop = DropConnection;
        if (drop != null)
            drop(delay);
        else
            _transceiver?.Disconnect();
    }
}
