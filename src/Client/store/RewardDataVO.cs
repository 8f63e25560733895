using Zaph.Records;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>The record of the reward panel; a panel with an unclaimed reward claims it when it closes.</summary>
public sealed class RewardDataVO : IUIObjectDataVO
{
    public RewardDataVO(RewardDTO reward, bool claimed)
    {
        this.reward = reward;
        this.claimed = claimed;
    }

    public RewardDTO reward;
    public bool claimed;
}
