using System.Numerics;
using Engine.Assets;
using Engine.Rendering;

namespace Zaph.Definitions;

/// <summary>
/// One dimension of the world: its names for map nodes, colours, biomes and music state. Colours are red,
/// green, blue and alpha from 0 to 1.
/// </summary>
public sealed class MapDimensionSO : DataAsset
{
    public bool Enabled = true;
    public CommonID ID;
    public string? DisplayName;
    public string? Poi1;
    public string? Poi2;
    public string? Poi3;
    public string? Wood;
    public string? Flower;
    public string? Cotton;
    public string? Mushroom;
    public string? Metal;

    /// <summary>Background of hero cards, avatars and member rows in this dimension, or none.</summary>
    public Sprite? UIBackground;

    /// <summary>The biome assets of map-tile generation; position k is biome slot k of the terrain answers.</summary>
    public List<DataAsset> MapBiomes = new();

    public Texture? Backdrop;
    public Vector4 FogColor;
    public Vector4 MysteriousFogColor;
    public Vector4 LightColor;
    public Vector4 WaterColor;
    public Vector4 PawPrintColor = new(0, 1, 0, 1);
    public Vector4 RangeCircleColor = new(0, 1, 0, 1);

    /// <summary>Name of the audio state the music director sets in this dimension.</summary>
    public string? DimensionAudioState;

    public bool CustomDisplayName;

    public MapDimensionSO()
    {
        // The internal name is data, not the type's name.
        Name = string.Empty;
    }

    /// <summary>The background; one that is missing becomes (and stays) the missing-art sprite once the catalogue is loaded.</summary>
    public Sprite? GetUIBackground()
    {
        UIBackground ??= DefinitionServices.MissingArtSprite();
        return UIBackground;
    }

    /// <summary>Asset data only; always valid.</summary>
    public bool ValidateBiomes(int numberOfBiomesPerDimension, DataAsset? parentAsset) => true;

    protected override void OnEnable()
    {
        MapBiomes ??= new List<DataAsset>();
    }
}
