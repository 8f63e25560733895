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

    private static readonly LengthPool<T> _pool = new(KeptPerLength);

    static TileArrayPool() => ProcessState.Enrol("TileArrayPool<" + typeof(T).Name + ">", _pool.Clear);

    /// <summary>A cleared array of exactly <paramref name="length"/> elements.</summary>
    public static T[] Rent(int length) => _pool.Rent(length);

    /// <summary>The array back for a later build; null and empty arrays are ignored.</summary>
    public static void Return(T[]? array) => _pool.Return(array);

    /// <summary>Arrays kept of a length.</summary>
    public static int Count(int length) => _pool.Count(length);
}
