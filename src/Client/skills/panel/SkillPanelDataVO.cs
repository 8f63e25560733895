using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>What the skills panel opens on: the tab to show first.</summary>
public sealed class SkillPanelDataVO : IUIObjectDataVO
{
    public SkillPanelDataVO(SkillsUI.SkillTab tab) => this.tab = tab;

    public SkillsUI.SkillTab tab { get; }
}
