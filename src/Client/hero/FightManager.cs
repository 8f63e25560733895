/// <summary>
/// The fight flow, as far as the map needs it: the announcements that a fight is about to start and that
/// it ended. The hero model's in-combat flag says whether a fight runs.
/// </summary>
public static class FightManager
{
    public static event Action? OnPreFightStarted;

    public static event Action? OnFightEnded;

    public static void PreFightStarted() => OnPreFightStarted?.Invoke();

    public static void FightEnded() => OnFightEnded?.Invoke();
}
