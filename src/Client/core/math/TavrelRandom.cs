namespace Tavrel.Core;

/// <summary>
/// Seedable xorshift128 generator. Map placement seeds it from tile coordinates, so the exact sequence is
/// part of what every device must agree on. Not thread-safe: each worker seeds its own.
/// </summary>
public struct TavrelRandom
{
    public const uint Y = 842502087;
    public const uint Z = 3579807591;
    public const uint W = 273326509;

    public uint x;
    public uint y;
    public uint z;
    public uint w;

    public TavrelRandom(uint seed)
    {
        x = seed;
        y = Y;
        z = Z;
        w = W;
    }

    public void Reinitialise(uint seed)
    {
        x = seed;
        y = Y;
        z = Z;
        w = W;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }
}
