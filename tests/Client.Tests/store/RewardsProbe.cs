using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Store;

namespace Client.Tests.Store;

/// <summary>
/// A reward manager in the current host whose claims the test answers: pending rewards come as player
/// records, each claim waits in <see cref="Sent"/> until the test makes it succeed or fail.
/// </summary>
internal sealed class RewardsProbe
{
    private readonly List<RewardDTO> _pending = new();

    public RewardsProbe()
    {
        Manager = RewardsManager.Instance ?? new SceneObject("Rewards").AddComponent<RewardsManager>();
        Manager.SendClaim = (id, reason) =>
        {
            var promise = new Promise<EmptyDTO>();
            Sent.Add((id, reason, promise));
            return promise.Future;
        };
    }

    public RewardsManager Manager { get; }

    public List<(int Id, CommonID Reason, Promise<EmptyDTO> Answer)> Sent { get; } = new();

    /// <summary>A record that lists the reward beside the ones already pending.</summary>
    public RewardDTO Pending(RewardDTO reward)
    {
        _pending.Add(reward);
        Manager.UpdateRewards(new PlayerSelfResponseDTO { rewards = _pending.ToArray() });
        return reward;
    }

    public RewardDTO Pending(int id, CommonID reason) => Pending(new RewardDTO { id = id, reason = reason });

    /// <summary>Claims the reward and has the server accept it.</summary>
    public void Claimed(RewardDTO reward)
    {
        Manager.ClaimReward(reward.id, reward.reason, false, false);
        Sent[^1].Answer.Success(new EmptyDTO());
        _pending.RemoveAll(r => r.id == reward.id && r.reason == reward.reason);
    }
}
