using System.Globalization;
using Engine.Hosting;
using Tavrel.Core;

namespace Zaph.Net;

/// <summary>
/// The server's clock as the client sees it: the offset between the server's UTC seconds (from each login
/// reply) and the device clock. State is static, so every instance and scene shares it.
/// </summary>
public sealed class ServerTime : ComponentSingleton<ServerTime>
{
    public static readonly DateTime epochTime = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Utc);

    private static double _utcOffset;

    /// <summary>The device's UTC clock; tests step it.</summary>
    internal static Func<DateTime> DeviceUtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Server time minus device time in seconds; 0 until the first login.</summary>
    public double UTCOffset => Volatile.Read(ref _utcOffset);

    /// <summary>The server's current time in seconds since the epoch.</summary>
    public double UTCSeconds => SecondsSinceEpoch + Volatile.Read(ref _utcOffset);

    /// <summary>The device's current UTC time in seconds since the epoch, without the offset.</summary>
    public double LocalUTCSeconds => SecondsSinceEpoch;

    public static double SecondsSinceEpoch => (DeviceUtcNow() - epochTime).TotalSeconds;

    /// <summary>Takes the server's time from a login reply; the offset is replaced as a whole.</summary>
    public static void SetUTC(double utc)
    {
        double local = SecondsSinceEpoch;
        double offset = utc - local;
        Volatile.Write(ref _utcOffset, offset);
        Debug.Log("UTC offset: " + offset.ToString(CultureInfo.InvariantCulture)
            + " Server: " + utc.ToString("F1", CultureInfo.InvariantCulture)
            + " Local: " + local.ToString("F1", CultureInfo.InvariantCulture));
    }

    /// <summary>The server's current time in the device's time zone.</summary>
    public DateTime ServerTimeToDateTime() => TimeStampTimeToDateTime(UTCSeconds);

    /// <summary>
    /// A server time stamp (seconds since the epoch, UTC) in the device's time zone. Stamps outside the
    /// calendar are held at its ends, and one that is not a number reads as the epoch.
    /// </summary>
    public static DateTime TimeStampTimeToDateTime(double seconds)
    {
        if (double.IsNaN(seconds))
            seconds = 0;
        double min = (DateTime.MinValue.AddDays(1) - epochTime).TotalSeconds;
        double max = (DateTime.MaxValue.AddDays(-1) - epochTime).TotalSeconds;
        seconds = Math.Clamp(seconds, min, max);
        return epochTime.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)).ToLocalTime();
    }

    static ServerTime() => ProcessState.Enrol(nameof(ServerTime), ResetState);

    /// <summary>Back to the state before any login; for tests.</summary>
    private static void ResetState()
    {
        Volatile.Write(ref _utcOffset, 0);
        DeviceUtcNow = () => DateTime.UtcNow;
    }
}
