namespace Client.Tests.Services.Notifications;

/// <summary>A wall clock that moves only when told, in UTC as the local zone.</summary>
internal sealed class SteppedTime : TimeProvider
{
    public SteppedTime(DateTime utc) => Now = new DateTimeOffset(utc, TimeSpan.Zero);

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
