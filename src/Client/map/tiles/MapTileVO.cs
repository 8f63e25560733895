namespace Zaph.Map;

/// <summary>The grid indices of a tile that has a live <see cref="MapTile"/>.</summary>
public readonly record struct MapTileVO(int TileX, int TileY);
