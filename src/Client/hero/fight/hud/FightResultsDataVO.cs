using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>The record of the fight results panel: won or lost, and the reward's items.</summary>
public sealed class FightResultsDataVO : IUIObjectDataVO
{
    public bool IsWin;
    public LootVO Loot = new();
    public RewardDTO? Reward;

    public FightResultsDataVO(RewardDTO? reward)
    {
        IsWin = reward != null && reward.reason == Rewards.FightWon;
        Reward = reward;
        foreach (var item in reward?.reward ?? [])
        {
            if (item != null)
                Loot.SetAmount(item.id, item.count);
        }
    }
}
