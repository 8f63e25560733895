using Zaph.Net;

namespace Tavrel.Core.Net;

/// <summary>
/// Streaming parser of frames: header varints byte by byte (serial, message number, JSON length, binary
/// length), then the JSON and binary bytes. A header that runs past its buffer or declares more than
/// <see cref="MaxPayloadLength"/> bytes marks the parser <see cref="Faulted"/>; the stream is then unusable.
/// </summary>
public sealed class DataBlock
{
    /// <summary>Longest header of 16-bit serial and message numbers and 32-bit lengths (3 + 3 + 5 + 5 bytes).</summary>
    public const int HeaderCapacity = 16;

    /// <summary>Most JSON and binary bytes, together, that one received frame may declare.</summary>
    public const int MaxPayloadLength = 16 * 1024 * 1024;

    private const int VarIntCapacity = 10;

    // A payload array starts at most this large and grows with the bytes that arrive, so a header that
    // declares much more than is ever sent costs nothing.
    private const int InitialPayloadCapacity = 64 * 1024;

    public readonly List<ulong> ProtocolInfo = new(4);
    private readonly int _numberOfValuesInHeader;
    private bool _readingHeader;
    private readonly byte[] _headerBytes = new byte[HeaderCapacity];
    private byte[] _currentblock;
    // The payload of a frame with both parts is read here and copied out into its two arrays.
    private byte[] _scratch = Array.Empty<byte>();
    private bool _inScratch;
    private const int KeptScratchCapacity = 1024 * 1024;
    private int _currentBlockPos;
    private int _payloadLength;
    private byte[] _protocolBuffer = new byte[VarIntCapacity];
    private int _protocolReadPos;

    /// <summary>Diagnostic only: socket bytes received since the last complete message.</summary>
    public int CompressedSize;

    public DataBlock(int numberOfValuesInHeader)
    {
        this._numberOfValuesInHeader = numberOfValuesInHeader;
        _currentblock = _headerBytes;
        Reset();
    }

    /// <summary>Set when the stream broke the frame rules; <see cref="FaultReason"/> says how.</summary>
    public bool Faulted { get; private set; }

    public string FaultReason { get; private set; } = "";

    public bool ReadingHeader => _readingHeader;

    /// <summary>Back to header mode for the next frame.</summary>
    public void Reset()
    {
        _readingHeader = true;
        _currentBlockPos = 0;
        // The payload array went out with its message; headers use a buffer of their own.
        _currentblock = _headerBytes;
        _inScratch = false;
        if (_scratch.Length > KeptScratchCapacity)
            _scratch = Array.Empty<byte>();
        _protocolReadPos = 0;
        ProtocolInfo.Clear();
        CompressedSize = 0;
    }

    /// <summary>
    /// Switches to payload mode for a payload of <paramref name="len"/> bytes. A payload read into the
    /// <paramref name="scratch"/> buffer is copied out of <see cref="CurrentPayload"/>; any other is handed out whole.
    /// </summary>
    public void Set(uint len, bool scratch = false)
    {
        if (len > MaxPayloadLength)
        {
            Fault("frame payload of " + len + " bytes is over the limit");
            return;
        }
        _readingHeader = false;
        _payloadLength = (int)len;
        int start = Math.Min(_payloadLength, InitialPayloadCapacity);
        _inScratch = scratch && len > 0;
        if (len == 0)
            _currentblock = Array.Empty<byte>();
        else if (_inScratch)
            _currentblock = _scratch.Length >= start ? _scratch : _scratch = new byte[start];
        else
            _currentblock = new byte[start];
        _currentBlockPos = 0;
    }

    /// <summary>The payload bytes read so far (all of them once it is complete).</summary>
    public ReadOnlySpan<byte> CurrentPayload => new(_currentblock, 0, _currentBlockPos);

