/*
 * Tests two static calculations of GameInitializer: the reduced render resolution, and the count
 * of returns after a break in play. CountComebackDays takes the current time in ticks, compares
 * its day number with the one stored in Preferences, and writes today's back. The tests therefore
 * call it with rising days, and read the result from Preferences and the recorded analytics
 * events.
 */
using Client.Tests.Services.Analytics;
using Engine.Storage;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Startup;

public sealed class StartupSequenceTests
{
    public StartupSequenceTests() => AnalyticsProbe.Start();

    /// <summary>
    /// The height is height * 720 / width, cut to a whole number: 2688 * 720 / 1242 is 1558.26,
    /// giving 1558.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 720, 1280)]
    [InlineData(1440, 2960, 720, 1480)]
    [InlineData(1242, 2688, 720, 1558)]
    [InlineData(800, 1280, 720, 1152)]
    [InlineData(721, 1280, 720, 1278)]
    public void AWideScreen_IsRenderedAt720Wide_WithTheAspectKeptAndTheHeightTruncated(int width, int height, int newWidth, int newHeight) =>
        Assert.Equal((newWidth, newHeight), GameInitializer.FixedResolution(width, height));

    /// <summary>
    /// Null means no change, and a width of exactly 720 already counts as narrow enough.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    public void AScreen720WideOrNarrower_IsLeftAlone(int width, int height) =>
        Assert.Null(GameInitializer.FixedResolution(width, height));

    /// <summary>
    /// The extra hour puts the time inside the day, so the stored stamp must be cut to whole days:
    /// Day(100) is stored as 100.
    /// </summary>
    private static long Day(long day) => day * TimeSpan.TicksPerDay + TimeSpan.TicksPerHour;

    [Fact]
    public void TheFirstStartEver_CountsNothing_AndWritesToday()
    {
        Assert.Null(GameInitializer.CountComebackDays(Day(100)));

        Assert.Equal("100", Preferences.GetString(GameInitializer.LastPlayedDaystampKey));
        Assert.Equal(0, Preferences.GetInt(GameInitializer.UserComebackTimesKey));
        Assert.Empty(AnalyticsProbe.Events);
    }

    [Fact]
    public void AReturnOnTheNextDay_CountsNothing_OneAfterABreakCountsTheFirstReturn()
    {
        GameInitializer.CountComebackDays(Day(100));
        GameInitializer.CountComebackDays(Day(101));
        Assert.Equal(0, Preferences.GetInt(GameInitializer.UserComebackTimesKey));

        // From day 101 to 103 is a gap of two, the smallest that counts as a return.
        GameInitializer.CountComebackDays(Day(103));

        Assert.Equal(1, Preferences.GetInt(GameInitializer.UserComebackTimesKey));
        Assert.Equal(new[] { "user_returned_x1" }, AnalyticsProbe.Events.Select(e => e.Name));
    }

    [Fact]
    public void TheEventsMarkThe1st3rd5th10thAnd25thReturn()
    {
        var day = 1000L;
        GameInitializer.CountComebackDays(Day(day));
        for (var i = 0; i < 30; i++)
        {
            // Steps of three days make each of the 30 calls a return; the call before the loop
            // only writes the first stamp.
            day += 3;
            GameInitializer.CountComebackDays(Day(day));
        }

        Assert.Equal(30, Preferences.GetInt(GameInitializer.UserComebackTimesKey));
        Assert.Equal(new[] { "user_returned_x1", "user_returned_x3", "user_returned_x5", "user_returned_x10", "user_returned_x25" },
            AnalyticsProbe.Events.Select(e => e.Name));
    }

    [Fact]
    public void ADamagedDayStamp_CountsNothing_AndIsReplacedByToday()
    {
        Preferences.SetString(GameInitializer.LastPlayedDaystampKey, "yesterday");

        Assert.Null(GameInitializer.CountComebackDays(Day(500)));

        Assert.Equal("500", Preferences.GetString(GameInitializer.LastPlayedDaystampKey));
    }
}
