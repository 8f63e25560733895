using Engine.Hosting;
namespace Zaph.Services;

/// <summary>
/// The audio middleware as the client speaks to it. There is no sound engine on this machine: this one
/// records the state made current in each group and the events posted, so the settings and the clicks can
/// be seen to reach it. Main thread only.
/// </summary>
public static class AudioMiddleware
{
    private static readonly Dictionary<string, string> _current = new(StringComparer.Ordinal);
    private static readonly List<AudioStateReference> _history = new();
    private static readonly List<(string EventName, string Emitter)> _posted = new();

    /// <summary>Whether the sound engine has started; the recorder is ready at once unless a test says otherwise.</summary>
    public static bool IsSoundEngineInitialized { get; set; } = true;

    /// <summary>Every state made current, in order.</summary>
    public static IReadOnlyList<AudioStateReference> History => _history;

    /// <summary>A reference is valid when it names both a group and a state.</summary>
    public static bool IsValid(AudioStateReference? reference) =>
        reference is not null && !string.IsNullOrEmpty(reference.Group) && !string.IsNullOrEmpty(reference.State);

    /// <summary>Makes the state current in its group; a reference that is not valid changes nothing.</summary>
    public static void SetState(AudioStateReference? reference)
    {
        if (!IsValid(reference))
            return;
        _current[reference!.Group] = reference.State;
        _history.Add(reference);
    }

    /// <summary>Every event posted, in order, with the name of the object that posted it.</summary>
    public static IReadOnlyList<(string EventName, string Emitter)> PostedEvents => _posted;

    /// <summary>An event is valid when it has a name.</summary>
    public static bool IsValidEvent(string? eventName) => !string.IsNullOrWhiteSpace(eventName);

    /// <summary>Plays the event on the emitting object; an event that is not valid plays nothing.</summary>
    public static void PostEvent(string? eventName, Engine.Scenes.SceneObject emitter)
    {
        if (IsValidEvent(eventName))
            _posted.Add((eventName!, emitter.Name));
    }

    /// <summary>The current state of the group, null before any was set.</summary>
    public static string? CurrentState(string group) => _current.TryGetValue(group, out var state) ? state : null;

    static AudioMiddleware() => ProcessState.Enrol(nameof(AudioMiddleware), ResetState);

    private static void ResetState()
    {
        _current.Clear();
        _history.Clear();
        _posted.Clear();
        IsSoundEngineInitialized = true;
    }
}
