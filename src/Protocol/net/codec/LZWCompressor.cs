using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Zaph.Net;

/// <summary>
/// The block codec of the game connection. A block is the payload length as a varint, the payload (an LZW
/// code stream, or the input itself when that is shorter) and a four-byte little-endian trailer: bit 31 set
/// for a raw payload, bits 0-30 the CRC of the payload. The code stream is part of the protocol: codes,
/// widths and reset points are fixed.
/// </summary>
public sealed class LZWCompressor
{
    /// <summary>Size of the code table.</summary>
    public static readonly uint MaxCode = 4095;

    /// <summary>No code of this value or above is ever assigned; reaching it resets the dictionary.</summary>
    public static readonly short LastCode = 4094;

    public static readonly uint ClearCode = 256;
    public static readonly uint EndCode = 257;

    /// <summary>Longest payload a received block may declare; a peer that declares more is broken.</summary>
    public const int MaxBlockLength = 16 * 1024 * 1024;

    /// <summary>Most bytes one received block may decode to (LZW can expand a block thousands of times).</summary>
    public const int MaxDecodedLength = 16 * 1024 * 1024;

    /// <summary>A varint never takes more bytes than this.</summary>
    public const int MaxVarIntBytes = 10;

    internal const uint SeedOpenKey = 258;
    internal const uint SeedColon = 259;
    internal const uint SeedColonQuote = 260;
    internal const uint SeedNextKey = 261;
    internal const uint SeedCloseNext = 262;
    internal const short FirstFreeCode = 263;

    private const int Last = 4094;

    // Room past the end of a decode buffer for the sixteen-byte copies of short words.
    private const int CopySlack = 16;

