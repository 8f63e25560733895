/*
 * Builds the store's object trees in code and registers them with the template catalog. BuildPanel
 * makes the two tab areas, and BuildPopup makes a dimmed screen around one card. Both get their
 * cards from Row, which adds the card component and fills its fields with the texts, images and
 * buttons it creates. The components do the rest at run time: SetItem fills a card, and the lists
 * clone their hidden template row. A field left unset here is mostly skipped there by a null
 * check, so a forgotten link shows up as a missing part, not as an error.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>The store's looks: the panel with its two tabs, the rows and cards, the daily offer and the three item popups.</summary>
public static class StoreScreensTemplate
{
    public const float RowHeight = 120;
    public const float OfferHeight = 232;
    /// <summary>
    /// Also sets the text column's right edge: Line and Discount stay BuyWidth + 32 = 232 away from
    /// the row's right side.
    /// </summary>
    public const float BuyWidth = 200;

    private static string L(string term) => LocalizationManager.Localize(term);

    public static void BuildPanel(UIBuilder root)
    {
        var body = K.Panel(root, UIType.StorePanel, "Title/IAP_STORE", top: 96, bottom: 64);
        var ui = root.Add<StorePanelUI>();
        ui.panel = root.Object.GetComponentInChildren<PanelInitializer>();
        var bar = body.Child("Tabs").Band(TabBarComponentUI.BarThickness);
        ui.tabBar = bar.Add<TabBarComponentInitializer>();
        ui.tabBar.tabBarContainer = bar.Rect;
        var top = TabBarComponentUI.BarThickness + 16;

        var iap = body.Child("IAP").Stretch(0, 0, 0, top);
        ui.iapContainer = iap.Object;
        var offerArea = iap.Child("Offer").Band(OfferHeight);
        offerArea.Child("Caption").Band(36).Text(L("Today's offer"), UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>().RaycastTarget = false;
        var offer = offerArea.Add<StoreExclusiveOffer>();
        // The card is 232 - 44 = 188 high and starts 44 down, under the 36 high caption with a gap
        // of 8. It ends at 232, and the list starts at 248.
        offer.offer = Row<StoreListItemUI>(offerArea, "OfferCard", OfferHeight - 44, card: true);
        UIBuilder.For(offer.offer.SceneObject).Band(OfferHeight - 44, offset: 44);
        // Row returns its card switched off. This one is shown itself and not cloned, so it is
        // switched on here, and StoreExclusiveOffer hides it when there is no offer.
        offer.offer.SceneObject.SetActive(true);
        var iapList = iap.Add<IAPPanelComponentUI>();
        List(iap, iapList, OfferHeight + 16, Row<StoreListItemUI>(iap, "RowTemplate", RowHeight));

        var trade = body.Child("Trade").Stretch(0, 0, 0, top);
        ui.tradeContainer = trade.Object;
        var tradeList = trade.Add<TradePanelComponentUI>();
        List(trade, tradeList, 0, Row<IAPTradeItemUI>(trade, "RowTemplate", RowHeight));
        // Starts hidden to match currentTab, whose default is IAP; SetTab switches the two areas
        // from then on.
        trade.Object.SetActive(false);
    }

    private static void List(UIBuilder area, StoreListComponentUI list, float top, StoreListItemBaseUI template)
    {
        // The template is a child of the area, not of the scroll content.
        // PopulateTabContentContainer destroys the content's children before each fill and would
        // take the template with them.
        area.Child("List").Stretch(0, 0, 0, top).ScrollView(Vector4.Zero, out var content, spacing: 8);
        list.itemListContainer = content.Object.Transform;
        list.storeListItemUITemplate = template;
        template.SceneObject.SetActive(false);
    }

    /// <summary>
    /// An entry's row: its tile, name and description, and the buy button with the price (a coin or gem
    /// beside a game-currency price, "Free" for a gift). A tap on the row shows the entry large.
    /// </summary>
    public static T Row<T>(UIBuilder parent, string name, float height, bool card = false) where T : StoreListItemBaseUI, new()
    {
        var row = parent.Child(name).Band(height).LayoutElement(preferredHeight: height).Rounded(card ? UIKitColors.Panel : UIKitColors.PanelDeep, large: true);
        if (card)
            row.Child("Ring", r => r.Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        var ui = row.Add<T>();
        row.Button(ui.ShowDesc);
        // The tile leaves 12 above and below but stops growing at 88: a height of 120 gives 88, a
        // height of 100 would give 76. The texts start 32 further right than its width, here at
        // 120.
        var tileSize = Math.Min(88, height - 24);
        ui.previewTile = IconTileUI.Build(row.Child("Tile").Place(TextAnchor.UpperLeft, tileSize, tileSize, 16, -12), UIKit.BodySize);
        var left = tileSize + 32;
        ui.nameText = Line(row, "Name", 12, 40, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold, left);
        // Starts at 54 and ends 12 above the bottom edge: in a row of 120 it is 54 high and ends
        // at 108.
        ui.descText = Line(row, "Desc", 54, height - 66, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal, left);
        ui.descText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Discount(row, ui);
        BuyButton(row, ui);
        // Stays off until it has an entry; SetItem switches it on.
        row.Object.SetActive(false);
        return ui;
    }

    private static UIText Line(UIBuilder row, string name, float top, float height, float size, Vector4 colour, FontStyle style, float left)
    {
        var b = row.Child(name).Band(height, offset: top);
        // Band has set the vertical place, so only X changes here: the left edge clears the tile
        // and the right edge clears the buy button.
        b.Rect.OffsetMin = b.Rect.OffsetMin with { X = left };
        b.Rect.OffsetMax = b.Rect.OffsetMax with { X = -(BuyWidth + 32) };
        var text = b.Text("", size, colour, TextAnchor.UpperLeft, style).Get<UIText>();
        // The text lets taps through to the row's own button; otherwise a tap on it would not open
        // the entry.
        text.RaycastTarget = false;
        return text;
    }

    private static void Discount(UIBuilder row, StoreListItemBaseUI ui)
    {
        // Only these two cards have discount fields, so other rows get no pill.
        if (ui is not (IAPPromoItemUI or IAPTradeItemUI))
            return;
        // Low in the text column, clear of the name.
        var pill = row.Child("Discount").Place(TextAnchor.LowerRight, 168, 36, -(BuyWidth + 32), 12).Image(UIKitColors.Negative, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        pill.Get<UIImage>().RaycastTarget = false;
        var text = pill.Child("Text").Stretch(8, 0, 8, 0).Text("", UIKit.CaptionSize - 4, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        text.RaycastTarget = false;
        if (ui is IAPPromoItemUI promo)
            (promo.discountText, promo.discountObject) = (text, pill.Object);
        else if (ui is IAPTradeItemUI trade)
            (trade.discountText, trade.discountObject) = (text, pill.Object);
        // Hidden until ShowHeader finds a discount in the entry.
        pill.Object.SetActive(false);
    }

    private static void BuyButton(UIBuilder row, StoreListItemBaseUI ui)
    {
        var button = row.Child("Buy").Place(TextAnchor.MiddleRight, BuyWidth, UIKit.TouchHeight, -16, 0).Rounded(UIKitColors.Spend).Button(ui.OnClickBuy);
        ui.buyButton = button.Get<UIButton>();
        button.Child("TopEdge", e => e.Stretch().Image(UIKitColors.Highlight, UIArtKit.Get(UIArtKit.RoundedRectTopEdge), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);

        // Price and Free fill the same button, and ShowPriceObjects shows one of them. Inside
        // Price, Money and Currency share the space as well: a product uses the first, a
        // game-currency price the second.
        var buy = button.Child("Price").Stretch();
        ui.buyObject = buy.Object;
        ui.priceText = buy.Child("Money").Stretch(12, 0, 12, 0).Text("", UIKit.CaptionSize + 2, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.priceText.RaycastTarget = false;
        var currency = buy.Child("Currency").Stretch();
        ui.inGameCurrencyPrice = currency.Object;
        currency.Child("Glyph", g => g.Place(TextAnchor.MiddleLeft, 40, 40, 20, 0).Glyph(UIArtKit.Gem, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
        ui.inGameCurrencyPriceText = currency.Child("Amount").Stretch(64, 0, 12, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.inGameCurrencyPriceText.RaycastTarget = false;

        var free = button.Child("Free").Stretch();
        ui.downloadObject = free.Object;
        // The label sits on the Free object itself, so switching downloadObject hides or shows it.
        free.Text(L("Gift"), UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false;
        free.Object.SetActive(false);
        // A trade card shows its price as lines of the price list: no currency glyph beside it.
        if (ui is IAPTradeItemUI)
            currency.Object.SetActive(false);
    }

    /// <summary>A dimmed screen (a tap on it closes the popup) with the entry's card in the middle, large.</summary>
    public static void BuildPopup<TPopup, TCard>(UIBuilder root, Action<TPopup, TCard> attach)
        where TPopup : StoreItemPopupBaseUI, new() where TCard : StoreListItemBaseUI, new()
    {
        root.Stretch();
        // Holds the entry the popup was opened with; StoreItemPopupBaseUI.Start looks for it on
        // this same object and closes the popup if it finds none.
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        var popup = root.Add<TPopup>();
        root.Child("Dimmer").Stretch().Image(UIKitColors.Overlay).Button(popup.OnOverlayClicked);
        root.Add<BackButtonComponentUI>();
        var holder = root.Child("Card").Place(TextAnchor.MiddleCenter, 640, 320).Card(UIKitColors.Panel);
        var card = Row<TCard>(holder, "Item", 240);
        // The margins leave 592 by 240 of the 640 by 320 holder, which matches the height passed
        // to Row, so the parts placed by that height still fit.
        UIBuilder.For(card.SceneObject).Stretch(24, 56, 24, 24);
        // The row's own tap would open the popup again.
        if (card.SceneObject.GetComponent<UIButton>() is { } tap)
            tap.Enabled = false;
        // The caller stores the card in its popup's own field, since the base class has just the
        // abstract Card getter. Start needs it.
        attach(popup, card);
    }
}

/// <summary>Registers the store panel and the three item popups.</summary>
[ScreenRegistration]
public static class StoreScreens
{
    /// <summary>
    /// Pairs each popup type with its card type and the field that receives the card. The pairs
    /// must agree with the Type and Card overrides, or a popup would close another type or find no
    /// card.
    /// </summary>
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.StorePanel, StoreScreensTemplate.BuildPanel);
        UITemplateCatalog.Register(UIType.StoreItemPopupUI, r => StoreScreensTemplate.BuildPopup<StoreItemPopupUI, StoreListItemUI>(r, (p, c) => p.storeItem = c));
        UITemplateCatalog.Register(UIType.PromoItemPopupUI, r => StoreScreensTemplate.BuildPopup<IAPPromoItemPopupUI, IAPPromoItemUI>(r, (p, c) => p.promoItem = c));
        UITemplateCatalog.Register(UIType.TradeItemPopupUI, r => StoreScreensTemplate.BuildPopup<IAPTradePopupUI, IAPTradeItemUI>(r, (p, c) => p.promoItem = c));
    }
}
