using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The second stage: each tier-2 skill once per synergy it forms with the first choice, that synergy shown below.</summary>
public class SkillSelectorTier2 : SkillSelectorTier1
{
    public SkillSelectorTier1Slot? tier1SlotObject;

    public override void CreateSynergy(SynergyDefinitionSO definition)
    {
        if (definition.Tier != thisTier || synTemplate == null || synTemplateParent == null)
            return;
        var first = Chosen(tier1SlotObject);
        if (SkillDefinitionListSO.Instance?.GetBaseSkill(definition.ID, true) is not { } group)
            return;
        foreach (var skill in group.Synergies)
        {
            if (skill == null || skill.ID == definition.ID || first.id == 0 || skill.Requires != first)
                continue;
            CreateSingleSynergy(definition.ID, skill.ID);
        }
    }

    /// <summary>A row of the base skill with one synergy below it.</summary>
    protected void CreateSingleSynergy(CommonID baseSkill, CommonID synergy)
    {
        if (synTemplate is not SynergyListItemSynergyBelowUI)
            return;
        Row<SynergyListItemSynergyBelowUI>(synTemplate, baseSkill).CreateSynergyBelow(synergy);
    }
}
