using Zaph.UI;

namespace Zaph.Social;

/// <summary>The social screens' templates: the activity log, the callout panel and the chat.</summary>
[ScreenRegistration]
public static class SocialScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.ActivityLogPanel, ActivityLogUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.CalloutPanel, CalloutPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.ChatPopup, ChatPopupUI.BuildTemplate);
    }
}
