/// <summary>
/// The fight flow, as far as the map and the screens need it: the announcements that a fight is about to
/// start, that it ended, and of its reward. The hero model's in-combat flag says whether a fight runs.
/// </summary>
public static class FightManager
{
    public static event Action? OnPreFightStarted;

    public static event Action? OnFightEnded;

    /// <summary>Raised for a new pending reward of a fight won or lost.</summary>
    public static event Action<RewardDTO>? OnFightReward;

    public static void PreFightStarted() => OnPreFightStarted?.Invoke();

    public static void FightEnded() => OnFightEnded?.Invoke();

    public static void FightReward(RewardDTO reward) => OnFightReward?.Invoke(reward);
}
