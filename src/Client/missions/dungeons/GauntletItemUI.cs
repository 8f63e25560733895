/*
 * Draws one dungeon row and turns its two buttons into server requests. Setup stores the
 * definition and calls UpdateCost, which runs again on each resource update after Start and after
 * a failed request. Both button handlers switch the buttons off, and they stay off until
 * UpdateCost judges them anew. A successful gem purchase goes on into OnEnterByTries, so both ways
 * in end in the Enter routine.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// The gauntlet's row: entered with a gauntlet try while the hero has enough, otherwise with a try bought
/// for gems ("GauntletTry"), which then pays the entry.
/// </summary>
public sealed partial class GauntletItemUI : Component
{
    public const string ProductId = "GauntletTry";
    public const string PriceCountLine = "Dynamic price for buying a gauntlet try has more or less than one price!";
    public const string FailedToBuyTerm = "Error/FAILED TO BUY";

    /// <summary>Message 66; tests give their own.</summary>
    public static Func<string, Future<EmptyDTO>> ValidatePurchase { get; set; } = GameServer.ValidatePurchase;

    /// <summary>
    /// Hands ProcessState a callback that puts the real server call back, so a delegate set by a
    /// test does not outlive a reset.
    /// </summary>
    static GauntletItemUI() => ProcessState.Enrol(nameof(GauntletItemUI), static () => ValidatePurchase = GameServer.ValidatePurchase);

    public UIText? nameTxt;
    public UIText? triesTxt;
    public UIText? costTxt;
    public SceneObject? costObj;
    public SceneObject? triesObj;
    public UIButton? enterByTriesBtn;
    public UIButton? enterByGemsBtn;
    public IconTileUI? preview;
    public UIText? levelTxt;

    public DungeonDefinitionSO? dSO;
    public int dungeonLevel;
    public DynamicIAPDefinitionSO? dynIAPSO;

    /// <summary>
    /// True once Start has hooked the resource event; OnDestroy detaches the handler on that
    /// condition.
    /// </summary>
    private bool _subscribed;

    protected override void Start()
    {
        dynIAPSO = FindProduct();
        ResourceInventoryData.OnResourcesUpdated += UpdateCost;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            ResourceInventoryData.OnResourcesUpdated -= UpdateCost;
    }

    /// <summary>
    /// A price list that does not hold exactly one entry is logged, yet the product is still
    /// returned. UpdateCost then works with the first price, or with none when the list is empty.
    /// </summary>
    private static DynamicIAPDefinitionSO? FindProduct()
    {
        var product = DynamicIAPDefinitionListSO.Instance?.GetDefinition(ProductId);
        if (product != null && product.Price.Count != 1)
            Debug.LogError(PriceCountLine);
        return product;
    }

    public void Setup(DungeonDefinitionSO? definition)
    {
        if (definition == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        // Must be set before UpdateCost below, which returns at once while there is no definition.
        dSO = definition;
        preview?.Set(definition.ID);
        dungeonLevel = CharacterData.Instance.PlayerSelfResponseDTO?.gauntlet_level ?? 0;
        if (nameTxt != null)
            nameTxt.Text = definition.SplittedName;
        UpdateCost();
        DungeonItemUI.ShowLevel(levelTxt, dungeonLevel);
    }

    /// <summary>Which way in applies: a try while the hero has enough, else the gem price while the product exists.</summary>
    public void UpdateCost()
    {
        // The resource event can arrive before Setup has run or once the row is gone, so both
        // cases end here.
        if (CharacterData.Instance is not { } hero || dSO == null || !Live.IsAlive(this))
            return;
        dynIAPSO = DynamicIAPDefinitionListSO.Instance?.GetDefinition(ProductId, false);
        var tries = hero.GauntletTries;
        var tokens = dSO.Cost.Where(static i => i != null && i.ID == Dungeon.GauntletToken).ToList();
        // The label and the choice of panel use the first token entry, or 1 when the cost lists
        // none. The tries button instead needs the hero's tries to cover all token entries.
        var required = tokens.Count > 0 ? tokens[0].Count : 1;
        var enough = tokens.TrueForAll(i => tries >= i.Count);
        if (enterByTriesBtn != null)
            enterByTriesBtn.Interactable = enough;
        // Without a product or a price the gem button stays off and its text is empty.
        var price = dynIAPSO?.Price.Count > 0 ? dynIAPSO.Price[0] : null;
        if (enterByGemsBtn != null)
            enterByGemsBtn.Interactable = price != null && hero.InInventory(price.ID) >= price.Count;
        if (costTxt != null)
            costTxt.Text = price != null ? LocalizationManager.Localize(price.Count) : "";
        if (triesTxt != null)
            triesTxt.Text = LocalizationManager.LocalizeNumberWithSuffix(tries, 0, true, true, 100) + "/" + LocalizationManager.Localize(required);
        // The two conditions are opposites, so one of the two objects is on at a time. With 0 of 1
        // tries the gem price shows if the product exists; without the product the tries side
        // shows.
        triesObj?.SetActive(tries >= required || dynIAPSO == null);
        costObj?.SetActive(tries < required && dynIAPSO != null);
    }

    public void OnEnterByTries()
    {
        if (dSO == null)
            return;
        // Blocks a second press while the request is under way.
        SetButtons(false);
        DungeonItemUI.ShowOverlay(dSO);
        StartRoutine(Enter(dSO));
    }

    public void OnEnterByGems()
    {
        if (dSO == null || dynIAPSO?.ProductID is not { } product)
            return;
        SetButtons(false);
        // Keeps the product that was asked for, because UpdateCost can replace the field before
        // the answer arrives and the failure text must name the right goods.
        var bought = dynIAPSO;
        var request = ValidatePurchase(product);
        request.OnSuccess += _ =>
        {
            // The answer may come after the row was destroyed, and a routine must not be started
            // on it then.
            if (Live.IsAlive(this))
                OnEnterByTries();
        };
        request.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            UpdateCost();
            DungeonItemUI.NotifyFailure(FailedToBuyTerm, "item", YieldsText(bought), "code", code, message);
        };
    }

    private IEnumerator Enter(DungeonDefinitionSO gauntlet)
    {
        // The overlay is already up during this delay; the request goes out after it.
        yield return Wait.Seconds(DungeonItemUI.RequestDelay);
        var request = DungeonItemUI.EnterDungeon(gauntlet.ID);
        request.OnSuccess += _ =>
        {
            if (AnalyticEvents.Instance != null)
                AnalyticsWrapper.Instance.GauntletX();
            Debug.Log("Entered gauntlet: " + gauntlet.Name);
        };
        request.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            // Takes down the overlay that OnEnterByTries put up; UpdateCost then gives the buttons
            // back.
            FightTransitionOverlay.Instance?.Hide(0);
            UpdateCost();
            DungeonItemUI.NotifyFailure(DungeonItemUI.FailedTerm, "name", gauntlet.SplittedName, "err", code, message);
        };
    }

    /// <summary>The product's goods as a line: each count and name.</summary>
    internal static string YieldsText(DynamicIAPDefinitionSO product) =>
        string.Join(", ", product.Yields.Where(static y => y != null).Select(static y => LocalizationManager.Localize(y.Count) + " " + (LootConstants.GetName(y.ID) ?? y.ID.ToString())));

    private void SetButtons(bool on)
    {
        if (enterByTriesBtn != null)
            enterByTriesBtn.Interactable = on;
        if (enterByGemsBtn != null)
            enterByGemsBtn.Interactable = on;
    }
}
