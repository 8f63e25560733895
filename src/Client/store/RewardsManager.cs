using Engine.Hosting;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// The pending rewards, by reason and id: announced one by one, and the events of their claims. The claim
/// requests come with the store code; here a reward is pending from its announcement until it is claimed.
/// </summary>
public static class RewardsManager
{
    private static readonly HashSet<(CommonID Reason, int Id)> _pending = new();

    /// <summary>Raised once for every new pending reward.</summary>
    public static event Action<RewardDTO>? OnNewReward;

    /// <summary>Raised when the server has accepted the claim of a reward.</summary>
    public static event Action<RewardDTO>? OnRewardClaimed;

    /// <summary>Raised when a claim cannot be made or fails.</summary>
    public static event Action? OnRewardClaimedFailed;

    /// <summary>Announces a new pending reward.</summary>
    public static void NewReward(RewardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        _pending.Add((reward.reason, reward.id));
        OnNewReward?.Invoke(reward);
    }

    /// <summary>True when the id is 0 or more and a reward with that id is pending under that reason.</summary>
    public static bool HasReward(int id, CommonID reason) => id >= 0 && _pending.Contains((reason, id));

    /// <summary>True while any reward of that reason is pending.</summary>
    public static bool HasRewardOf(CommonID reason)
    {
        foreach (var (r, _) in _pending)
        {
            if (r == reason)
                return true;
        }
        return false;
    }

    /// <summary>Announces that the reward was claimed; it is no longer pending.</summary>
    public static void RewardClaimed(RewardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        _pending.Remove((reward.reason, reward.id));
        OnRewardClaimed?.Invoke(reward);
    }

    public static void ClaimFailed() => OnRewardClaimedFailed?.Invoke();

    /// <summary>Claims a pending reward at the server (message 64); the claim's end is announced either way.</summary>
    public static void ClaimReward(RewardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (!HasReward(reward.id, reward.reason))
        {
            ClaimFailed();
            return;
        }
        var future = GameServer.ClaimReward(reward.id, reward.reason);
        future.OnSuccess += _ => RewardClaimed(reward);
        future.OnFail += (code, message) =>
        {
            Debug.LogWarning("Failed to claim reward " + reward.id + ": " + LocalizationManager.LocalizeNetworkError(code, message));
            ClaimFailed();
        };
    }

    private static bool _registered;

    /// <summary>From then on every pushed player record's unclaimed rewards become pending rewards, once each.</summary>
    public static void Register()
    {
        if (_registered)
            return;
        _registered = true;
        GameRequestHandler.OnPlayerRequest += record => FromRecord(record?.rewards);
    }

    /// <summary>Announces every reward of a player record that is not pending yet.</summary>
    public static void FromRecord(RewardDTO[]? rewards)
    {
        foreach (var reward in rewards ?? [])
        {
            if (reward != null && !HasReward(reward.id, reward.reason))
                NewReward(reward);
        }
    }

    static RewardsManager() => ProcessState.Enrol(nameof(RewardsManager), static () =>
    {
        ResetState();
        OnNewReward = ProcessState.Kept(OnNewReward);
    }, static () => ProcessState.Listeners((nameof(OnNewReward), OnNewReward), (nameof(OnRewardClaimed), OnRewardClaimed), (nameof(OnRewardClaimedFailed), OnRewardClaimedFailed)));

    private static void ResetState()
    {
        _pending.Clear();
        OnRewardClaimed = null;
        OnRewardClaimedFailed = null;
    }
}
