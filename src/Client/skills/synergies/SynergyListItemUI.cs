/*
 * Shows one skill by instantiating a slot view and, for an owned skill or a reward, an icon inside
 * it. Setup creates each of the two only when it is missing and passes the skill and the show
 * flags on. Restore destroys both, so that the next Setup starts afresh.
 */
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>One skill of the synergy tree as a cell: its slot view and, when owned, its icon.</summary>
public class SynergyListItemUI : Component
{
    public SceneObject? slotTemplate;
    public SceneObject? skillItemTemplate;

    /// <summary>Where the cell's slot goes; the cell itself when none (a row may hold more beside it).</summary>
    public Transform? cellHolder;
    /// <summary>
    /// The show flags reach the slot view during Setup; a field set directly afterwards has no
    /// effect until Setup runs again.
    /// </summary>
    public bool showSynergyRequirments;
    public bool showAsCombatSlot;
    public bool showAsReward;
    public bool showLevelPart = true;

    public SkillSlotComponentUI? skillSlot;
    public SkillItemComponentUI? skillItemUI;

    public void Setup(CommonID skillID)
    {
        if (skillSlot == null && slotTemplate != null)
        {
            var copy = SceneObject.Instantiate(slotTemplate, cellHolder ?? Transform);
            copy.SetActive(true);
            skillSlot = copy.GetComponent<SkillSlotComponentUI>();
        }
        if (skillSlot == null)
            return;
        skillSlot.SkillID = skillID;
        skillSlot.ShowSynergyRequirments = showSynergyRequirments;
        skillSlot.CombatSlot = showAsCombatSlot;
        skillSlot.ShowAsReward = showAsReward;
        skillSlot.ShowLevelPart = showLevelPart;
        skillSlot.SynergieSlot = true;
        skillSlot.ForShow = true;
        skillSlot.ParentUI = UIType.RightSideMenu;
        // A skill that is not owned gets the slot without a new icon, unless it is shown as a
        // reward.
        if (!showAsReward && !SkillInventoryData.Instance.Exists(skillID))
            return;
        if (skillItemUI == null && skillItemTemplate != null)
        {
            // The icon goes under the slot's icon holder, or under the slot itself when there is
            // none.
            var copy = SceneObject.Instantiate(skillItemTemplate, skillSlot.iconHolder ?? skillSlot.Transform);
            copy.SetActive(true);
            skillItemUI = copy.GetComponent<SkillItemComponentUI>();
        }
        if (skillItemUI == null)
            return;
        skillItemUI.ShowAsReward = showAsReward;
        skillItemUI.SkillID = skillID;
        skillSlot.SetSkill(skillItemUI);
    }

    /// <summary>
    /// Updates the existing slot as well as the flag, because SkillSelectorTier1Slot.ShowSynergy
    /// calls this after Setup has already copied the flag.
    /// </summary>
    public void ShowSynergyRequirments()
    {
        showSynergyRequirments = true;
        if (skillSlot != null)
            skillSlot.ShowSynergyRequirments = true;
    }

    public void SetDragable(bool dragable) => skillItemUI?.SetDragable(dragable);

    public void Restore()
    {
        if (skillItemUI != null)
            SceneObject.DestroyImmediate(skillItemUI.SceneObject);
        if (skillSlot != null)
            SceneObject.DestroyImmediate(skillSlot.SceneObject);
        // Cleared so that the null tests in Setup make new copies instead of using destroyed
        // objects.
        skillItemUI = null;
        skillSlot = null;
    }
}
