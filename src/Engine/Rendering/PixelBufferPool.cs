namespace Engine.Rendering;

/// <summary>
/// Pixel arrays of textures whose CPU copy goes once uploaded, kept by exact length for the next texture of that
/// size (the map's tile textures come and go at a few sizes). Small arrays are not kept. Any thread.
/// </summary>
internal static class PixelBufferPool
{
    /// <summary>Arrays below this many bytes come and go with the garbage collector.</summary>
    public const int MinPooledLength = 16 * 1024;

    private const int PerLength = 8;

    private static readonly Dictionary<int, Stack<byte[]>> _free = new();

    /// <summary>A cleared array of exactly <paramref name="length"/> bytes.</summary>
    public static byte[] Rent(int length)
    {
        if (length >= MinPooledLength)
        {
            lock (_free)
            {
                if (_free.TryGetValue(length, out var stack) && stack.Count > 0)
                {
                    var reused = stack.Pop();
                    Array.Clear(reused);
                    return reused;
                }
            }
        }
        return new byte[length];
    }

    public static void Return(byte[] pixels)
    {
        if (pixels.Length < MinPooledLength)
            return;
        lock (_free)
        {
            if (!_free.TryGetValue(pixels.Length, out var stack))
                _free[pixels.Length] = stack = new Stack<byte[]>();
            if (stack.Count < PerLength)
                stack.Push(pixels);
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
