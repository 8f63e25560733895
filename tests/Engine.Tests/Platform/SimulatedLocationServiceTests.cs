using System.Numerics;
using Engine.Platform.Location;

namespace Engine.Tests.Platform;

public sealed class SimulatedLocationServiceTests
{
    private double _utc = 1000;

    private SimulatedLocationService Running(LocationRoute? route = null)
    {
        var service = new SimulatedLocationService(52.0, 4.0, route, () => _utc);
        service.Start(5f, 3f);
        Assert.Equal(LocationServiceStatus.Initializing, service.Status);
        service.Step(0.1f, Vector2.Zero, false);
        Assert.Equal(LocationServiceStatus.Running, service.Status);
        return service;
    }

    private static double Metres(LocationFix a, LocationFix b)
    {
        var dLat = (b.Latitude - a.Latitude) * Math.PI / 180;
        var dLon = (b.Longitude - a.Longitude) * Math.PI / 180 * Math.Cos(a.Latitude * Math.PI / 180);
        return Math.Sqrt(dLat * dLat + dLon * dLon) * 6371000;
    }

    [Theory]
    [InlineData(false, 1.4)]
    [InlineData(true, 5.6)]
    public void Walking_moves_at_walking_speed_and_faster_when_running(bool run, double metresPerSecond)
    {
        var service = Running();
        var start = service.LastFix;
        for (var i = 0; i < 100; i++)
        {
            _utc += 0.1;
            service.Step(0.1f, new Vector2(1, 1), run);
        }
        // The position itself: the last fix may lag it by less than the update distance.
        var end = service.LastFix with { Latitude = service.Latitude, Longitude = service.Longitude };
        Assert.Equal(metresPerSecond * 10, Metres(start, end), 0.5);
        Assert.True(end.Latitude > start.Latitude && end.Longitude > start.Longitude);
        Assert.Equal(SimulatedLocationService.Accuracy, end.HorizontalAccuracy);
    }

    [Fact]
    public void A_standing_device_reports_a_new_fix_every_second_and_a_walker_every_update_distance()
    {
        var service = Running();
        var stamps = new HashSet<double>();
        for (var i = 0; i < 25; i++)
        {
            _utc += 0.1;
            service.Step(0.1f, Vector2.Zero, false);
            stamps.Add(service.LastFix.Timestamp);
        }
        Assert.Equal(3, stamps.Count);

        var before = service.LastFix;
        // The clock stands still here, so only the distance can make a fix.
        for (var i = 0; i < 5; i++)
            service.Step(0.1f, Vector2.UnitY, true);
        // 2.8 m walked: under the update distance.
        Assert.Equal(before, service.LastFix);
        service.Step(0.1f, Vector2.UnitY, true);
        Assert.NotEqual(before, service.LastFix);
    }

    [Fact]
    public void A_stopped_or_failing_service_makes_no_fixes()
    {
        var service = new SimulatedLocationService(utcSeconds: () => _utc) { FailOnStart = true };
        service.Start(5, 3);
        Assert.Equal(LocationServiceStatus.Failed, service.Status);
        service.Step(1f, Vector2.UnitX, false);
        Assert.Equal(default, service.LastFix);
        service.Stop();
        Assert.Equal(LocationServiceStatus.Stopped, service.Status);
    }

    [Fact]
    public void A_route_is_replayed_in_straight_lines_between_its_points_and_holds_the_last()
    {
        var route = LocationRoute.Parse(new[] { "0 52.0 4.0", "", "10 52.001 4.002", "10 52.002 4.002", "20 52.002 4.004" });
        Assert.Equal(4, route.Points.Count);
        Assert.Equal(52.0005, route.At(5).Latitude, 9);
        Assert.Equal(4.001, route.At(5).Longitude, 9);
        // Two points at one time: the position jumps to the later.
        Assert.Equal(52.002, route.At(10.000001).Latitude, 6);
        Assert.Equal((52.002, 4.004), route.At(99));

        var service = Running(route);
        for (var i = 0; i < 50; i++)
        {
            _utc += 0.1;
            service.Step(0.1f, Vector2.UnitX, false);
        }
        Assert.Equal(52.0005, service.LastFix.Latitude, 6);
        Assert.Equal(4.001, service.LastFix.Longitude, 6);
    }

    [Theory]
    [InlineData("0 52 4\nfive 52 4", 2, "expected")]
    [InlineData("0 52 4\n1 52\n", 2, "expected")]
    [InlineData("0 52,5 4", 1, "expected")]
    [InlineData("0 52 4 7", 1, "expected")]
    [InlineData("0 52 4\n\n-1 52 4", 3, "negative")]
    [InlineData("5 52 4\n4 52 4", 2, "back in time")]
    [InlineData("0 89 4", 1, "latitude")]
    [InlineData("0 52 181", 1, "longitude")]
    [InlineData("0 NaN 4", 1, "expected")]
    public void A_line_that_does_not_read_is_named_in_the_error(string text, int line, string why)
    {
        var e = Assert.Throws<FormatException>(() => LocationRoute.Parse(text.Split('\n'), "walk.txt"));
        Assert.Contains("walk.txt line " + line + " ", e.Message, StringComparison.Ordinal);
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0 0 179.9", "0.7 -85.05 -180", 0.7)]
    [InlineData("0 85.05 180", "3 -85.05 -180", 3)]
    [InlineData("0 10 -179.999999", "1e-9 10 -180", 1e-9)]
    public void A_point_reached_is_the_point_itself_and_no_blend_leaves_the_range(string first, string last, double end)
    {
        var route = LocationRoute.Parse(new[] { first, last });
        var at = route.At(end);
        Assert.Equal((route.Points[1].Latitude, route.Points[1].Longitude), at);
        for (var i = 0; i <= 1000; i++)
        {
            var (lat, lon) = route.At(end * i / 1000);
            Assert.True(LocationRoute.IsPlace(lat, lon), $"{lat} {lon} at {end * i / 1000}");
        }
    }

    [Fact]
    public void An_empty_route_is_refused()
    {
        var e = Assert.Throws<FormatException>(() => LocationRoute.Parse(new[] { "", "  " }, "empty.txt"));
        Assert.Contains("no points", e.Message, StringComparison.Ordinal);
    }
}
