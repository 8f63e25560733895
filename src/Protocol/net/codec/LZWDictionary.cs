namespace Zaph.Net;

/// <summary>
/// One coding context of the LZW codec, pooled so that no call allocates its tables. The encoder keeps its
/// known words in an open-addressed table keyed by (prefix code, next byte), small enough to stay in the
/// first-level cache; a reset empties only the slots that were filled, then re-adds the five seeded words.
/// The decoder keeps each code's word as a position and length inside the output it has already produced.
/// </summary>
public sealed class LZWDictionary
{
    /// <summary>Idle dictionaries kept for reuse; more than this are dropped.</summary>
    public const int MaxPooled = 20;

    internal const int HashBits = 13;
    internal const int HashSize = 1 << HashBits;
    internal const int HashMask = HashSize - 1;

    // Scratch buffers above these sizes are not kept when the dictionary goes back to the pool, so twenty
    // idle dictionaries hold at most a few megabytes after an unusually large message.
    private const int KeptStreamCapacity = 256 * 1024;
    internal const int KeptOutputCapacity = 256 * 1024;

    private static readonly List<LZWDictionary> _pool = new();
    private static readonly object _poolLock = new();

    /// <summary>
    /// Encoder table entries: (prefix code and byte) + 1 in the high 20 bits, the code xor the byte in the low 12;
    /// 0 is empty.
    /// </summary>
    /// <remarks>
    /// The same array holds, past the table, the slot of each code (<see cref="SlotOfStart"/>, two to a uint) and the
    /// byte parts of slot and key (<see cref="MixStart"/>, <see cref="KeyLowStart"/>), so that the encoder's loop
    /// reaches all of them from one register.
    /// </remarks>
    internal readonly uint[] slots = BuildSlots();

    internal const int SlotOfStart = HashSize;
    internal const int MixStart = SlotOfStart + 4096 / 2;
    internal const int KeyLowStart = MixStart + 256;

    /// <summary>The encoder table slot of each code assigned since the last reset.</summary>
    internal Span<ushort> SlotOf => System.Runtime.InteropServices.MemoryMarshal.Cast<uint, ushort>(slots.AsSpan(SlotOfStart, MixStart - SlotOfStart));

    /// <summary>The encoder's next code: the codes from the first seed up to this one hold slots.</summary>
    internal int assigned;

    /// <summary>Decoder: for each assigned code, where its word starts in the output (high 32 bits) and its length.</summary>
    internal readonly long[] words = new long[(int)LZWCompressor.MaxCode + 1];

    /// <summary>The generation: advanced by every reset, 1 to 255.</summary>
    internal byte clearCount;

    internal short codes;

    internal byte[] streamBuffer = new byte[4096];
    internal ushort[] codeBuffer = new ushort[4096];
    internal byte[] outputBuffer = Array.Empty<byte>();

    public LZWDictionary()
    {
        Reset();
    }

    /// <summary>The next code to assign, also the number of codes known.</summary>
    public short Codes => codes;

    /// <summary>A reset dictionary: the oldest idle one, or a new one when none is idle.</summary>
    public static LZWDictionary GetLZWDictionary()
    {
        LZWDictionary? d = null;
        lock (_poolLock)
        {
            if (_pool.Count > 0)
            {
                d = _pool[0];
                _pool.RemoveAt(0);
            }
        }
        if (d == null)
            return new LZWDictionary();
        d.Reset();
        return d;
    }

    /// <summary>
    /// A dictionary for the decoder, which keeps its own word table and needs none of the encoder's reset;
    /// the encoder's table is emptied when the dictionary is next reset for encoding.
    /// </summary>
    internal static LZWDictionary RentForDecoding()
    {
        lock (_poolLock)
        {
            if (_pool.Count > 0)
            {
                var d = _pool[0];
                _pool.RemoveAt(0);
                return d;
            }
        }
        return new LZWDictionary();
    }

    /// <summary>Returns <paramref name="d"/> to the pool unless enough are idle already.</summary>
    public static void PoolLZWDictionary(LZWDictionary d)
    {
        if (d.streamBuffer.Length > KeptStreamCapacity)
            d.streamBuffer = new byte[4096];
        if (d.codeBuffer.Length > KeptStreamCapacity / 2)
            d.codeBuffer = new ushort[4096];
        if (d.outputBuffer.Length > KeptOutputCapacity)
            d.outputBuffer = Array.Empty<byte>();
        lock (_poolLock)
        {
            if (_pool.Count < MaxPooled)
                _pool.Add(d);
        }
    }

    public void Pool() => PoolLZWDictionary(this);

    internal static int IdleCount
    {
        get
        {
            lock (_poolLock)
                return _pool.Count;
        }
    }

    /// <summary>Forgets every word but the 256 bytes and the five seeded JSON fragments.</summary>
    public void Reset()
    {
        if (++clearCount == 0)
            clearCount = 1;
        var table = slots;
        var list = SlotOf;
        for (int code = (int)LZWCompressor.SeedOpenKey; code < assigned; code++)
            table[list[code]] = 0;
        AddSeed('{', '"', LZWCompressor.SeedOpenKey);
        AddSeed('"', ':', LZWCompressor.SeedColon);
        AddSeed(LZWCompressor.SeedColon, '"', LZWCompressor.SeedColonQuote);
        AddSeed(',', '"', LZWCompressor.SeedNextKey);
        AddSeed('}', ',', LZWCompressor.SeedCloseNext);
        codes = LZWCompressor.FirstFreeCode;
        assigned = LZWCompressor.FirstFreeCode;
    }

    /// <summary>The width in bits of the next code: the bit length of the number of known codes.</summary>
    public int GetSize() => LZWCompressor.BitLength((uint)codes);

    /// <summary>
    /// The byte's share of a slot index, a scrambled value as wide as the index. The slot of (prefix, byte) is prefix
    /// xor this: the byte's part is ready before the prefix is known, so only one xor sits on the encoder's chain
    /// from lookup to lookup, and a prefix below 4096 needs no mask.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static uint Mix(uint b) => (b * 0x9E3779B1u) >> (32 - HashBits);

    /// <summary>
    /// The encoder key of (prefix, byte): ((prefix &lt;&lt; 8 | byte) + 1) &lt;&lt; 12 | byte, never 0 and with the byte in its low
    /// twelve bits.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static uint Key(uint prefix, uint b) => (prefix << 20) + b * 4097 + 4096;

    internal static uint Hash(uint prefix, uint b) => prefix ^ Mix(b);

    private static uint[] BuildSlots()
    {
        var s = new uint[KeyLowStart + 256];
        for (uint b = 0; b < 256; b++)
        {
            s[MixStart + b] = Mix(b);
            s[KeyLowStart + b] = Key(0, b);
        }
        return s;
    }

    private void AddSeed(uint prefix, uint b, uint code)
    {
        uint h = Hash(prefix, b);
        while (slots[h] != 0)
            h = (h + 1) & HashMask;
        slots[h] = Key(prefix, b) ^ code;
        SlotOf[(int)code] = (ushort)h;
    }

    internal ushort[] CodeBuffer(int capacity)
    {
        if (codeBuffer.Length < capacity)
            codeBuffer = new ushort[capacity];
        return codeBuffer;
    }

    internal byte[] StreamBuffer(int capacity)
    {
        if (streamBuffer.Length < capacity)
            streamBuffer = new byte[capacity];
        return streamBuffer;
    }
}
