using Engine.Memory;

namespace Engine.Rendering;

/// <summary>
/// Pixel arrays of textures whose CPU copy goes once uploaded, kept by exact length for the next texture of that
/// size (the map's tile textures come and go at a few sizes). Small arrays are not kept. Any thread.
/// </summary>
internal static class PixelBufferPool
{
    /// <summary>Arrays below this many bytes come and go with the garbage collector; the map's coarsest tile textures and their levels are above it.</summary>
    public const int MinPooledLength = 1024;

    private static readonly LengthPool<byte> _pool = new(keptPerLength: 8, MinPooledLength);

    /// <summary>A cleared array of exactly <paramref name="length"/> bytes.</summary>
    public static byte[] Rent(int length) => _pool.Rent(length);

    public static void Return(byte[] pixels) => _pool.Return(pixels);

    /// <summary>Arrays kept of a length; for tests.</summary>
    public static int Count(int length) => _pool.Count(length);

    /// <summary>Forgets every kept array; for tests.</summary>
    public static void Clear() => _pool.Clear();
}
