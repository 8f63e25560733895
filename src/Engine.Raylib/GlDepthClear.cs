using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Clears only the depth buffer (for cameras that draw over earlier ones): rlgl clears colour and depth
/// together, so this goes to the GL library directly.
/// </summary>
internal static partial class GlDepthClear
{
    private const uint DepthBufferBit = 0x100;
    private static bool _unavailable;

    public static void Clear()
    {
        if (_unavailable)
            return;
        try
        {
            if (OperatingSystem.IsWindows())
                WindowsClear(DepthBufferBit);
            else
                LinuxClear(DepthBufferBit);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it later cameras depth-test against earlier ones; still a picture.
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void LinuxClear(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void WindowsClear(uint mask);
}
