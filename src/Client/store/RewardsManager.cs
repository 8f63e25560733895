/// <summary>The pending rewards, as far as the hero model needs them: the announcement of a new one.</summary>
public static class RewardsManager
{
    /// <summary>Raised once for every new pending reward.</summary>
    public static event Action<RewardDTO>? OnNewReward;

    /// <summary>Announces a new pending reward.</summary>
    public static void NewReward(RewardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        OnNewReward?.Invoke(reward);
    }
}
