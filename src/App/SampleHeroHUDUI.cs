using Engine.UI;
using Zaph.Hero;
using Zaph.UI;

namespace App;

/// <summary>
/// The map HUD's hero blocks (player menu and equipment wear figure) on a bare HUD, for window tests
/// while the map HUD does not hold them; opened with --open-screen DebugHUD.
/// </summary>
public static class SampleHeroHUDUI
{
    public static void Register()
    {
        if (!UITemplateCatalog.IsRegistered(UIType.DebugHUD))
            UITemplateCatalog.Register(UIType.DebugHUD, Build);
    }

    private static void Build(UIBuilder root)
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        root.Template(SheetScreens.PlayerMenuTemplate);
        root.Template(SheetScreens.StickFigureTemplate);
    }
}
