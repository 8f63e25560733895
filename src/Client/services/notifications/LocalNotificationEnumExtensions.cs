using System.Globalization;
using Engine.Application;
using Engine.Hosting;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>When each kind of local notification is delivered, counted from the moment the game goes to the background, and what it says.</summary>
public static class LocalNotificationEnumExtensions
{
    public const DayOfWeek WeekdayReminderWeekday = DayOfWeek.Friday;
    public const int WeekdayReminderHour = 18;
    public const int WeekdayReminderBufferMinutes = 60;

    private const uint Day = 86400;

    private static readonly uint[] _noKill = [Day, 3 * Day, 7 * Day];
    private static readonly uint[] _noMission = [5 * Day, 9 * Day, 20 * Day];
    private static readonly uint[] _noOpen = [3 * Day, 10 * Day, 30 * Day, 60 * Day, 90 * Day, 120 * Day, 150 * Day, 180 * Day];

    /// <summary>The wall clock and time zone the delays are counted on.</summary>
    public static TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>The draws of the morning reminder.</summary>
    public static Random Random { get; set; } = Random.Shared;

    /// <summary>The chest opener's end time in server UTC seconds; 0 or less when no chest is opening.</summary>
    public static Func<double> ChestOpenerEndTime { get; set; } = OpenerEndTime;

    // The server clock the chest's end time is compared with; none before the clock component wakes.
    internal static Func<double?> ServerSeconds { get; set; } = static () => ServerTime.Instance?.UTCSeconds;

    static LocalNotificationEnumExtensions() => ProcessState.Enrol(nameof(LocalNotificationEnumExtensions), static () =>
    {
        ServerSeconds = static () => ServerTime.Instance?.UTCSeconds;
        Time = TimeProvider.System;
        Random = Random.Shared;
        ChestOpenerEndTime = OpenerEndTime;
    });

    private static double OpenerEndTime() => TreasureChestInventoryData.Instance.ChestOpenerDTO?.endtime ?? 0;

    /// <summary>Local wall time on <see cref="Time"/>.</summary>
    public static DateTime LocalNow => TimeZoneInfo.ConvertTime(Time.GetUtcNow(), Time.LocalTimeZone).DateTime;

    /// <summary>The delays in seconds, in delivery order; the debug delays join in a debug build when the manager asks for them.</summary>
    public static List<uint> GetSecondIntervals(LocalNotificationEnum kind) =>
        GetSecondIntervals(kind, AppInfo.IsDebugBuild && GameNotificationsManager.Instance?.ScheduleDebugNotifications == true);

    internal static List<uint> GetSecondIntervals(LocalNotificationEnum kind, bool debugDelays)
    {
        var list = new List<uint>();
        uint? debug = null;
        switch (kind)
        {
            case LocalNotificationEnum.NoKillInXTime:
                list.AddRange(_noKill);
                break;
            case LocalNotificationEnum.NoMissionInXTime:
                list.AddRange(_noMission);
                break;
            case LocalNotificationEnum.NoOpenInXTime:
                list.AddRange(_noOpen);
                debug = 15;
                break;
            case LocalNotificationEnum.WeekdayReminder:
                AddMinutes(list, GetMinutesToNextWeekdayReminder(ReminderWeekday(), WeekdayReminderHour));
                debug = 45;
                break;
            case LocalNotificationEnum.Chest:
                AddChest(list);
                debug = 25;
                break;
            case LocalNotificationEnum.Energy:
                AddEnergy(list);
                debug = 35;
                break;
            case LocalNotificationEnum.MorningReminder:
                if (Random.Next(3) == 1)
                {
                    AddMinutes(list, GetMinutesToRandomMorningReminder());
                    debug = 50;
                }
                break;
        }
        if (debugDelays && debug is { } extra)
            list.Add(extra);
        return list;
    }

    public static List<uint> GetMinuteIntervals(LocalNotificationEnum kind) => GetSecondIntervals(kind).Select(s => s / 60).ToList();

    private static void AddMinutes(List<uint> list, int minutes)
    {
        if (minutes >= 1)
            list.Add((uint)minutes * 60);
    }

    private static void AddChest(List<uint> list)
    {
        var end = ChestOpenerEndTime();
        if (end <= 0 || ServerSeconds() is not { } now)
            return;
        var remaining = end - now;
        if (remaining >= 0 && remaining < uint.MaxValue)
            list.Add((uint)remaining);
    }

    private static void AddEnergy(List<uint> list)
    {
        var energy = CharacterData.Instance.CurrentNRG;
        var value = energy.Value;
        if (value < energy.Max)
            list.Add((uint)((energy.Max - value) * 7 * 60));
    }

