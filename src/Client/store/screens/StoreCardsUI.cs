/*
 * Fills the promotion and trade cards and runs the popups that show one store entry large. A
 * popup's Start reads the entry from the UIObjectData on its own object, passes it to its card's
 * SetItem and then shows the card. Both cards write their name, yields and discount through
 * StoreCards.ShowHeader, and leave buying to the base class. Their OnIAPResponse overrides close
 * the matching popup after a success, while a failure leaves it open for another try.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>The promotion card: name, yields, discount and the current dimension's background; a purchase closes its popup.</summary>
public sealed class IAPPromoItemUI : StoreListItemBaseUI
{
    public UIText? discountText;
    public SceneObject? discountObject;
    public UIRawImage? dimBG;

    public override void SetItem(StoreItemVO? storeItem)
    {
        item = storeItem;
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        // Without an entry there is nothing to sell, so the card asks for its popup to be closed
        // and leaves its texts as they were.
        if (storeItem == null)
        {
            UIManager.Instance?.Close(UIType.PromoItemPopupUI);
            return;
        }
        // The background changes when the current dimension has a sprite of its own. With no
        // dimension, no sprite or the shared missing-art sprite, the texture already there stays.
        if (dimBG != null && MapDimensionsListSO.Instance?.GetDimension(DimensionHandler.CurrentDimension)?.GetUIBackground() is { } sprite
            && !ReferenceEquals(sprite, DefinitionServices.MissingArtSprite()))
            dimBG.Texture = sprite.Texture;
        StoreCards.ShowHeader(this, storeItem, discountText, discountObject);
        ShowPrice(storeItem);
        UpdateUI();
    }

    public override void OnIAPResponse(bool success, PurchaseFailureVO? failure)
    {
        // Reported for a real-money product; a gift or an entry paid in game currency has no
        // IAPItem and skips this.
        if (success && item?.IAPItem != null)
            AnalyticsWrapper.Instance.BoughtWP(item.StoreID);
        base.OnIAPResponse(success, failure);
        if (success)
            UIManager.Instance?.Close(UIType.PromoItemPopupUI);
    }
}

/// <summary>The trade card: what a trade yields for what it costs; a trade closes its popup.</summary>
public sealed class IAPTradeItemUI : StoreListItemBaseUI
{
    public UIText? discountText;
    public SceneObject? discountObject;
    public SceneObject? iconContainer;

    public override void SetItem(StoreItemVO? storeItem)
    {
        item = storeItem;
        if (storeItem == null)
        {
            UIManager.Instance?.Close(UIType.TradeItemPopupUI);
            return;
        }
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        StoreCards.ShowHeader(this, storeItem, discountText, discountObject);
        if (priceText != null)
            priceText.Text = storeItem.GetPrice();
        // The currency object is left untouched here, because BuyButton switched it off when it
        // built the trade card. Passing true would bring the glyph back beside the price text.
        ShowPriceObjects(storeItem, withCurrencyPrice: false);
        UpdateUI();
    }

    public override void OnIAPResponse(bool success, PurchaseFailureVO? failure)
    {
        base.OnIAPResponse(success, failure);
        // IAPTradeItemUI is also the row of the trade list, so a trade bought straight from the
        // list comes through here too.
        if (success)
            UIManager.Instance?.Close(UIType.TradeItemPopupUI);
    }
}

/// <summary>
/// Shared by the promotion and trade cards, which have no common base with discount fields; the
/// caller therefore passes its own text and object.
/// </summary>
internal static class StoreCards
{
    /// <summary>The name, the yields as the description, and the discount ("-10% DISCOUNT") when the entry has one.</summary>
    public static void ShowHeader(StoreListItemBaseUI card, StoreItemVO item, UIText? discountText, SceneObject? discountObject)
    {
        if (card.nameText != null)
            card.nameText.Text = item.GetLocalizedName();
        if (card.descText != null)
            card.descText.Text = item.GetYields();
        // An entry without a definition or a discount gives an empty string. The text is still
        // written, but the length test below keeps its object hidden.
        var discount = item.BasicItem?.DiscountDesc ?? string.Empty;
        if (discountText != null)
            discountText.Text = LocalizationManager.Localize("{[percent]} {[term]}", "percent", discount, "term", LocalizationManager.Localize("UI/DISCOUNT")).ToUpper(System.Globalization.CultureInfo.CurrentCulture);
        if (discountObject != null && discountObject.ActiveSelf != (discount.Length > 0))
            discountObject.SetActive(discount.Length > 0);
    }
}

/// <summary>The three item popups: each shows its screen's entry large, and closes itself without one.</summary>
public abstract class StoreItemPopupBaseUI : Component
{
    protected abstract UIType Type { get; }

    protected abstract StoreListItemBaseUI? Card { get; }

    /// <summary>
    /// The card is hidden first so that its unfilled texts don't show while the entry is looked up,
    /// or when there is none.
    /// </summary>
    protected override void Start()
    {
        var entry = GetComponent<UIObjectData>()?.Data as StoreItemVO;
        var content = Card?.SceneObject;
        content?.SetActive(false);
        if (entry == null)
        {
            UIManager.Instance?.Close(Type);
            return;
        }
        // The card field has to be set before Start runs; the attach callback of BuildPopup does
        // that while the popup is being built.
        Card!.SetItem(entry);
        if (this is IAPTradePopupUI)
            Debug.Log("All good?");
        content?.SetActive(true);
    }

    /// <summary>A tap on the overlay closes the popup.</summary>
    public void OnOverlayClicked() => UIManager.Instance?.Close(Type);
}

public sealed class StoreItemPopupUI : StoreItemPopupBaseUI
{
    public StoreListItemUI? storeItem;

    protected override UIType Type => UIType.StoreItemPopupUI;

    protected override StoreListItemBaseUI? Card => storeItem;
}

public sealed class IAPPromoItemPopupUI : StoreItemPopupBaseUI
{
    public IAPPromoItemUI? promoItem;

    protected override UIType Type => UIType.PromoItemPopupUI;

    protected override StoreListItemBaseUI? Card => promoItem;
}

public sealed class IAPTradePopupUI : StoreItemPopupBaseUI
{
    public IAPTradeItemUI? promoItem;

    protected override UIType Type => UIType.TradeItemPopupUI;

    protected override StoreListItemBaseUI? Card => promoItem;
}
