namespace Zaph.Net;

/// <summary>
/// A bit string written and read most significant bit first, the packing of the LZW code stream. Reading
/// past the end of the input yields zero bits. The codec's own loops pack bits inline; this is the
/// general form for building and inspecting streams.
/// </summary>
public sealed class LZWBitStream
{
    private byte[] bytes = Array.Empty<byte>();
    private uint readPos;
    private uint bits;
    private uint bitCount;
    private readonly List<byte> written = new(4096);
    private ulong pending;
    private int pendingCount;

    /// <summary>Appends the low <paramref name="count"/> bits (at most 32) of <paramref name="code"/>.</summary>
    public void Write(uint code, uint count)
    {
        if (count == 0)
            return;
        if (count > 32)
            throw new ArgumentOutOfRangeException(nameof(count));
        ulong mask = count == 32 ? 0xFFFFFFFFUL : (1UL << (int)count) - 1;
        pending = (pending << (int)count) | (code & mask);
        pendingCount += (int)count;
        while (pendingCount >= 8)
        {
            pendingCount -= 8;
            written.Add((byte)(pending >> pendingCount));
        }
    }

    /// <summary>The bytes written so far, the last one filled with zero bits; the writer starts over.</summary>
    public byte[] Flush()
    {
        if (pendingCount > 0)
        {
            written.Add((byte)(pending << (8 - pendingCount)));
            pendingCount = 0;
        }
        pending = 0;
        var result = written.ToArray();
        written.Clear();
        return result;
    }

    /// <summary>Starts reading <paramref name="input"/> at byte <paramref name="offset"/>.</summary>
    public void SetBytes(byte[] input, uint offset)
    {
        bytes = input;
        readPos = offset;
        bits = 0;
        bitCount = 0;
    }

    /// <summary>The next <paramref name="count"/> bits (at most 24) as a number.</summary>
    public uint ReadBits(uint count)
    {
        if (count > 24)
            throw new ArgumentOutOfRangeException(nameof(count));
        while (bitCount < count)
        {
            uint next = readPos < bytes.Length ? bytes[readPos] : 0u;
            readPos++;
            bits = (bits << 8) | next;
            bitCount += 8;
        }
        bitCount -= count;
        uint value = (bits >> (int)bitCount) & ((1u << (int)count) - 1);
        bits &= (1u << (int)bitCount) - 1;
        return value;
    }

    /// <summary>The number of bits left to read.</summary>
    public long Len() => bitCount + 8L * Math.Max(0L, bytes.Length - (long)readPos);

    public bool HasBits() => Len() > 0;
}
