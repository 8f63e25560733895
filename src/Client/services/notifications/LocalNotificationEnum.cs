namespace Zaph.Services;

/// <summary>Kinds of local notification; the codes are also the numbers in their preference keys.</summary>
public enum LocalNotificationEnum
{
    NoKillInXTime = 1000,
    NoMissionInXTime = 2000,
    NoOpenInXTime = 3000,
    WeekdayReminder = 4000,
    Chest = 5000,
    Energy = 6000,
    POI = 7000,
    MorningReminder = 8000,
}
