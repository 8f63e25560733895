using Zaph.UI;

namespace Zaph.Social;

/// <summary>The social screens' templates: the activity log and the callout panel.</summary>
[ScreenRegistration]
public static class SocialScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.ActivityLogPanel, ActivityLogUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.CalloutPanel, CalloutPanelUI.BuildTemplate);
    }
}
