/*
 * Runs the crafting panel, which switches between the category list and the craft view. Choosing a
 * category clears the selection and sets up the carousel; OnPotionSelected then looks up the
 * recipe and offers either brewing or buying it. OnCreateClicked checks the price, plays the fill
 * and then sends the purchase, while OnBuyClicked asks for confirmation first; a shortfall in
 * either goes through StartTopup. Resource and inventory events redraw the selected potion.
 * Replies and tweens may finish after the panel is gone, so their handlers test Live.IsAlive
 * before they touch it.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// The crafting panel: the potion categories, then a category's five tiers, where a held recipe brews
/// the potion from its ingredients and a missing one can be bought; shortfalls go to the top-up.
/// </summary>
public sealed partial class CraftingUI : Component
{
    public const float CreateSeconds = 2.5f;

    /// <summary>Opens the panel straight at a category.</summary>
    public sealed class CraftingDataVO : IUIObjectDataVO
    {
        public PotionCategoriesDefinitionSO.PotionCategories Category;

        public CraftingDataVO(PotionCategoriesDefinitionSO.PotionCategories category) => Category = category;
    }

    /// <summary>Sends a purchase (62); tests put a recorder here.</summary>
    public static Func<CommonID, Future<EmptyDTO>> Buy { get; set; } = GameServer.Buy;

    /// <summary>
    /// The enrolled action puts Buy back to GameServer.Buy, which also drops a recorder left by a
    /// test.
    /// </summary>
    static CraftingUI() => ProcessState.Enrol(nameof(CraftingUI), static () => Buy = GameServer.Buy);

    public PanelComponentUI? titleFrame;
    public SceneObject? categoriesView;
    public Transform? categoriesParent;
    public CategoryItemUI? categoryTemplate;
    public SceneObject? craftView;
    public CratingPotionsUI? carousel;
    public Transform? ingredientContainer;
    public PriceSlotUI? ingredientTemplate;
    public UIButton? createButton;
    public UIImage? createFill;
    public UIButton? buyRecipeButton;
    public SceneObject? missingRecipe;
    public UIText? missingRecipeCostText;

    public PotionCategoriesDefinitionSO.PotionCategories currentCategory = PotionCategoriesDefinitionSO.PotionCategories.Expertise;
    public ItemDefinitionSO? selectedPotion;
    public StoreDefinitionSO? potionEntry;
    /// <summary>
    /// Filled by HasRecipe for the selected potion. It is also needed when the recipe is missing,
    /// since the recipe's cost and store entry are looked up by it; an id of 0 means there is
    /// nothing to buy.
    /// </summary>
    public CommonID recipeID;
    public StoreDefinitionSO? recipeEntry;
    /// <summary>
    /// The entry OnCreateClicked brews from. ChooseCategory clears it, and OnPotionSelected sets it
    /// only for a held recipe whose potion has a store entry.
    /// </summary>
    public StoreDefinitionSO? selectedEntry;

    public List<CategoryItemUI> Categories { get; } = new();

    public List<PriceSlotUI> Ingredients { get; } = new();

    /// <summary>
    /// Tells OnDestroy whether Start has subscribed; a panel destroyed before Start has nothing to
    /// undo.
    /// </summary>
    private bool _started;

    protected override void Start()
    {
        _started = true;
        SetTitle(LocalizationManager.Localize("UI/CRAFTING").ToUpperInvariant());
        CategoryItemUI.OnCategoyClicked += ChooseCategory;
        CratingPotionsUI.OnPotionSelected += OnPotionSelected;
        ResourceInventoryData.OnResourcesUpdated += Refresh;
        ItemInventoryData.OnInventoryChanged += Refresh;
        foreach (var category in Enum.GetValues<PotionCategoriesDefinitionSO.PotionCategories>())
        {
            if (categoryTemplate == null || categoriesParent == null)
                break;
            var entry = SceneObject.Instantiate(categoryTemplate.SceneObject, categoriesParent).GetComponent<CategoryItemUI>()!;
            entry.Setup(category);
            Categories.Add(entry);
        }
        // This comes after the subscriptions and the rows, so that OnPotionSelected is already
        // listening when ChooseCategory shows the carousel.
        if (GetComponent<UIObjectData>()?.Data is CraftingDataVO data)
        {
            ChooseCategory(data.Category);
        }
        else
        {
            craftView?.SetActive(false);
            categoriesView?.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (!_started)
            return;
        CategoryItemUI.OnCategoyClicked -= ChooseCategory;
        CratingPotionsUI.OnPotionSelected -= OnPotionSelected;
        ResourceInventoryData.OnResourcesUpdated -= Refresh;
        ItemInventoryData.OnInventoryChanged -= Refresh;
        // Stops a running fill together with the panel, since its completion would go on to the
        // purchase.
        createFill?.KillTweens();
    }

    private void SetTitle(string text)
    {
        // Searched on first use and then kept, so later title changes skip the search.
        titleFrame ??= SceneObject.GetComponentInChildren<PanelComponentUI>(true);
        titleFrame?.SetTitle(text);
    }

    public void ChooseCategory(PotionCategoriesDefinitionSO.PotionCategories category)
    {
        if (!Live.IsAlive(this))
            return;
        currentCategory = category;
        // The old selection is dropped before the carousel is set up, so nothing from the previous
        // category can be brewed until OnPotionSelected has chosen a potion again.
        selectedEntry = null;
        potionEntry = null;
        selectedPotion = null;
        recipeID = default;
        SetTitle(LocalizationManager.Localize("ItemType/POTION").ToUpperInvariant() + " / " + category.ToLocalizedString().ToUpperInvariant());
        ClearIngredients();
        var potions = PotionRecipes.PotionsOf(category);
        // A wrong count is only logged; the carousel is still set up with whatever potions were
        // found.
        if (potions.Count != PotionRecipes.Tiers)
            Debug.LogWarning("Current category count: " + potions.Count + ", 5 is the limit, whats going on here?!?");
        carousel?.Setup(potions);
        carousel?.UpdateApperance();
        // Showing the craft view moves the carousel to the highest owned tier.
        if (craftView != null && craftView.ActiveSelf)
            craftView.SetActive(false);
        // A view that was already active has just been switched off, because activating it again
        // would change nothing and the carousel would not move.
        craftView?.SetActive(true);
        categoriesView?.SetActive(false);
    }

    /// <summary>
    /// Selecting the same potion again rereads the recipe and rebuilds the ingredient cells, so
    /// changed amounts and a newly held recipe show without the player doing anything.
    /// </summary>
    private void Refresh()
    {
        if (!Live.IsAlive(this))
            return;
        if (selectedPotion != null)
            OnPotionSelected(selectedPotion.ID);
        foreach (var category in Categories)
            category.UpdateNotification();
    }

    /// <summary>
    /// Brings the craft view in line with one potion. HasRecipe decides the branch: a held recipe
    /// shows Create and the ingredients, a missing one shows BuyRecipe and the recipe's cost.
    /// Refresh and RedrawAvailable call this again for the same potion, so it has to be repeatable,
    /// which is why the old ingredients are cleared first.
    /// </summary>
    public void OnPotionSelected(CommonID potionID)
    {
        if (!Live.IsAlive(this))
            return;
        selectedPotion = ItemDefinitionListSO.Instance?.GetDefinition(potionID, false);
        var owned = CharacterData.Instance.HasRecipe(potionID, out recipeID, out potionEntry);
        recipeEntry = PotionRecipes.RecipeEntry(recipeID);
        ClearIngredients();
        if (owned)
        {
            Show(buyRecipeButton, false);
            if (buyRecipeButton != null)
                buyRecipeButton.Interactable = false;
            Show(createButton, true);
            missingRecipe?.SetActive(false);
            if (potionEntry == null)
                return;
            selectedEntry = potionEntry;
            // A refresh or a carousel move can arrive during a fill; the button then stays
            // disabled so that no second brew can start.
            if (createButton != null && !Filling)
                createButton.Interactable = true;
            foreach (var price in potionEntry.Price)
            {
                if (price != null)
                    AddIngredient(new AmountVO(price.ID, price.Count));
            }
            return;
        }
        Show(createButton, false);
        Show(buyRecipeButton, true);
        if (buyRecipeButton != null)
            buyRecipeButton.Interactable = true;
        missingRecipe?.SetActive(true);
        var cost = PotionRecipes.RecipeCost(recipeID);
        if (missingRecipeCostText != null)
            missingRecipeCostText.Text = cost.Count == 0 ? string.Empty : LocalizationManager.Localize("UI/RECIPE_COST", "cost", cost.ToString());
    }

    /// <summary>Whether a creation's fill is running.</summary>
    public bool Filling { get; private set; }

    public void OnCreateClicked()
    {
        if (selectedEntry is not { } entry || Filling)
            return;
        // When the player holds too little, the top-up flow takes over the purchase, and this
        // method sends none.
        if (!PotionRecipes.HoldsPrice(entry))
        {
            StartTopup(entry, potion: true);
            return;
        }
        if (createButton != null)
            createButton.Interactable = false;
        // The entry whose ingredients were checked is the one bought, wherever the carousel goes meanwhile.
        var potionID = entry.Yields.FirstOrDefault(y => y != null)?.ID ?? selectedPotion?.ID ?? default;
        // The purchase is sent only when the fill ends, 2.5 seconds later. If ChooseCategory has
        // cleared the selection by then, nothing is bought; a mere move to another tier still buys
        // the entry captured above.
        PlayFill(() =>
        {
            if (selectedEntry == null)
                return;
            var request = Buy(entry.ID);
            request.OnSuccess += _ => Crafted(potionID);
            request.OnFail += (code, message) => FailedPotion(entry, code, message);
        });
    }

    /// <summary>
    /// Runs done when the fill reaches its end, or at once when there is no fill image. Filling is
    /// true in between and keeps OnCreateClicked from starting another.
    /// </summary>
    private void PlayFill(Action done)
    {
        Filling = true;
        if (createFill == null)
        {
            Filling = false;
            done();
            return;
        }
        createFill.KillTweens();
        createFill.FillAmount = 0;
        createFill.TweenFillAmount(1, CreateSeconds).OnComplete(() =>
        {
            // Cleared before done runs, because the redraws that follow enable the Create button
            // only while Filling is false.
            Filling = false;
            if (Live.IsAlive(this))
            {
                createFill.FillAmount = 0;
                done();
            }
        });
    }

    /// <summary>
    /// Reached from the purchase's success or from the fill after a top-up. The loot is put
    /// together here with a count of 1, as both callers ignore the server's reply.
    /// </summary>
    private void Crafted(CommonID potionID)
    {
        if (!Live.IsAlive(this) || UIManager.Instance is not { } screens)
            return;
        var loot = new LootVO(string.Empty, string.Empty, null, LootVO.LootReason.Crafted);
        loot.SetAmount(potionID, 1);
        screens.Open(UIType.LootInspectPanel, UIType.CraftingPanel, loot);
        RedrawAvailable();
    }

    private void FailedPotion(StoreDefinitionSO? entry, int code, string message)
    {
        var name = entry == null ? LocalizationManager.Localize("Name/POTION") : entry.SplittedName;
        // The notice does not depend on the panel: a player who has left it still learns that the
        // brew failed. Only the redraw below needs a live panel.
        UIManager.ShowGameNotification(LocalizationManager.Localize("Error/POTION", "potion", name, "code", LocalizationManager.LocalizeNetworkError(code, message)),
            UIGameNotificationManager.NotificationType.Negative);
        if (Live.IsAlive(this))
            RedrawAvailable();
    }

    /// <summary>
    /// Used after a purchase has succeeded or failed, to undo the disabling done by
    /// OnCreateClicked. The button comes back only when no fill runs and there is an entry to brew.
    /// </summary>
    private void RedrawAvailable()
    {
        if (selectedPotion != null)
            OnPotionSelected(selectedPotion.ID);
        if (createButton != null && !Filling && selectedEntry != null)
            createButton.Interactable = true;
    }

    /// <summary>
    /// Hands an entry the player cannot pay for to TopupFlow, with callbacks for success and
    /// failure and a last one that restores the Create button. The potion flag chooses between the
    /// brew's callbacks and the recipe's.
    /// </summary>
    private void StartTopup(StoreDefinitionSO entry, bool potion)
    {
        // Read before the button is disabled, so that the last callback restores its earlier state
        // and does not simply enable it.
        var was = createButton?.Interactable ?? false;
        if (createButton != null)
            createButton.Interactable = false;
        var potionID = entry.Yields.FirstOrDefault(y => y != null)?.ID ?? default;
        // In a brew the fill is played after the flow reports success, the reverse of
        // OnCreateClicked, and no Buy call is made from here.
        Action<EmptyDTO> topuped = potion
            ? _ => PlayFill(() =>
            {
                Crafted(potionID);
                if (createButton != null && Live.IsAlive(this))
                    createButton.Interactable = true;
            })
            : _ => RecipeBought();
        Action<int, string> failed = potion ? (code, message) => FailedPotion(entry, code, message) : RecipeFailed;
        TopupFlow.Start(entry, UIType.CraftingPanel, topuped, failed, () =>
        {
            if (createButton != null && Live.IsAlive(this))
                createButton.Interactable = was;
        });
    }

    public void OnBuyClicked()
    {
        if (recipeID.id == 0)
            return;
        // The shortfall is checked before the question is put, so a player who has to top up is
        // not asked to confirm here.
        if (recipeEntry != null && !PotionRecipes.HoldsPrice(recipeEntry))
        {
            StartTopup(recipeEntry, potion: false);
            return;
        }
        var cost = PotionRecipes.RecipeCost(recipeID);
        // The entry is captured in a local, so the recipe named in the question is the one bought
        // even if the carousel moves while the question is open.
        if (cost.Count == 0 || recipeEntry is not { } entry)
            return;
        // The question states the first amount of the cost; cost[0] exists because an empty cost
        // has already returned.
        var question = GamePopupSettings.Question(
            LocalizationManager.Localize("Question/BUY RECIPE", "recipename", RecipeName(), "cost", cost[0].Amount.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            LocalizationManager.Localize("Title/BUY RECIPE"), LocalizationManager.Localize("Button/BUY"));
        var answer = EquipmentUIMethods.Ask(question);
        answer.OnSuccess += result =>
        {
            // An answer other than OK ends here, with nothing sent and nothing changed on the
            // panel.
            if (!HeroScreens.IsOk(result))
                return;
            var request = Buy(entry.ID);
            request.OnSuccess += _ => RecipeBought();
            request.OnFail += (code, message) => RecipeFailed(code, message);
        };
    }

    private string RecipeName() => selectedPotion == null
        ? LocalizationManager.Localize("Name/RECIPE")
        : "<b>" + selectedPotion.SplittedName + " Recipe</b>";

    private void RecipeBought()
    {
        if (!Live.IsAlive(this))
            return;
        if (selectedPotion != null)
            PotionRecipes.MarkSeen(selectedPotion.ID);
        Show(createButton, true);
        Show(buyRecipeButton, false);
        // Copied before RedrawAvailable, which goes through OnPotionSelected and lets HasRecipe
        // write recipeID anew; the loot below must show the recipe just bought.
        var recipe = recipeID;
        RedrawAvailable();
        if (UIManager.Instance is { } screens)
        {
            var loot = new LootVO(string.Empty, string.Empty, null, LootVO.LootReason.Loot);
            loot.SetAmount(recipe, 1);
            screens.Open(UIType.LootInspectPanel, UIType.CraftingPanel, loot);
        }
    }

    private void RecipeFailed(int code, string message) => UIManager.ShowGameNotification(
        LocalizationManager.Localize("Error/FAILED TO BUY RECIPE", "name", RecipeName(), "code", LocalizationManager.LocalizeNetworkError(code, message)),
        UIGameNotificationManager.NotificationType.Negative);

    /// <summary>
    /// Goes back one level at a time: from the craft view to the category list, and from the list
    /// out of the panel. Without a category list there is no level to return to, so the panel
    /// closes directly.
    /// </summary>
    public void OnBackButton()
    {
        Debug.Log("Closing crafting panel");
        if (categoriesView == null || categoriesView.ActiveSelf)
        {
            UIManager.Instance?.Close(UIType.CraftingPanel);
            UIManager.Instance?.UnHideAll(UIType.CraftingPanel);
            return;
        }
        OnBackToCategoriesClicked();
    }

    /// <summary>
    /// Changes only the views, the title and the badges. The selected potion and entry stay as they
    /// are until ChooseCategory clears them.
    /// </summary>
    public void OnBackToCategoriesClicked()
    {
        craftView?.SetActive(false);
        categoriesView?.SetActive(true);
        SetTitle(LocalizationManager.Localize("UI/CRAFTING").ToUpperInvariant());
        // Recipes may have been bought in the craft view, so the badges are worked out again
        // before the list is used.
        foreach (var category in Categories)
            category.UpdateNotification();
    }

    private void AddIngredient(AmountVO amount)
    {
        if (ingredientTemplate == null || ingredientContainer == null)
            return;
        var cell = SceneObject.Instantiate(ingredientTemplate.SceneObject, ingredientContainer).GetComponent<PriceSlotUI>()!;
        cell.SceneObject.SetActive(true);
        cell.Setup(amount);
        Ingredients.Add(cell);
    }

    /// <summary>
    /// Has to run before cells are added for a potion; otherwise a redraw would append a second set
    /// beside the first.
    /// </summary>
    private void ClearIngredients()
    {
        foreach (var cell in Ingredients)
            SceneObject.Destroy(cell.SceneObject);
        Ingredients.Clear();
    }

    private static void Show(UIButton? button, bool shown) => button?.SceneObject.SetActive(shown);
}
