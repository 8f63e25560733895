using System.Numerics;
using Tavrel.Core;

namespace Zaph.Map;

/// <summary>Web-Mercator and map-tile arithmetic. Tile ids are x × 1,000,000,000 + y.</summary>
public static class MapUtil
{
    public const double OriginShift = 20037508.342789244;
    public const double MercatorMax = 20037508.342789244;
    public const double InitialResolution = 40075016.68557849;

    private const long TileIdFactor = 1000000000L;

    public static long JoinTileID(int x, int y) => x * TileIdFactor + y;

    public static void SplitTileID(long id, out int x, out int y)
    {
        x = (int)(id / TileIdFactor);
        y = (int)(id % TileIdFactor);
    }

    public static double GetTileSize(int zoom) => InitialResolution / Math.Pow(2, zoom);

    /// <summary>The tile under a point; x beyond the plane's edge wraps once, y is held at the plane's edge.</summary>
    public static void MercatorMetersToTile(Vector2d pos, int zoom, out int x, out int y)
    {
        if (pos.x > OriginShift)
            pos.x -= InitialResolution;
        else if (pos.x < -OriginShift)
            pos.x += InitialResolution;
        pos.y = Math.Clamp(pos.y, -MercatorMax, MercatorMax);
        var size = GetTileSize(zoom);
        x = (int)((pos.x + OriginShift) / size);
        y = (int)((OriginShift - pos.y) / size);
    }

    /// <summary>The tile id under a point, without wrapping or clamping.</summary>
    public static long MercatorPosToTileID(Vector2d pos, int zoom)
    {
        var size = GetTileSize(zoom);
        return (long)((pos.x + OriginShift) / size) * TileIdFactor + (long)((OriginShift - pos.y) / size);
    }

    /// <summary>The centre of a tile.</summary>
    public static Vector2d TileToMercator(int x, int y, int zoom)
    {
        var s = GetTileSize(zoom);
        return new Vector2d(s * x - OriginShift + s / 2, OriginShift - s * y - s / 2);
    }

    /// <summary>Where in its tile a position lies, 0..1 each way; the second measured from the south edge.</summary>
    public static Vector2 PositionInTile(GeoPosition geoPos, int zoom)
    {
        var s = GetTileSize(zoom);
        var m = geoPos.MercatorPosition;
        var fx = (m.x + OriginShift) / s;
        var fy = (m.y + OriginShift) / s;
        return new Vector2((float)(fx - Math.Floor(fx)), (float)(fy - Math.Floor(fy)));
    }

    public static int GetZoomLevelForRadius(float range) => (int)MathF.Log2(20640160f / range);

    public static double MertersPerPixel(double lat, int zoom) => Math.Cos(lat / 180.0 * Math.PI) * 156543.03392804097 / Math.Pow(2, zoom);

    public static double PhysicalTileSize(double lat, int zoom) => Math.Cos(lat / 180.0 * Math.PI) * InitialResolution / Math.Pow(2, zoom);

    public static int PhysicalTileSizeToZoom(double lat, double tileSize) =>
        (int)Math.Round(Math.Abs(Math.Log2(tileSize / (Math.Cos(lat / 180.0 * Math.PI) * InitialResolution))), MidpointRounding.ToEven);

    public static double PhysicalMapScaleFactor(double lat) => 1.0 / Math.Cos(lat * 0.017453292f);

    public static Vector2d LoLaToMercatorMeters(GeoPosition geoPos) => LoLaToMercatorMeters(geoPos.Lo, geoPos.La);

    public static Vector2d LoLaToMercatorMeters(double lo, double la) => new(
        lo * OriginShift / 180.0,
        Math.Log(Math.Tan((la + 90.0) * Math.PI / 360.0)) / 0.017453292519943295 * OriginShift / 180.0);

    /// <summary>Sets the position's longitude and latitude from Mercator metres and keeps those metres as given.</summary>
    public static void MercatorMetersToLoLa(double x, double y, ref GeoPosition geoPos)
    {
        var lo = x / OriginShift * 180.0;
        var la = (2 * Math.Atan(Math.Exp(y / OriginShift * Math.PI)) - Math.PI / 2) * 57.29577951308232;
        geoPos.UpdateData(lo, la, 0, 0, 0, x, y);
    }

    /// <summary>How many tiles all zoom levels below this one hold together.</summary>
    public static long ZoomToStart(int zoom)
    {
        long sum = 0;
        for (var i = 0; i < zoom; i++)
            sum += 1L << (2 * i);
        return sum;
    }
}
