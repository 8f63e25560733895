namespace Engine.Memory;

/// <summary>
/// Arrays kept by exact length for the next user of that size, for buffers that come and go at a few sizes
/// only (tile builds, uploaded meshes and textures). Arrays below the least length are not kept. Any thread.
/// </summary>
public sealed class LengthPool<T>(int keptPerLength, int minLength = 1)
{
    private readonly Dictionary<int, Stack<T[]>> _free = new();

    /// <summary>Whether arrays of this length are kept.</summary>
    public bool Pools(int length) => length >= minLength && length > 0;

    /// <summary>A kept array of exactly <paramref name="length"/> elements as it was left, or null.</summary>
    public T[]? TryTake(int length)
    {
        if (!Pools(length))
            return null;
        lock (_free)
            return _free.TryGetValue(length, out var stack) && stack.Count > 0 ? stack.Pop() : null;
    }

    /// <summary>A cleared array of exactly <paramref name="length"/> elements, kept or new.</summary>
    public T[] Rent(int length)
    {
        if (length <= 0)
            return Array.Empty<T>();
        if (TryTake(length) is { } reused)
        {
            Array.Clear(reused);
            return reused;
        }
        return new T[length];
    }

    /// <summary>An array no one reads any more; null, small and already kept arrays are ignored.</summary>
    public void Return(T[]? array)
    {
        if (array is null || !Pools(array.Length))
            return;
        lock (_free)
        {
            if (!_free.TryGetValue(array.Length, out var stack))
                _free[array.Length] = stack = new Stack<T[]>();
            // The same array twice would hand it to two users.
            if (stack.Count < keptPerLength && !stack.Contains(array))
                stack.Push(array);
        }
    }

    /// <summary>Arrays kept of a length.</summary>
    public int Count(int length)
    {
        lock (_free)
            return _free.TryGetValue(length, out var stack) ? stack.Count : 0;
    }

    /// <summary>Forgets every kept array.</summary>
    public void Clear()
    {
        lock (_free)
            _free.Clear();
    }
}
