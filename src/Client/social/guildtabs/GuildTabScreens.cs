using Zaph.UI;

namespace Zaph.Social;

/// <summary>Registers the templates of the guild boss, gym and objectives tabs and the objective popup.</summary>
[ScreenRegistration]
public static class GuildTabScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.GuildBossComponentUI, GuildBossComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.GuildGymComponentUI, GuildGymComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.GuildObjectivesComponentUI, GuildObjectivesComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.GuildObjectivePopup, GuildObjectivePopupUI.BuildTemplate);
        UITemplateCatalog.Register(UIComponentType.GoalItemUI, GuildObjectivePopupUI.BuildTierTemplate);
    }
}
