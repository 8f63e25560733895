/*
 * Fills one line from either a stat or a skill and remembers which, so that a later tap opens the
 * matching popup. Each Setup overload stores its source in one field and clears the other, then
 * writes the amount, the upper-case name and the tile's letters. ShowInfo, attached to the tap
 * handler from Start until OnDestroy, reads those two fields.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>One compact stat line: amount, name and the stat's tile; a tap opens its information popup.</summary>
public sealed class StatComponentSimpleUI : Component
{
    public UIText? icon;
    public UIText? amount;
    public UIText? statName;
    public TapAndHold? tapAndHold;

    /// <summary>
    /// At most one of currentSO and currentSkill is set through Setup; before the first Setup both
    /// are null and a tap opens nothing.
    /// </summary>
    public IInventoryVO? currentSO;
    public SkillVO? currentSkill;

    protected override void Start()
    {
        if (tapAndHold != null)
            tapAndHold.OnTap += ShowInfo;
    }

    protected override void OnDestroy()
    {
        if (tapAndHold != null)
            tapAndHold.OnTap -= ShowInfo;
    }

    public void Setup(StatSO entry, float max)
    {
        currentSO = entry;
        currentSkill = null;
        if (amount != null)
            amount.Text = StatLines.Amount(entry.Amount, max);
        // The definition is looked up only to tell whether the stat is known; an unlisted one
        // reads "UNKNOWN" and its tile "UNK".
        var known = StatDefinitionListSO.Instance?.GetDefinition(entry.ID, false) != null;
        var name = known ? StatDefinitionSO.GetLocalizedName(entry.ID).ToUpperInvariant() : "UNKNOWN";
        if (statName != null)
            statName.Text = name;
        SetIcon(name);
    }

    public void Setup(SkillVO skill)
    {
        currentSO = null;
        currentSkill = skill;
        if (amount != null)
            amount.Text = StatLines.Amount(skill.SkillLevel);
        var definition = SkillDefinitionListSO.Instance?.GetDefinition(skill.ID, false);
        var name = definition?.Name is { Length: > 0 } n ? n.ToUpperInvariant() : "UNKNOWN";
        if (statName != null)
            statName.Text = name;
        SetIcon(name);
    }

    public void ShowInfo()
    {
        var screens = UIManager.Instance;
        if (screens == null)
            return;
        if (currentSO != null)
            screens.OpenContextPopup(LootConstants.GetContextPopup(currentSO, LootConstants.ShowAs.Default, null));
        else if (currentSkill != null)
            screens.OpenContextPopup(LootConstants.GetContextPopup(currentSkill.ID, null));
    }

    private void SetIcon(string name)
    {
        // The length check keeps the slice from throwing on short names: "HEALTH" gives "HEA",
        // while a name of two letters is used whole.
        if (icon != null)
            icon.Text = name.Length > 3 ? name[..3] : name;
    }
}
