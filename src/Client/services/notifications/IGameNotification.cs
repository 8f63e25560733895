namespace Zaph.Services;

/// <summary>A local notification, as the screens read it.</summary>
public interface IGameNotification
{
    string Group { get; }
    string? Title { get; }
    string? Body { get; }
    int? Id { get; }
    string? Subtitle { get; }
    string? SoundName { get; }
    int PresentationOption { get; }
    string? SmallIcon { get; }
    string? LargeIcon { get; }
}
