/*
 * Shows a new level by hiding the parts, setting them up, and passing them in display order to the
 * base class's reveal.
 */
using Zaph.Inventory;

namespace Zaph.Store;

/// <summary>A new level: banner, new skills and stat gains when there are any, currencies, claim.</summary>
public sealed class RewardPanelLevelupUI : RewardPanelReasonUI
{
    public RewardPanelCurrenciesUI? currencies;
    public RewardPanelResourcesUI? resources;
    public RewardSkillListUI? skills;
    public RewardPanelStatsUI? stats;

    public override void Show(LootVO loot, RewardDataVO reward)
    {
        HideAll(banner?.SceneObject, skills?.SceneObject, stats?.SceneObject, currencies?.SceneObject, resources?.SceneObject, claim);
        banner?.Setup(loot);
        // Setup reports whether there is anything to show. A section without content is passed as
        // null, which the reveal skips without a pause.
        var newSkills = skills?.Setup(loot) == true;
        var gains = stats?.Setup() == true;
        currencies?.Setup(loot);
        Reveal(banner?.SceneObject, newSkills ? skills!.SceneObject : null, gains ? stats!.SceneObject : null, currencies?.SceneObject, claim);
    }
}
