/*
 * Drives the crafting panel over five healing tiers, from the carousel's starting position to a
 * brew, a recipe purchase or a top-up offer. The constructor loads item and store definitions and
 * replaces the purchase, price, popup and question calls with ones that record their input.
 * Purchases, prices and questions return promises, so a test decides when and how the server or
 * player answers. A test first sets the inventory with Hold, then opens the panel, clicks, and
 * completes the recorded promise. These replacements are static, which is why the class shares a
 * non-parallel collection.
 */
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;
using static Client.Tests.Definitions.Items.MergeFixtures;

namespace Client.Tests.Inventory.Crafting;

/// <summary>The crafting panel on five healing tiers: price cells, brewing, the top-up of a shortfall and the recipe purchase.</summary>
[Collection(NetStateCollection.Name)]
public sealed class CraftingTests : IDisposable
{
    public static readonly CommonID Hide = 0x00206001, Moon = 0x00208042;

    private readonly UIScene _ui = new();
    /// <summary>
    /// Each request is kept with its unanswered promise, in the order sent; a test finishes it with
    /// Success or Fail.
    /// </summary>
    private readonly List<(CommonID Id, Promise<EmptyDTO> Answer)> _buys = new();
    private readonly List<(CommonID Id, Promise<ItemsDTO> Answer)> _prices = new();
    private readonly List<TopupPopupSettingsVO> _popups = new();
    /// <summary>
    /// Keeps the store definitions given to the loader, so that a test can still change an entry's
    /// price before the panel opens.
    /// </summary>
    private readonly List<ClientDefinitionSO> _store = new();
    /// <summary>
    /// Holds only the latest question and stays null until one is asked, which lets a test prove
    /// that none was.
    /// </summary>
    private Promise<PopupResultVO>? _question;

    public CraftingTests()
    {
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        var items = new List<ClientDefinitionSO>
        {
            new ItemDefinitionSO { ID = Currencys.Soft, Name = "Gold" }, new ItemDefinitionSO { ID = Currencys.Hard, Name = "Gems" },
            new ItemDefinitionSO { ID = Hide, Name = "AurochsHide" }, new ItemDefinitionSO { ID = Moon, Name = "Moonstone" },
        };
        var store = _store;
        for (uint tier = 1; tier <= 5; tier++)
        {
            items.Add(new ItemDefinitionSO { ID = Potion(tier), Name = "Healing" + tier });
            items.Add(new ItemDefinitionSO { ID = Recipe(tier), Name = "PotionHealing" + tier });
            // A recipe costs 20 gold per tier and one moonstone, so tier 1 takes 20 gold and tier
            // 3 takes 60.
            store.Add(new StoreDefinitionSO { ID = RecipeEntry(tier), Name = "RecipeHealing" + tier, Price = { new ItemSO(Currencys.Soft, 20 * (int)tier), new ItemSO(Moon, 1) }, Yields = { new ItemSO(Recipe(tier), 1) } });
            // A brew costs as many hides as its tier and also requires the recipe, which is listed
            // under Requires and not in the price. Tier 3 thus needs 3 hides and Recipe(3).
            store.Add(new StoreDefinitionSO { ID = BrewEntry(tier), Name = "BrewHealing" + tier, Price = { new ItemSO(Hide, (int)tier) }, Requires = { new ItemSO(Recipe(tier), 1) }, Yields = { new ItemSO(Potion(tier), 1) } });
        }
        Load<ItemDefinitionListSO>(_ui.Host, items.ToArray());
        Load<StoreDefinitionListSO>(_ui.Host, store.ToArray());
        CraftingUI.Buy = id => { var p = new Promise<EmptyDTO>(); _buys.Add((id, p)); return p.Future; };
        TopupFlow.GetTopupPrice = id => { var p = new Promise<ItemsDTO>(); _prices.Add((id, p)); return p.Future; };
        TopupFlow.OpenPopup = (settings, _) => _popups.Add(settings);
        EquipmentUIMethods.Ask = _ => (_question = new Promise<PopupResultVO>()).Future;
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private static CommonID Potion(uint tier) => 0x00207030 + tier;

    private static CommonID Recipe(uint tier) => 0x00209030 + tier;

    private static CommonID RecipeEntry(uint tier) => 0x00705000 + tier;

    private static CommonID BrewEntry(uint tier) => 0x00706000 + tier;

    /// <summary>
    /// Every call sends a complete inventory list, so a test that changes one stack must name again
    /// all those it wants to keep.
    /// </summary>
    private static void Hold(params (CommonID Id, int Count)[] stacks) =>
        ResourceInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO
        {
            name = "Hero", cla = Classes.Warrior, inventory = stacks.Select(s => new ItemsDTO { id = s.Id, count = s.Count }).ToArray(),
        });

