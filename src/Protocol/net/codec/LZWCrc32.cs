using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Zaph.Net;

/// <summary>
/// The block checksum: CRC-32Q (polynomial 0x814141AB) run reflected, register starting at all ones and
/// complemented at the end. Long inputs are folded with carry-less multiplication where the processor has
/// it, otherwise sliced eight bytes at a time; both give exactly the byte-wise table result.
/// </summary>
public static class LZWCrc32
{
    /// <summary>The bit-reversed CRC-32Q polynomial.</summary>
    public const uint ReversedPolynomial = 0xD5828281;

    /// <summary>The same polynomial in normal form with its x^32 term.</summary>
    private const ulong NormalPolynomial = 0x1814141AB;

    /// <summary>Entry i is byte i run through eight shift-and-xor steps; the byte-wise CRC uses it alone.</summary>
    public static readonly uint[] table = BuildTable();

    // Tables 1..7 of slicing by eight: entry [k][i] is the register after byte i is followed by k zero bytes.
    private static readonly uint[] _slices = BuildSlices();

    // Folding constants (bit-reflected x^n mod P, shifted left by one): 512-bit fold, then 128-bit fold.
    private static readonly Vector128<ulong> _fold512 = Vector128.Create(FoldConstant(512 + 32), FoldConstant(512 - 32));
    private static readonly Vector128<ulong> _fold128 = Vector128.Create(FoldConstant(128 + 32), FoldConstant(128 - 32));
    private static readonly Vector128<ulong> _fold256 = Vector128.Create(FoldConstant(256 + 32), FoldConstant(256 - 32));
    private static readonly Vector128<ulong> _fold384 = Vector128.Create(FoldConstant(384 + 32), FoldConstant(384 - 32));

    // The same for four 128-bit lanes at once: 2048-bit fold, then 512-bit fold.
    private static readonly Vector512<ulong> _fold2048x4 = Broadcast(FoldConstant(2048 + 32), FoldConstant(2048 - 32));
    private static readonly Vector512<ulong> _fold512x4 = Broadcast(FoldConstant(512 + 32), FoldConstant(512 - 32));

    /// <summary>
    /// The CRC of the <paramref name="size"/> bytes of <paramref name="bytes"/> from <paramref name="offset"/>;
    /// 0 when the range is empty or runs past the end of the array.
    /// </summary>
    public static uint Checksum(uint size, byte[] bytes, uint offset)
    {
        if (size == 0 || bytes == null || (ulong)offset + size > (ulong)bytes.Length)
            return 0;
        return Checksum(new ReadOnlySpan<byte>(bytes, (int)offset, (int)size));
    }

