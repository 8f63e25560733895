using Engine.Hosting;
using Engine.Rendering;
using Tavrel.Core;

namespace App;

/// <summary>
/// Loads the texture catalogue that the definitions' icons are looked up in. The client ships no art yet,
/// so the catalogue holds only the missing-art picture, under its release and its development name, and
/// every icon lookup shows that picture.
/// </summary>
public static class TextureCatalogue
{
    private const int Size = 32;
    private const int Square = 8;

    public static TextureAssets Load()
    {
        var assets = EngineHost.Current.Assets;
        var loaded = assets.GetAll<TextureAssets>();
        if (loaded.Length > 0)
            return loaded[0];
        var catalogue = assets.Create<TextureAssets>("TextureAssets");
        catalogue.textures.Add(MissingArt("icon_missing_art"));
        catalogue.textures.Add(MissingArt("dev_icon_missing_art"));
        return catalogue;
    }

    // A magenta and black checkerboard: impossible to mistake for real art.
    private static Texture MissingArt(string name)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var magenta = (x / Square + y / Square) % 2 == 0;
                var i = (y * Size + x) * 4;
                pixels[i] = magenta ? (byte)255 : (byte)0;
                pixels[i + 1] = 0;
                pixels[i + 2] = magenta ? (byte)255 : (byte)0;
                pixels[i + 3] = 255;
            }
        }
        var texture = new Texture(Size, Size, name: name) { FilterMode = FilterMode.Point };
        texture.SetRawPixels(pixels);
        texture.Apply();
        return texture;
    }
}
