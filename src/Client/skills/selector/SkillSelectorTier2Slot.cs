using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The second stage's slot: the chosen skill and, below it, its synergy with the first choice.</summary>
public class SkillSelectorTier2Slot : SkillSelectorTier1Slot
{
    public SkillSelectorTier1Slot? tier1Slot;
    public SynergyListItemUI? left;
    public bool ShowRequiredSkillIcon;

    public override void SetSkill(CommonID skillID)
    {
        base.SetSkill(skillID);
        left?.SceneObject.SetActive(false);
        ShowSynergies(skillID);
    }

    /// <summary>Fills the synergy cells below the chosen skill.</summary>
    protected virtual void ShowSynergies(CommonID skillID)
    {
        var synergies = SynergiesWith(skillID, tier1Slot?.SkillID ?? default);
        for (var i = 0; i < synergies.Count; i++)
        {
            if (i == 1)
            {
                Debug.LogError("More synergies than allowed for tier 2 skill: " + GroupName(skillID));
                return;
            }
            ShowSynergy(left, synergies[i], ShowRequiredSkillIcon);
        }
    }

    public override void Restore()
    {
        Hide(left);
        base.Restore();
    }
}
