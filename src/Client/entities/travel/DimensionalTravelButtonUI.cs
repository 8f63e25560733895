/*
 * Runs one entry of the travel panel from display to payment. Setup fetches the store entry of the
 * trip, decides which parts of the entry show and wires the button to Purchase. Purchase then
 * takes the real-money route through PurchaseIAP, or the in-game route through PurchaseNonIAP and
 * ValidatePurchase, with a confirmation popup first unless the trip is free. The replies of both
 * delegates end in OnIAPResponse, which closes the panel or reports the failure. storeVO, filled
 * by SetupCost, is what the later steps read, so Setup has to come first.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>
/// One dimension of the travel panel: its name and colours, the price of the trip there, and the travel
/// button, offered only when the hero holds the dimension's access item. A trip is a purchase the server
/// validates; the new dimension arrives with the next player record.
/// </summary>
public class DimensionalTravelButtonUI : Component
{
    /// <summary>
    /// Replaceable delegate for the server call; PurchaseNonIAP hands it a product id and listens
    /// to the returned future for success or failure.
    /// </summary>
    public static Func<string, Future<EmptyDTO>> ValidatePurchase { get; set; } = GameServer.ValidatePurchase;

    /// <summary>The platform store's purchase of a product; this build has no store, so it fails as unavailable.</summary>
    public static Action<string, Action<bool, PurchaseFailureVO?>> PurchaseIAP { get; set; } = NoStore;

    /// <summary>
    /// Enrols a callback that puts both static delegates back to their defaults, so a replacement
    /// does not outlive that reset.
    /// </summary>
    static DimensionalTravelButtonUI() => ProcessState.Enrol(nameof(DimensionalTravelButtonUI), static () =>
    {
        ValidatePurchase = GameServer.ValidatePurchase;
        PurchaseIAP = NoStore;
    });

    /// <summary>
    /// Answers at once, before PurchaseIAP returns, so with this default a real-money purchase goes
    /// straight to the failure branch of OnIAPResponse.
    /// </summary>
    private static void NoStore(string product, Action<bool, PurchaseFailureVO?> done) =>
        done(false, new PurchaseFailureVO(PurchaseFailureVO.Reason.PurchasingUnavailable));

    public UIText? dimensionName;
    public UIRawImage? dimensionBG;
    public UIImage? dimensionTint;
    public UIButton? btn;
    public UIText? current;
    public UIText? travelCost;
    public SceneObject? playerDisabled;
    public SceneObject? missingTowel;
    public UIText? missionTowelDesc;
    public MapDimensionSO? mapDimSO;
    public StoreItemVO? storeVO;

    /// <summary>
    /// Fills the entry for one dimension. A null dimension is stored and nothing else is touched,
    /// after which HasTowel answers false.
    /// </summary>
    public void Setup(MapDimensionSO? dimension)
    {
        mapDimSO = dimension;
        if (dimension == null)
            return;
        // Must run before the visibility and affordability checks below, because both read the
        // storeVO it sets.
        SetupCost();
        var has = HasTowel();
        var isCurrent = dimension.ID == DimensionHandler.CurrentDimension;
        var name = RichTextEscape.Escape(dimension.DisplayName);
        // Each entry shows one state: the current one only its marker (the hero is there, whatever it holds).
        missingTowel?.SetActive(!has && !isCurrent && dimension.Enabled);
        if (!has && missionTowelDesc != null)
            missionTowelDesc.Text = LocalizationManager.Localize("UI/NO_DIM_ACCESS", "dim", name);
        btn?.SceneObject.SetActive(has && !isCurrent && dimension.Enabled);
        // The price of the trip shows on every entry that has one, reachable or not.
        travelCost?.Transform.Parent?.SceneObject.SetActive(storeVO != null && !isCurrent && dimension.Enabled);
        playerDisabled?.SetActive(!dimension.Enabled);
        if (current != null)
            current.Enabled = isCurrent && dimension.Enabled;
        // An entry the hero may enter but cannot pay for keeps its button visible, only not
        // clickable.
        if (btn != null)
            btn.Interactable = dimension.Enabled && IsCurrencyMeet();
        if (dimensionName != null)
            dimensionName.Text = name;
        if (dimensionTint != null)
            dimensionTint.Color = SheetArt.DimensionColour(dimension);
        var background = dimension.GetUIBackground();
        if (background == null)
            return;
        if (dimensionBG != null)
        {
            // The missing-art sprite is no background; the tint stands in for it.
            var art = ReferenceEquals(background, DefinitionServices.MissingArtSprite()) ? null : background.Texture;
            dimensionBG.Texture = art;
            dimensionBG.Enabled = art != null;
        }
        btn?.OnClick.AddListener(Purchase);
    }

    /// <summary>
    /// The product follows from the distance between sub-identifiers: from 2 to 5 gives
    /// "TravelUp3", from 5 to 2 gives "TravelDown3". For the current dimension, or a trip of more
    /// than nine steps, the product is null and storeVO is left as it was, so a fresh entry shows
    /// no price.
    /// </summary>
    private void SetupCost()
    {
        var product = TravelTrips.ProductID(DimensionHandler.CurrentDimension, mapDimSO!.ID);
        if (product != null && DynamicIAPDefinitionListSO.Instance?.GetDefinition(product, Debug.isDebugBuild) is { } definition)
            storeVO = new StoreItemVO(definition);
        if (storeVO?.BasicItem is { } basic && travelCost != null)
            travelCost.Text = TravelPrice.Text(basic, withCurrencyNames: false);
    }

    /// <summary>
    /// One piece of the access item is enough; without a dimension or hero data the answer is no.
    /// </summary>
    public bool HasTowel() =>
        mapDimSO != null && CharacterData.Instance is { } hero && hero.InInventory(TravelTrips.AccessItem(mapDimSO.ID)) > 0;

    /// <summary>
    /// True when the hero holds every price entry in full: with prices of 75 and 10, holding 75 and
    /// 9 fails. Null entries are skipped and a count of zero is met by holding nothing, so a free
    /// trip passes. A missing store entry, price list or hero gives false.
    /// </summary>
    public bool IsCurrencyMeet()
    {
        if (storeVO?.BasicItem is not { Price: { } prices } || CharacterData.Instance is not { } hero)
            return false;
        foreach (var price in prices)
        {
            if (price != null && hero.InInventory(price.ID) < price.Count)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Makes the button clickable again after a cancelled popup or a reply. It looks only at
    /// whether a store entry exists; whether the hero can pay is checked again in PurchaseNonIAP.
    /// </summary>
    public void UpdateButton()
    {
        if (btn == null)
            return;
        if (storeVO == null)
        {
            btn.Interactable = false;
            Debug.LogError("Store Item is null");
            return;
        }
        btn.Interactable = true;
    }

    public void Purchase()
    {
        if (storeVO?.BasicItem is not { } item)
            return;
        if (!TravelPrice.IsGameCurrency(item) && item.IsIAP)
        {
            PurchaseIAP(item.ProductID ?? string.Empty, OnIAPResponse);
            return;
        }
        // A free trip skips the confirmation popup and is logged as "Gift", but still goes through
        // the server.
        if (TravelPrice.IsFree(item))
        {
            AnalyticsWrapper.Instance.StoreItemClicked(item.Name, item.ProductID, "Gift");
            PurchaseNonIAP();
            return;
        }
        // The bold tags are meant as markup while the display name is escaped, so characters in a
        // name cannot act as tags in the popup text.
        var name = mapDimSO != null ? "<b>" + RichTextEscape.Escape(mapDimSO.DisplayName) + "</b>" : LocalizationManager.Localize("UI/UNKNOWN");
        var question = GamePopupSettings.Question(
            LocalizationManager.Localize("Question/TRAVEL_TO", "dim", name, "cost", TravelPrice.Text(item, withCurrencyNames: true)),
            LocalizationManager.Localize("Title/TRAVEL"), LocalizationManager.Localize("Title/TRAVEL"), LocalizationManager.Localize("Button/CANCEL"));
        UIManager.OpenPopup(question).OnSuccess += result =>
        {
            if (HeroScreens.IsOk(result))
            {
                AnalyticsWrapper.Instance.StoreItemClicked(item.Name, item.ProductID, "Buy");
                PurchaseNonIAP();
            }
            else
            {
                AnalyticsWrapper.Instance.StoreItemClicked(item.Name, item.ProductID, "Canceled");
                UpdateButton();
            }
        };
    }

    public void PurchaseNonIAP()
    {
        // Checked again here because the inventory may have changed since Setup set the button,
        // for instance while the popup was open.
        if (!IsCurrencyMeet())
        {
            UIManager.OpenPopup(GamePopupSettings.Information(LocalizationManager.Localize("Error/NOT_ENOUGH_FOUNDS"), LocalizationManager.Localize("Too bad..")));
            return;
        }
        // Nothing is deducted here; the server is asked, and either outcome is passed on in the
        // same form a store purchase uses.
        var request = ValidatePurchase(storeVO?.BasicItem?.ProductID ?? string.Empty);
        request.OnSuccess += _ => OnIAPResponse(true, null);
        request.OnFail += (code, message) => OnIAPResponse(false,
            new PurchaseFailureVO(PurchaseFailureVO.Source.Server, LocalizationManager.LocalizeNetworkError(code, message)));
    }

    public virtual void OnIAPResponse(bool success, PurchaseFailureVO? failure)
    {
        if (success)
        {
            // Success changes no dimension here, it only closes the panel.
            UIManager.Instance?.Close(UIType.DimensionalTravelPanel);
        }
        else if (failure?.storeFailureReason != PurchaseFailureVO.Reason.UserCancelled)
        {
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED TO BUY IAP",
                "name", storeVO?.BasicItem?.Name ?? LocalizationManager.Localize("UI/UNKNOWN"), "message", failure?.GetMessage()),
                UIGameNotificationManager.NotificationType.Negative);
        }
        Debug.Log("Response IAP");
        // The reply can come after this entry was destroyed, so its button is touched only while
        // the component is alive.
        if (Live.IsAlive(this))
            UpdateButton();
    }
}
