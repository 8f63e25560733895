using Engine.Rendering;
using Engine.UI;

namespace Tavrel.Core;

/// <summary>Square crops of textures and the rectangle of a wanted aspect ratio inside an image.</summary>
public static class TextureCropper
{
    /// <summary>The centred square of the texture, scaled to finalSize × finalSize.</summary>
    public static Texture CropTextureToSquareSize(Texture texture, int finalSize)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var side = Math.Min(texture.Width, texture.Height);
        return CropTextureToSquareSize(texture, finalSize, (int)((texture.Width - side) * 0.5f), (int)((texture.Height - side) * 0.5f));
    }

    /// <summary>
    /// The square of the smaller side whose left edge is at <paramref name="cropPosX"/> and whose top edge
    /// lies <paramref name="cropPosY"/> rows below the top, scaled to finalSize × finalSize.
    /// </summary>
    public static Texture CropTextureToSquareSize(Texture texture, int finalSize, int cropPosX, int cropPosY)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var side = Math.Min(texture.Width, texture.Height);
        var pixels = texture.GetPixels(cropPosX, texture.Height - cropPosY - side, side, side);
        var result = new Texture(side, side, texture.Format, mipmaps: false, name: texture.Name);
        result.SetPixels(pixels);
        result.Apply();
        TextureScale.Bilinear(ref result, finalSize, finalSize);
        return result;
    }

    /// <summary>The rectangle of the aspect ratio desiredWidth / desiredHeight inside a width × height image.</summary>
    public static Rect CalculateRect(float desiredWidth, float desiredHeight, int width, int height)
    {
        var aspect = desiredWidth / desiredHeight;
        if ((int)(aspect * 1000f) == (int)((float)width / height * 1000f))
            return new Rect(0, 0, width, height);
        if (width < height)
        {
            var newHeight = (int)MathF.Round(aspect * height, MidpointRounding.ToEven);
            return new Rect(0, (height - newHeight) / 2, width, newHeight);
        }
        var newWidth = (int)MathF.Round(aspect * width, MidpointRounding.ToEven);
        return new Rect((width - newWidth) / 2, 0, newWidth, height);
    }
}
