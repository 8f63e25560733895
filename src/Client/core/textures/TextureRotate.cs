using System.Numerics;
using Engine.Rendering;

namespace Tavrel.Core;

/// <summary>Quarter turns of textures and of flat pixel grids (row 0 at the bottom).</summary>
public static class TextureRotate
{
    public static Texture RotateTextureCW(Texture image) => Rotate(image, clockwise: true);

    public static Texture RotateTextureCCW(Texture image) => Rotate(image, clockwise: false);

    /// <summary>The pixel at column x, row y goes to column y, row w − 1 − x of an h × w grid.</summary>
    public static Vector4[] RotateTextureGridCW(Vector4[] pixels, int w, int h)
    {
        CheckGrid(pixels, w, h);
        var result = new Vector4[pixels.Length];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
                result[(w - 1 - x) * h + y] = pixels[y * w + x];
        }
        return result;
    }

    /// <summary>The pixel at column x, row y goes to column h − 1 − y, row x of an h × w grid.</summary>
    public static Vector4[] RotateTextureGridCCW(Vector4[] pixels, int w, int h)
    {
        CheckGrid(pixels, w, h);
        var result = new Vector4[pixels.Length];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
                result[x * h + (h - 1 - y)] = pixels[y * w + x];
        }
        return result;
    }

    private static Texture Rotate(Texture image, bool clockwise)
    {
        ArgumentNullException.ThrowIfNull(image);
        var pixels = image.GetPixels();
        var rotated = clockwise
            ? RotateTextureGridCW(pixels, image.Width, image.Height)
            : RotateTextureGridCCW(pixels, image.Width, image.Height);
        var result = new Texture(image.Height, image.Width, image.Format);
        result.SetPixels(rotated);
        result.Apply();
        return result;
    }

    private static void CheckGrid(Vector4[] pixels, int w, int h)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (w < 0 || h < 0 || pixels.Length != w * h)
            throw new ArgumentException("The grid holds " + pixels.Length + " pixels, not " + w + " × " + h + ".", nameof(pixels));
    }
}
