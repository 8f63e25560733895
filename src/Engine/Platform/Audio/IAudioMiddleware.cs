using Engine.Scenes;

namespace Engine.Platform;

/// <summary>The audio middleware: events are posted by name on an emitting object.</summary>
public interface IAudioMiddleware
{
    /// <summary>Whether the event names something the middleware can play.</summary>
    bool IsValid(string? eventName);

    void PostEvent(string eventName, SceneObject emitter);
}
