using Tavrel.Core;
using Engine.Assets;
using Engine.Rendering;
using Zaph.Definitions;

namespace Zaph.Map;

/// <summary>
/// One biome of a dimension: its five ground textures, the height modifiers stamped into its ground, its
/// decorative props and the footstep switches on its ground, roads and water.
/// </summary>
public sealed class MapBiomeSO : DataAsset
{
    public int Index;
    public Texture? GroundTextureBase;
    public Texture? GroundTextureBreakup;
    public Texture? GroundTextureVertical;
    public Texture? GroundTextureWater;
    public Texture? GroundTextureRoad;
    public List<MapTileHeightMapModifierSO> HeightMapModifiers = new();
    public List<MapTileBiomePropSettingSO> Props = new();
    public string? GroundSound;
    public string? RoadSound;
    public string? WaterSound;

    public (bool Found, Texture? Texture) GetGroundTextureBase() => OrMissing(GroundTextureBase);

    public (bool Found, Texture? Texture) GetGroundTextureBreakup() => OrMissing(GroundTextureBreakup);

    public (bool Found, Texture? Texture) GetGroundTextureVertical() => OrMissing(GroundTextureVertical);

    public (bool Found, Texture? Texture) GetGroundTextureWater() => OrMissing(GroundTextureWater);

    public (bool Found, Texture? Texture) GetGroundTextureRoad() => OrMissing(GroundTextureRoad);

    /// <summary>The texture of a painter slot (base, breakup, vertical, water, road).</summary>
    public (bool Found, Texture? Texture) GetGroundTexture(MapTileTextureGen.TextureIdx slot) => slot switch
    {
        MapTileTextureGen.TextureIdx.Base => GetGroundTextureBase(),
        MapTileTextureGen.TextureIdx.Breakup => GetGroundTextureBreakup(),
        MapTileTextureGen.TextureIdx.Vertical => GetGroundTextureVertical(),
        MapTileTextureGen.TextureIdx.Water => GetGroundTextureWater(),
        _ => GetGroundTextureRoad(),
    };

    /// <summary>An editing hook; nothing to fix here.</summary>
    public bool FixMeshRenderer() => false;

    /// <summary>The missing-art texture, or none when the catalogue has no such texture.</summary>
    public static Texture? MissingArtTexture() =>
        TextureAssets.Instance?.GetImage(UITextureConstants.ICON_MISSING_ART);

    protected override void OnEnable()
    {
        HeightMapModifiers ??= new List<MapTileHeightMapModifierSO>();
        Props ??= new List<MapTileBiomePropSettingSO>();
    }

    private static (bool, Texture?) OrMissing(Texture? texture) =>
        texture != null ? (true, texture) : (false, MissingArtTexture());
}
