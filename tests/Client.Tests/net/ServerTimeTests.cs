using Client.Tests.Core;
using Engine.Scenes;
using Zaph.Net;

namespace Client.Tests.Net;

[Collection(NetStateCollection.Name)]
public sealed class ServerTimeTests : IDisposable
{
    private DateTime device = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
    private readonly ServerTime time;

    public ServerTimeTests()
    {
        _ = new TestHost();
        ServerTime.DeviceUtcNow = () => device;
        time = new SceneObject("Server time").AddComponent<ServerTime>();
    }

    public void Dispose()
    {
        // Gone before the next test's instance registers, so no second live instance is reported.
        SceneObject.DestroyImmediate(time.SceneObject);
        ServerTime.ResetForTests();
    }

    private double DeviceSeconds => (device - ServerTime.epochTime).TotalSeconds;

    [Fact]
    public void BeforeAnyLoginServerTimeIsDeviceTime()
    {
        Assert.Same(time, ServerTime.Instance);
        Assert.Equal(0, time.UTCOffset);
        Assert.Equal(DeviceSeconds, time.UTCSeconds);
        Assert.Equal(DeviceSeconds, time.LocalUTCSeconds);
    }

    [Fact]
    public void DeviceClockAheadOfTheServer()
    {
        using var log = new LogCapture("UTC offset: ");
        ServerTime.SetUTC(DeviceSeconds - 90);
        Assert.Equal(-90, time.UTCOffset, 6);
        device = device.AddSeconds(10);
        Assert.Equal(DeviceSeconds - 90, time.UTCSeconds, 6);
        Assert.Equal(DeviceSeconds, ServerTime.SecondsSinceEpoch, 6);
        var line = Assert.Single(log.Messages).Text;
        Assert.Contains("UTC offset: -90 Server: " + (DeviceSeconds - 100).ToString("F1", System.Globalization.CultureInfo.InvariantCulture), line);
    }

    [Fact]
    public void EachLoginReplacesTheOffset()
    {
        ServerTime.SetUTC(DeviceSeconds + 5);
        ServerTime.SetUTC(DeviceSeconds + 1.25);
        Assert.Equal(1.25, time.UTCOffset, 6);
    }

    [Fact]
    public void TimeStampsConvertToLocalTime()
    {
        Assert.Equal(ServerTime.epochTime.ToLocalTime(), ServerTime.TimeStampTimeToDateTime(0));
        var stamp = ServerTime.TimeStampTimeToDateTime(1766836800.375);
        Assert.Equal(DateTimeKind.Local, stamp.Kind);
        Assert.Equal(new DateTime(2025, 12, 27, 12, 0, 0, 375, DateTimeKind.Utc), stamp.ToUniversalTime());
        ServerTime.SetUTC(DeviceSeconds + 0.5);
        Assert.Equal(device.AddSeconds(0.5), time.ServerTimeToDateTime().ToUniversalTime());
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(1e20)]
    [InlineData(-1e20)]
    [InlineData(double.PositiveInfinity)]
    public void StampsOutsideTheCalendarDoNotThrow(double seconds)
    {
        var result = ServerTime.TimeStampTimeToDateTime(seconds);
        Assert.True(result > DateTime.MinValue && result < DateTime.MaxValue);
    }
}
