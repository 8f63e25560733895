using Zaph.UI;

namespace Zaph.Hero;

/// <summary>Registers the templates of the hero creation and heroes list screens, and makes the over-UI space.</summary>
[ScreenRegistration]
public static class HeroScreenTemplates
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.CharacterCreatePanel, CharacterCreateUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.Heroes, HeroesPanelUI.BuildTemplate);
    }
}
