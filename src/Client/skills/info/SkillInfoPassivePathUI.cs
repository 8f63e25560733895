/*
 * Fills the passive path from the synergy's Requires id, whose SubID is the number of passives
 * needed and which also selects the family. SkillInfoSynergyUI hides this object before calling
 * Setup, and Setup shows it again as its last step, so a path that cannot be filled stays hidden.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The path of a synergy that needs passives: how many of which family, and that family's three passives.</summary>
public sealed class SkillInfoPassivePathUI : Component
{
    public SynergyListItemUI? passive0;
    public SynergyListItemUI? passive1;
    public SynergyListItemUI? passive2;
    public UIText? required;

    public void Setup(CommonID synergyID)
    {
        var list = SkillDefinitionListSO.Instance;
        var requires = list?.GetDefinition(synergyID, true)?.Requires ?? default;
        var family = "Unknown";
        SkillDefinitionListSO.GetRequiredFamilyName(synergyID, ref family);
        if (required != null)
        {
            // The family name is stripped and upper-cased before the bold tags go around it, so
            // neither step touches the tags.
            required.Text = LocalizationManager.Localize("UI/NUMBER OF PASSIVE REQUIRED", "req", requires.SubID.ToString(CultureInfo.InvariantCulture),
                "fam", "<b>" + DescriptionMarkers.Plain(family).ToUpperInvariant() + "</b>");
        }
        var passives = list?.GetFamilyOfPassive(requires) ?? [];
        // The layout has three fixed places. A missing definition list gives an empty family and
        // ends here too.
        if (passives.Count != 3)
        {
            Debug.LogError("Not 3 skills in family");
            return;
        }
        passive0?.Setup(passives[0].ID);
        passive1?.Setup(passives[1].ID);
        passive2?.Setup(passives[2].ID);
        SceneObject.SetActive(true);
    }
}
