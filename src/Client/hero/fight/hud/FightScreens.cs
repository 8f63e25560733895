using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>Registers the templates of the fight screen, the resurrect popup and the fight results panel.</summary>
[ScreenRegistration]
public static class FightScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.FightHUD, FightHUDUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.ResurrectPopup, ResurrectPopupUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.FightResultsPanel, FightResultsUI.BuildTemplate);
    }
}
