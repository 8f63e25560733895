/*
 * Equips the skills picked in the three tier slots with one tap. OnEnable allows the button only
 * for a full set of picks that is not already equipped, and OnEquipClicked sends one request per
 * slot, each logging its own outcome.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The selector's equip button: puts the three chosen tiers into the three active slots at once.</summary>
public sealed class EquipGuidedSkills : Component
{
    public SkillSelectorTier1Slot? tier1Slot;
    public SkillSelectorTier1Slot? tier2Slot;
    public SkillSelectorTier1Slot? tier3Slot;
    public UIButton? button;

    /// <summary>
    /// Built in tier order, which OnEquipClicked relies on to pair picks with slots; a missing slot
    /// yields the default id.
    /// </summary>
    private CommonID[] Chosen => [tier1Slot?.SkillID ?? default, tier2Slot?.SkillID ?? default, tier3Slot?.SkillID ?? default];

    protected override void OnEnable()
    {
        if (button != null)
            button.Interactable = Array.TrueForAll(Chosen, id => id.id != 0) && !IsSetupEquiped();
    }

    /// <summary>Whether every active slot of the model already holds one of the three chosen skills.</summary>
    public bool IsSetupEquiped()
    {
        var chosen = Chosen;
        if (SkillInventoryData.Instance.GetSkillSlots() is not { } slots)
            return false;
        foreach (var slot in slots)
        {
            if (slot == null || slot.slotid.SubType == 1)
                continue;
            // Positions are not compared, so the chosen skills in swapped slots still count as
            // equipped.
            if (Array.IndexOf(chosen, slot.skillid) < 0)
                return false;
        }
        return true;
    }

    public void OnEquipClicked()
    {
        if (button != null)
            button.Interactable = false;
        // Read once, so all three requests come from the same picks.
        var chosen = Chosen;
        CommonID[] targets = [SkillSlots.ActiveOne, SkillSlots.ActiveTwo, SkillSlots.ActiveThree];
        for (var i = 0; i < targets.Length; i++)
        {
            var (skill, slot) = (chosen[i], targets[i]);
            var index = SkillDefinitionListSO.MapSlotIDToIndex(slot);
            var request = SkillItemComponentUI.SendEquip(skill, slot);
            request.OnSuccess += _ => Debug.Log("Skill " + skill + " equipped to slot " + slot + " SlotIndex: " + index);
            request.OnFail += (code, message) => Debug.LogError("Failed to equip skill " + skill + " to slot " + slot + " SlotIndex: " + index + " err: "
                + LocalizationManager.LocalizeNetworkError(code, message));
        }
    }
}
