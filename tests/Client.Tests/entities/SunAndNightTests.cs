/*
 * Checks the sun calculations and the night value that DimensionHandler derives from them. The
 * first tests call SunUtil and the static NightValue directly with fixed dates and places, so they
 * need no stepping. The last two put a DimensionHandler on a scene object, replace its static
 * clock and time zone, feed it positions and step the test host, then read NightMode. xUnit builds
 * a new instance for each case, so the constructor installs the host beforehand and Dispose clears
 * it afterwards.
 */
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Zaph.Entities;
using Zaph.Map;

namespace Client.Tests.Entities;

public sealed class SunAndNightTests : IDisposable
{
    private static readonly DateTime _midsummerBerlin = new(2026, 6, 21);

    private readonly TestHost _t = new();
    /// <summary>
    /// Stays null in the tests that only call static functions, so Dispose has to check it.
    /// </summary>
    private SceneObject? _world;

    public SunAndNightTests()
    {
        EngineHost.Current = _t.Host;
    }

    public void Dispose()
    {
        // The world is destroyed while the host is still current; resetting first would tear down
        // components without the test's host.
        if (_world is not null)
            SceneObject.DestroyImmediate(_world);
        EngineHost.ResetCurrent();
    }

    [Fact]
    public void Sunrise_and_sunset_in_Berlin_at_midsummer_are_those_of_the_solar_formulas()
    {
        double jd = SunUtil.calcJD(_midsummerBerlin);
        // UTC+2 in daylight saving time: the zone's own hour plus the summer hour.
        var sunrise = SunUtil.getDateTime(SunUtil.calcSunRiseUTC(jd, 52.5, 13.4), 1, _midsummerBerlin, true);
        var sunset = SunUtil.getDateTime(SunUtil.calcSunSetUTC(jd, 52.5, 13.4), 1, _midsummerBerlin, true);

        // Julian days begin at noon, so a calendar midnight ends in .5.
        Assert.Equal(2461212.5, jd);
        // The difference is made absolute, which allows one second of error on either side.
        Assert.InRange((sunrise - _midsummerBerlin.Add(new TimeSpan(4, 43, 12))).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
        Assert.InRange((sunset - _midsummerBerlin.Add(new TimeSpan(21, 33, 2))).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// The input is minutes after midnight UTC. 360.75 is 6:00:45, and rounding the minute up while
    /// keeping the seconds gives 6:01:45; 360.25 stays at 6:00:15. With zone 5, 30 minutes become
    /// 5:30:00, and NaN gives midnight, with no zone or summer hour added.
    /// </summary>
    [Fact]
    public void Seconds_from_30_round_the_minute_up_and_keep_the_seconds()
    {
        var day = new DateTime(2026, 3, 1);
        Assert.Equal(new TimeSpan(6, 1, 45), SunUtil.getDateTime(360.75, 0, day, false).TimeOfDay);
        Assert.Equal(new TimeSpan(6, 0, 15), SunUtil.getDateTime(360.25, 0, day, false).TimeOfDay);
        Assert.Equal(new TimeSpan(0, 30, 0), SunUtil.getDateTime(30, 5, day, false).TimeOfDay - new TimeSpan(5, 0, 0));
        Assert.Equal(new TimeSpan(0, 0, 0), SunUtil.getDateTime(double.NaN, 2, day, true).TimeOfDay);
    }

    /// <summary>
    /// The day lasts 12 hours, so each ramp takes a fifth of it, 2 h 24 min. The morning ramp
    /// starts an hour before sunrise and falls from 1 at 5:00 through 0.5 at 6:12 to 0 at 7:24. The
    /// evening one mirrors it, from 16:36 to an hour after sunset.
    /// </summary>
    [Theory]
    [InlineData(4, 59, 1f)]
    [InlineData(5, 0, 1f)]
    [InlineData(6, 12, 0.5f)]
    [InlineData(7, 24, 0f)]
    [InlineData(12, 0, 0f)]
    [InlineData(16, 36, 0f)]
    [InlineData(17, 48, 0.5f)]
    [InlineData(19, 0, 1f)]
    [InlineData(23, 30, 1f)]
    public void Sunrise_at_six_and_sunset_at_six_ramp_over_a_fifth_of_the_day(int hour, int minute, float expected)
    {
        var t = new TimeSpan(hour, minute, 0);
        Assert.Equal(expected, DimensionHandler.NightValue(TimeSpan.FromHours(6), TimeSpan.FromHours(18), t, (float)t.TotalHours), 4);
    }

    /// <summary>
    /// Here the day is 16:49:50 long, so a ramp takes about 3:21:58. From 3:43:12, an hour before
    /// sunrise, half of that leads to 5:24:11, the row that expects 0.5.
    /// </summary>
    [Theory]
    [InlineData(3, 43, 0, 1f)]
    [InlineData(5, 24, 11, 0.5f)]
    [InlineData(7, 6, 0, 0f)]
    [InlineData(19, 11, 0, 0f)]
    [InlineData(20, 52, 3, 0.5f)]
    [InlineData(22, 33, 30, 1f)]
    public void Berlin_at_midsummer_is_dark_an_hour_either_side_of_the_sun(int hour, int minute, int second, float expected)
    {
        var now = _midsummerBerlin.Add(new TimeSpan(hour, minute, second));
        var value = DimensionHandler.NightValue(now, 2, true, 52.5, 13.4, hour + minute / 60f);
        Assert.Equal(expected, value, 2);
    }

    [Theory]
    [InlineData(80, 6, 21, 0f)]
    [InlineData(80, 12, 21, 1f)]
    [InlineData(-80, 6, 21, 1f)]
    [InlineData(-89.9, 12, 21, 0f)]
    public void Polar_day_and_night_give_0_and_1_not_NaN(double lat, int month, int day, float expected)
    {
        var now = new DateTime(2026, month, day, 12, 0, 0);
        Assert.Equal(expected, DimensionHandler.NightValue(now, 1, false, lat, 15, 12f));
    }

    [Fact]
    public void The_night_value_is_computed_once_a_minute_at_a_known_place_and_published_on_change()
    {
        DimensionHandler.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        var utc = new DateTime(2026, 6, 21, 10, 0, 5, DateTimeKind.Utc);
        // The lambda captures the variable, not its value, so later assignments to utc move the
        // handler's clock.
        DimensionHandler.UtcNow = () => utc;
        int published = 0;
        Action onUpdate = () => published++;
        DimensionHandler.OnDimensionPropertiesUpdated += onUpdate;
        try
        {
            _world = new SceneObject("world");
            var handler = _world.AddComponent<DimensionHandler>();
            _t.Step(3);
            // Without a position nothing is computed, and NightMode keeps its starting value of
            // -1.
            Assert.Equal(-1f, handler.NightMode);
            Assert.Equal(0, published);

            // A fix on the prime meridian gives no value; the next fix does, in the same minute.
            handler.OnGPSStarted(new GeoPosition(0, 52.5, 0f));
            _t.Step();
            Assert.Equal(0, published);
            handler.OnGPSPos(new GeoPosition(13.4, 52.5, 0f));
            _t.Step(2);
            Assert.Equal(1, published);
            Assert.Equal(0f, handler.NightMode);

            utc = utc.AddMinutes(1);
            _t.Step();
            // A new minute gives 0 again at 12:01 local time, and an unchanged value is not
            // published.
            Assert.Equal(1, published);

            // 18:52:03 UTC is 20:52:03 local, the middle of the evening ramp.
            utc = new DateTime(2026, 6, 21, 18, 52, 3, DateTimeKind.Utc);
            _t.Step();
            Assert.Equal(2, published);
            Assert.Equal(0.5f, handler.NightMode, 2);
            Assert.Equal(handler.NightMode, Shader.GetGlobalFloat(DimensionHandler.NightModeProperty));

            // A location service that starts again forces a computation and a publication in the same minute.
            handler.OnGPSStarted(new GeoPosition(13.4, 52.5, 0f));
            _t.Step();
            Assert.Equal(3, published);
        }
        finally
        {
            DimensionHandler.OnDimensionPropertiesUpdated -= onUpdate;
        }
    }

    [Fact]
    public void A_utc_offset_of_five_and_a_half_hours_counts_as_five()
    {
        DimensionHandler.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test+5:30", new TimeSpan(5, 30, 0), "Test", "Test");
        // 06:10 local in Mumbai, on the morning ramp.
        var utc = new DateTime(2026, 3, 20, 0, 40, 0, DateTimeKind.Utc);
        DimensionHandler.UtcNow = () => utc;
        _world = new SceneObject("world");
        var handler = _world.AddComponent<DimensionHandler>();
        handler.OnGPSStarted(new GeoPosition(72.8, 19, 0f));
        _t.Step();

        var local = new DateTime(2026, 3, 20, 6, 10, 0);
        // The local time keeps its half hour, 6:10; only the offset passed to the sun calculation
        // is cut to 5.
        Assert.Equal(DimensionHandler.NightValue(local, 5, false, 19, 72.8, 6 + 10 / 60f), handler.NightMode);
        Assert.NotEqual(DimensionHandler.NightValue(local, 6, false, 19, 72.8, 6 + 10 / 60f), handler.NightMode);
        // On the ramp the value depends on the offset; on a plateau of 0 or 1, offsets 5 and 6
        // could give the same result.
        Assert.InRange(handler.NightMode, 0.01f, 0.99f);
    }
}
