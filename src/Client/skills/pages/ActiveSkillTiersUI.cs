/*
 * Deals the active skills out to three pages by tier. BuildTemplate lays out the strip and its
 * pages, the inherited AddSkill gathers the skills, and Build then places them.
 */
using Engine.UI;
using Zaph.Core;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The Active tab's pages: one per tier.</summary>
public sealed class ActiveSkillTiersUI : SkillPageStripUI
{
    public SkillTierUI? tier1;
    public SkillTierUI? tier2;
    public SkillTierUI? tier3;

    protected override SkillPageUI?[] Pages => [tier1, tier2, tier3];

    public void GoToTier(int index) => GoTo(index);

    public static ActiveSkillTiersUI BuildTemplate(UIBuilder root)
    {
        var ui = root.Add<ActiveSkillTiersUI>();
        var strip = BuildStrip(root, ui, [LocalizationManager.Localize("Tier 1"), LocalizationManager.Localize("Tier 2"), LocalizationManager.Localize("Tier 3")], out _);
        ui.tier1 = Page<SkillTierUI>(strip, 0, passive: false);
        ui.tier2 = Page<SkillTierUI>(strip, 1, passive: false);
        ui.tier3 = Page<SkillTierUI>(strip, 2, passive: false);
        return ui;
    }

    public override void Build()
    {
        // A page fills its top row first, so this order puts the lowest required levels there;
        // equal levels keep the order they were added in. Build appends, so a second call without
        // Clear would double the cells.
        foreach (var skill in synergies.OrderBy(s => s.RequiredLevel))
        {
            var page = skill.Tier switch { 1 => tier1, 2 => tier2, 3 => tier3, _ => null };
            if (page == null)
            {
                Debug.Log(skill.Name + " has not a valid tier: " + skill.Tier);
                continue;
            }
            page.AddSkill(skill);
        }
    }
}
