/*
 * Sorts the buffs of a skill into a line of plain names and a row of buttons, rebuilding both on
 * each Setup. Setup clears the old content, then passes the target's buffs and after them the
 * user's through AddBuff, which either appends a name to the shared builder or copies the button
 * template. The collected names are written to the label last.
 */
using System.Text;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>
/// The buffs of a skill: the four rule buffs (always hit, always crit, ignore protection, threat) by name
/// in a plain list, every other buff as a button that opens its popup.
/// </summary>
public class SkillInfoBuffBoxBaseUI : Component
{
    private static readonly CommonID[] _plainBuffs = [Buffs.AlwaysHit, Buffs.AlwaysCrit, Buffs.IgnoreProtection, Buffs.ModifyThreat];

    public SkillInfoBuffButtonUI? skillInfoBuffButtonUITemplate;
    public Transform? buffButtonsParent;
    public UIText? plain;
    public StringBuilder? sb = new();

    public virtual void Setup(CommonID skillID)
    {
        sb?.Clear();
        // Removes the buttons of the previous skill, so the template must not be a child of this
        // parent.
        buffButtonsParent.DestoryAllChildren(false);
        skillInfoBuffButtonUITemplate?.SceneObject.SetActive(false);
        var definition = SkillDefinitionListSO.Instance?.GetDefinition(skillID, true);
        if (definition == null)
        {
            // Without a definition the whole box is hidden; the next Setup that finds one shows it
            // again.
            SceneObject.SetActive(false);
            Debug.LogError("Synergy is null.. buff box aborted");
            return;
        }
        SceneObject.SetActive(true);
        foreach (var buff in definition.DstBuffs)
            AddBuff(skillID, buff, true);
        foreach (var buff in definition.SrcBuffs)
            AddBuff(skillID, buff, false);
        if (sb == null)
            Debug.LogError("string builder sb is null");
        if (plain == null)
            Debug.LogError("Plain text is null");
        else
            plain.Text = sb?.ToString() ?? string.Empty;
    }

    private void AddBuff(CommonID skillID, CommonID buffID, bool dstBuff)
    {
        if (Array.IndexOf(_plainBuffs, buffID) >= 0)
        {
            if (BuffDefinitionListSO.Instance?.GetDefinition(buffID, true) is not { } buff || sb == null)
                return;
            // The separator goes before every name but the first, giving "A, B" with no trailing
            // comma.
            if (sb.Length > 0)
                sb.Append(", ");
            sb.Append(DescriptionMarkers.BuffName(buff));
            return;
        }
        if (skillInfoBuffButtonUITemplate == null || buffButtonsParent == null)
            return;
        var copy = SceneObject.Instantiate(skillInfoBuffButtonUITemplate.SceneObject, buffButtonsParent);
        // The copy comes from an inactive template; its own Setup activates it, or destroys it
        // when the buff is unknown.
        copy.GetComponent<SkillInfoBuffButtonUI>()?.Setup(skillID, buffID, dstBuff);
    }
}
