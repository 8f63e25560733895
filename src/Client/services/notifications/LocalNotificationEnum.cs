namespace Zaph.Services;

/// <summary>Kinds of local notification by their group number.</summary>
public enum LocalNotificationEnum
{
    Chest = 5000,
    Energy = 6000,
}
