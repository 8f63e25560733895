using Engine.Scenes;
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The slot of a selector stage: the chosen skill's cell.</summary>
public class SkillSelectorTier1Slot : Component
{
    public SynergyListItemUI? baseSlot;

    /// <summary>The chosen skill; 0 until a choice, and kept after a restore.</summary>
    public CommonID SkillID { get; set; }

    public virtual void SetSkill(CommonID skillID)
    {
        SkillID = skillID;
        if (baseSlot == null)
            return;
        baseSlot.SceneObject.SetActive(true);
        baseSlot.Setup(skillID);
    }

    public virtual void Restore()
    {
        baseSlot?.Restore();
        baseSlot?.SceneObject.SetActive(false);
    }

    /// <summary>The skills of the group of <paramref name="skillID"/>, other than itself, that require one of <paramref name="choices"/>, in group order.</summary>
    protected static List<CommonID> SynergiesWith(CommonID skillID, params CommonID[] choices)
    {
        var found = new List<CommonID>();
        if (SkillDefinitionListSO.Instance?.GetBaseSkill(skillID, true) is not { } group)
            return found;
        foreach (var tier in group.Synergies)
        {
            if (tier != null && tier.ID != skillID && Array.Exists(choices, c => c.id != 0 && c == tier.Requires))
                found.Add(tier.ID);
        }
        return found;
    }

    protected static string GroupName(CommonID skillID) => SkillDefinitionListSO.Instance?.GetBaseSkill(skillID, false)?.Name ?? string.Empty;

    protected void ShowSynergy(SynergyListItemUI? cell, CommonID synergyID, bool requirementIcons)
    {
        if (cell == null)
            return;
        cell.Setup(synergyID);
        if (requirementIcons)
            cell.ShowSynergyRequirments();
        cell.SceneObject.SetActive(true);
    }

    protected static void Hide(SynergyListItemUI? cell)
    {
        if (cell == null)
            return;
        cell.SceneObject.SetActive(false);
        cell.Restore();
    }
}
