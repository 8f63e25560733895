/*
 * Describes a notification channel in the game's own terms, as a value that is filled at
 * construction and then handed to GameNotificationsManager.RegisterNoitificationChannel. That
 * method casts both enums to their numbers for the device service, so the numbers matter as well
 * as the names.
 */
using System.Numerics;

namespace Zaph.Services;

/// <summary>
/// The numbers are passed on as they are; 1 is not used, so the members must not be renumbered to
/// close the gap.
/// </summary>
public enum NotificationStyle
{
    None = 0,
    NoSound = 2,
    Default = 3,
    Popup = 4,
}

public enum PrivacyMode
{
    Secret = -1,
    Private = 0,
    Public = 1,
}

/// <summary>A device notification channel as the game describes it.</summary>
public readonly record struct GameNotificationChannel
{
    public string Id { get; init; }
    public string Name { get; init; }
    public string Description { get; init; }
    public bool ShowsBadge { get; init; }
    public bool ShowLights { get; init; }
    public bool Vibrates { get; init; }
    public bool HighPriority { get; init; }
    public NotificationStyle Style { get; init; }
    public PrivacyMode Privacy { get; init; }
    public int[]? VibrationPattern { get; init; }
    public Vector4 LightColor { get; init; }
    public string? SoundName { get; init; }

    /// <summary>
    /// What is not given here keeps its default: style None, privacy Private, all switches off, and
    /// no pattern or sound.
    /// </summary>
    public GameNotificationChannel(string id, string name, string description)
    {
        Id = id;
        Name = name;
        Description = description;
    }

    public GameNotificationChannel(string id, string name, string description, NotificationStyle style, Vector4 lightColor, bool showsBadge,
        bool showLights, bool vibrates, bool highPriority, PrivacyMode privacy, long[]? vibrationPattern, string? soundName)
        : this(id, name, description)
    {
        Style = style;
        LightColor = lightColor;
        ShowsBadge = showsBadge;
        ShowLights = showLights;
        Vibrates = vibrates;
        HighPriority = highPriority;
        Privacy = privacy;
        // The pattern is narrowed to int for storage and widened again at registration; null stays
        // null.
        VibrationPattern = vibrationPattern?.Select(static v => (int)v).ToArray();
        SoundName = soundName;
    }
}
