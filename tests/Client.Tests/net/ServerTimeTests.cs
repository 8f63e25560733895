/*
 * Checks that server time is the device clock plus an offset set at login, and that time stamps
 * convert to local dates. The constructor puts a settable clock behind ServerTime and creates the
 * one live instance, which Dispose destroys again. The clock hook and the instance are static, so
 * the class belongs to the collection that runs alone.
 */
using Client.Tests.Core;
using Engine.Scenes;
using Zaph.Net;

namespace Client.Tests.Net;

[Collection(NetStateCollection.Name)]
public sealed class ServerTimeTests : IDisposable
{
    private DateTime _device = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
    private readonly ServerTime _time;

    public ServerTimeTests()
    {
        _ = new TestHost();
        // The lambda reads the field on each call, so a test moves the clock just by assigning
        // _device.
        ServerTime.DeviceUtcNow = () => _device;
        _time = new SceneObject("Server time").AddComponent<ServerTime>();
    }

    public void Dispose()
    {
        // Gone before the next test's instance registers, so no second live instance is reported.
        SceneObject.DestroyImmediate(_time.SceneObject);
    }

    private double DeviceSeconds => (_device - ServerTime.epochTime).TotalSeconds;

    [Fact]
    public void BeforeAnyLoginServerTimeIsDeviceTime()
    {
        Assert.Same(_time, ServerTime.Instance);
        Assert.Equal(0, _time.UTCOffset);
        Assert.Equal(DeviceSeconds, _time.UTCSeconds);
        Assert.Equal(DeviceSeconds, _time.LocalUTCSeconds);
    }

    [Fact]
    public void DeviceClockAheadOfTheServer()
    {
        using var log = new LogCapture("UTC offset: ");
        ServerTime.SetUTC(DeviceSeconds - 90);
        Assert.Equal(-90, _time.UTCOffset, 6);
        // The offset must hold while the clock runs on: server time moves 10 s too and stays 90 s
        // behind.
        _device = _device.AddSeconds(10);
        Assert.Equal(DeviceSeconds - 90, _time.UTCSeconds, 6);
        Assert.Equal(DeviceSeconds, ServerTime.SecondsSinceEpoch, 6);
        var line = Assert.Single(log.Messages).Text;
        // The line was logged before the clock moved 10 s, so the server time in it is the present
        // device time less 90 and less 10.
        Assert.Contains("UTC offset: -90 Server: " + (DeviceSeconds - 100).ToString("F1", System.Globalization.CultureInfo.InvariantCulture), line);
    }

    [Fact]
    public void EachLoginReplacesTheOffset()
    {
        ServerTime.SetUTC(DeviceSeconds + 5);
        // The result must be 1.25, not the sum 6.25.
        ServerTime.SetUTC(DeviceSeconds + 1.25);
        Assert.Equal(1.25, _time.UTCOffset, 6);
    }

    [Fact]
    public void TimeStampsConvertToLocalTime()
    {
        Assert.Equal(ServerTime.epochTime.ToLocalTime(), ServerTime.TimeStampTimeToDateTime(0));
        var stamp = ServerTime.TimeStampTimeToDateTime(1766836800.375);
        Assert.Equal(DateTimeKind.Local, stamp.Kind);
        Assert.Equal(new DateTime(2025, 12, 27, 12, 0, 0, 375, DateTimeKind.Utc), stamp.ToUniversalTime());
        ServerTime.SetUTC(DeviceSeconds + 0.5);
        Assert.Equal(_device.AddSeconds(0.5), _time.ServerTimeToDateTime().ToUniversalTime());
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(1e20)]
    [InlineData(-1e20)]
    [InlineData(double.PositiveInfinity)]
    public void StampsOutsideTheCalendarDoNotThrow(double seconds)
    {
        var result = ServerTime.TimeStampTimeToDateTime(seconds);
        // Both bounds are strict, so a result equal to DateTime.MinValue or DateTime.MaxValue
        // fails as well.
        Assert.True(result > DateTime.MinValue && result < DateTime.MaxValue);
    }
}
