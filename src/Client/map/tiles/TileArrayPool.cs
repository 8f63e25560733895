using Engine.Hosting;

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

    private static readonly Dictionary<int, Stack<T[]>> _free = new();

    static TileArrayPool() => ProcessState.Enrol("TileArrayPool<" + typeof(T).Name + ">", Clear);

    /// <summary>A cleared array of exactly <paramref name="length"/> elements.</summary>
    public static T[] Rent(int length)
    {
        if (length <= 0)
            return Array.Empty<T>();
        lock (_free)
        {
            if (_free.TryGetValue(length, out var stack) && stack.Count > 0)
            {
                var reused = stack.Pop();
                Array.Clear(reused);
                return reused;
            }
        }
        return new T[length];
    }

    /// <summary>The array back for a later build; null and empty arrays are ignored.</summary>
    public static void Return(T[]? array)
    {
        if (array is null || array.Length == 0)
            return;
        lock (_free)
        {
            if (!_free.TryGetValue(array.Length, out var stack))
                _free[array.Length] = stack = new Stack<T[]>();
            // The same array twice would hand it to two builds.
            if (stack.Count < KeptPerLength && !stack.Contains(array))
                stack.Push(array);
        }
    }

    /// <summary>Arrays kept of a length.</summary>
    public static int Count(int length)
    {
        lock (_free)
            return _free.TryGetValue(length, out var stack) ? stack.Count : 0;
    }

    private static void Clear()
    {
        lock (_free)
            _free.Clear();
    }
}
