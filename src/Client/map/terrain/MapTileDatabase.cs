using Engine.Hosting;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Entities;

namespace Zaph.Map;

/// <summary>
/// The process-wide table of terrain records, per dimension, level of detail and tile id. A record stays
/// until a tile of its id is destroyed and flushes it.
/// </summary>
public class MapTileDatabase : Singleton<MapTileDatabase>
{
    public const int LodCount = 3;

    /// <summary>Flushed records kept for the next ones made: more than a walk flushes between two trims.</summary>
    public const int KeptRecords = 256;

    private static readonly Dictionary<CommonID, DimensionTiles> _dimensions = new();

    // Records flushed while free, for the records made next: walking flushes and makes them all the time.
    private static readonly Stack<MapDBTile> _free = new();

    /// <summary>Flushed records waiting to be made another tile's; for tests.</summary>
    internal static int Kept => _free.Count;

    /// <summary>One dimension's records: one map from tile id to record per level of detail.</summary>
    public sealed class DimensionTiles
    {
        public readonly Dictionary<long, MapDBTile>[] DB =
        {
            new Dictionary<long, MapDBTile>(),
            new Dictionary<long, MapDBTile>(),
            new Dictionary<long, MapDBTile>(),
        };
    }

    /// <summary>The record of a tile in the current dimension, made on first use; none for a LOD outside 0..2.</summary>
    public MapDBTile? GetTile(long id, int lod) => GetTile(id, lod, DimensionHandler.CurrentDimension);

    public MapDBTile? GetTile(long id, int lod, CommonID dimension)
    {
        if (lod < 0 || lod >= LodCount)
            return null;
        if (!_dimensions.TryGetValue(dimension, out var tiles))
        {
            tiles = new DimensionTiles();
            _dimensions[dimension] = tiles;
        }
        var db = tiles.DB[lod];
        if (!db.TryGetValue(id, out var tile))
        {
            if (_free.TryPop(out tile))
                tile.Reuse(id, lod, dimension);
            else
                tile = new MapDBTile(id, lod, dimension);
            db[id] = tile;
        }
        return tile;
    }

    /// <summary>Removes the tile's records at every level of detail of the dimension.</summary>
    public void Flush(long id, CommonID dimension)
    {
        for (int lod = 0; lod < LodCount; lod++)
            Flush(id, lod, dimension);
    }

    /// <summary>Removes one record; a request it still has pending gives its slot back.</summary>
    public void Flush(long id, int lod, CommonID dimension)
    {
        if (lod < 0 || lod >= LodCount || !_dimensions.TryGetValue(dimension, out var tiles))
            return;
        if (tiles.DB[lod].Remove(id, out var tile))
        {
            tile.Release();
            // A record a neighbourhood still holds may be read by a build: it is left to go.
            if (tile.IsFree && _free.Count < KeptRecords)
            {
                tile.Forget();
                _free.Push(tile);
            }
        }
    }

    /// <summary>
    /// Removes the dimension's records that <paramref name="needed"/> does not name (pending requests give their
    /// slot back): a finished level no longer needs its neighbourhood's records, which would otherwise stay until
    /// the tile of each id is dropped, and records of ids no tile ever had would stay for good.
    /// </summary>
    public int FlushAllBut(HashSet<(long Id, int Lod)> needed, CommonID dimension, List<long> scratch)
    {
        if (!_dimensions.TryGetValue(dimension, out var tiles))
            return 0;
        int flushed = 0;
        for (int lod = 0; lod < LodCount; lod++)
        {
            scratch.Clear();
            foreach (var id in tiles.DB[lod].Keys)
            {
                if (!needed.Contains((id, lod)))
                    scratch.Add(id);
            }
            foreach (var id in scratch)
                Flush(id, lod, dimension);
            flushed += scratch.Count;
        }
        scratch.Clear();
        return flushed;
    }

    /// <summary>Records held for the dimension at a level of detail.</summary>
    public int Count(CommonID dimension, int lod) =>
        lod >= 0 && lod < LodCount && _dimensions.TryGetValue(dimension, out var tiles) ? tiles.DB[lod].Count : 0;

    static MapTileDatabase() => ProcessState.Enrol(nameof(MapTileDatabase), Clear);

    /// <summary>Forgets every record.</summary>
    internal static void Clear()
    {
        foreach (var tiles in _dimensions.Values)
        {
            foreach (var db in tiles.DB)
            {
                foreach (var tile in db.Values)
                    tile.Release();
            }
        }
        _dimensions.Clear();
        _free.Clear();
    }
}
