/// <summary>
/// One coding context of the LZW codec, pooled so that no call allocates its tables. The encoder keeps its
/// known words in an open-addressed table keyed by (prefix code, next byte) and stamped with the generation,
/// so a reset is a stamp step and the re-adding of the five seeded words; the decoder keeps each code's word
/// as a position and length inside the output it has already produced.
/// </summary>
public sealed class LZWDictionary
{
    /// <summary>Idle dictionaries kept for reuse; more than this are dropped.</summary>
    public const int MaxPooled = 20;

    internal const int HashBits = 13;
    internal const int HashSize = 1 << HashBits;
    internal const int HashMask = HashSize - 1;

    // Scratch buffers above these sizes are not kept when the dictionary goes back to the pool.
    private const int KeptStreamCapacity = 1 << 20;
    private const int KeptOutputCapacity = 1 << 20;

    private static readonly List<LZWDictionary> pool = new();
    private static readonly object poolLock = new();

    /// <summary>Encoder table entries: generation (high 32 bits) | prefix code and byte (20 bits) | code (12 bits).</summary>
    internal readonly ulong[] slots = new ulong[HashSize];

    /// <summary>Decoder: for each assigned code, where its word starts in the output and how long it is.</summary>
    internal readonly int[] wordStart = new int[(int)LZWCompressor.MaxCode + 1];
    internal readonly int[] wordLength = new int[(int)LZWCompressor.MaxCode + 1];

    /// <summary>Generation of the encoder table; entries of another generation read as empty.</summary>
    internal uint clearCount;

    internal short codes;
    internal int size;

    internal byte[] streamBuffer = new byte[4096];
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
        lock (poolLock)
        {
            if (pool.Count > 0)
            {
                d = pool[0];
                pool.RemoveAt(0);
            }
        }
        if (d == null)
            return new LZWDictionary();
        d.Reset();
        return d;
    }

    /// <summary>Returns <paramref name="d"/> to the pool unless enough are idle already.</summary>
    public static void PoolLZWDictionary(LZWDictionary d)
    {
        if (d.streamBuffer.Length > KeptStreamCapacity)
            d.streamBuffer = new byte[4096];
        if (d.outputBuffer.Length > KeptOutputCapacity)
            d.outputBuffer = Array.Empty<byte>();
        lock (poolLock)
        {
            if (pool.Count < MaxPooled)
                pool.Add(d);
        }
    }

    public void Pool() => PoolLZWDictionary(this);

    internal static int IdleCount
    {
        get
        {
            lock (poolLock)
                return pool.Count;
        }
    }

    /// <summary>Forgets every word but the 256 bytes and the five seeded JSON fragments.</summary>
    public void Reset()
    {
        if (++clearCount == 0)
        {
            Array.Clear(slots);
            clearCount = 1;
        }
        AddSeed('{', '"', LZWCompressor.SeedOpenKey);
        AddSeed('"', ':', LZWCompressor.SeedColon);
        AddSeed(LZWCompressor.SeedColon, '"', LZWCompressor.SeedColonQuote);
        AddSeed(',', '"', LZWCompressor.SeedNextKey);
        AddSeed('}', ',', LZWCompressor.SeedCloseNext);
        codes = LZWCompressor.FirstFreeCode;
        size = 9;
    }

    /// <summary>The width in bits of the next code: the bit length of the number of known codes.</summary>
    public int GetSize() => LZWCompressor.BitLength((uint)codes);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static uint Hash(uint key) => (key * 0x9E3779B1u) >> (32 - HashBits);

    private void AddSeed(uint prefix, uint b, uint code)
    {
        uint key = (prefix << 8) | b;
        uint h = Hash(key);
        ulong stamp = (ulong)clearCount << 32;
        while ((slots[h] & 0xFFFFFFFF00000000UL) == stamp)
            h = (h + 1) & HashMask;
        slots[h] = stamp | (key << 12) | code;
    }

    internal byte[] StreamBuffer(int capacity)
    {
        if (streamBuffer.Length < capacity)
            streamBuffer = new byte[capacity];
        return streamBuffer;
    }
}
