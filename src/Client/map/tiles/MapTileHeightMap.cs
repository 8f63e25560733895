namespace Zaph.Map;

/// <summary>
/// The height grid of one tile build: (res + 1)² heights, south row first, whose last column and row are the
/// eastern and northern neighbours' first ones, so adjacent tiles meet without a step. One height unit is a
/// tenth of the tile side.
/// </summary>
public sealed class MapTileHeightMap
{
    public const float waterLevel = 1f / 17f;
    public const float waterRange = 1f / 17f;
    public const float waterRangeInv = 17f;

    public MapTileHeightMap(int res)
    {
        Fill(res);
    }

    /// <summary>A grid for a build of resolution <paramref name="res"/>, one freed before or new.</summary>
    public static MapTileHeightMap Rent(int res)
    {
        if (TileObjectPool<MapTileHeightMap>.Take() is not { } grid)
            return new MapTileHeightMap(res);
        grid.Fill(res);
        return grid;
    }

    private void Fill(int res)
    {
        HeightMapRes = res + 1;
        int n = HeightMapRes * HeightMapRes;
        Heights = TileArrayPool<float>.Rent(n);
        NormalsX = TileArrayPool<float>.Rent(n);
        NormalsY = TileArrayPool<float>.Rent(n);
    }

    public int HeightMapRes { get; private set; }

    public float[]? Heights { get; private set; }

    /// <summary>Difference to the next sample eastwards.</summary>
    public float[]? NormalsX { get; private set; }

    /// <summary>Difference to the next sample northwards.</summary>
    public float[]? NormalsY { get; private set; }

    public MapDBTile9? MapData { get; set; }

    /// <summary>
    /// Fills the grid from the height layers of the tile and its eastern, northern and north-eastern
    /// neighbours, all read at the centre's resolution, and raises <paramref name="water"/> where the ground
    /// lies below the water level. False, with the reason in <paramref name="error"/>, when a record is
    /// missing or too short.
    /// </summary>
    public bool GenHeights(float[]? water, out string? error) => GenHeights(water, null, out error);

    /// <summary>As <see cref="GenHeights(float[], out string)"/>, decoding into a scratch buffer kept between builds.</summary>
    public bool GenHeights(float[]? water, Scratch? scratch, out string? error)
    {
        error = null;
        var data = MapData;
        var heights = Heights;
        if (data == null || heights == null || NormalsX == null || NormalsY == null)
        {
            error = "no neighbourhood";
            return false;
        }
        int res = HeightMapRes - 1;
        int side = 2 * res;
        scratch ??= new Scratch();
        var buffer = scratch.Get(ref scratch.buffer, side * side);
        var layer = scratch.Get(ref scratch.layer, res * res);
        // Neighbourhood index, column offset, row offset: the tile, east, north, north-east.
        Span<(int Index, int Col, int Row)> quarters = stackalloc (int, int, int)[]
        {
            (MapDBTile9.IndexOf(0, 0), 0, 0),
            (MapDBTile9.IndexOf(1, 0), res, 0),
            (MapDBTile9.IndexOf(0, -1), 0, res),
            (MapDBTile9.IndexOf(1, -1), res, res),
        };
        foreach (var (index, col, row) in quarters)
        {
            var binary = data.tiles[index]?.Data?.binary;
            if (!MapDataDecoder.DecodeHeights(binary, res, layer))
            {
                error = "height layer of neighbour " + index + " missing or shorter than " + res + "²";
                return false;
            }
            for (int j = 0; j < res; j++)
                Array.Copy(layer, j * res, buffer, (row + j) * side + col, res);
        }
        int n = HeightMapRes;
        bool withWater = water != null && water.Length == heights.Length;
        if (water != null && !withWater)
            Debug.LogWarning("Water is foxxy; water.Length != Heights.Length" + water.Length + " not equal: " + heights.Length);
        for (int j = 0; j < n; j++)
        {
            for (int k = 0; k < n; k++)
            {
                int g = k + n * j;
                float h = buffer[j * side + k];
                heights[g] = h;
                NormalsX[g] = buffer[j * side + k + 1] - h;
                NormalsY[g] = buffer[(j + 1) * side + k] - h;
                if (withWater)
                    water![g] = MathF.Max(water[g], MathF.Max((waterLevel - h) * waterRangeInv, 0f));
            }
        }
        MapData = null;
        return true;
    }

    /// <summary>The decoding buffers of one worker, reused while the resolution stays.</summary>
    public sealed class Scratch
    {
        internal float[]? buffer;
        internal float[]? layer;

        internal float[] Get(ref float[]? array, int length)
        {
            if (array == null || array.Length != length)
                array = new float[length];
            return array;
        }
    }

    /// <summary>Gives the slope grids back once the ground is painted: a finished level answers heights only.</summary>
    public void ReleaseNormals()
    {
        TileArrayPool<float>.Return(NormalsX);
        TileArrayPool<float>.Return(NormalsY);
        NormalsX = null;
        NormalsY = null;
    }

    /// <summary>Drops the grids; with <paramref name="reuse"/> (no worker may still write them, nothing reads them) they serve a later build.</summary>
    public void Release(bool reuse = false)
    {
        if (reuse)
        {
            TileArrayPool<float>.Return(Heights);
            TileArrayPool<float>.Return(NormalsX);
            TileArrayPool<float>.Return(NormalsY);
        }
        Heights = null;
        NormalsX = null;
        NormalsY = null;
        MapData = null;
        if (reuse)
            TileObjectPool<MapTileHeightMap>.Return(this);
    }
}