    /// <summary>The complete block for <paramref name="input"/> (at least one byte).</summary>
    public byte[] Encode(byte[] input, bool disableRaw)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Encode(new ReadOnlySpan<byte>(input), disableRaw);
    }

    /// <summary>The complete block for <paramref name="input"/> (at least one byte).</summary>
    public byte[] Encode(ReadOnlySpan<byte> input, bool disableRaw)
    {
        if (input.IsEmpty)
            throw new ArgumentException("An LZW block needs at least one input byte.", nameof(input));
        var d = LZWDictionary.GetLZWDictionary();
        try
        {
            int streamLength = EncodeStream(input, d, disableRaw ? int.MaxValue : input.Length);
            bool raw = streamLength < 0 || (input.Length < streamLength && !disableRaw);
            ReadOnlySpan<byte> payload = raw ? input : new(d.streamBuffer, 0, streamLength);

            Span<byte> lengthBytes = stackalloc byte[MaxVarIntBytes];
            int lengthSize = WriteVarInt(lengthBytes, (ulong)payload.Length);
            var block = GC.AllocateUninitializedArray<byte>(lengthSize + payload.Length + 4);
            lengthBytes.Slice(0, lengthSize).CopyTo(block);
            payload.CopyTo(block.AsSpan(lengthSize));
            uint trailer = (LZWCrc32.Checksum(payload) & 0x7FFFFFFF) | (raw ? 0x80000000u : 0u);
            BinaryPrimitives.WriteUInt32LittleEndian(block.AsSpan(lengthSize + payload.Length), trailer);
            return block;
        }
        finally
        {
            d.Pool();
        }
    }

    /// <summary>
    /// Examines the block at the start of <paramref name="inp"/>. Sets <paramref name="decoded"/> to 0 while
    /// the block is incomplete, to -1 when it is corrupt (CRC mismatch, a length or decoded size over the
    /// limits), else to the block's size and returns its contents.
    /// </summary>
    public byte[]? Decode(byte[] inp, ref int decoded)
    {
        ArgumentNullException.ThrowIfNull(inp);
        return Decode(new ReadOnlySpan<byte>(inp), ref decoded);
    }

    /// <summary>As <see cref="Decode(byte[], ref int)"/> for a block at the start of a span.</summary>
    public byte[]? Decode(ReadOnlySpan<byte> inp, ref int decoded)
    {
        if (!TryReadBlock(inp, out decoded, out var payload, out bool raw))
            return null;
        if (raw)
            return payload.ToArray();
        var result = DecodeStream(payload, MaxDecodedLength);
        if (result == null)
            decoded = -1;
        return result;
    }

    /// <summary>
    /// The block at the start of <paramref name="inp"/>: its checked payload and whether it is stored raw, with
    /// <paramref name="decoded"/> set as <see cref="Decode(byte[], ref int)"/> says; false while it is incomplete
    /// or when it is corrupt.
    /// </summary>
    private static bool TryReadBlock(ReadOnlySpan<byte> inp, out int decoded, out ReadOnlySpan<byte> payload, out bool raw)
    {
        payload = default;
        raw = false;
        int status = TryReadVarInt(inp, MaxBlockLength, out ulong length, out int lengthSize);
        if (status <= 0)
        {
            decoded = status < 0 ? -1 : 0;
            return false;
        }
        long total = lengthSize + (long)length + 4;
        if (inp.Length < total)
        {
            decoded = 0;
            return false;
        }
        payload = inp.Slice(lengthSize, (int)length);
        uint trailer = BinaryPrimitives.ReadUInt32LittleEndian(inp.Slice(lengthSize + (int)length, 4));
        if ((LZWCrc32.Checksum(payload) & 0x7FFFFFFF) != (trailer & 0x7FFFFFFF))
        {
            decoded = -1;
            return false;
        }
        decoded = (int)total;
        raw = (trailer & 0x80000000) != 0;
        return true;
    }

    // The decoding context of this compressor's own reads: a connection's framer decodes every block into it.
    private LZWDictionary? _reader;

    /// <summary>
    /// As <see cref="Decode(ReadOnlySpan{byte}, ref int)"/>, without a new array: true with the block's contents,
    /// good only until the next call on this compressor (a raw block's are a slice of the input itself); false
    /// while the block is incomplete (<paramref name="decoded"/> 0) or when it is corrupt (-1).
    /// </summary>
    public bool TryDecodeInPlace(ReadOnlySpan<byte> inp, out int decoded, out ReadOnlySpan<byte> contents)
    {
        contents = default;
        var d = _reader ??= new LZWDictionary();
        // An unusually large block's output is not kept past the next block.
        if (d.outputBuffer.Length > LZWDictionary.KeptOutputCapacity)
            d.outputBuffer = Array.Empty<byte>();
        if (!TryReadBlock(inp, out decoded, out var payload, out bool raw))
            return false;
        if (raw)
        {
            contents = payload;
            return true;
        }
        int n = DecodeInto(payload, d, MaxDecodedLength);
        if (n < 0)
        {
            decoded = -1;
            return false;
        }
        contents = new ReadOnlySpan<byte>(d.outputBuffer, 0, n);
        return true;
    }

    /// <summary>The LZW code stream of <paramref name="input"/> alone.</summary>
    public byte[] encodeLZW(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.Length == 0)
            throw new ArgumentException("An LZW stream needs at least one input byte.", nameof(input));
        var d = LZWDictionary.GetLZWDictionary();
        try
        {
            int n = EncodeStream(input, d, int.MaxValue);
            return d.streamBuffer.AsSpan(0, n).ToArray();
        }
        finally
        {
            d.Pool();
        }
    }

    /// <summary>Decodes the code stream that starts at <paramref name="offset"/>; null when it would pass the size limit.</summary>
    public byte[]? decodeLZW(byte[] inp, uint offset)
    {
        ArgumentNullException.ThrowIfNull(inp);
        if (offset > inp.Length)
            return Array.Empty<byte>();
        return DecodeStream(inp.AsSpan((int)offset), MaxDecodedLength);
    }

    /// <summary>The LEB128 bytes of <paramref name="value"/>.</summary>
    public static byte[] GetVarIntBytes(ulong value)
    {
        Span<byte> tmp = stackalloc byte[MaxVarIntBytes];
        int n = WriteVarInt(tmp, value);
        return tmp.Slice(0, n).ToArray();
    }

    /// <summary>
    /// ORs the varint at <paramref name="startPos"/> into <paramref name="result"/> and returns the number of bytes
    /// it took, or 0 when the array ends before its last byte. Groups past the 64th bit are ignored.
    /// </summary>
    public static int ToTarget(ref ulong result, byte[] bytes, int startPos)
    {
        if (bytes == null || startPos < 0)
            return 0;
        int shift = 0;
        for (int i = startPos; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (shift < 64)
                result |= (ulong)(b & 0x7F) << shift;
            shift += 7;
            if ((b & 0x80) == 0)
                return i - startPos + 1;
        }
        return 0;
    }

    /// <summary>Writes the LEB128 bytes of <paramref name="value"/> and returns their number (1 to 10).</summary>
    internal static int WriteVarInt(Span<byte> destination, ulong value)
    {
        int i = 0;
        while (value >= 0x80)
        {
            destination[i++] = (byte)(value | 0x80);
            value >>= 7;
        }
        destination[i++] = (byte)value;
        return i;
    }

    /// <summary>
    /// Reads a varint no larger than <paramref name="max"/>: 1 when it was read, 0 when the input ends first,
    /// -1 when it is longer than any varint or its value passes <paramref name="max"/>.
    /// </summary>
    internal static int TryReadVarInt(ReadOnlySpan<byte> input, ulong max, out ulong value, out int length)
    {
        value = 0;
        length = 0;
        for (int i = 0; i < input.Length; i++)
        {
            if (i == MaxVarIntBytes)
                return -1;
            byte b = input[i];
            int shift = 7 * i;
            ulong group = (ulong)(b & 0x7F);
            if (group != 0 && (shift >= 64 || (group << shift) >> shift != group))
                return -1;
            value |= group << shift;
            if (value > max)
                return -1;
            if ((b & 0x80) == 0)
            {
                length = i + 1;
                return 1;
            }
        }
        return input.Length >= MaxVarIntBytes ? -1 : 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int BitLength(uint x) => 32 - BitOperations.LeadingZeroCount(x);

    /// <summary>
    /// Writes the code stream of <paramref name="input"/> into the dictionary's stream buffer and returns its length,
    /// or -1 without writing it when its codes alone are sure to take more than <paramref name="limit"/> bytes.
    /// </summary>
    internal static unsafe int EncodeStream(ReadOnlySpan<byte> input, LZWDictionary d, int limit)
    {
        int n = input.Length;
        // At most one code per byte, one clear code per reset and the end code.
        ushort[] codeBuffer = d.CodeBuffer(n + n / 3000 + 4);
        int count;
        int next = FirstFreeCode;

        fixed (byte* inp = input)
        fixed (ushort* codes0 = codeBuffer)
        fixed (uint* table0 = d.slots)
        {
            // Plain pointers: the loop needs every register it can get.
            uint* table = table0;
            ushort* codes = codes0;
            // A slot holds the key of (prefix, byte) xor its code. A lookup xors the slot with the key it wants:
            // a match leaves the code; an empty slot leaves the key, whose low bits are the byte, the next
            // prefix on a miss. Both give the next prefix as the low twelve bits without a branch, and a miss
            // is recorded with stores and counters that only move when it happens.
            nuint w = inp[0];
            byte* p = inp + 1;
            byte* end = inp + n;
            while (p < end)
            {
                // No miss with the table full can come within the next Last - next bytes, so this stretch
                // needs no reset check.
                byte* stop = end - p > Last - next ? p + (Last - next) : end;
                nint nx = next;
                for (nint j = (nint)(p - stop); j != 0; j++)
                {
                    // Native-width indices fold into the addressing of every load and store.
                    nuint c = stop[j];
                    nuint h = w ^ table[c + LZWDictionary.MixStart];
                    uint key = ((uint)w << 20) + table[c + LZWDictionary.KeyLowStart];
                    uint e = table[h];
                    uint x = e ^ key;
                    nint miss = (nint)((0xFFFL - x) >> 63); // all ones on a miss
                    if ((e & (uint)miss) != 0)
                    {
                        // Another word sits in the slot: probe on until the word or an empty slot.
                        do
                        {
                            h = (h + 1) & LZWDictionary.HashMask;
                            e = table[h];
                            x = e ^ key;
                        }
                        while (e != 0 && x > 0xFFF);
                        miss = e == 0 ? -1 : 0;
                    }
                    *codes = (ushort)w;
                    codes -= miss;
                    ((ushort*)(table + LZWDictionary.SlotOfStart))[nx] = (ushort)h;
                    table[h] = e | ((uint)miss & (key ^ (uint)nx));
                    nx -= miss;
                    w = x & 0xFFFu;
                }
                p = stop;
                next = (int)nx;
                if (next == Last && p < end)
                {
                    // The table is full: the first miss from here writes its prefix and the clear code.
                    for (; p < end; p++)
                    {
                        uint c = *p;
                        uint key = LZWDictionary.Key((uint)w, c);
                        uint h = LZWDictionary.Hash((uint)w, c);
                        uint e = table[h];
                        while (e != 0 && (e ^ key) > 0xFFF)
                        {
                            h = (h + 1) & LZWDictionary.HashMask;
                            e = table[h];
                        }
                        if (e != 0)
                        {
                            w = (e ^ key) & 0xFFF;
                            continue;
                        }
                        *codes++ = (ushort)w;
                        *codes++ = (ushort)ClearCodeValue;
                        d.assigned = next;
                        d.Reset();
                        next = FirstFreeCode;
                        w = c;
                        p++;
                        break;
                    }
                }
            }
            *codes++ = (ushort)w;
            count = (int)(codes - codes0);
        }
        d.assigned = next;
        d.codes = (short)next;
        // Every code, the end code too, takes at least nine bits.
        if ((count + 1L) * 9 > 8L * limit)
            return -1;
        return PackCodes(codeBuffer, count, d);
    }

    /// <summary>
    /// Writes the codes most significant bit first, each as wide as the largest code the decoder knows when
    /// it reads it, then the end code; returns the length of the stream.
    /// </summary>
    private static unsafe int PackCodes(ushort[] codeBuffer, int count, LZWDictionary d)
    {
        // Every code is at most 12 bits; eight bytes of room for the last whole-word store.
        byte[] buffer = d.StreamBuffer((int)(((count + 1L) * 12 + 7) / 8) + 8);
        fixed (ushort* codes = codeBuffer)
        fixed (byte* o0 = buffer)
        {
            byte* o = o0;
            ulong bits = 0; // left-aligned: the first pending bit is bit 63
            int nbits = 0;
            int next = FirstFreeCode;
            for (int j = 0; j < count; j++)
            {
                uint code = codes[j];
                int width = BitLength((uint)(next - 1));
                bits |= (ulong)code << (64 - nbits - width);
                nbits += width;
                StoreBigEndian64(o, bits);
                o += nbits >> 3;
                bits <<= nbits & ~7;
                nbits &= 7;
                if (code == ClearCodeValue)
                    next = FirstFreeCode;
                else if (next < Last)
                    next++;
            }
            // After the last code the decoder knows one more, unless the table is full.
            int endWidth = BitLength((uint)(next - 1));
            bits |= (ulong)EndCodeValue << (64 - nbits - endWidth);
            nbits += endWidth;
            StoreBigEndian64(o, bits);
            o += (nbits + 7) >> 3;
            return (int)(o - o0);
        }
    }

    private const uint ClearCodeValue = 256;
    private const uint EndCodeValue = 257;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void StoreBigEndian64(byte* p, ulong v)
    {
        Unsafe.WriteUnaligned(p, BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(v) : v);
    }

    /// <summary>
    /// Decodes a code stream: stops at <c>EndCode</c> or when fewer bits remain than the next code needs.
    /// Null when the output would pass <paramref name="maxOutput"/> bytes.
    /// </summary>
    internal static byte[]? DecodeStream(ReadOnlySpan<byte> inp, int maxOutput)
    {
        var d = LZWDictionary.RentForDecoding();
        try
        {
            int length = DecodeInto(inp, d, maxOutput);
            if (length < 0)
                return null;
            return d.outputBuffer.AsSpan(0, length).ToArray();
        }
        finally
        {
            d.Pool();
        }
    }

    /// <summary>Decodes into the dictionary's output buffer; returns the output length, or -1 past the limit.</summary>
    private static int DecodeInto(ReadOnlySpan<byte> inp, LZWDictionary d, int maxOutput)
    {
        int start = Math.Min(Math.Max(inp.Length * 2, 256), maxOutput) + CopySlack;
        if (d.outputBuffer.Length < start)
            d.outputBuffer = new byte[start];
        byte[] output = d.outputBuffer;
        // Words that end at or below this need no growth and stay within the limit.
        int limit = Math.Min(output.Length - CopySlack, maxOutput);
        long[] words = d.words;

        ref byte input = ref MemoryMarshal.GetReference(inp);
        int inputLength = inp.Length;
        int readPos = 0;
        ulong bitbuf = 0; // left-aligned: the next bit is bit 63
        int nbits = 0;

        int known = FirstFreeCode;   // codes known to the decoder
        bool pEmpty = true;
        // Only a malformed stream makes p a byte that was never written (a new code right after a reset);
        // the one word built on it then lives here instead of in the output.
        bool pDetached = false;
        byte pByte = 0;
        int special = -1;
        byte special0 = 0, special1 = 0;
        int pStart = 0, pLength = 0;
        int pos = 0;

        while (true)
        {
            int width = BitLength((uint)known);
            if (nbits < width)
            {
                if (readPos + 4 <= inputLength)
                {
                    uint next4 = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref input, readPos));
                    if (BitConverter.IsLittleEndian)
                        next4 = BinaryPrimitives.ReverseEndianness(next4);
                    bitbuf |= (ulong)next4 << (32 - nbits);
                    readPos += 4;
                    nbits += 32;
                }
                else
                {
                    while (nbits <= 56 && readPos < inputLength)
                    {
                        bitbuf |= (ulong)Unsafe.Add(ref input, readPos++) << (56 - nbits);
                        nbits += 8;
                    }
                    if (nbits < width)
                        break;
                }
            }
            int code = (int)(bitbuf >> (64 - width));
            bitbuf <<= width;
            nbits -= width;

            int xStart = pos;
            int xLength;
            if (code >= FirstFreeCode && code < known && code != special)
            {
                long word = words[code];
                xLength = (int)word;
                if (pos + xLength > limit && !Room(d, ref output, ref limit, pos + xLength, maxOutput))
                    return -1;
                CopyWord(output, (int)(word >> 32), pos, xLength);
            }
            else if (code < 256)
            {
                if (pos + 1 > limit && !Room(d, ref output, ref limit, pos + 1, maxOutput))
                    return -1;
                output[pos] = (byte)code;
                xLength = 1;
            }
            else if (code == ClearCodeValue)
            {
                known = FirstFreeCode;
                pEmpty = true;
                pDetached = false;
                special = -1;
                continue;
            }
            else if (code == EndCodeValue)
            {
                break;
            }
            else if (code < FirstFreeCode)
            {
                ReadOnlySpan<byte> seed = Seed(code);
                if (pos + seed.Length > limit && !Room(d, ref output, ref limit, pos + seed.Length, maxOutput))
                    return -1;
                seed.CopyTo(output.AsSpan(pos));
                xLength = seed.Length;
            }
            else if (code == special)
            {
                if (pos + 2 > limit && !Room(d, ref output, ref limit, pos + 2, maxOutput))
                    return -1;
                output[pos] = special0;
                output[pos + 1] = special1;
                xLength = 2;
            }
            else if (pEmpty)
            {
                // Nothing to repeat yet: the code stands for its low byte and writes nothing.
                pEmpty = false;
                pDetached = true;
                pByte = (byte)code;
                continue;
            }
            else if (pDetached)
            {
                if (pos + 2 > limit && !Room(d, ref output, ref limit, pos + 2, maxOutput))
                    return -1;
                output[pos] = pByte;
                output[pos + 1] = pByte;
                xLength = 2;
            }
            else
            {
                // The word being defined by this very code: p and the first byte of p.
                xLength = pLength + 1;
                if (pos + xLength > limit && !Room(d, ref output, ref limit, pos + xLength, maxOutput))
                    return -1;
                CopyWord(output, pStart, pos, pLength);
                output[pos + pLength] = output[pStart];
            }

            if (!pEmpty && known < Last)
            {
                if (!pDetached)
                {
                    // p is followed by x in the output, so p + x[0] is already there.
                    words[known] = ((long)pStart << 32) | (uint)(pLength + 1);
                }
                else if (code >= known)
                {
                    // x is p twice, just written: p + x[0] is x itself.
                    words[known] = ((long)xStart << 32) | 2u;
                }
                else
                {
                    special = known;
                    special0 = pByte;
                    special1 = output[xStart];
                }
                known++;
            }
            pEmpty = false;
            pDetached = false;
            pStart = xStart;
            pLength = xLength;
            pos = xStart + xLength;
        }
        d.codes = (short)known;
        return pos;
    }

    /// <summary>Grows the output for a word ending at <paramref name="end"/>; false when that passes the limit.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Room(LZWDictionary d, ref byte[] output, ref int limit, int end, int maxOutput)
    {
        if (end > maxOutput)
            return false;
        long size = Math.Max((long)output.Length * 2, (long)end + CopySlack);
        size = Math.Min(size, (long)maxOutput + CopySlack);
        var grown = new byte[size];
        Buffer.BlockCopy(output, 0, grown, 0, output.Length);
        output = grown;
        d.outputBuffer = grown;
        limit = Math.Min(output.Length - CopySlack, maxOutput);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyWord(byte[] output, int from, int to, int length)
    {
        // from + length <= to always; short words move as one sixteen-byte load and store, which may
        // also read bytes past the word and write past it into space that is not yet output.
        ref byte b = ref MemoryMarshal.GetArrayDataReference(output);
        if (length <= 16)
        {
            var v = Vector128.LoadUnsafe(ref Unsafe.Add(ref b, from));
            v.StoreUnsafe(ref Unsafe.Add(ref b, to));
            return;
        }
        Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref b, to), ref Unsafe.Add(ref b, from), (uint)length);
    }

    private static ReadOnlySpan<byte> Seed(int code) => code switch
    {
        258 => "{\""u8,
        259 => "\":"u8,
        260 => "\":\""u8,
        261 => ",\""u8,
        _ => "},"u8,
    };
}
