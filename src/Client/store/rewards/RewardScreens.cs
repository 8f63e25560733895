using Zaph.UI;

namespace Zaph.Store;

/// <summary>Registers the reward panel and its currency chip.</summary>
[ScreenRegistration]
public static class RewardScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIComponentType.RewardCurrencyItemUI, RewardCurrencyItemUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.GenericRewardPanel, RewardPanelUI.BuildTemplate);
    }
}
