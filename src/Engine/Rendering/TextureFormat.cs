namespace Engine.Rendering;

/// <summary>
/// The pixel format a texture is created with. The CPU copy is always 8-bit RGBA; the format says what the
/// texture stands for (an opaque texture reads alpha 1, a half-float render texture keeps more range on the GPU).
/// </summary>
public enum TextureFormat
{
    RGBA32,
    ARGB32,
    RGB24,
    Alpha8,
    RGBAHalf,
}
