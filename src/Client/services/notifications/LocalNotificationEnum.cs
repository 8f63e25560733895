namespace Zaph.Services;

/// <summary>Kinds of local notification by their group number.</summary>
public enum LocalNotificationEnum
{
    Energy = 6000,
}