    /// <summary>The CRC of <paramref name="data"/> (0 for an empty span).</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
            return 0;
        uint crc;
        if (data.Length >= 256 && Pclmulqdq.V512.IsSupported && BitConverter.IsLittleEndian)
            crc = Folded512(data);
        else if (data.Length >= 64 && Pclmulqdq.IsSupported && BitConverter.IsLittleEndian)
            crc = Folded(data);
        else
            crc = Sliced(0xFFFFFFFF, data);
        return ~crc;
    }

    /// <summary>The plain byte-at-a-time form; the reference the fast paths are checked against.</summary>
    internal static uint ChecksumBytewise(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
            return 0;
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? (c >> 1) ^ ReversedPolynomial : c >> 1;
            t[i] = c;
        }
        return t;
    }

    private static uint[] BuildSlices()
    {
        var baseTable = BuildTable();
        var s = new uint[8 * 256];
        baseTable.CopyTo(s, 0);
        for (int k = 1; k < 8; k++)
        {
            for (int i = 0; i < 256; i++)
            {
                uint prev = s[(k - 1) * 256 + i];
                s[k * 256 + i] = baseTable[prev & 0xFF] ^ (prev >> 8);
            }
        }
        return s;
    }

    private static ulong FoldConstant(int exponent)
    {
        // x^exponent mod P in normal form, then bit-reflected into the 33-bit lane layout of the fold.
        ulong r = 1;
        for (int i = 0; i < exponent; i++)
        {
            r <<= 1;
            if ((r & 0x1_0000_0000) != 0)
                r ^= NormalPolynomial;
        }
        uint reflected = ReverseBits((uint)r);
        return (ulong)reflected << 1;
    }

    private static uint ReverseBits(uint v)
    {
        uint r = 0;
        for (int i = 0; i < 32; i++)
        {
            r = (r << 1) | (v & 1);
            v >>= 1;
        }
        return r;
    }

    private static uint Sliced(uint crc, ReadOnlySpan<byte> data)
    {
        ref uint t = ref MemoryMarshal.GetArrayDataReference(_slices);
        ref byte p = ref MemoryMarshal.GetReference(data);
        int n = data.Length;
        int i = 0;
        for (; i + 8 <= n; i += 8)
        {
            uint lo = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref p, i));
            uint hi = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref p, i + 4));
            if (!BitConverter.IsLittleEndian)
            {
                lo = BinaryPrimitives.ReverseEndianness(lo);
                hi = BinaryPrimitives.ReverseEndianness(hi);
            }
            lo ^= crc;
            crc = Unsafe.Add(ref t, 7 * 256 + (int)(lo & 0xFF))
                ^ Unsafe.Add(ref t, 6 * 256 + (int)((lo >> 8) & 0xFF))
                ^ Unsafe.Add(ref t, 5 * 256 + (int)((lo >> 16) & 0xFF))
                ^ Unsafe.Add(ref t, 4 * 256 + (int)(lo >> 24))
                ^ Unsafe.Add(ref t, 3 * 256 + (int)(hi & 0xFF))
                ^ Unsafe.Add(ref t, 2 * 256 + (int)((hi >> 8) & 0xFF))
                ^ Unsafe.Add(ref t, 1 * 256 + (int)((hi >> 16) & 0xFF))
                ^ Unsafe.Add(ref t, (int)(hi >> 24));
        }
        for (; i < n; i++)
            crc = Unsafe.Add(ref t, (int)((crc ^ Unsafe.Add(ref p, i)) & 0xFF)) ^ (crc >> 8);
        return crc;
    }

    private static uint Folded(ReadOnlySpan<byte> data)
    {
        ref byte p = ref MemoryMarshal.GetReference(data);
        int n = data.Length;

        var x0 = Vector128.LoadUnsafe(ref p).AsUInt64();
        var x1 = Vector128.LoadUnsafe(ref p, 16).AsUInt64();
        var x2 = Vector128.LoadUnsafe(ref p, 32).AsUInt64();
        var x3 = Vector128.LoadUnsafe(ref p, 48).AsUInt64();
        // The initial register is folded into the first four bytes; the rest of the run starts from zero.
        x0 ^= Vector128.CreateScalar(0xFFFFFFFFUL);
        int i = 64;

        var k = _fold512;
        for (; i + 64 <= n; i += 64)
        {
            x0 = FoldInto(x0, k, Vector128.LoadUnsafe(ref p, (nuint)i).AsUInt64());
            x1 = FoldInto(x1, k, Vector128.LoadUnsafe(ref p, (nuint)(i + 16)).AsUInt64());
            x2 = FoldInto(x2, k, Vector128.LoadUnsafe(ref p, (nuint)(i + 32)).AsUInt64());
            x3 = FoldInto(x3, k, Vector128.LoadUnsafe(ref p, (nuint)(i + 48)).AsUInt64());
        }

        k = _fold128;
        var r = FoldInto(x0, k, x1);
        r = FoldInto(r, k, x2);
        r = FoldInto(r, k, x3);
        for (; i + 16 <= n; i += 16)
            r = FoldInto(r, k, Vector128.LoadUnsafe(ref p, (nuint)i).AsUInt64());

        // The folded 16 bytes stand in for everything before the tail: finish both with the tables.
        Span<byte> last = stackalloc byte[16];
        r.AsByte().CopyTo(last);
        uint crc = Sliced(0, last);
        return Sliced(crc, data.Slice(i));
    }

    private static uint Folded512(ReadOnlySpan<byte> data)
    {
        ref byte p = ref MemoryMarshal.GetReference(data);
        int n = data.Length;

        var x0 = Vector512.LoadUnsafe(ref p).AsUInt64();
        var x1 = Vector512.LoadUnsafe(ref p, 64).AsUInt64();
        var x2 = Vector512.LoadUnsafe(ref p, 128).AsUInt64();
        var x3 = Vector512.LoadUnsafe(ref p, 192).AsUInt64();
        x0 ^= Vector512.CreateScalar(0xFFFFFFFFUL);
        int i = 256;

        var k = _fold2048x4;
        for (; i + 256 <= n; i += 256)
        {
            x0 = FoldInto(x0, k, Vector512.LoadUnsafe(ref p, (nuint)i).AsUInt64());
            x1 = FoldInto(x1, k, Vector512.LoadUnsafe(ref p, (nuint)(i + 64)).AsUInt64());
            x2 = FoldInto(x2, k, Vector512.LoadUnsafe(ref p, (nuint)(i + 128)).AsUInt64());
            x3 = FoldInto(x3, k, Vector512.LoadUnsafe(ref p, (nuint)(i + 192)).AsUInt64());
        }

        k = _fold512x4;
        var r = FoldInto(x0, k, x1);
        r = FoldInto(r, k, x2);
        r = FoldInto(r, k, x3);
        for (; i + 64 <= n; i += 64)
            r = FoldInto(r, k, Vector512.LoadUnsafe(ref p, (nuint)i).AsUInt64());

        // Four lanes, 48, 32 and 16 bytes before the last one, fold into it.
        var lane3 = r.GetUpper().GetUpper();
        var folded = lane3
            ^ Pclmulqdq.CarrylessMultiply(r.GetLower().GetLower(), _fold384, 0x00) ^ Pclmulqdq.CarrylessMultiply(r.GetLower().GetLower(), _fold384, 0x11)
            ^ Pclmulqdq.CarrylessMultiply(r.GetLower().GetUpper(), _fold256, 0x00) ^ Pclmulqdq.CarrylessMultiply(r.GetLower().GetUpper(), _fold256, 0x11)
            ^ Pclmulqdq.CarrylessMultiply(r.GetUpper().GetLower(), _fold128, 0x00) ^ Pclmulqdq.CarrylessMultiply(r.GetUpper().GetLower(), _fold128, 0x11);
        for (; i + 16 <= n; i += 16)
            folded = FoldInto(folded, _fold128, Vector128.LoadUnsafe(ref p, (nuint)i).AsUInt64());

        Span<byte> last = stackalloc byte[16];
        folded.AsByte().CopyTo(last);
        uint crc = Sliced(0, last);
        return Sliced(crc, data.Slice(i));
    }

    private static Vector512<ulong> Broadcast(ulong low, ulong high) => Vector512.Create(low, high, low, high, low, high, low, high);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<ulong> FoldInto(Vector512<ulong> x, Vector512<ulong> k, Vector512<ulong> next)
    {
        return Pclmulqdq.V512.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.V512.CarrylessMultiply(x, k, 0x11) ^ next;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> FoldInto(Vector128<ulong> x, Vector128<ulong> k, Vector128<ulong> next)
    {
        return Pclmulqdq.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x, k, 0x11) ^ next;
    }
}
