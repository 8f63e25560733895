using Zaph.Records;

namespace Zaph.Map;

/// <summary>
/// The blocked map of one tile build, with the road and water grids the build fills: which cells of the
/// tile may take a decorative prop.
/// </summary>
public class MapTileActualMapData
{
    /// <summary>A map for a build, one freed before or new.</summary>
    public static MapTileActualMapData Rent() => TileObjectPool<MapTileActualMapData>.Take() ?? new MapTileActualMapData();

    public byte[]? blockMap;

    public int Blockres;

    public bool skipPoints;

    public float[]? roadMap;

    public float[]? waterMap;

    /// <summary>Takes the blocked string of the centre answer; the grids get (res + 1)² zeros.</summary>
    public void Setup(TerrainResponseDTO centre)
    {
        int cells = (centre.res + 1) * (centre.res + 1);
        roadMap = Zeroed(roadMap, cells);
        waterMap = Zeroed(waterMap, cells);
        var blocked = centre.blocked;
        var old = blockMap;
        blockMap = null;
        if (!string.IsNullOrEmpty(blocked))
        {
            skipPoints = false;
            if (old == null || old.Length != blocked.Length)
            {
                TileArrayPool<byte>.Return(old);
                old = TileArrayPool<byte>.Rent(blocked.Length);
            }
            blockMap = old;
            for (int i = 0; i < blocked.Length; i++)
                blockMap[i] = unchecked((byte)blocked[i]);
            Blockres = MapDataDecoder.BlockedResolution(blocked);
        }
        else
        {
            TileArrayPool<byte>.Return(old);
            skipPoints = true;
            Blockres = 0;
        }
    }

    /// <summary>Gives the road and water grids back once the ground mesh is built: a finished level keeps the blocked map only.</summary>
    public void ReleaseBuildGrids()
    {
        TileArrayPool<float>.Return(roadMap);
        TileArrayPool<float>.Return(waterMap);
        roadMap = null;
        waterMap = null;
    }

    /// <summary>Drops the grids; with <paramref name="reuse"/> (no worker may still write them) they serve a later build.</summary>
    public void Release(bool reuse = false)
    {
        if (reuse)
        {
            TileArrayPool<float>.Return(roadMap);
            TileArrayPool<float>.Return(waterMap);
            TileArrayPool<byte>.Return(blockMap);
        }
        roadMap = null;
        waterMap = null;
        blockMap = null;
        Blockres = 0;
        skipPoints = false;
        if (reuse && GetType() == typeof(MapTileActualMapData))
            TileObjectPool<MapTileActualMapData>.Return(this);
    }

    /// <summary>Whether the blocked cell under the tile-local point (u, v) in [0, 1]² is free.</summary>
    public bool CanAddPropInTile(float u, float v)
    {
        if (skipPoints || blockMap == null || Blockres <= 0)
            return true;
        int n = Blockres;
        int c = Math.Clamp(Truncate(u * n), 0, n - 1);
        int r = Math.Clamp(Truncate(v * n), 0, n - 1);
        return blockMap[c + n * r] == (byte)' ';
    }

    private static float[] Zeroed(float[]? grid, int cells)
    {
        if (grid == null || grid.Length != cells)
        {
            TileArrayPool<float>.Return(grid);
            return TileArrayPool<float>.Rent(cells);
        }
        Array.Clear(grid);
        return grid;
    }

    // NaN and values beyond int land at the clamp's ends instead of wrapping.
    private static int Truncate(float value) =>
        float.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