    /// <summary>Takes one byte; true when it completed the header or the payload.</summary>
    public bool Add(byte v)
    {
        if (Faulted)
            return false;
        if (!_readingHeader)
        {
            if (_currentBlockPos >= _payloadLength)
                return true;
            if (_currentBlockPos == _currentblock.Length)
                GrowPayload(1);
            _currentblock[_currentBlockPos++] = v;
            return _currentBlockPos == _payloadLength;
        }
        if (_currentBlockPos == HeaderCapacity)
        {
            Fault("frame header longer than " + HeaderCapacity + " bytes");
            return false;
        }
        if (_protocolReadPos == VarIntCapacity)
        {
            Fault("header varint longer than " + VarIntCapacity + " bytes");
            return false;
        }
        _currentblock[_currentBlockPos++] = v;
        var values = ProtocolInfo;
        if (!DecodeProtocolInfo(ref _protocolBuffer, ref _protocolReadPos, v, ref values))
            return false;
        if (ProtocolInfo.Count < _numberOfValuesInHeader)
            return false;
        if (_numberOfValuesInHeader >= 4)
        {
            ulong json = ProtocolInfo[2];
            ulong bin = ProtocolInfo[3];
            if (json > MaxPayloadLength || bin > MaxPayloadLength || json + bin > MaxPayloadLength)
            {
                Fault("frame declares " + json + " JSON and " + bin + " binary bytes, over the limit");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Payload mode: copies as many of <paramref name="bytes"/> as the payload still needs and returns how
    /// many it took. Header mode takes one byte at a time, as <see cref="Add"/>.
    /// </summary>
    internal int AddRange(ReadOnlySpan<byte> bytes, out bool complete)
    {
        if (_readingHeader || Faulted)
        {
            complete = !bytes.IsEmpty && Add(bytes[0]);
            return bytes.IsEmpty ? 0 : 1;
        }
        int n = Math.Min(bytes.Length, _payloadLength - _currentBlockPos);
        if (_currentblock.Length - _currentBlockPos < n)
            GrowPayload(n);
        bytes.Slice(0, n).CopyTo(_currentblock.AsSpan(_currentBlockPos));
        _currentBlockPos += n;
        complete = _currentBlockPos == _payloadLength;
        return n;
    }

    private void GrowPayload(int more)
    {
        long size = Math.Max((long)_currentblock.Length * 2, (long)_currentBlockPos + more);
        var grown = new byte[Math.Min(size, _payloadLength)];
        Buffer.BlockCopy(_currentblock, 0, grown, 0, _currentBlockPos);
        _currentblock = grown;
        if (_inScratch)
            _scratch = grown;
    }

    public bool IsHeaderDone() => _readingHeader && ProtocolInfo.Count >= _numberOfValuesInHeader;

    public bool IsDone() => !_readingHeader && _currentBlockPos == _payloadLength;

    /// <summary>Fills <paramref name="data"/> from the payload, starting at payload index <paramref name="offset"/>.</summary>
    public void GetData(ref byte[] data, int offset)
    {
        int n = Math.Min(data.Length, Math.Max(0, _currentblock.Length - offset));
        Array.Copy(_currentblock, offset, data, 0, n);
    }

    /// <summary>The payload array (exactly the payload once it is complete); the next frame gets a new one.</summary>
    public byte[] GetCurrentBlock() => _currentblock;

    public void AddCompressedSize(int size) => CompressedSize += size;

    /// <summary>
    /// Appends <paramref name="data"/> to the varint being read; when it ends the varint, decodes it onto
    /// <paramref name="values"/>, empties the buffer and returns true.
    /// </summary>
    public static bool DecodeProtocolInfo(ref byte[] readBuffer, ref int readPos, byte data, ref List<ulong> values)
    {
        if (readPos >= readBuffer.Length)
            Array.Resize(ref readBuffer, readBuffer.Length * 2);
        readBuffer[readPos++] = data;
        if ((data & 0x80) != 0)
            return false;
        ulong value = 0;
        LZWCompressor.ToTarget(ref value, readBuffer, 0);
        values.Add(value);
        readPos = 0;
        return true;
    }

    /// <summary>Writes the varints of <paramref name="ProtocolInfo"/> one after another; returns the byte count.</summary>
    public static int EncodeProtocolInfo(ref byte[] data, ulong[] ProtocolInfo)
    {
        int pos = 0;
        foreach (var value in ProtocolInfo)
        {
            if (data.Length - pos < LZWCompressor.MaxVarIntBytes)
                Array.Resize(ref data, Math.Max(data.Length * 2, pos + LZWCompressor.MaxVarIntBytes));
            pos += LZWCompressor.WriteVarInt(data.AsSpan(pos), value);
        }
        return pos;
    }

    private void Fault(string reason)
    {
        Faulted = true;
        FaultReason = reason;
    }
}
