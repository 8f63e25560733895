/*
 * Fills up to two synergy cells when a skill is set: the inherited SetSkill shows the chosen
 * skill, then calls ShowSynergies, which looks up the skills requiring either earlier choice.
 */
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The third stage's slot: the chosen skill and its synergies with the first and the second choice.</summary>
public sealed class SkillSelectorTier3Slot : SkillSelectorTier2Slot
{
    public SkillSelectorTier1Slot? tier2Slot;
    public SynergyListItemUI? right;

    protected override void ShowSynergies(CommonID skillID)
    {
        left?.SceneObject.SetActive(false);
        // SetSkill hides only the left cell; without this the right one could keep showing a
        // previous choice's synergy.
        right?.SceneObject.SetActive(false);
        var synergies = SynergiesWith(skillID, tier1Slot?.SkillID ?? default, tier2Slot?.SkillID ?? default);
        for (var i = 0; i < synergies.Count; i++)
        {
            // Group order decides the cell: index 0 goes left, 1 goes right, and a third match is
            // only logged.
            if (i == 2)
            {
                Debug.LogError("More synergies than allowed for tier 3 skill: " + GroupName(skillID));
                return;
            }
            ShowSynergy(i == 0 ? left : right, synergies[i], ShowRequiredSkillIcon);
        }
    }

    public override void Restore()
    {
        Hide(right);
        base.Restore();
    }
}
