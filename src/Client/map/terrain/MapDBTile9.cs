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

    /// <summary>Puts a record in place, counting the lists that hold each, so a held record is not reused.</summary>
    public void Set(int index, MapDBTile? record)
    {
        var old = tiles[index];
        if (ReferenceEquals(old, record))
            return;
        if (old != null)
            old.Holders--;
        if (record != null)
            record.Holders++;
        tiles[index] = record;
    }

    /// <summary>Lets go of every record.</summary>
    public void Clear()
    {
        for (int i = 0; i < tiles.Length; i++)
            Set(i, null);
    }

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
