using Engine.Platform.Audio;
using Engine.Scenes;

namespace Zaph.Services;

/// <summary>
/// The audio middleware as the game speaks to it: references are tested here, objects become their name
/// and world position, and the platform's middleware does the rest. Until the App sets a sounding one, a
/// recording middleware stands in, which the tests read. Main thread only.
/// </summary>
public static class AudioMiddleware
{
    private static readonly Dictionary<string, string> _current = new(StringComparer.Ordinal);
    private static IAudioMiddleware _backend = new RecordingAudioMiddleware();
    private static bool _initialized = true;

    /// <summary>The platform's middleware.</summary>
    public static IAudioMiddleware Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The recording middleware when it is the one in use.</summary>
    public static RecordingAudioMiddleware? Recording => _backend as RecordingAudioMiddleware;

    /// <summary>Whether the sound engine runs; a test may hold it back.</summary>
    public static bool IsSoundEngineInitialized
    {
        get => _initialized && _backend.IsInitialized;
        set => _initialized = value;
    }

    /// <summary>Every state made current, in order (recorded by the recording middleware only).</summary>
    public static IReadOnlyList<AudioStateReference> History =>
        Recording?.States.Select(s => new AudioStateReference(s.Group, s.Value)).ToList() ?? [];

    /// <summary>Every event posted, in order, with the name of the object that posted it (recording middleware only).</summary>
    public static IReadOnlyList<(string EventName, string Emitter)> PostedEvents =>
        Recording?.Posted.Select(p => (p.EventName, p.ObjectName)).ToList() ?? [];

    /// <summary>A reference is valid when it names both a group and a state.</summary>
    public static bool IsValid(AudioStateReference? reference) =>
        reference is not null && !string.IsNullOrEmpty(reference.Group) && !string.IsNullOrEmpty(reference.State);

    /// <summary>Makes the state current in its group; a reference that is not valid changes nothing.</summary>
    public static void SetState(AudioStateReference? reference)
    {
        if (!IsValid(reference))
            return;
        _current[reference!.Group] = reference.State;
        _backend.SetState(reference.Group, reference.State);
    }

    /// <summary>The current state of the group, null before any was set.</summary>
    public static string? CurrentState(string group) => _current.TryGetValue(group, out var state) ? state : null;

    /// <summary>An event is valid when it has a name.</summary>
    public static bool IsValidEvent(string? eventName) => !string.IsNullOrWhiteSpace(eventName);

    /// <summary>Plays the event at the emitting object; an event that is not valid plays nothing.</summary>
    public static void PostEvent(string? eventName, SceneObject emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        if (IsValidEvent(eventName))
            _backend.PostEvent(eventName!, emitter.Name, emitter.Transform.Position);
    }

    public static void PostEvent(AudioEventReference? reference, SceneObject emitter) => PostEvent(reference?.Name, emitter);

    public static void SetGameParameter(string name, float value, SceneObject on)
    {
        ArgumentNullException.ThrowIfNull(on);
        _backend.SetGameParameter(name, value, on.Name);
    }

    public static void SetAttenuationScaling(SceneObject on, float factor)
    {
        ArgumentNullException.ThrowIfNull(on);
        _backend.SetAttenuationScaling(on.Name, factor);
    }

    /// <summary>Positional sounds are heard from the object.</summary>
    public static void SetListener(SceneObject listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _backend.SetListener(listener.Name, listener.Transform.Position);
    }

    public static void Suspend() => _backend.Suspend();

    public static void Wake() => _backend.Wake();

    public static void RenderOnce() => _backend.RenderOnce();

    public static void ResetForTests()
    {
        _current.Clear();
        _backend = new RecordingAudioMiddleware();
        _initialized = true;
    }
}
