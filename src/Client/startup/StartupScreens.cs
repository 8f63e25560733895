using Engine.UI;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>Registers the templates of the account, settings, support and about screens; the back key sits on the root canvas.</summary>
[ScreenRegistration]
public static class StartupScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.SettingsPanel, SettingsUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.AccountPanel, AccountPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.AccountNamePanel, SetAccountIDUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.RequestDataPopupUI, RequestDataPopupUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.SupportPanel, SupportPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.About, AboutUI.BuildTemplate);
    }

    public static void AddToRoot(UIBuilder canvas) => canvas.Add<GameAndroidButtonHandler>();
}
