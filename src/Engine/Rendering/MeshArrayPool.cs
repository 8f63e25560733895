using System.Runtime.CompilerServices;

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

    private const int PerLength = 8;

    private static readonly Dictionary<int, Stack<T[]>> _free = new();

    private static bool Pooled(int length) => (long)length * Unsafe.SizeOf<T>() >= MinPooledBytes;

    /// <summary>A copy of <paramref name="source"/> in an array of exactly its length.</summary>
    public static T[] Copy(ReadOnlySpan<T> source)
    {
        if (source.IsEmpty)
            return Array.Empty<T>();
        T[]? array = null;
        if (Pooled(source.Length))
        {
            lock (_free)
            {
                if (_free.TryGetValue(source.Length, out var stack) && stack.Count > 0)
                    array = stack.Pop();
            }
        }
        array ??= new T[source.Length];
        source.CopyTo(array);
        return array;
    }

    /// <summary>An array no one reads any more, for a later mesh.</summary>
    public static void Return(T[] array)
    {
        if (!Pooled(array.Length))
            return;
        lock (_free)
        {
            if (!_free.TryGetValue(array.Length, out var stack))
                _free[array.Length] = stack = new Stack<T[]>();
            // The same array twice would hand it to two meshes.
            if (stack.Count < PerLength && !stack.Contains(array))
                stack.Push(array);
        }
    }

    /// <summary>Arrays kept of a length; for tests.</summary>
    public static int Count(int length)
    {
        lock (_free)
            return _free.TryGetValue(length, out var stack) ? stack.Count : 0;
    }

    /// <summary>Forgets every kept array; for tests.</summary>
    public static void Clear()
    {
        lock (_free)
            _free.Clear();
    }
}
