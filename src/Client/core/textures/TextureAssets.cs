using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Zaph.Definitions;

namespace Tavrel.Core;

/// <summary>
/// Turns art names into textures and sprites, cached per name. A name no texture has falls back to the
/// missing-art image, cached too, so its warning is logged once. Main thread only.
/// </summary>
public class TextureAssets : DataAsset
{
    private static TextureAssets? _instance;

    /// <summary>The searchable textures, in search order.</summary>
    public List<Texture?> textures = new();

    private readonly Dictionary<string, Texture?> _texturesByName = new();
    private readonly Dictionary<string, Sprite> _spritesByName = new();

    public static TextureAssets? Instance => AssetLookup.Find(ref _instance, static message => Debug.LogError(message));

    /// <summary>Nothing to do: touching the type is enough.</summary>
    public static void Register()
    {
    }

    public Texture? GetImage(string name)
    {
        if (_texturesByName.TryGetValue(name, out var cached))
            return cached;
        var texture = FindWithFallback(name);
        _texturesByName[name] = texture;
        return texture;
    }

    /// <summary>A sprite of the whole texture, pivot at the centre, 100 pixels per unit; null without an image.</summary>
    public Sprite? GetSprite(string name)
    {
        if (_spritesByName.TryGetValue(name, out var cached))
            return cached;
        var texture = FindWithFallback(name);
        if (texture is null)
            return null;
        var sprite = Sprite.Create(texture, new TextureRegion(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
        _spritesByName[name] = sprite;
        return sprite;
    }

    private Texture? FindWithFallback(string name)
    {
        var texture = Find(name);
        if (texture is not null)
            return texture;
        Debug.LogWarning("No texture found for key: " + name);
        return Find(UITextureConstants.ICON_MISSING_ART);
    }

    private Texture? Find(string name)
    {
        foreach (var texture in textures)
        {
            if (texture is not null && string.Equals(texture.Name, name, StringComparison.Ordinal))
                return texture;
        }
        return null;
    }
}
