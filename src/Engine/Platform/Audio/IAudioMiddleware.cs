using System.Numerics;

namespace Engine.Platform.Audio;

/// <summary>
/// The interactive audio engine as the game speaks to it: events posted on named objects at a position,
/// global states by group, named game parameters, a distance scale, and suspension. Main thread only.
/// </summary>
public interface IAudioMiddleware
{
    /// <summary>True once the sound engine runs.</summary>
    bool IsInitialized { get; }

    /// <summary>Plays the event at the object's position.</summary>
    void PostEvent(string eventName, string objectName, Vector3 position);

    /// <summary>Makes the value the group's global current value.</summary>
    void SetState(string group, string value);

    void SetGameParameter(string name, float value, string objectName);

    /// <summary>Scales the distances heard by the object (the listener's distance scale).</summary>
    void SetAttenuationScaling(string objectName, float factor);

    /// <summary>Where positional sounds are heard from.</summary>
    void SetListener(string objectName, Vector3 position);

    void Suspend();

    void Wake();

    /// <summary>Renders one block of audio at once (after a suspension change).</summary>
    void RenderOnce();
}
