using Zaph.UI;

namespace Zaph.Social;

/// <summary>Registers the guild screen and the templates of the guild creation, edit and search views and the leaderboard screens.</summary>
[ScreenRegistration]
public static class GuildScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.GuildInspectPanel, GuildInspectPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.GuildCreateComponentUI, GuildCreateComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.EditClanPanelUI, GuildEditComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.GuildSearchComponentUI, GuildSearchComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.LeaderboardsPanel, LeaderboardsPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.LeaderboardPanel, LeaderboardPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIComponentType.LeaderboardItemUI, LeaderboardItemUI.BuildTemplate);
    }
}
