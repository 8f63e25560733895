using Engine.Assets;
using Tavrel.Core;

namespace Zaph.Definitions;

/// <summary>The five dimensions, from their own bundle; nothing of it comes from the server.</summary>
public sealed class MapDimensionsListSO : AssetSingleton<MapDimensionsListSO>
{
    public int NumberOfBiomesPerDimension;
    public List<MapDimensionSO> MapDimensions = new();

    /// <summary>The first dimension with the identifier, or none.</summary>
    public MapDimensionSO? GetDimension(CommonID id)
    {
        foreach (var dimension in MapDimensions)
        {
            if (dimension.ID == id)
                return dimension;
        }
        return null;
    }

    /// <summary>Does nothing: called by the start-up sequence when the asset is loaded.</summary>
    public void Register()
    {
    }

    /// <summary>The merge entry of the server's definitions: nothing of this list comes from the server.</summary>
    public void UpdateAssets()
    {
    }

    /// <summary>Does nothing, like <see cref="UpdateAssets"/>.</summary>
    public void ValidateSubAssets()
    {
    }

    protected override void OnEnable()
    {
        MapDimensions ??= new List<MapDimensionSO>();
        // Dimensions read from a file are sub-assets that are never loaded on their own.
        foreach (var dimension in MapDimensions)
            dimension.MapBiomes ??= new List<DataAsset>();
    }
}
