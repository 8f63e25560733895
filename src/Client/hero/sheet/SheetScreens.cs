using Zaph.Entities;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>Registers the templates of the character sheet, the HUD's hero blocks and the travel panel.</summary>
[ScreenRegistration]
public static class SheetScreens
{
    public const string PlayerMenuTemplate = "PlayerMenuUI";
    public const string StickFigureTemplate = "StickFigureUI";

    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.CharacterInspectPanel, CharacterInspectUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.DimensionalTravelPanel, DimensionalTravelUI.BuildTemplate);
        Engine.UI.UITemplates.Register(PlayerMenuTemplate, PlayerMenuUI.BuildTemplate);
        Engine.UI.UITemplates.Register(StickFigureTemplate, StickFigureUI.BuildTemplate);
    }
}
