/*
 * Hands the template catalogue one build method per key, with cells keyed by UIComponentType and
 * panels by UIType. The builders are passed as delegates and not called, so registering creates no
 * screen.
 */
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>Registers the loot panel, the bag's, the chests' and the crafting screens and their cells.</summary>
[ScreenRegistration]
public static class InventoryScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIComponentType.LootListItemStandard, LootCells.BuildStandard);
        UITemplateCatalog.Register(UIComponentType.LootListItemMini, LootCells.BuildMini);
        UITemplateCatalog.Register(UIComponentType.InventoryListItemUI, InventorySlotItemUI.BuildTemplate);
        // A panel's key and builder must stay paired, as nothing here checks that they match.
        UITemplateCatalog.Register(UIType.LootInspectPanel, LootInspectUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.TreasureChestsPanel, TreasureChestsUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.TreasureChestInspectPanel, TreasureChestInspectUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.CraftingPanel, CraftingUI.BuildTemplate);
    }
}
