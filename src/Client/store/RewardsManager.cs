/// <summary>The pending rewards, as far as the hero model needs them: the announcement of a new one.</summary>
public static class RewardsManager
{
    /// <summary>Raised once for every new pending reward.</summary>
    public static event Action<RewardDTO>? OnNewReward;

    /// <summary>Raised when a pending reward was claimed.</summary>
    public static event Action<RewardDTO>? OnRewardClaimed;

    /// <summary>Announces that the reward was claimed.</summary>
    public static void RewardClaimed(RewardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        OnRewardClaimed?.Invoke(reward);
    }

    /// <summary>Announces a new pending reward.</summary>
    public static void NewReward(RewardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        OnNewReward?.Invoke(reward);
    }
}
