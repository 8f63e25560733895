using Tavrel.Core;

namespace Zaph.Map;

/// <summary>
/// Index arithmetic of the zoom-18 tile grid: the tile of a point, a tile's centre, and the index ranges
/// around a point. Indices grow eastwards and southwards.
/// </summary>
public static class MapTileGrid
{
    private const double E = MapConstants.HalfExtent;
    private const double W = MapConstants.FullExtent;
    private const double S = MapConstants.TileSize;

    public static double WrapX(double x)
    {
        if (x > E)
            x -= W;
        if (x < -E)
            x += W;
        return x;
    }

    public static double ClampY(double y) => Math.Clamp(y, -E, E);

    public static int IndexX(double x) => (int)((x + E) / S);

    public static int IndexY(double y) => (int)((E - y) / S);

    public static Vector2d Centre(int x, int y) => new(S * x - E + S / 2, E - S * y - S / 2);

    /// <summary>The id of the tile under a point, x wrapped and y clamped onto the plane first.</summary>
    public static long TileIdAt(double x, double y) =>
        MapUtil.JoinTileID(Math.Min(IndexX(WrapX(x)), MapConstants.TilesPerSide - 1), Math.Min(IndexY(ClampY(y)), MapConstants.TilesPerSide - 1));

    /// <summary>
    /// The tile index ranges within <paramref name="distance"/> of the point: one x range, or two when the
    /// range crosses the ±180° meridian (the wrapped west end then lies east of the wrapped east end).
    /// </summary>
    public static int Ranges(Vector2d p, double distance, Span<(int XMin, int XMax)> xRanges, out int yMin, out int yMax)
    {
        int xmin = IndexX(WrapX(p.x - distance));
        int xmax = IndexX(WrapX(p.x + distance));
        yMin = IndexY(ClampY(p.y + distance));
        yMax = IndexY(ClampY(p.y - distance));
        // The plane's east edge itself belongs to no tile.
        xmin = Math.Min(xmin, MapConstants.TilesPerSide - 1);
        xmax = Math.Min(xmax, MapConstants.TilesPerSide - 1);
        yMax = Math.Min(yMax, MapConstants.TilesPerSide - 1);
        if (xmin <= xmax)
        {
            xRanges[0] = (xmin, xmax);
            return 1;
        }
        xRanges[0] = (xmin, MapConstants.TilesPerSide - 1);
        xRanges[1] = (0, xmax);
        return 2;
    }

    /// <summary>The tile's centre on the side of the ±180° meridian where <paramref name="near"/> lies.</summary>
    public static Vector2d CentreNear(int x, int y, Vector2d near)
    {
        var c = Centre(x, y);
        c.x = near.x + WrapDelta(c.x - near.x);
        return c;
    }

    /// <summary>An east-west difference taken the short way round.</summary>
    public static double WrapDelta(double dx)
    {
        if (dx > E)
            dx -= W;
        else if (dx < -E)
            dx += W;
        return dx;
    }

    /// <summary>The distance between two points, east-west the short way round.</summary>
    public static double Distance(Vector2d a, Vector2d b)
    {
        double dx = WrapDelta(a.x - b.x), dy = a.y - b.y;
        return Math.Sqrt(dx * dx + dy * dy);
    }
}
