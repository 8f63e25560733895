using System.Collections.Concurrent;
using Zaph.Net;

namespace Tavrel.Core.Net;

/// <summary>
/// Reads one connection's incoming byte stream (whole LZW blocks only) back into messages on a concurrent
/// queue, and builds the frame of an outgoing message. The decoded blocks form one stream of frames: a
/// block may hold part of a frame, one frame or several. A corrupt stream is dropped: a CRC mismatch,
/// lengths over the limits, a header that does not parse (over-long), or a message number this direction
/// does not know (a compressed block read as raw, say).
/// </summary>
public sealed class MessageFramer
{
    private const int HeaderValues = 4;

    /// <summary>
    /// Received messages that may wait for the main thread at once. A small block can decode into millions
    /// of empty frames, so a peer could otherwise fill the memory faster than routing drains it.
    /// </summary>
    public const int MaxWaitingMessages = 100_000;

    /// <summary>Bytes the receive buffer starts with; it grows when a block is larger.</summary>
    public const int InitialBufferSize = 65536;

    private readonly ConcurrentQueue<MessageNet> _receivedMessages = new();
    private int _waitingMessages;
    private bool _tooManyWaiting;
    private string? _frameFault;
    private readonly DataBlock _dataBlock = new(HeaderValues);
    private readonly LZWCompressor _deComp = new();
    private MessageNet _currentReceivingMessage;
    private byte[] _tmpData;
    private int _tmpStart;
    private int _tmpCount;
    private volatile bool _streamBroken;
    private long _lastMessageReceivedTick;

    public MessageFramer(int initialBufferSize = InitialBufferSize)
    {
        _tmpData = new byte[Math.Max(1, initialBufferSize)];
    }

    /// <summary>Asked to drop the connection (with a reconnect delay) when the received stream is corrupt.</summary>
    public Action<int>? DropConnection { get; set; }

    /// <summary>Who sends the stream this framer reads, as its messages name it: the client reads the server's.</summary>
    public string PeerRole { get; set; } = "server";

    /// <summary>
    /// Whether a received message number is one this end expects (a known answer or push); null accepts
    /// every number. An unknown one means the stream is corrupt.
    /// </summary>
    public Func<ushort, bool>? AcceptsLabel { get; set; }

    /// <summary>
    /// Decodes a complete received message on the receive thread, before it waits for the main thread, into
    /// <see cref="MessageNet.Decoded"/>. A null result, or a throw, leaves the decoding to the main thread.
    /// </summary>
    public Func<MessageNet, object?>? DecodeAhead { get; set; }

    /// <summary>Local time in ticks when bytes last arrived (or <see cref="MarkReceived"/> was called).</summary>
    public long LastMessageReceivedTick => Interlocked.Read(ref _lastMessageReceivedTick);

    /// <summary>True once the received stream was found corrupt; nothing more is parsed.</summary>
    public bool StreamBroken => _streamBroken;

    /// <summary>Why the stream was found corrupt; null while it is sound.</summary>
    public string? BrokenReason { get; private set; }

    /// <summary>Counts now as the time bytes last arrived (a connection attempt starts the wait afresh).</summary>
    public void MarkReceived() => Interlocked.Exchange(ref _lastMessageReceivedTick, NetClock.Ticks);

    /// <summary>
    /// Writes the frame of <paramref name="msg"/> at the start of <paramref name="buffer"/>, growing it when too
    /// small, and returns its length.
    /// </summary>
    public static int WriteFrame(MessageNet msg, ref byte[] buffer)
    {
        int jsonLength = msg.JsonData?.Length ?? 0;
        int binLength = msg.BinData?.Length ?? 0;
        Span<byte> header = stackalloc byte[4 * LZWCompressor.MaxVarIntBytes];
        int h = LZWCompressor.WriteVarInt(header, msg.Serial);
        h += LZWCompressor.WriteVarInt(header.Slice(h), msg.Label);
        h += LZWCompressor.WriteVarInt(header.Slice(h), (ulong)jsonLength);
        h += LZWCompressor.WriteVarInt(header.Slice(h), (ulong)binLength);
        int length = h + jsonLength + binLength;
        if (buffer.Length < length)
            buffer = new byte[Math.Max(length, buffer.Length * 2)];
        header.Slice(0, h).CopyTo(buffer);
        msg.JsonData?.CopyTo(buffer, h);
        msg.BinData?.CopyTo(buffer, h + jsonLength);
        return length;
    }

    /// <summary>The frame of <paramref name="msg"/>: four header varints, the JSON bytes, the binary bytes.</summary>
    public static byte[] BuildFrame(MessageNet msg)
    {
        var frame = Array.Empty<byte>();
        WriteFrame(msg, ref frame);
        return frame;
    }

    /// <summary>Takes the oldest complete received message; false when there is none.</summary>
    public bool PopMessage(ref MessageNet msg)
    {
        if (!_receivedMessages.TryDequeue(out msg))
            return false;
        Interlocked.Decrement(ref _waitingMessages);
        return true;
    }

