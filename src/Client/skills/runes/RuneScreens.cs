/*
 * Ties the popup's UIType to BuildTemplate, so the catalog can build it.
 */
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>Registers the rune info popup.</summary>
[ScreenRegistration]
public static class RuneScreens
{
    public static void RegisterTemplates() => UITemplateCatalog.Register(UIType.RuneInfoPopupUI, RuneInfoPopupUI.BuildTemplate);
}
