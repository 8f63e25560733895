using Zaph.UI;

namespace Zaph.Social;

/// <summary>Registers the party panel and the group queue panel.</summary>
[ScreenRegistration]
public static class PartyScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.PartyPanel, PartyUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.GroupQueuePanel, GroupQueuePanelUI.BuildTemplate);
    }
}
