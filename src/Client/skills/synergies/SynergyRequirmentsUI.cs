/*
 * Keeps the requirement icons of one synergy in step with its skill and show flag, both setters
 * calling Redraw only on a real change. Redraw looks up the skill's definition and takes one of
 * two paths: a single required skill is drawn with its owned state, while a passive requirement is
 * filled from the matching passives in the slots. Slot changes are not watched here, so after one
 * the caller has to call Redraw.
 */
using Engine.Scenes;
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The small icons under a synergy: the skill it needs, or the passives of its family now in the slots.</summary>
public sealed class SynergyRequirmentsUI : Component
{
    public SceneObject? requirementsContainer;
    public SkillArt? synReq1;
    public SkillArt? synReq2;
    public SceneObject? lockReq1;
    public SceneObject? lockReq2;

    private CommonID _skillID;
    private bool _show;

    public CommonID SkillID
    {
        get => _skillID;
        set
        {
            if (_skillID == value)
                return;
            _skillID = value;
            Redraw();
        }
    }

    public bool ShowSynergyRequirments
    {
        get => _show;
        set
        {
            if (_show == value)
                return;
            _show = value;
            Redraw();
        }
    }

    public void Redraw()
    {
        // With an id of 0 or no definition, the icons stay as they were last drawn.
        var definition = _skillID.id != 0 ? SkillDefinitionListSO.Instance?.GetDefinition(_skillID, false) : null;
        if (definition == null)
            return;
        if (!definition.IsSynergy)
        {
            requirementsContainer?.SetActive(false);
            return;
        }
        var requires = definition.Requires;
        if (requires.Type != CommonTypes.PassiveSkill)
        {
            requirementsContainer?.SetActive(_show);
            // A single required skill uses one icon, so the second is hidden in case an earlier
            // skill showed it.
            synReq2?.SceneObject.SetActive(false);
            var owned = SkillInventoryData.Instance.Exists(requires);
            if (synReq1 != null)
            {
                synReq1.SceneObject.SetActive(true);
                synReq1.Show(requires);
                synReq1.Grey(!owned);
            }
            lockReq1?.SetActive(!owned);
            return;
        }
        var family = requires.SubType;
        // SubType is the family to match and SubID the number wanted: with SubID 2, three matching
        // slots show the first two and one match shows one icon.
        var needed = requires.SubID;
        CommonID first = default, second = default;
        var found = 0;
        foreach (var slot in SkillInventoryData.Instance.GetSkillSlots())
        {
            if (slot == null || slot.skillid.id == 0 || slot.skillid.SubType != family)
                continue;
            if (found == 0)
                first = slot.skillid;
            else if (found == 1)
                second = slot.skillid;
            found++;
        }
        Place(synReq1, needed >= 1 && found >= 1, first);
        Place(synReq2, needed >= 2 && found >= 2, second);
    }

    /// <summary>
    /// The skill is drawn only when shown, so the default id of an unfilled place never reaches the
    /// icon.
    /// </summary>
    private static void Place(SkillArt? icon, bool show, CommonID skill)
    {
        if (icon == null)
            return;
        icon.SceneObject.SetActive(show);
        if (show)
            icon.Show(skill);
    }

    /// <summary>How many requirement icons show now.</summary>
    public int ShownIcons => (synReq1 is { SceneObject.ActiveSelf: true } ? 1 : 0) + (synReq2 is { SceneObject.ActiveSelf: true } ? 1 : 0);
}
