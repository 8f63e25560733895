using System.Globalization;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Hero;

namespace Zaph.Inventory;

/// <summary>
/// Potions, their brewing entries and their recipes, as the store lists them: a potion's entry (shelf 6)
/// prices the ingredients and requires the recipe; a recipe's entry (shelf 5) prices the recipe.
/// </summary>
public static class PotionRecipes
{
    public const uint RecipeShelf = 5;
    public const uint PotionShelf = 6;
    public const int Tiers = 5;
    public const string LockedRecipeKeyPrefix = "locked_recipe_";

    public static PotionCategoriesDefinitionSO.PotionCategories CategoryOf(CommonID id) =>
        (PotionCategoriesDefinitionSO.PotionCategories)((id.id >> Potion.PotionTypeShift) & 0xFF);

    /// <summary>The potions of a category in list order.</summary>
    public static List<ItemDefinitionSO> PotionsOf(PotionCategoriesDefinitionSO.PotionCategories category)
    {
        var potions = ItemDefinitionListSO.Instance?.GetDefinitions(ItemTypes.Potion) ?? [];
        return potions.Where(p => p != null && !p.Obsolete && CategoryOf(p.ID) == category).ToList();
    }

    /// <summary>The first recipe entry yielding the recipe; none for identifier 0.</summary>
    public static StoreDefinitionSO? RecipeEntry(CommonID recipeID)
    {
        if (recipeID.id == 0)
            return null;
        return StoreDefinitionListSO.Instance?.GetDefinitions(RecipeShelf)?.Find(e => e.Yields.Exists(y => y != null && y.ID == recipeID));
    }

    /// <summary>The recipe's price: stats and known items only, amounts of one identifier added.</summary>
    public static AmountListVO RecipeCost(CommonID recipeID)
    {
        var cost = new AmountListVO();
        if (RecipeEntry(recipeID) is not { } entry)
            return cost;
        var items = ItemDefinitionListSO.Instance;
        foreach (var price in entry.Price)
        {
            if (price != null && (price.ID.Type == CommonTypes.Stat || items?.GetDefinition(price.ID, true) != null))
                cost.AddAmount(price.ID, price.Count);
        }
        return cost;
    }

    /// <summary>Whether the hero holds every price entry of the store entry in its count.</summary>
    public static bool HoldsPrice(StoreDefinitionSO? entry) =>
        entry != null && entry.Price.TrueForAll(p => p == null || CharacterData.Instance.InInventory(p.ID) >= p.Count);

    public static string LockedKey(CommonID potionID) => LockedRecipeKeyPrefix + potionID.id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The potion's recipe is owned but the potion was not looked at since.</summary>
    public static bool IsUnseen(CommonID potionID) => Preferences.GetInt(LockedKey(potionID), 1) != 0;

    public static void MarkSeen(CommonID potionID) => Preferences.SetInt(LockedKey(potionID), 0);

    /// <summary>The carousel's badge of a potion: its recipe owned, and it can be brewed now or was not looked at.</summary>
    public static bool IsBadged(CommonID potionID)
    {
        if (!CharacterData.Instance.HasRecipe(potionID, out _, out var entry))
            return false;
        return HoldsPrice(entry) || IsUnseen(potionID);
    }

    /// <summary>Some owned recipe of the category whose potion was not looked at.</summary>
    public static bool IsAnyRecipeLocked(PotionCategoriesDefinitionSO.PotionCategories category) =>
        PotionsOf(category).Exists(p => CharacterData.Instance.HasRecipe(p.ID, out _, out _) && IsUnseen(p.ID));

    public static bool IsAnyRecipeLocked() =>
        Enum.GetValues<PotionCategoriesDefinitionSO.PotionCategories>().Any(IsAnyRecipeLocked);

    /// <summary>Some worn item the hero can upgrade now.</summary>
    public static bool IsAnyEquipmentUpgradable() =>
        EquipmentVO.GetSlots().Any(s => EquipmentInventoryData.Instance.GetEquipment().Get(s) is { } item && item.CanUpgrade());
}
