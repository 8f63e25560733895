using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Memory;

namespace Zaph.Map;

/// <summary>
/// Arrays of the tile builds (heights, road and water grids, biome levels and weights), kept by exact length
/// for the next build of that size: a walk builds and frees tiles all the time, at a few sizes only. A freed
/// level gives its arrays back only when no worker may still write them. Any thread.
/// </summary>
internal static class TileArrayPool<T>
{
    /// <summary>Arrays kept of one length: more than the levels a walk frees between two builds of a size.</summary>
    public const int KeptPerLength = 16;

    /// <summary>
    /// Arrays kept of one length of at most <see cref="SmallBytes"/>: a row of tiles dropped at once gives back
    /// three biome grids and the coarse grids of each of its levels, more than <see cref="KeptPerLength"/>, and the
    /// next row wants as many again. Kept, they cost little.
    /// </summary>
    public const int KeptSmallPerLength = 64;

    public const int SmallBytes = 2048;

    private static readonly LengthPool<T> _pool = new(KeptPerLength);
    private static readonly LengthPool<T> _small = new(KeptSmallPerLength);

    static TileArrayPool() => ProcessState.Enrol("TileArrayPool<" + typeof(T).Name + ">", static () =>
    {
        _pool.Clear();
        _small.Clear();
    });

    private static LengthPool<T> For(int length) => (long)length * Unsafe.SizeOf<T>() <= SmallBytes ? _small : _pool;

    /// <summary>A cleared array of exactly <paramref name="length"/> elements.</summary>
    public static T[] Rent(int length) => For(length).Rent(length);

    /// <summary>The array back for a later build; null and empty arrays are ignored.</summary>
    public static void Return(T[]? array)
    {
        if (array != null)
            For(array.Length).Return(array);
    }

    /// <summary>Arrays kept of a length.</summary>
    public static int Count(int length) => For(length).Count(length);
}
