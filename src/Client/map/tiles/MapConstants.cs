namespace Zaph.Map;

/// <summary>The tile grid's zoom level and the distances that decide which tiles exist and how fine they are.</summary>
public static class MapConstants
{
    public const int TileZoomLevel = 18;

    /// <summary>Tiles whose centre lies within this many metres are created, and only they begin loading.</summary>
    public const float TileMinDistance = 1200f;

    /// <summary>Tiles farther than this are dropped.</summary>
    public const float TileMaxDistance = 1.1f * TileMinDistance;

    public const float TileLOD0Distance = 0.15f * TileMinDistance;

    public const float TileLOD1Distance = 0.5f * TileMinDistance;

    public const float TileLOD2Distance = TileMinDistance;

    /// <summary>Half the Web-Mercator plane's width.</summary>
    public const double HalfExtent = 20037508.342789244;

    /// <summary>The Web-Mercator plane's width.</summary>
    public const double FullExtent = 40075016.68557849;

    /// <summary>Side of a zoom-18 tile in metres.</summary>
    public const double TileSize = FullExtent / (1 << TileZoomLevel);

    /// <summary>The tile side in single precision, as tiles are scaled.</summary>
    public const float TileSizeF = (float)TileSize;

    /// <summary>Tiles per side of the zoom-18 grid.</summary>
    public const int TilesPerSide = 1 << TileZoomLevel;
}
