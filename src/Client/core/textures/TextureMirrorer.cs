using Engine.Rendering;

namespace Tavrel.Core;

/// <summary>Mirrored copies of textures. Row 0 is the bottom row.</summary>
public static class TextureMirrorer
{
    /// <summary>A half turn: every pixel in reverse order, in a new texture of the default format.</summary>
    public static Texture Inverted(Texture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var pixels = source.GetPixels();
        Array.Reverse(pixels);
        var result = new Texture(source.Width, source.Height);
        result.SetPixels(pixels);
        result.Apply();
        return result;
    }

    /// <summary>Upside down: row i of the result is row height − 1 − i of the source.</summary>
    public static Texture FlipVert(Texture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var width = source.Width;
        var height = source.Height;
        var pixels = source.GetPixels();
        var flipped = new System.Numerics.Vector4[pixels.Length];
        for (var y = 0; y < height; y++)
            Array.Copy(pixels, (height - 1 - y) * width, flipped, y * width, width);
        var result = new Texture(width, height, source.Format, mipmaps: false);
        result.SetPixels(flipped);
        result.Apply();
        return result;
    }

    /// <summary>In place: every row reversed.</summary>
    public static void FlipHorz(ref Texture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var width = source.Width;
        var pixels = source.GetPixels();
        for (var y = 0; y < source.Height; y++)
            Array.Reverse(pixels, y * width, width);
        source.SetPixels(pixels);
        source.Apply();
    }
}
