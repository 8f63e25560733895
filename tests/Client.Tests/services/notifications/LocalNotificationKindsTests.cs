/*
 * Checks the delays, in seconds from now, that each kind of local notification asks for, and the
 * texts it shows. GetSecondIntervals gives an empty list when nothing should be scheduled, and its
 * second argument asks for an extra short debug delay. Clock, server time, chest end time and
 * random source are static members of LocalNotificationEnumExtensions, so each test sets those it
 * depends on before asking.
 */
using Zaph.Hero;
using Zaph.Records;
using Zaph.Services;

namespace Client.Tests.Services.Notifications;

public sealed class LocalNotificationKindsTests
{
    // 2026-05-12 is the Tuesday of ISO week 20.
    private static readonly DateTime _week20Tuesday = new(2026, 5, 12, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Puts a fixed clock in place of the real one, so delays can be compared exactly.
    /// </summary>
    private static SteppedTime At(DateTime utc)
    {
        var time = new SteppedTime(utc);
        LocalNotificationEnumExtensions.Time = time;
        return time;
    }

    /// <summary>
    /// A week belongs to the year that holds its Thursday. For 29 December 2025 that is 1 January
    /// 2026, so week 1; for 3 January 2021 it is 31 December 2020, so week 53.
    /// </summary>
    [Theory]
    [InlineData(2026, 1, 1, 1)]    // Thursday of week 1
    [InlineData(2025, 12, 29, 1)]  // Monday counted with the Thursday of the new year's first week
    [InlineData(2021, 1, 3, 53)]   // Sunday closing the old year's last week
    [InlineData(2026, 5, 12, 20)]
    public void The_week_of_the_year_follows_the_iso_rule(int year, int month, int day, int week) =>
        Assert.Equal(week, LocalNotificationEnumExtensions.GetIso8601WeekOfYear(new DateTime(year, month, day)));

    /// <summary>
    /// Expected minutes: 10:00 to 18:00 is 480; from 18:30 a full week less the half hour is
    /// 10,050. At 17:40 the 20 minutes left are raised to 60, so that reminder arrives at 18:40
    /// rather than 18:00.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 8 * 60)]               // the same day at 18:00
    [InlineData(18, 30, 7 * 24 * 60 - 30)]    // just passed: the next Tuesday
    [InlineData(17, 40, 60)]                  // 20 minutes before: the floor of an hour
    public void Week_20_reminds_on_tuesday_at_six(int hour, int minute, int minutes)
    {
        At(_week20Tuesday.AddHours(hour).AddMinutes(minute));
        Assert.Equal([(uint)minutes * 60], LocalNotificationEnumExtensions.GetSecondIntervals(LocalNotificationEnum.WeekdayReminder, false));
    }

    /// <summary>
    /// Weekdays are DayOfWeek numbers: 2 is Tuesday, 1 is Monday and 0 is Sunday.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 1)]
    [InlineData(21, 0)]
    public void Other_weeks_pick_their_weekday(int week, int weekday)
    {
        // Thursdays of 2026's weeks, at noon, so the reminder lies ahead within the week.
        var thursday = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddDays(7 * (week - 1));
        // Week 5 gives 1 January + 28 days, Thursday the 29th at noon. A delay of 367,200 seconds,
        // 4 days and 6 hours, then lands on Monday 2 February at 18:00.
        At(thursday);
        var delay = LocalNotificationEnumExtensions.GetSecondIntervals(LocalNotificationEnum.WeekdayReminder, false).Single();
        var moment = thursday.AddSeconds(delay);
        Assert.Equal((DayOfWeek)weekday, moment.DayOfWeek);
        Assert.Equal(new TimeSpan(18, 0, 0), moment.TimeOfDay);
    }

    /// <summary>
    /// 10 - 6.5 leaves 3.5 points missing, and 3.5 * 7 * 60 = 1470 seconds; a part of a point
    /// counts in proportion.
    /// </summary>
    [Fact]
    public void Energy_waits_seven_minutes_per_missing_point_and_nothing_when_full()
    {
        var energy = CharacterData.Instance.CurrentNRG;
        energy.Update(new RegeneratingResourceDTO { value = 6.5, max = 10, regenrate = 0.5, lastvalueat = 0 }, false);
        Assert.Equal([1470u], LocalNotificationEnumExtensions.GetSecondIntervals(LocalNotificationEnum.Energy, false));

        // Full energy has to give no entry at all, not a delay of zero, which would be a
        // notification at once.
        energy.Update(new RegeneratingResourceDTO { value = 10, max = 10 }, false);
        Assert.Empty(LocalNotificationEnumExtensions.GetSecondIntervals(LocalNotificationEnum.Energy, false));
    }

    /// <summary>
    /// 1600.7 - 1000.5 = 600.2, which comes out as 600 whole seconds. An end time of 1000 lies half
    /// a second back and gives nothing, just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1000, null)]        // passed
    [InlineData(1600.7, 600u)]
    public void The_chest_reminder_is_the_opener_time_left(double endTime, uint? delay)
    {
        LocalNotificationEnumExtensions.ServerSeconds = static () => 1000.5;
        LocalNotificationEnumExtensions.ChestOpenerEndTime = () => endTime;
        var list = LocalNotificationEnumExtensions.GetSecondIntervals(LocalNotificationEnum.Chest, false);
        Assert.Equal(delay is { } d ? [d] : [], list);
    }

    [Fact]
    public void Debug_delays_come_last_even_when_the_kind_has_none()
    {
        var list = LocalNotificationEnumExtensions.GetSecondIntervals(LocalNotificationEnum.NoOpenInXTime, true);
        // Eight regular delays and the debug one. The longest regular delay, 180 days, stands just
        // before the debug delay of 15 seconds, so the list is not sorted by length.
        Assert.Equal(9, list.Count);
        Assert.Equal(15u, list[^1]);
        Assert.Equal(180u * 86400, list[^2]);
        Assert.Equal([25u], LocalNotificationEnumExtensions.GetSecondIntervals(LocalNotificationEnum.Chest, true));
    }

    [Fact]
    public void The_morning_reminder_comes_one_time_in_three_between_eight_and_half_past_nine()
    {
        var now = new DateTime(2026, 3, 3, 22, 15, 0, DateTimeKind.Utc);
        At(now);
        // A fixed seed repeats the same draws on each run, so the count of hits below does not
        // vary.
        LocalNotificationEnumExtensions.Random = new Random(7);
        var hits = 0;
        for (var i = 0; i < 300; i++)
        {
            var list = LocalNotificationEnumExtensions.GetSecondIntervals(LocalNotificationEnum.MorningReminder, true);
            // A lost draw leaves the list empty although debug delays are asked for, so here the
            // debug delay depends on the draw too.
            if (list.Count == 0)
                continue;
            hits++;
            Assert.Equal(50u, list[1]);
            // From 22:15 the window opens after 9 hours 45 minutes, 35,100 seconds, and its last
            // minute, 9:29, is 40,440 seconds away.
            var moment = now.AddSeconds(list[0]);
            Assert.Equal(now.Date.AddDays(1), moment.Date);
            Assert.InRange(moment.TimeOfDay, new TimeSpan(8, 0, 0), new TimeSpan(9, 29, 0));
        }
        // One in three of 300 is 100; the range leaves room for chance but would catch a rate of
        // one in two or one in five.
        Assert.InRange(hits, 70, 130);
    }

    [Fact]
    public void Reminders_name_the_day_they_arrive_and_unknown_kinds_say_nothing()
    {
        At(_week20Tuesday.AddHours(10));
        using (new Client.Tests.UI.LocalizationFixture(english: false))
        {
            Client.Tests.UI.LocalizationFixture.Use("Test", "en", new() { ["LOCAL_NOTIFICATIONS/MORNING_MSG"] = "Make this {[day]} count" });
            // The clock says Tuesday, and the delay of 86400 seconds is one day, so the text must
            // name Wednesday: the day comes from the arrival, not from now.
            Assert.Equal("Make this Wednesday count", LocalNotificationEnumExtensions.GetText(LocalNotificationEnum.MorningReminder, 86400));
        }
        Assert.Equal("Join up", LocalNotificationEnumExtensions.GetTitle(LocalNotificationEnum.NoKillInXTime));
        Assert.Equal("", LocalNotificationEnumExtensions.GetTitle((LocalNotificationEnum)4500));
        Assert.Equal("", LocalNotificationEnumExtensions.GetText((LocalNotificationEnum)4500, 10));
        // An unknown kind, and POI as well, gets not even the debug delay.
        Assert.Empty(LocalNotificationEnumExtensions.GetSecondIntervals((LocalNotificationEnum)4500, true));
        Assert.Empty(LocalNotificationEnumExtensions.GetSecondIntervals(LocalNotificationEnum.POI, true));
    }
}
