using Engine.Assets;
using Engine.Rendering;

namespace Zaph.Map;

/// <summary>A height texture whose alpha is dug into a biome's ground a number of times per tile.</summary>
public sealed class MapTileHeightMapModifierSO : DataAsset
{
    public Texture? HeightTexture;
    public float Scale = 1f;
    public float InstancesPerTile = 1f;

    private byte[]? _pixels;

    /// <summary>The texture's RGBA bytes (bottom row first), read once and kept; empty without a readable texture.</summary>
    public byte[] GetPixels32()
    {
        if (_pixels == null)
        {
            if (HeightTexture is { IsReadable: true } texture)
                _pixels = texture.GetRawPixels();
            else
            {
                Debug.LogError("Height modifier " + Name + " has no readable height texture");
                _pixels = Array.Empty<byte>();
            }
        }
        return _pixels;
    }
}
