using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>Registers the skills panel and the skill info panel.</summary>
[ScreenRegistration]
public static class SkillScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.SkillsPanel, SkillsUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.SkillInfoPanel, SkillInfoPanelUI.BuildTemplate);
    }
}
