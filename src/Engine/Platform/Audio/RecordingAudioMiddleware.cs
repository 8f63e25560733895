/*
 * Turns each audio call into data that can be read back, with no sound made: events, states and
 * parameters are appended in call order, while scaling, listener position and suspension keep just
 * the latest value.
 */
using System.Numerics;

namespace Engine.Platform.Audio;

/// <summary>A middleware that only records what it is told, for tests and for runs without sound.</summary>
public sealed class RecordingAudioMiddleware : IAudioMiddleware
{
    private readonly List<PostedAudioEvent> _posted = new();
    private readonly List<(string Group, string Value)> _states = new();
    private readonly List<(string Name, float Value, string ObjectName)> _parameters = new();
    private readonly Dictionary<string, float> _scaling = new(StringComparer.Ordinal);

    /// <summary>
    /// Settable so a caller can present an engine that is not running; calls are recorded whatever
    /// it says.
    /// </summary>
    public bool IsInitialized { get; set; } = true;

    public bool Suspended { get; private set; }

    public int Renders { get; private set; }

    public Vector3 ListenerPosition { get; private set; }

    /// <summary>
    /// The live list, not a copy: later posts show up in a reference already held, and Clear
    /// empties it.
    /// </summary>
    public IReadOnlyList<PostedAudioEvent> Posted => _posted;

    public IReadOnlyList<(string Group, string Value)> States => _states;

    public IReadOnlyList<(string Name, float Value, string ObjectName)> Parameters => _parameters;

    public void PostEvent(string eventName, string objectName, Vector3 position) => _posted.Add(new PostedAudioEvent(eventName, objectName, position));

    public void SetState(string group, string value) => _states.Add((group, value));

    public void SetGameParameter(string name, float value, string objectName) => _parameters.Add((name, value, objectName));

    /// <summary>
    /// Stored as given, so a zero or negative factor reads back unchanged, where
    /// MixingAudioMiddleware ignores it.
    /// </summary>
    public void SetAttenuationScaling(string objectName, float factor) => _scaling[objectName] = factor;

    /// <summary>The scale last set on the object, 1 before any.</summary>
    public float AttenuationScaling(string objectName) => _scaling.TryGetValue(objectName, out var f) ? f : 1f;

    /// <summary>
    /// Keeps the position alone; the object's name is dropped.
    /// </summary>
    public void SetListener(string objectName, Vector3 position) => ListenerPosition = position;

    public void Suspend() => Suspended = true;

    public void Wake() => Suspended = false;

    public void RenderOnce() => Renders++;

    /// <summary>
    /// IsInitialized and ListenerPosition keep their values; a new instance starts those afresh
    /// too.
    /// </summary>
    public void Clear()
    {
        _posted.Clear();
        _states.Clear();
        _parameters.Clear();
        _scaling.Clear();
        Suspended = false;
        Renders = 0;
    }
}
