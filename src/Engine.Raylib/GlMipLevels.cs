using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Puts a texture's smaller levels, made on the CPU, on the GPU: rlgl uploads the levels of a texture only
/// together with a new one, so this goes to the GL library directly.
/// </summary>
internal static unsafe partial class GlMipLevels
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba8 = 0x8058;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private static bool _unavailable;

    /// <summary>Uploads levels 1 and on of an RGBA texture from <paramref name="chain"/>; false where the GL cannot be called.</summary>
    public static bool Upload(uint id, int width, int height, byte[] chain)
    {
        if (_unavailable)
            return false;
        try
        {
            Rlgl.EnableTexture(id);
            fixed (byte* data = chain)
            {
                var offset = 0;
                for (var level = 1; level < Engine.Rendering.Texture.MipLevelCount(width, height); level++)
                {
                    int w = Math.Max(1, width >> level), h = Math.Max(1, height >> level);
                    if (OperatingSystem.IsWindows())
                        WindowsTexImage2D(Texture2D, level, Rgba8, w, h, 0, Rgba, UnsignedByte, data + offset);
                    else
                        LinuxTexImage2D(Texture2D, level, Rgba8, w, h, 0, Rgba, UnsignedByte, data + offset);
                    offset += w * h * 4;
                }
            }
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

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void LinuxTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, byte* pixels);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexImage2D")]
    private static partial void WindowsTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, byte* pixels);
}