    private CraftingUI Open()
    {
        // The wait lets the scene open the panel before it is looked up as the active one; the
        // lookup result is used without a null check.
        _ui.Manager.Open(UIType.CraftingPanel, UIType.None, new CraftingUI.CraftingDataVO(PotionCategoriesDefinitionSO.PotionCategories.Healing));
        _ui.Wait(1.5);
        return _ui.Manager.GetActiveUI(UIType.CraftingPanel)!.GetComponent<CraftingUI>()!;
    }

    /// <summary>
    /// Holding exactly the needed amount is enough. From the last row, 1500 and 2000 are shortened
    /// to 1.5k and 2k, while the comparison still finds 1500 too few.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, "3/5")]
    [InlineData(5, 5, true, "5/5")]
    [InlineData(1500, 2000, false, "1.5k/2k")]
    public void A_price_cell_reads_held_over_needed_white_with_glow_or_in_the_negative_colour(int have, int need, bool enough, string numbers)
    {
        Hold((Hide, have));
        var cell = PriceSlotUI.Build(Engine.UI.UIBuilder.For(new Engine.Scenes.SceneObject("Cell", _ui.Manager.PanelsParent!.SceneObject)));
        cell.Setup(new AmountVO(Hide, need));
        var colour = enough ? "FFFFFFFF" : Zaph.Core.ColorExtension.ToHexString(PriceSlotUI.NegativeColour());
        Assert.Equal("<color=\"#" + colour + "\">" + numbers + "</color>", cell.costText!.Text);
        Assert.Equal((enough, enough), (cell.Enough, cell.glow!.Enabled));
    }

    [Fact]
    public void The_carousel_starts_at_the_highest_owned_tier_and_brews_the_potion_whose_ingredients_were_checked()
    {
        // Recipes 1 and 3 are owned and 2 is not, so the start is the highest owned tier, not the
        // end of an unbroken run. The carousel index counts from zero, which puts tier 3 at 2.
        Hold((Recipe(1), 1), (Recipe(3), 1), (Hide, 3));
        var panel = Open();
        Assert.Equal(2, panel.carousel!.current);
        Assert.Equal(BrewEntry(3), panel.selectedEntry!.ID);
        Assert.Equal(3, panel.Ingredients[0].GetAmount()!.Amount);

        panel.OnCreateClicked();
        // Moving to the first tier during the fill selects another entry; the one pressed is bought.
        panel.carousel.OnLeftClicked();
        // The short wait separates the two left clicks, which take the carousel from tier 3 to
        // tier 1.
        _ui.Wait(0.1);
        panel.carousel.OnLeftClicked();
        // By now about 1.3 seconds have passed since the press and nothing is bought; 1.5 seconds
        // later the purchase is out. The fill must end between those two points for this test to
        // hold.
        _ui.Wait(1.2);
        Assert.Equal(BrewEntry(1), panel.selectedEntry!.ID);
        Assert.Empty(_buys);
        _ui.Wait(1.5);
        Assert.Equal([BrewEntry(3)], _buys.Select(b => b.Id));
        Assert.Empty(_prices);

        _buys[0].Answer.Success(new EmptyDTO());
        _ui.Wait(0.5);
        Assert.True(_ui.Manager.IsOpen(UIType.LootInspectPanel));
    }

    [Fact]
    public void One_ingredient_short_asks_the_top_up_price_and_opens_the_top_up_with_it()
    {
        // Two hides are held where tier 3 needs three, so the click asks for a price and starts no
        // brew.
        Hold((Recipe(3), 1), (Hide, 2));
        var panel = Open();
        panel.OnCreateClicked();
        Assert.Equal([BrewEntry(3)], _prices.Select(p => p.Id));
        // The button stays off while the price is awaited, so a second click cannot send another
        // request; the answer turns it on again.
        Assert.False(panel.createButton!.Interactable);
        _prices[0].Answer.Success(new ItemsDTO { id = Currencys.Hard, count = 1 });
        var popup = Assert.Single(_popups);
        Assert.Equal((true, 1, BrewEntry(3)), (popup.CanTopup, popup.ItemsDTO!.count, popup.StoreSO!.ID));
        Assert.True(panel.createButton.Interactable);
        // Three seconds are longer than the fill takes in the brewing test, so a brew started by
        // mistake would show up in the purchases.
        _ui.Wait(3);
        Assert.Empty(_buys);
    }

