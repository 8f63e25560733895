using System.Runtime.CompilerServices;
using Engine.Memory;

namespace Engine.Rendering;

/// <summary>
/// Arrays of meshes whose CPU copy goes once uploaded, kept by exact length for the next mesh of that size: the
/// map builds and uploads ground meshes of a few sizes all the time, and their arrays are large enough to go to
/// the large object heap, which grows with every one made and dropped. Small arrays are not kept. Any thread.
/// </summary>
internal static class MeshArrayPool<T>
{
    /// <summary>Arrays below this many bytes come and go with the garbage collector.</summary>
    public const int MinPooledBytes = 16 * 1024;

    private static readonly LengthPool<T> _pool = new(keptPerLength: 8, (MinPooledBytes + Unsafe.SizeOf<T>() - 1) / Unsafe.SizeOf<T>());

    /// <summary>A copy of <paramref name="source"/> in an array of exactly its length.</summary>
    public static T[] Copy(ReadOnlySpan<T> source)
    {
        if (source.IsEmpty)
            return Array.Empty<T>();
        var array = _pool.TryTake(source.Length) ?? new T[source.Length];
        source.CopyTo(array);
        return array;
    }

    /// <summary>An array no one reads any more, for a later mesh.</summary>
    public static void Return(T[] array) => _pool.Return(array);

    /// <summary>Arrays kept of a length; for tests.</summary>
    public static int Count(int length) => _pool.Count(length);

    /// <summary>Forgets every kept array; for tests.</summary>
    public static void Clear() => _pool.Clear();
}
