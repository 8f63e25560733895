/// <summary>The fight events the screens listen to; the fights themselves come with the combat code.</summary>
public static class FightManager
{
    /// <summary>Raised once per fight when its first skill use starts it.</summary>
    public static event Action? OnPreFightStarted;

    /// <summary>Raised when the server reports the end of the current fight.</summary>
    public static event Action<EndFightDTO>? OnFightEnded;

    /// <summary>Raised for a new pending reward of a fight won or lost.</summary>
    public static event Action<RewardDTO>? OnFightReward;

    public static void RaisePreFightStarted() => OnPreFightStarted?.Invoke();

    public static void RaiseFightEnded(EndFightDTO result) => OnFightEnded?.Invoke(result);

    public static void RaiseFightReward(RewardDTO reward) => OnFightReward?.Invoke(reward);
}