    /// <summary>
    /// A null count stands for a refused request. Zero, negative and refused prices all end in a
    /// popup that carries neither a price nor a store entry.
    /// </summary>
    [Theory]
    [InlineData(-3, false)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void A_top_up_price_that_is_missing_negative_or_failed_opens_the_popup_without_an_offer(int? count, bool canTopup)
    {
        Hold((Recipe(3), 1));
        var panel = Open();
        panel.OnCreateClicked();
        if (count is { } c)
            _prices[0].Answer.Success(new ItemsDTO { id = Currencys.Hard, count = c });
        else
            _prices[0].Answer.Fail(12, "refused");
        var popup = Assert.Single(_popups);
        Assert.Equal((canTopup, null, null), (popup.CanTopup, popup.ItemsDTO, popup.StoreSO));
    }

    [Fact]
    public void Buying_a_recipe_asks_with_the_first_cost_clears_its_badge_and_shows_the_recipe()
    {
        // No recipe is owned, so the carousel starts at index 0 and shows the purchase of tier 1
        // in place of the create button.
        Hold((Currencys.Soft, 500), (Moon, 1));
        var panel = Open();
        Assert.Equal(0, panel.carousel!.current);
        Assert.True(panel.missingRecipe!.ActiveSelf);
        Assert.False(panel.createButton!.SceneObject.ActiveSelf);

        panel.OnBuyClicked();
        _question!.Success(new PopupResultVO { Button = PopupButtonType.OK });
        Assert.Equal([RecipeEntry(1)], _buys.Select(b => b.Id));
        _buys[0].Answer.Success(new EmptyDTO());
        _ui.Wait(0.5);
        // The default of 1 is returned when the key is absent, so reading 0 proves that the
        // purchase wrote it.
        Assert.Equal(0, Preferences.GetInt(PotionRecipes.LockedKey(Potion(1)), 1));
        Assert.True(_ui.Manager.IsOpen(UIType.LootInspectPanel));
        // The next record holds the recipe: the potion is owned and not new.
        Hold((Currencys.Soft, 480), (Recipe(1), 1));
        Assert.False(PotionRecipes.IsAnyRecipeLocked(PotionCategoriesDefinitionSO.PotionCategories.Healing));
        Assert.True(panel.createButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_owned_recipe_not_looked_at_marks_its_category_until_the_carousel_shows_it()
    {
        Hold((Recipe(2), 1));
        Assert.True(PotionRecipes.IsAnyRecipeLocked(PotionCategoriesDefinitionSO.PotionCategories.Healing));
        Assert.False(PotionRecipes.IsAnyRecipeLocked(PotionCategoriesDefinitionSO.PotionCategories.Bulwark));
        // The carousel opens on the highest owned tier, here tier 2, and showing that recipe is
        // enough to clear the mark without a click.
        Open();
        Assert.False(PotionRecipes.IsAnyRecipeLocked(PotionCategoriesDefinitionSO.PotionCategories.Healing));
    }

    [Fact]
    public void A_recipe_short_of_its_price_goes_to_the_top_up_for_the_recipe_entry()
    {
        // Tier 1 costs 20 gold and one moonstone; with 5 gold the question is skipped and the
        // price request names the recipe entry, not the brew.
        Hold((Currencys.Soft, 5));
        var panel = Open();
        panel.OnBuyClicked();
        Assert.Null(_question);
        Assert.Equal([RecipeEntry(1)], _prices.Select(p => p.Id));
    }

    [Fact]
    public void A_sixth_potion_and_an_ingredient_naming_nothing_known_draw_without_throwing()
    {
        // Added to the loaded lists before anything asks them for potions.
        ItemDefinitionListSO.Instance!.Definitions.Add(new ItemDefinitionSO { ID = 0x00207036, Name = "Healing6" });
        ((StoreDefinitionSO)_store.Single(e => e.ID == BrewEntry(3))).Price.Add(new ItemSO(0x00208FFF, 2));
        Hold((Recipe(3), 1), (Hide, 3));
        var panel = Open();
        Assert.Equal(6, panel.carousel!.potions.Count);
        Assert.Equal(2, panel.carousel.current);
        Assert.Equal(2, panel.Ingredients.Count);
        // The unknown ingredient is not held: the brew goes to the top-up, whose server decides.
        panel.OnCreateClicked();
        Assert.Equal([BrewEntry(3)], _prices.Select(p => p.Id));
    }
}
