using System.Runtime.InteropServices;

namespace Engine.Platform.Device;

/// <summary>
/// Gives the C heap's free pages back to the system. On Linux the C library keeps what native code freed (the
/// GL driver's copies of textures and buffers among it) for its own later use, so a map that builds and frees
/// tile textures all the time keeps growing in resident memory although little of it is in use. Elsewhere,
/// and with a C library that has no such call, it does nothing.
/// </summary>
public static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged<nuint, int> _trim = Find();

    /// <summary>Whether <see cref="Trim"/> can give memory back on this system.</summary>
    public static bool CanTrim => _trim != null;

    /// <summary>Returns the free pages of every arena; true when some were returned. Any thread; takes a few milliseconds.</summary>
    public static bool Trim() => _trim != null && _trim(0) != 0;

    private static delegate* unmanaged<nuint, int> Find() => (delegate* unmanaged<nuint, int>)Export("malloc_trim");

    private static void* Export(string symbol)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        foreach (var name in new[] { "libc.so.6", "libc" })
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, symbol, out var address))
                return (void*)address;
        }
        return null;
    }
}
