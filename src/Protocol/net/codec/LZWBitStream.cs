namespace Zaph.Net;

/// <summary>
/// A bit string written and read most significant bit first, the packing of the LZW code stream. Reading
/// past the end of the input yields zero bits. The codec's own loops pack bits inline; this is the
/// general form for building and inspecting streams.
/// </summary>
public sealed class LZWBitStream
{
    private byte[] _bytes = Array.Empty<byte>();
    private uint _readPos;
    private uint _bits;
    private uint _bitCount;
    private readonly List<byte> _written = new(4096);
    private ulong _pending;
    private int _pendingCount;

    /// <summary>Appends the low <paramref name="count"/> bits (at most 32) of <paramref name="code"/>.</summary>
    public void Write(uint code, uint count)
    {
        if (count == 0)
            return;
        if (count > 32)
            throw new ArgumentOutOfRangeException(nameof(count));
        ulong mask = count == 32 ? 0xFFFFFFFFUL : (1UL << (int)count) - 1;
        _pending = (_pending << (int)count) | (code & mask);
        _pendingCount += (int)count;
        while (_pendingCount >= 8)
        {
            _pendingCount -= 8;
            _written.Add((byte)(_pending >> _pendingCount));
        }
    }

    /// <summary>The bytes written so far, the last one filled with zero bits; the writer starts over.</summary>
    public byte[] Flush()
    {
        if (_pendingCount > 0)
        {
            _written.Add((byte)(_pending << (8 - _pendingCount)));
            _pendingCount = 0;
        }
        _pending = 0;
        var result = _written.ToArray();
        _written.Clear();
        return result;
    }

    /// <summary>Starts reading <paramref name="input"/> at byte <paramref name="offset"/>.</summary>
    public void SetBytes(byte[] input, uint offset)
    {
        _bytes = input;
        _readPos = offset;
        _bits = 0;
        _bitCount = 0;
    }

    /// <summary>The next <paramref name="count"/> bits (at most 24) as a number.</summary>
    public uint ReadBits(uint count)
    {
        if (count > 24)
            throw new ArgumentOutOfRangeException(nameof(count));
        while (_bitCount < count)
        {
            uint next = _readPos < _bytes.Length ? _bytes[_readPos] : 0u;
            _readPos++;
            _bits = (_bits << 8) | next;
            _bitCount += 8;
        }
        _bitCount -= count;
        uint value = (_bits >> (int)_bitCount) & ((1u << (int)count) - 1);
        _bits &= (1u << (int)_bitCount) - 1;
        return value;
    }

    /// <summary>The number of bits left to read.</summary>
    public long Len() => _bitCount + 8L * Math.Max(0L, _bytes.Length - (long)_readPos);

    public bool HasBits() => Len() > 0;
}
