namespace Zaph.Services;

/// <summary>Presentation flags of a notification.</summary>
[Flags]
public enum PresentationOption
{
    None = 0,
    Badge = 1,
    Sound = 2,
    Alert = 4,
}

/// <summary>One local notification; the platform fills <see cref="Id"/> when it is scheduled.</summary>
public interface IGameNotification
{
    int? Id { get; set; }
    string? Title { get; set; }
    string? Body { get; set; }
    string? Subtitle { get; set; }
    string Group { get; set; }
    bool GroupSummary { get; set; }
    int GroupAlertBehaviour { get; set; }
    int? BadgeNumber { get; set; }
    DateTime? DeliveryTime { get; set; }
    bool Scheduled { get; }
    string? SmallIcon { get; set; }
    string? LargeIcon { get; set; }
    string? SoundName { get; set; }
    bool ShouldAutoDismiss { get; set; }
    PresentationOption PresentationOption { get; set; }
}
