using System.Runtime.InteropServices;

namespace App;

/// <summary>The C library's heap settings, made before the window and its renderer's threads exist.</summary>
internal static class NativeHeap
{
    private const int ArenaMax = -8;

    /// <summary>
    /// Two heaps at most for all threads: the software GL's many threads otherwise each kept a heap of their
    /// own with its free pieces resident. Only glibc has the setting; elsewhere nothing changes.
    /// </summary>
    public static void ShareArenas()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