    /// <summary>
    /// Takes one received chunk (socket thread; calls never overlap for one connection). Complete blocks are
    /// decoded and parsed into messages; an incomplete block waits for the next chunk. Never throws.
    /// </summary>
    public void OnDataReceived(byte[] buffer, int bytesReceived)
    {
        try
        {
            Interlocked.Exchange(ref _lastMessageReceivedTick, NetClock.Ticks);
            if (_streamBroken)
                return;
            if (bytesReceived <= 0)
                return;
            _dataBlock.AddCompressedSize(bytesReceived);
            Append(new ReadOnlySpan<byte>(buffer, 0, bytesReceived));
            while (_tmpCount > 0)
            {
                // The contents are good until the next block: the frame parser copies what it keeps.
                if (!_deComp.TryDecodeInPlace(new ReadOnlySpan<byte>(_tmpData, _tmpStart, _tmpCount), out int decoded, out var payload))
                {
                    if (decoded < 0)
                    {
                        Corrupt("a block failed its CRC or passed the size limits");
                        return;
                    }
                    break;
                }
                _tmpStart += decoded;
                _tmpCount -= decoded;
                if (!Parse(payload))
                {
                    Corrupt(_tooManyWaiting ? "more than " + MaxWaitingMessages + " messages are waiting" : _frameFault ?? _dataBlock.FaultReason);
                    return;
                }
            }
            if (_tmpCount == 0)
                _tmpStart = 0;
        }
        catch (Exception e)
        {
            Corrupt("receiving failed: " + e.Message);
        }
    }

    private void Append(ReadOnlySpan<byte> chunk)
    {
        if (_tmpData.Length - _tmpStart - _tmpCount < chunk.Length)
        {
            if (_tmpData.Length - _tmpCount >= chunk.Length)
            {
                Buffer.BlockCopy(_tmpData, _tmpStart, _tmpData, 0, _tmpCount);
            }
            else
            {
                var grown = new byte[Math.Max(_tmpData.Length * 2, _tmpCount + chunk.Length)];
                Buffer.BlockCopy(_tmpData, _tmpStart, grown, 0, _tmpCount);
                _tmpData = grown;
            }
            _tmpStart = 0;
        }
        chunk.CopyTo(_tmpData.AsSpan(_tmpStart + _tmpCount));
        _tmpCount += chunk.Length;
    }

    /// <summary>Feeds one decoded block to the frame parser; false when the frame rules are broken.</summary>
    private bool Parse(ReadOnlySpan<byte> data)
    {
        while (!data.IsEmpty)
        {
            bool header = _dataBlock.ReadingHeader;
            int used = _dataBlock.AddRange(data, out bool complete);
            data = data.Slice(used);
            if (_dataBlock.Faulted)
                return false;
            if (!complete)
                continue;
            if (header)
                OnHeader();
            else
                OnPayload();
            if (_dataBlock.Faulted || _tooManyWaiting || _frameFault != null)
                return false;
        }
        return true;
    }

    private void OnHeader()
    {
        var info = _dataBlock.ProtocolInfo;
        var accepts = AcceptsLabel;
        if (accepts != null && !accepts((ushort)info[1]))
        {
            _frameFault = "message number " + (ushort)info[1] + " is neither a known answer nor a known push";
            return;
        }
        _currentReceivingMessage = new MessageNet((ushort)info[0], (ushort)info[1], null, null);
        ulong total = info[2] + info[3];
        if (total == 0)
        {
            _currentReceivingMessage.JsonData = Array.Empty<byte>();
            _currentReceivingMessage.BinData = Array.Empty<byte>();
            Queue();
            return;
        }
        // A frame of both parts is split into two arrays of its own: its payload needs no array of its own.
        _dataBlock.Set((uint)total, scratch: info[2] != 0 && info[3] != 0);
    }

    private void OnPayload()
    {
        var info = _dataBlock.ProtocolInfo;
        int jsonLength = (int)info[2];
        if (info[3] == 0)
        {
            _currentReceivingMessage.JsonData = _dataBlock.GetCurrentBlock();
            _currentReceivingMessage.BinData = Array.Empty<byte>();
        }
        else if (jsonLength == 0)
        {
            _currentReceivingMessage.JsonData = Array.Empty<byte>();
            _currentReceivingMessage.BinData = _dataBlock.GetCurrentBlock();
        }
        else
        {
            var payload = _dataBlock.CurrentPayload;
            _currentReceivingMessage.JsonData = payload.Slice(0, jsonLength).ToArray();
            _currentReceivingMessage.BinData = payload.Slice(jsonLength).ToArray();
        }
        Queue();
    }

    private void Queue()
    {
        // The arrays were made for this message alone, so it is queued without a further copy.
        _currentReceivingMessage.CompressedSize = _dataBlock.CompressedSize;
        if (Interlocked.Increment(ref _waitingMessages) > MaxWaitingMessages)
        {
            Interlocked.Decrement(ref _waitingMessages);
            _tooManyWaiting = true;
            return;
        }
        if (DecodeAhead is { } decode)
        {
            try
            {
                _currentReceivingMessage.Decoded = decode(_currentReceivingMessage);
            }
            catch (Exception)
            {
                // The main thread decodes it again and reports what is wrong with it.
                _currentReceivingMessage.Decoded = null;
            }
        }
        _receivedMessages.Enqueue(_currentReceivingMessage);
        _currentReceivingMessage = default;
        _dataBlock.Reset();
    }

    private void Corrupt(string reason)
    {
        if (_streamBroken)
            return;
        _streamBroken = true;
        BrokenReason = reason;
        _tmpData = Array.Empty<byte>();
        _tmpStart = 0;
        _tmpCount = 0;
        ProtocolLog.Error("Dropping the connection, the data from the " + PeerRole + " is corrupt: " + reason);
        try
        {
            DropConnection?.Invoke(0);
        }
        catch (Exception e)
        {
            ProtocolLog.Exception(e);
        }
    }
}
