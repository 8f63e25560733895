using Engine.Scenes;

namespace Engine.Platform;

/// <summary>
/// Stands in for the audio middleware: plays nothing and keeps the events posted, in order. Any non-empty
/// name is a valid event.
/// </summary>
public sealed class RecordingAudioMiddleware : IAudioMiddleware
{
    private readonly List<(string EventName, string Emitter)> _posted = new();

    public IReadOnlyList<(string EventName, string Emitter)> Posted => _posted;

    public bool IsValid(string? eventName) => !string.IsNullOrWhiteSpace(eventName);

    public void PostEvent(string eventName, SceneObject emitter)
    {
        if (IsValid(eventName))
            _posted.Add((eventName, emitter.Name));
    }
}
