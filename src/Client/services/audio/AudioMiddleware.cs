/// <summary>
/// The audio middleware as the client speaks to it. There is no sound engine on this machine: this one
/// records the state made current in each group, so the settings can be seen to reach it. Main thread only.
/// </summary>
public static class AudioMiddleware
{
    private static readonly Dictionary<string, string> s_current = new(StringComparer.Ordinal);
    private static readonly List<AudioStateReference> s_history = new();

    /// <summary>Whether the sound engine has started; the recorder is ready at once unless a test says otherwise.</summary>
    public static bool IsSoundEngineInitialized { get; set; } = true;

    /// <summary>Every state made current, in order.</summary>
    public static IReadOnlyList<AudioStateReference> History => s_history;

    /// <summary>A reference is valid when it names both a group and a state.</summary>
    public static bool IsValid(AudioStateReference? reference) =>
        reference is not null && !string.IsNullOrEmpty(reference.Group) && !string.IsNullOrEmpty(reference.State);

    /// <summary>Makes the state current in its group; a reference that is not valid changes nothing.</summary>
    public static void SetState(AudioStateReference? reference)
    {
        if (!IsValid(reference))
            return;
        s_current[reference!.Group] = reference.State;
        s_history.Add(reference);
    }

    /// <summary>The current state of the group, null before any was set.</summary>
    public static string? CurrentState(string group) => s_current.TryGetValue(group, out var state) ? state : null;

    public static void ResetForTests()
    {
        s_current.Clear();
        s_history.Clear();
        IsSoundEngineInitialized = true;
    }
}
