/*
 * Adds the family text and a row of improved synergies to the base buff box. Setup runs the base
 * part first, then writes the family name and copies one cell per synergy that requires this
 * family.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The buff box of a passive skill: its family and the synergies that family feeds.</summary>
public sealed class SkillInfoBuffBoxPassiveUI : SkillInfoBuffBoxBaseUI
{
    public UIText? improvement;
    public SynergyListItemUI? synitemTemplate;
    public Transform? improvedSkills;

    public override void Setup(CommonID skillID)
    {
        base.Setup(skillID);
        improvedSkills.DestoryAllChildren(false);
        synitemTemplate?.SceneObject.SetActive(false);
        // Stays as the shown name if the lookup leaves the ref argument untouched.
        var family = "UNKNOWN";
        SkillDefinitionListSO.GetFamilyName(skillID, ref family);
        if (improvement != null)
            improvement.Text = LocalizationManager.Localize("UI/PASSIVE BELONGS AND IMPROVES", "fam", "<b>" + DescriptionMarkers.Plain(family).ToUpperInvariant() + "</b>");
        if (synitemTemplate == null || improvedSkills == null || SkillDefinitionListSO.Instance is not { } list)
            return;
        foreach (var synergy in list.GetAllSynergiesThatRequiresPassiveFamily(skillID))
        {
            var copy = SceneObject.Instantiate(synitemTemplate.SceneObject, improvedSkills);
            // The template was switched off above, so each copy has to be activated before it can
            // show.
            copy.SetActive(true);
            copy.GetComponent<SynergyListItemUI>()?.Setup(synergy);
        }
    }
}
