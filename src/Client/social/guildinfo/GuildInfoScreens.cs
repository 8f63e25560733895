using Zaph.UI;

namespace Zaph.Social;

/// <summary>Registers the templates of the guild view, the member edit popup and the requests tab.</summary>
[ScreenRegistration]
public static class GuildInfoScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.GuildInspectComponentUI, GuildPanelComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.GuildMemberEditPopupUI, GuildMemberEditPopupUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.GuildMemberRequestComponentUI, GuildMemberRequestsComponentUI.BuildTemplate);
    }
}
