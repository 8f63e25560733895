/*
 * Drives a store row or card from the entry in item: SetItem fills the texts and price, and
 * UpdateUI settles visibility, picture and buy button. OnClickBuy sets clicked and calls Purchase,
 * which takes the product, gift or confirmation path. Product answers and server answers both end
 * in OnIAPResponse, which notifies the player and releases clicked. UpdateButton also runs when
 * the hero's resources change, so the button follows what the hero can pay. Subclasses change what
 * is shown or what follows an answer by overriding SetItem and OnIAPResponse.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// Shows one store entry and buys it: a real-money product through the purchase manager, a free entry from
/// the server at once, a game-currency entry after the player's confirmation (message 66). The buy button
/// stays disabled while a purchase started here is in progress.
/// </summary>
public class StoreListItemBaseUI : ListItemUI
{
    public UIText? nameText;
    public UIText? descText;
    public UIText? priceText;
    public UIText? inGameCurrencyPriceText;
    public UIImage? previewImage;
    public IconTileUI? previewTile;
    public SceneObject? downloadObject;
    public SceneObject? buyObject;
    public UIButton? buyButton;
    public SceneObject? inGameCurrencyPrice;
    public SceneObject? purchasedIndicator;
    public StoreItemVO? item;
    /// <summary>
    /// Set by OnClickBuy and cleared by a response, a cancelled question or a price the hero can't
    /// pay. A new way out of Purchase has to clear it too, or the button stays disabled.
    /// </summary>
    public bool clicked;
    public string? searchPhrase;
    public StoreListItemData? data;

    /// <summary>Sends message 66 for a product id; tests answer it themselves.</summary>
    internal static Func<string, Future<EmptyDTO>> SendBuy { get; set; } = GameServer.ValidatePurchase;

    /// <summary>
    /// Enrols a callback that puts SendBuy back to the real server call, so a replacement made by a
    /// test can be undone.
    /// </summary>
    static StoreListItemBaseUI() => ProcessState.Enrol(nameof(StoreListItemBaseUI), static () => SendBuy = GameServer.ValidatePurchase);

    protected override void Start()
    {
        ResourceInventoryData.OnResourcesUpdated += UpdateButton;
        UpdateUI();
    }

    /// <summary>
    /// The event is static and would otherwise keep a reference to the destroyed row and go on
    /// calling UpdateButton on it. Lists rebuild their rows often, so this matters.
    /// </summary>
    protected override void OnDestroy() => ResourceInventoryData.OnResourcesUpdated -= UpdateButton;

    public override IListItemDataVO? GetData() => data;

    public override void SetData(IListItemDataVO listData)
    {
        // Data of another kind becomes null here, and the entry shown before then stays.
        data = listData as StoreListItemData;
        if (data?.storeDefinitionSO is { } definition)
            SetItem(new StoreItemVO(definition));
    }

    public virtual void SetItem(StoreItemVO? storeItem)
    {
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        item = storeItem;
        if (nameText != null)
            nameText.Text = storeItem?.GetLocalizedName() ?? string.Empty;
        if (descText != null)
            descText.Text = storeItem?.GetLocalizedDescription() ?? string.Empty;
        ShowPrice(storeItem);
        UpdateUI();
    }

    /// <summary>The price fields and the objects that depend on the kind of price.</summary>
    protected void ShowPrice(StoreItemVO? storeItem)
    {
        // The same string goes into both price texts. The real-money text is enabled for a store
        // product, and ShowPriceObjects shows the currency object for the rest, so the two don't
        // overlap.
        var price = storeItem?.GetLocalizedPriceString(false) ?? string.Empty;
        if (priceText != null)
        {
            priceText.Text = price;
            priceText.Enabled = storeItem?.IAPItem != null;
        }
        if (inGameCurrencyPriceText != null)
            inGameCurrencyPriceText.Text = price;
        ShowPriceObjects(storeItem, withCurrencyPrice: true);
    }

    /// <summary>
    /// Exactly one of the buy and download objects is on: a free entry shows the gift label, and
    /// anything else, a null entry included, shows the price. With withCurrencyPrice false the
    /// currency object keeps its state.
    /// </summary>
    protected void ShowPriceObjects(StoreItemVO? storeItem, bool withCurrencyPrice)
    {
        var free = storeItem?.IsFree() ?? false;
        if (withCurrencyPrice)
            Switch(inGameCurrencyPrice, storeItem?.IAPItem == null);
        Switch(buyObject, !free);
        Switch(downloadObject, free);
        Switch(purchasedIndicator, false);
    }

    /// <summary>
    /// Skips objects that are not assigned and those already in the wanted state, so a refresh
    /// causes no needless activation.
    /// </summary>
    private static void Switch(SceneObject? target, bool active)
    {
        if (target != null && target.ActiveSelf != active)
            target.SetActive(active);
    }

    public void SetDesc(string text)
    {
        if (descText != null)
            descText.Text = text;
    }

    public void Filter(string? phrase)
    {
        searchPhrase = phrase;
        UpdateVisibility();
    }

    public void UpdateUI()
    {
        UpdateVisibility();
        UpdateImage();
        UpdateButton();
    }

    private void UpdateVisibility()
    {
        // An empty phrase or an entry without a name counts as a match. Otherwise the name must
        // contain the phrase, ignoring case: "pack" keeps "Gem Pack" and hides "Gold".
        var name = item?.GetLocalizedName();
        var shown = string.IsNullOrEmpty(searchPhrase) || string.IsNullOrEmpty(name)
            || name.ToLower(System.Globalization.CultureInfo.CurrentCulture).Contains(searchPhrase.ToLower(System.Globalization.CultureInfo.CurrentCulture), StringComparison.Ordinal);
        if (SceneObject.ActiveSelf != shown)
            SceneObject.SetActive(shown);
    }

    private void UpdateImage()
    {
        if (item == null)
            return;
        // No product art here: the entry's first yield stands for it, as a coloured tile.
        if (previewTile != null)
            previewTile.Set(item.BasicItem?.Yields.FirstOrDefault()?.ID ?? default);
        else if (previewImage != null && item.GetIcon() is { } icon)
            previewImage.Sprite = icon;
    }

    public void UpdateButton()
    {
        if (buyButton == null)
            return;
        if (item == null)
        {
            buyButton.Interactable = false;
            Debug.LogError("Store Item is null");
            return;
        }
        // A product depends on the store's own availability, anything else on what the hero holds.
        // In both cases a running purchase disables the button.
        buyButton.Interactable = item.IsPriceGameCurrency() || item.IAPItem == null
            ? !clicked && IsCurrencyMeet()
            : !clicked && item.IAPItem.AvailableToPurchase;
    }

    public bool IsCurrencyMeet()
    {
        if (item == null)
            return false;
        // An entry without a price list can be paid by anyone. With a list, a missing hero counts
        // as holding 0: a price of 80 fails at 0 or 79 and passes at 80.
        if (item.BasicItem?.Price is not { } prices)
            return true;
        var hero = CharacterData.Instance;
        foreach (var price in prices)
        {
            if (price != null && (hero?.InInventory(price.ID) ?? 0) < price.Count)
                return false;
        }
        return true;
    }

    /// <summary>The item's info control: a pack opens the promotion or trade popup, anything else the item popup.</summary>
    public void ShowDesc()
    {
        if (item == null)
            return;
        if (item.IsPack())
            UIManager.Instance?.OpenPromoItemPopup(item);
        else
            UIManager.Instance?.OpenStoreItemPopup(item);
    }

    public void OnClickBuy()
    {
        if (item == null)
            return;
        // Set before Purchase so that the button is already disabled when the popup or the store
        // opens, and a second tap can't start another purchase.
        clicked = true;
        UpdateButton();
        Purchase();
    }

    public virtual void Purchase()
    {
        if (item == null)
            return;
        var name = item.GetLocalizedName();
        // A product leaves here at once; its price and confirmation are the store's business, and
        // the answer arrives later in OnIAPResponse.
        if (!item.IsPriceGameCurrency() && item.IAPItem is { } product)
        {
            GameIAPManager.Instance.Purchase(product.Id, OnIAPResponse);
            return;
        }
        if (item.IsFree())
        {
            AnalyticsWrapper.Instance.StoreItemClicked(name, item.StoreID, "Gift");
            PurchaseNonIAP();
            return;
        }
        var question = GamePopupSettings.Question(
            LocalizationManager.Localize("Question/BUY ITEM", "name", "<b>" + RichTextEscape.Escape(name) + "</b>", "cost", item.GetLocalizedPriceString(true)),
            LocalizationManager.Localize("Title/PURCHASE"));
        UIManager.OpenPopup(question).OnSuccess += result =>
        {
            // The answer comes later, and a list rebuild may have destroyed this row while the
            // question was open.
            if (!Live.IsAlive(this))
                return;
            if (HeroScreens.IsOk(result))
            {
                AnalyticsWrapper.Instance.StoreItemClicked(name, item.StoreID, "Buy");
                PurchaseNonIAP();
                return;
            }
            clicked = false;
            UpdateButton();
            AnalyticsWrapper.Instance.StoreItemClicked(name, item.StoreID, "Canceled");
        };
    }

    public void PurchaseNonIAP()
    {
        if (item == null)
            return;
        // Checked again here because the hero's resources may have changed while the question was
        // open.
        if (!IsCurrencyMeet())
        {
            UIManager.OpenPopup(GamePopupSettings.Information(IsCurrencyMeet() ? string.Empty : LocalizationManager.Localize("Error/NOT_ENOUGH_FOUNDS"), LocalizationManager.Localize("Too bad..")));
            clicked = false;
            return;
        }
        var request = SendBuy(item.StoreID);
        // Both outcomes go through the virtual OnIAPResponse, so a card's override can close its
        // popup for server purchases as well.
        request.OnSuccess += _ => OnIAPResponse(true, null);
        request.OnFail += (code, message) => OnIAPResponse(false, new PurchaseFailureVO(PurchaseFailureVO.Source.Server, LocalizationManager.LocalizeNetworkError(code, message)));
    }

    public virtual void OnIAPResponse(bool success, PurchaseFailureVO? failure)
    {
        var name = item?.GetLocalizedName() is { Length: > 0 } n ? n : LocalizationManager.Localize("UI/UNKNOWN");
        // A purchase the user cancelled gets no message. A failure without details is not a
        // cancellation and does show one.
        if (success)
            UIManager.ShowGameNotification(LocalizationManager.Localize("Purchase/SUCCESSFUL", "name", name), UIGameNotificationManager.NotificationType.Positive);
        else if (failure?.storeFailureReason != PurchaseFailureVO.Reason.UserCancelled)
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED TO BUY IAP", "name", name, "message", failure?.GetMessage()), UIGameNotificationManager.NotificationType.Negative);
        Debug.Log("Response IAP");
        clicked = false;
        // The notification appears even if the row has been destroyed meanwhile, but its button
        // may be touched only while the row is alive.
        if (Live.IsAlive(this))
            UpdateButton();
    }
}

/// <summary>A row of the store lists and the daily offer.</summary>
public sealed class StoreListItemUI : StoreListItemBaseUI;
