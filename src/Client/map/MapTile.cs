/// <summary>
/// The map's tile events, as far as the loading screen needs them. The world scene raises them while
/// it builds its ground.
/// </summary>
public static class MapTile
{
    /// <summary>Raised on the main thread each time a map tile has been built, with the tile's id.</summary>
    public static event Action<long>? OnTileLoaded;

    /// <summary>Set when the map starts building tiles.</summary>
    public static bool HasStartedLoadingTiles { get; set; }

    public static void RaiseTileLoaded(long tileId) => OnTileLoaded?.Invoke(tileId);

    public static void ResetForTests()
    {
        OnTileLoaded = null;
        HasStartedLoadingTiles = false;
    }
}
