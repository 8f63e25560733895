using System.Runtime.InteropServices;

namespace App;

/// <summary>The C library's heap settings, made before the window and its renderer's threads exist.</summary>
internal static class NativeHeap
{
    private const int ArenaMax = -8;

    private const int MmapThreshold = -3;

    /// <summary>
    /// Pieces of this size and larger get pages of their own, given back when freed. Left to itself the C
    /// library raises the bound to the largest piece freed so far, so the software GL's texture and buffer
    /// copies of a tile level (a megabyte and more) came from the shared heap and left holes there when the
    /// level went. Lower bounds sent the renderer's frequent mid-sized pieces to the system too, at a cost in
    /// frame time.
    /// </summary>
    public const int OwnPagesFrom = 256 * 1024;

    /// <summary>
    /// No heap beyond those that exist by now: the software GL's many threads otherwise each kept a heap of their
    /// own with its free pieces resident. The runtime's own threads have made a few before this runs, which
    /// the C library keeps; the later threads share those. Large pieces get pages of their own
    /// (<see cref="OwnPagesFrom"/>). Only glibc has the settings; elsewhere nothing changes.
    /// </summary>
    public static void ShareArenas()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallOpt(ArenaMax, 2);
            _ = MallOpt(MmapThreshold, OwnPagesFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
