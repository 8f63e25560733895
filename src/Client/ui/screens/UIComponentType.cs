namespace Zaph.UI;

/// <summary>The reusable UI parts (not screens), each a template of the UI component registry.</summary>
public enum UIComponentType
{
    LootListItemStandard = 101,
    LootListItemMini = 102,
    RewardCurrencyItemUI = 103,
    NotificationHelperComponentUI = 104,
    LeaderboardItemUI = 105,
    GoalItemUI = 106,
    InventoryListItemUI = 107,
    MailBoxItemUI = 108,
    CloseButtonTabComponent = 200,
    ButtonComponent = 201,
    TabBarComponentHorizontal = 202,
    TabBarIconsComponentHorizontal = 203,
    ButtonTextOnlyComponent = 204,
    ListButtonComponent = 205,
    TabBarComponentVertical = 206,
    TabBarIconsComponentVertical = 207,
    CloseButtonComponent = 208,
    PanelComponent = 209,
}
