/*
 * Works out whether a potion category deserves a crafting mark, and what the held resources allow
 * for a potion. A mark follows a chain: a recipe-shelf entry yields one recipe, the hero holds it,
 * a potion-shelf entry requires it and yields one potion, and that potion's preference still reads
 * 1. Marks are kept per category and for all categories together until the frame number changes,
 * so a newly gained recipe may show only in a later frame. The resource methods are not cached and
 * read the current inventory.
 */
using System.Globalization;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Hero;

namespace Zaph.Services;

// The crafting marks: a held recipe whose potion the player has not been shown yet, per potion category.
public static partial class NotificationHelper
{
    public const string LockedRecipePrefix = "locked_recipe_";
    private const int CategoryCount = 10;

    private static FrameCache _categoryLocked;
    /// <summary>
    /// Minus one matches no rendered frame, so the first question about a category is computed.
    /// </summary>
    private static readonly int[] _recipeFrames = Enumerable.Repeat(-1, CategoryCount).ToArray();
    private static readonly bool[] _recipeLocked = new bool[CategoryCount];
    private static readonly Dictionary<uint, string> _recipeKeys = new();
    private static PotionCategoriesDefinitionSO.PotionCategories[]? _categories;

    /// <summary>The category bits (4 to 11) of a potion or recipe id.</summary>
    public static int CategoryOf(CommonID id) => (int)((id.id >> 4) & 0xFF);

    public static bool IsAnyPotionCategoryLocked()
    {
        // Answered outside the cache, so a store list that appears later in the same frame is
        // still noticed.
        if (StoreDefinitionListSO.Instance is null)
            return false;
        return _categoryLocked.Get(static () =>
        {
            _categories ??= Enum.GetValues<PotionCategoriesDefinitionSO.PotionCategories>();
            foreach (var category in _categories)
            {
                if (IsAnyPotionRecipeLocked(category))
                    return true;
            }
            return false;
        });
    }

    public static bool IsAnyPotionRecipeLocked(PotionCategoriesDefinitionSO.PotionCategories category)
    {
        var c = (int)category;
        // The arrays have slots 0 to 9; any other value is answered false instead of indexing past
        // them.
        if (c is < 0 or >= CategoryCount)
            return false;
        if (_recipeFrames[c] == Frame)
            return _recipeLocked[c];
        _recipeFrames[c] = Frame;
        Computations++;
        return _recipeLocked[c] = ComputeRecipeLocked(c);
    }

    private static bool ComputeRecipeLocked(int category)
    {
        if (StoreDefinitionListSO.Instance?.GetDefinitions(StoreShelf.Recipes) is not { } recipes)
            return false;
        var hero = CharacterData.Instance;
        foreach (var entry in recipes)
        {
            // Id 0x35 belongs to category 3, since 0x35 >> 4 is 3. An entry counts only when it
            // yields exactly one item, which is then the recipe to look up.
            if (CategoryOf(entry.ID) != category || entry.Yields.Count != 1 || entry.Yields[0] is not { } yielded)
                continue;
            var recipe = yielded.ID;
            if (hero.InInventory(recipe) <= 0)
                continue;
            // An unwritten preference reads as 1, so a potion counts as not shown until another
            // value is stored.
            if (GetPotionStoreItem(recipe) is { Yields: [{ } potion] } && Preferences.GetInt(RecipeKey(potion.ID), 1) == 1)
                return true;
        }
        return false;
    }

    /// <summary>The first potion-shelf entry that requires the recipe.</summary>
    public static StoreDefinitionSO? GetPotionStoreItem(CommonID recipeID)
    {
        if (StoreDefinitionListSO.Instance?.GetDefinitions(StoreShelf.Potions) is not { } potions)
            return null;
        foreach (var entry in potions)
        {
            if (entry.Requires.Exists(r => r != null && r.ID == recipeID))
                return entry;
        }
        return null;
    }

    /// <summary>Every price entry is held in its amount (an empty one counts as held).</summary>
    public static bool IsAnyPotionsCreatable(StoreDefinitionSO? potion)
    {
        if (potion is null)
            return false;
        var hero = CharacterData.Instance;
        return potion.Price.TrueForAll(p => p is null || p.ID.id == 0 || hero.InInventory(p.ID) >= p.Count);
    }

    /// <summary>The share of the price entries held in their amount.</summary>
    public static float GetResourcesProgress(StoreDefinitionSO? potion)
    {
        if (potion is null || potion.Price.Count == 0)
            return 0;
        var hero = CharacterData.Instance;
        var held = potion.Price.Count(p => p is null || p.ID.id == 0 || hero.InInventory(p.ID) >= p.Count);
        // Three of four entries held gives 0.75; without the cast, integer division would give 0.
        return held / (float)potion.Price.Count;
    }

    public static float GetResourcesProgress(CommonID recipeID) => GetResourcesProgress(GetPotionStoreItem(recipeID));

    /// <summary>How many potions the held resources pay for.</summary>
    public static int GetPossiblePotionsToCreate(StoreDefinitionSO? potion)
    {
        if (potion is null)
            return 0;
        var hero = CharacterData.Instance;
        var possible = int.MaxValue;
        foreach (var price in potion.Price)
        {
            if (price is null || price.ID.id == 0)
                continue;
            // The scarcest resource decides: 7 held at 3 each pays for 2, 10 held at 2 each pays
            // for 5, so the result is 2.
            possible = Math.Min(possible, price.Count <= 0 ? 0 : hero.InInventory(price.ID) / price.Count);
        }
        // Still int.MaxValue when the price has no entry that counts.
        return possible;
    }

    private static string RecipeKey(CommonID potion)
    {
        if (!_recipeKeys.TryGetValue(potion.id, out var key))
            _recipeKeys[potion.id] = key = LockedRecipePrefix + potion.id.ToString(CultureInfo.InvariantCulture);
        return key;
    }
}
