namespace Tavrel.Core;

/// <summary>Packs two 32-bit integers into one 64-bit value and back.</summary>
public static class IntegerCombiner
{
    /// <summary>a × 2^32 + b, with b taken as signed (so a negative b borrows from a).</summary>
    public static long CombineTwoIntegers(int a, int b) => ((long)a << 32) + b;

    /// <summary>The high 32 bits (shifted without sign) and the low 32 bits.</summary>
    public static void SplitLong(long value, out int a, out int b)
    {
        a = unchecked((int)((ulong)value >> 32));
        b = unchecked((int)value);
    }
}
