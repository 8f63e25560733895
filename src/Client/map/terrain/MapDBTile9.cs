namespace Zaph.Map;

/// <summary>
/// A tile's record and those of its eight neighbours: index 3·dy + dx + 4 for dx, dy in −1..1, with dy = −1
/// the northern row because tile indices y grow southwards. Index 4 is the tile itself.
/// </summary>
public class MapDBTile9
{
    public const int Center = 4;

    public readonly MapDBTile?[] tiles = new MapDBTile?[9];

    public static int IndexOf(int dx, int dy) => 3 * dy + dx + 4;

    public MapDBTile? this[int dx, int dy] => tiles[IndexOf(dx, dy)];

    /// <summary>Whether all nine records hold their answers.</summary>
    public bool AllLoaded()
    {
        foreach (var tile in tiles)
        {
            if (tile == null || !tile.IsLoaded())
                return false;
        }
        return true;
    }
}