    public static string GetTitle(LocalNotificationEnum kind) => kind switch
    {
        LocalNotificationEnum.NoKillInXTime => LocalizationManager.Localize("Join up"),
        LocalNotificationEnum.NoMissionInXTime => LocalizationManager.Localize("Be someone"),
        LocalNotificationEnum.NoOpenInXTime => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/NEEDED"),
        LocalNotificationEnum.WeekdayReminder => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/CURIOUS"),
        LocalNotificationEnum.Chest => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/TREASURE_CHEST_TITLE"),
        LocalNotificationEnum.Energy => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/FULL_ENERGY"),
        LocalNotificationEnum.POI => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/POI_IS_NEAR_TITLE"),
        LocalNotificationEnum.MorningReminder => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/MORNING_TITLE"),
        _ => "",
    };

    /// <summary>The body of a notification delivered <paramref name="seconds"/> from now; the reminders name the day it arrives.</summary>
    public static string GetText(LocalNotificationEnum kind, uint seconds)
    {
        string Day() => LocalNow.AddSeconds(seconds).ToString("dddd", LocalizationManager.CurrentCulture);
        return kind switch
        {
            LocalNotificationEnum.NoKillInXTime => LocalizationManager.Localize("You haven't killed anything yet.."),
            LocalNotificationEnum.NoMissionInXTime => LocalizationManager.Localize("Picking up a mission and completing all the tasks is a good way to increase your abilities.."),
            LocalNotificationEnum.NoOpenInXTime => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/OOVOG_TRIBE"),
            LocalNotificationEnum.WeekdayReminder => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/CURIOUS_MSG", "day", Day()),
            LocalNotificationEnum.Chest => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/CHEST_UNLOCKED"),
            LocalNotificationEnum.Energy => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/ENERGY_FULL"),
            LocalNotificationEnum.POI => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/POI_IS_NEAR_BODY"),
            LocalNotificationEnum.MorningReminder => LocalizationManager.Localize("LOCAL_NOTIFICATIONS/MORNING_MSG", "day", Day()),
            _ => "",
        };
    }

    public static bool Reschedule(LocalNotificationEnum kind) => kind is LocalNotificationEnum.NoKillInXTime or LocalNotificationEnum.NoMissionInXTime
        or LocalNotificationEnum.NoOpenInXTime or LocalNotificationEnum.WeekdayReminder or LocalNotificationEnum.MorningReminder;

    /// <summary>The ISO 8601 week: a Monday to Wednesday counts as the Thursday of its week.</summary>
    public static int GetIso8601WeekOfYear(DateTime date)
    {
        var day = CultureInfo.InvariantCulture.Calendar.GetDayOfWeek(date);
        if (day is >= DayOfWeek.Monday and <= DayOfWeek.Wednesday)
            date = date.AddDays(3);
        return CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(date, CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday);
    }

    // The weekly reminder moves through the week from one week of the year to the next.
    private static int ReminderWeekday()
    {
        var w = GetIso8601WeekOfYear(Time.GetUtcNow().UtcDateTime);
        var d = (w % 7) + (w % 3);
        return d > 6 ? d - 6 : d;
    }

    /// <summary>Whole minutes to the next <paramref name="weekday"/> (Sunday 0) at the hour, local time, never under the buffer; -1 on a date failure.</summary>
    public static int GetMinutesToNextWeekdayReminder(int weekday, int hour)
    {
        try
        {
            var now = LocalNow;
            var target = now.Date.AddDays(((weekday - (int)now.DayOfWeek) % 7 + 7) % 7).AddHours(hour);
            if (target < now)
                target = target.AddDays(7);
            var minutes = (target - now).TotalMinutes;
            if (minutes < WeekdayReminderBufferMinutes)
                minutes = WeekdayReminderBufferMinutes;
            return (int)minutes;
        }
        catch (ArgumentException ex)
        {
            Debug.LogError("DateTime exception: " + ex.Message);
            return -1;
        }
    }

    /// <summary>Whole minutes to a moment between 8:00 and 9:29 tomorrow, local time; -1 on a date failure.</summary>
    public static int GetMinutesToRandomMorningReminder()
    {
        try
        {
            var now = LocalNow;
            var hour = 8 + Random.Next(2);
            var minute = Random.Next(30);
            var target = now.Date.AddDays(1).AddHours(hour).AddMinutes(minute);
            return (int)(target - now).TotalMinutes;
        }
        catch (ArgumentException ex)
        {
            Debug.LogError("DateTime exception: " + ex.Message);
            return -1;
        }
    }

    public static DateTime GetNextWeekday(DateTime start, DayOfWeek weekday) =>
        start.AddDays(((int)weekday - (int)start.DayOfWeek + 7) % 7);
}
