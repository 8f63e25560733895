/*
 * Checks the tile grid arithmetic: tile ids, the way between Mercator metres, tiles and degrees,
 * and the sizes that belong to a zoom level. At zoom z the map is 2^z tiles wide, 262144 at zoom
 * 18, with row 0 at the top, where Mercator y is largest. Many tests go there and back, so a
 * change to one conversion must be matched in its inverse.
 */
using Tavrel.Core;
using Zaph.Map;

namespace Client.Tests.Map;

public sealed class MapUtilTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, which this alias satisfies.
    /// </summary>
    private const double OS = MapUtil.OriginShift;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(131072, 87654)]
    [InlineData(262143, 262143)]
    [InlineData(1, 999999999)]
    public void Tile_ids_join_and_split_back(int x, int y)
    {
        var id = MapUtil.JoinTileID(x, y);
        // The row takes the lower nine decimal digits: (1, 999999999) gives 1999999999. A larger
        // row would carry into the column.
        Assert.Equal(x * 1_000_000_000L + y, id);
        MapUtil.SplitTileID(id, out var sx, out var sy);
        Assert.Equal((x, y), (sx, sy));
    }

    [Theory]
    // x just beyond either edge wraps once; y beyond the top or bottom is held at the edge.
    [InlineData(OS + 10, 0, 0, 131072)]
    [InlineData(-OS - 10, 0, 262143, 131072)]
    [InlineData(0, OS + 5000, 131072, 0)]
    [InlineData(0, -OS - 5000, 131072, 262144)]
    [InlineData(-OS, OS, 0, 0)]
    public void Mercator_to_tile_wraps_x_and_clamps_y(double px, double py, int x, int y)
    {
        // Column 262144 wraps to 0 and column -1 to 262143. The lower clamp is 262144, one past
        // the last row, so callers can receive a row with no tile in it.
        MapUtil.MercatorMetersToTile(new Vector2d(px, py), 18, out var tx, out var ty);
        Assert.Equal((x, y), (tx, ty));
    }

    [Fact]
    public void Mercator_to_tile_id_neither_wraps_nor_clamps()
    {
        Assert.Equal(MapUtil.JoinTileID(262144, 131072), MapUtil.MercatorPosToTileID(new Vector2d(OS + 10, 0), 18));
        // 200 metres beyond the top is about -1.3 tiles, and the fraction is cut toward zero,
        // giving -1 where rounding down would give -2.
        Assert.Equal(MapUtil.JoinTileID(131072, -1), MapUtil.MercatorPosToTileID(new Vector2d(0, OS + 200), 18));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(131077, 87654, 18)]
    [InlineData(3, 5, 4)]
    public void A_tile_centre_lies_in_its_tile(int x, int y, int zoom)
    {
        var centre = MapUtil.TileToMercator(x, y, zoom);
        MapUtil.MercatorMetersToTile(centre, zoom, out var tx, out var ty);
        Assert.Equal((x, y), (tx, ty));
        Assert.Equal(MapUtil.JoinTileID(x, y), MapUtil.MercatorPosToTileID(centre, zoom));
        var p = default(GeoPosition);
        MapUtil.MercatorMetersToLoLa(centre.x, centre.y, ref p);
        // The offset inside the tile is a fraction from its corner, so a centre must give one half
        // on both axes even after passing through degrees.
        var inTile = MapUtil.PositionInTile(p, zoom);
        Assert.Equal(0.5f, inTile.X, 4);
        Assert.Equal(0.5f, inTile.Y, 4);
    }

    [Theory]
    [InlineData(0, 0.0, 0)]
    [InlineData(0, 3.0, 3)]
    [InlineData(0, 2.5, 2)]
    [InlineData(0, 3.5, 4)]
    [InlineData(60, 18.0, 18)]
    public void Physical_tile_size_to_zoom_rounds_halves_to_even(double lat, double zoom, int expected)
    {
        // Builds the size that belongs to the wanted zoom: at latitude 60 and zoom 18 it is 0.5 *
        // 152.874, about 76.44 metres.
        var size = Math.Cos(lat / 180 * Math.PI) * MapUtil.InitialResolution / Math.Pow(2, zoom);
        Assert.Equal(expected, MapUtil.PhysicalTileSizeToZoom(lat, size));
        // PhysicalTileSize takes a whole zoom, so the reverse check is left out for 2.5 and 3.5.
        if (zoom == Math.Floor(zoom))
            Assert.Equal(size, MapUtil.PhysicalTileSize(lat, (int)zoom), 6);
    }

    [Fact]
    public void Mercator_metres_and_longitude_latitude_convert_both_ways()
    {
        var p = default(GeoPosition);
        MapUtil.MercatorMetersToLoLa(OS, 0, ref p);
        Assert.Equal((180.0, 0.0), (p.Lo, p.La));
        // The given metres are stored untouched, since projecting again with GeoPosition's own
        // scale would not return exactly this value.
        Assert.Equal(new Vector2d(OS, 0), p.MercatorPosition);

        var m = MapUtil.LoLaToMercatorMeters(12.5, 55.7);
        MapUtil.MercatorMetersToLoLa(m.x, m.y, ref p);
        Assert.Equal(12.5, p.Lo, 9);
        Assert.Equal(55.7, p.La, 9);
    }

    [Fact]
    public void Zoom_tables()
    {
        Assert.Equal(MapUtil.InitialResolution / 262144, MapUtil.GetTileSize(18));
        Assert.Equal(152.874, MapUtil.GetTileSize(18), 3);
        Assert.Equal(0, MapUtil.ZoomToStart(0));
        // 21 is 1 + 4 + 16, the tile counts of zooms 0, 1 and 2 together.
        Assert.Equal(21, MapUtil.ZoomToStart(3));
        Assert.Equal(3, MapUtil.GetZoomLevelForRadius(20640160f / 8f));
        Assert.Equal(156543.03392804097 / 4, MapUtil.MertersPerPixel(0, 2), 6);
        // The factor is 1 / cos(60°) = 2.
        Assert.Equal(2.0, MapUtil.PhysicalMapScaleFactor(60), 6);
    }
}
