using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// Sets a texture's channel swizzle, which rlgl offers for no format but its own; goes to the GL library directly.
/// </summary>
internal static unsafe partial class Swizzle
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;
    private static bool _unavailable;

    public static bool Available => !_unavailable;

    /// <summary>A one-channel texture read as white with its channel for alpha; false where the GL library cannot be reached.</summary>
    public static bool WhiteWithAlphaFromRed(uint id)
    {
        var mask = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(id);
        try
        {
            if (OperatingSystem.IsWindows())
                WindowsTexParameteriv(Texture2D, TextureSwizzleRgba, mask);
            else
                LinuxTexParameteriv(Texture2D, TextureSwizzleRgba, mask);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static partial void LinuxTexParameteriv(int target, int name, int* values);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteriv")]
    private static partial void WindowsTexParameteriv(int target, int name, int* values);
}
