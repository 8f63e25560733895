using Zaph.UI;

namespace Zaph.Social;

/// <summary>The social screens' templates: the activity log, the callout panel, the chat and the mailbox.</summary>
[ScreenRegistration]
public static class SocialScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.ActivityLogPanel, ActivityLogUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.CalloutPanel, CalloutPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.ChatPopup, ChatPopupUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.MailBoxPanel, MailBoxPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.MailBoxInfoPopupUI, MailBoxInfoPopupUI.BuildTemplate);
        UITemplateCatalog.Register(UIComponentType.MailBoxItemUI, MailBoxItemUI.BuildTemplate);
    }
}
