/*
 * Pins down the numeric behaviour of GeoPosition: its projection to Mercator metres, equality,
 * in-place updates, distances, bearings and arithmetic. Expected values are written out or built
 * from a second position, and most are compared to a fixed number of decimals. Several tests plant
 * a Mercator value that no projection would give, which shows whether the position was projected
 * again or left alone.
 */
using Tavrel.Core;
using Zaph.Map;

namespace Client.Tests.Map;

public sealed class GeoPositionTests
{
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(180, 0, 20037508.34, 0)]
    [InlineData(-90, 0, -10018754.17, 0)]
    public void Projects_with_its_own_mercator_scale(double lo, double la, double x, double y)
    {
        var p = new GeoPosition(lo, la, 5f);
        Assert.Equal(x, p.MercatorPosition.x, 6);
        Assert.Equal(y, p.MercatorPosition.y, 6);
        // The one accuracy argument fills both accuracies, and the altitude starts at zero.
        Assert.Equal((0f, 5f, 5f), (p.Altitude, p.HorizontalAccuracy, p.VerticalAccuracy));
    }

    [Fact]
    public void Its_scale_differs_from_the_tile_grid_by_a_hair()
    {
        var own = new GeoPosition(12.5, 55.7, 0f).MercatorPosition;
        var grid = MapUtil.LoLaToMercatorMeters(12.5, 55.7);
        Assert.NotEqual(own.x, grid.x);
        // The relative gap amounts to at most about 2 cm at the far edge of the map, so positions
        // from the two projections must not be compared exactly.
        Assert.InRange(Math.Abs(own.x / grid.x - 1), 1e-11, 1e-9);
    }

    [Fact]
    public void Equality_and_hash_look_only_at_longitude_and_latitude()
    {
        var a = new GeoPosition(12.345678, 55.5, 5f);
        var b = new GeoPosition(12.345678, 55.5, 2000f) { Altitude = 30f };
        b.MercatorPosition = Vector2d.zero;
        Assert.True(a == b);
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Each coordinate is multiplied by 100000 and cut off, not rounded: 12.345678 gives
        // 1234567. The two integers are then combined by XOR.
        Assert.Equal(1234567 ^ 5550000, a.GetHashCode());
        // This longitude gives the same hash, 1234567, yet equality still tells the two apart.
        Assert.True(a != new GeoPosition(12.345679, 55.5, 5f));
    }

    [Fact]
    public void UpdateData_projects_again_only_when_the_position_moved()
    {
        var p = default(GeoPosition);
        // Takes the Mercator position as given; 111 and 222 serve as markers.
        p.UpdateData(10, 20, 1f, 2f, 3f, 111, 222);
        Assert.Equal(new Vector2d(111, 222), p.MercatorPosition);

        p.UpdateData(10, 20, 5f, 6f, 7f);
        // Longitude and latitude are unchanged, so the marker survives although altitude and
        // accuracies are replaced.
        Assert.Equal(new Vector2d(111, 222), p.MercatorPosition);
        Assert.Equal((5f, 6f, 7f), (p.Altitude, p.VerticalAccuracy, p.HorizontalAccuracy));

        p.UpdateData(11, 20, 5f, 6f, 7f);
        Assert.Equal(new GeoPosition(11, 20, 0f).MercatorPosition, p.MercatorPosition);

        // Same place: nothing is stored at all.
        p.UpdateLoLa(11, 20, 99f, 99f);
        Assert.Equal(7f, p.HorizontalAccuracy);
    }

    /// <summary>
    /// One degree is pi * 12742000 / 360 = 111194.93 metres, the same along the equator and a
    /// meridian.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 111194.92664455874)]
    [InlineData(0, 0, 1, 0, 111194.92664455874)]
    [InlineData(12.5, 55.7, 13.4, 52.5, 360621.68413231685)]
    [InlineData(3, 4, 3, 4, 0)]
    public void Distance_is_the_haversine_on_a_12742_km_diameter(double lo1, double la1, double lo2, double la2, double metres)
    {
        Assert.Equal(metres, GeoPosition.Distance(lo1, la1, lo2, la2), 6);
        // The end points are swapped here, so the distance must also be symmetric.
        Assert.Equal(metres, GeoPosition.Distance(new GeoPosition(lo2, la2, 0f), new GeoPosition(lo1, la1, 0f)), 6);
    }

    [Fact]
    public void A_path_length_sums_its_legs()
    {
        var path = new[] { new GeoPosition(0, 0, 0f), new GeoPosition(0, 1, 0f), new GeoPosition(1, 1, 0f) };
        Assert.Equal(GeoPosition.Distance(path[0], path[1]) + GeoPosition.Distance(path[1], path[2]), GeoPosition.CalculateDistance(path), 9);
        Assert.Equal(0, GeoPosition.CalculateDistance(path[..1]));
        Assert.Equal(0, GeoPosition.CalculateDistance(null));
    }

    /// <summary>
    /// From 179 to -179 the plain difference is -358 degrees; adding 360 gives 2, hence east. At
    /// latitude 10 a great circle would start slightly north of 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 90)]
    [InlineData(0, 0, 0, -1, 180)]
    [InlineData(0, 0, -1, 0, 270)]
    [InlineData(179, 10, -179, 10, 90)]
    [InlineData(-179, 10, 179, 10, 270)]
    public void Bearing_follows_the_rhumb_line_and_the_short_way_over_the_date_line(double lo1, double la1, double lo2, double la2, double degrees)
    {
        Assert.Equal(degrees, GeoPosition.DegreeBearing(lo1, la1, lo2, la2), 9);
    }

    [Fact]
    public void Sum_and_difference_make_a_new_projected_position()
    {
        var sum = new GeoPosition(1, 2, 5f) + new GeoPosition(3, 4, 5f);
        // The accuracy is set to 2000 and the altitude to 0 whatever the operands hold.
        Assert.Equal((4.0, 6.0, 2000f, 0f), (sum.Lo, sum.La, sum.HorizontalAccuracy, sum.Altitude));
        // Mercator y is not linear in latitude, so the sum has to be projected afresh; adding the
        // operands' projections would give another point.
        Assert.Equal(new GeoPosition(4, 6, 0f).MercatorPosition, sum.MercatorPosition);
        var diff = new GeoPosition(1, 2, 5f) - new GeoPosition(3, 4, 5f);
        Assert.Equal((-2.0, -2.0), (diff.Lo, diff.La));
        Assert.Equal("Longitude: 1.5 | Latitude: -2 | Accuracy: 3", new GeoPosition(1.5, -2, 3f).ToString());
    }
}
