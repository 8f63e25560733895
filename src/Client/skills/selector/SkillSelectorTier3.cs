/*
 * Turns one tier-3 definition into at most one list row. CreateSynergy looks through the
 * definition's skill group for skills whose Requires equals the choice held by the first or the
 * second stage's slot. Finds for both choices give a dual row, a find for one gives the single row
 * inherited from the second stage, and none gives no row.
 */
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The third stage: each tier-3 skill that forms a synergy with the first or the second choice, with one or both below.</summary>
public sealed class SkillSelectorTier3 : SkillSelectorTier2
{
    public SynergyListItemSynergyDualBelowUI? synDualTemplate;
    public SkillSelectorTier1Slot? tier2SlotObject;

    public override void CreateSynergy(SynergyDefinitionSO definition)
    {
        if (definition.Tier != thisTier || synTemplateParent == null || SkillDefinitionListSO.Instance?.GetBaseSkill(definition.ID, true) is not { } group)
            return;
        var (first, second) = (Chosen(tier1SlotObject), Chosen(tier2SlotObject));
        CommonID a = default, b = default;
        // A later match overwrites an earlier one, so each choice contributes one synergy at most.
        foreach (var skill in group.Synergies)
        {
            if (skill == null || skill.ID == definition.ID)
                continue;
            if (first.id != 0 && skill.Requires == first)
                a = skill.ID;
            if (second.id != 0 && skill.Requires == second)
                b = skill.ID;
        }
        if (a.id != 0 && b.id != 0)
        {
            if (synDualTemplate != null)
                Row<SynergyListItemSynergyDualBelowUI>(synDualTemplate, definition.ID).CreateSynergyBelow(a, b);
        }
        else if (a.id != 0 || b.id != 0)
        {
            CreateSingleSynergy(definition.ID, a.id != 0 ? a : b);
        }
    }
}
