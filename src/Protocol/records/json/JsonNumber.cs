namespace Zaph.Records;

/// <summary>
/// A number as the reader takes it apart: the unsigned integer magnitude (wrapping modulo 2^64) and the
/// decoder's own double, built digit by digit, which can differ from the double nearest to the text.
/// </summary>
internal struct JsonNumber
{
    public ulong magnitude;
    public double value;
    public bool negative;
    public bool hasFraction;

    public readonly long Int64 => negative ? unchecked(-(long)magnitude) : unchecked((long)magnitude);

    public readonly ulong UInt64 => negative ? unchecked(0UL - magnitude) : magnitude;

    public readonly double Double => negative ? -value : value;

    /// <summary>The fallback value for a member of another type: the magnitude, or the signed double with a fraction.</summary>
    public readonly object Boxed => hasFraction ? (object)Double : magnitude;
}
