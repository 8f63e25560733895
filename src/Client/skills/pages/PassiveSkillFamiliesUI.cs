/*
 * Spreads the passive skills over five pages by family, taken from the subtype of each skill's id.
 * Build sorts the skills, gives the first five families a page each, titles the toggles and hands
 * every skill to its page. BuildTemplate leaves the titles blank because the families are known
 * only when Build runs.
 */
using System.Globalization;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The Passive tab's pages: one per passive family, at most five, titled by the family.</summary>
public sealed class PassiveSkillFamiliesUI : SkillPageStripUI
{
    public SkillFamilyUI? fam1;
    public SkillFamilyUI? fam2;
    public SkillFamilyUI? fam3;
    public SkillFamilyUI? fam4;
    public SkillFamilyUI? fam5;
    public UIText?[] famTexts = [];

    protected override SkillPageUI?[] Pages => [fam1, fam2, fam3, fam4, fam5];

    public void GoToFamily(int index) => GoTo(index);

    public static PassiveSkillFamiliesUI BuildTemplate(UIBuilder root)
    {
        var ui = root.Add<PassiveSkillFamiliesUI>();
        var strip = BuildStrip(root, ui, ["", "", "", "", ""], out var texts);
        ui.famTexts = texts;
        ui.fam1 = Page<SkillFamilyUI>(strip, 0, passive: true);
        ui.fam2 = Page<SkillFamilyUI>(strip, 1, passive: true);
        ui.fam3 = Page<SkillFamilyUI>(strip, 2, passive: true);
        ui.fam4 = Page<SkillFamilyUI>(strip, 3, passive: true);
        ui.fam5 = Page<SkillFamilyUI>(strip, 4, passive: true);
        return ui;
    }

    public override void Build()
    {
        var ordered = synergies.OrderBy(s => s.ID.SubType).ThenBy(s => s.RequiredLevel).ToList();
        var pageOf = new Dictionary<uint, int>();
        foreach (var skill in ordered)
        {
            if (pageOf.Count == 5)
                break;
            // The count before adding is the new page's index, and a family already listed is
            // ignored: subtypes 2, 2, 4, 7 get pages 0, 1 and 2, without gaps.
            pageOf.TryAdd(skill.ID.SubType, pageOf.Count);
        }
        foreach (var (family, page) in pageOf)
        {
            // A family without a named constant is titled by its number.
            if (page < famTexts.Length && famTexts[page] is { } text)
                text.Text = (ConstantTable.NameOf(typeof(PassiveFamily), family) ?? family.ToString(CultureInfo.InvariantCulture)).ToUpper(CultureInfo.CurrentCulture);
        }
        // The property makes a new array at each read, so it is read once for the loop.
        var pages = Pages;
        foreach (var skill in ordered)
        {
            if (pageOf.TryGetValue(skill.ID.SubType, out var page))
                pages[page]?.AddSkill(skill);
            else
                Debug.LogWarning("[PassiveSkillFamiliesUI] " + skill.Name + " is of a sixth passive family and gets no page.");
        }
    }
}
