/*
 * Builds the top-up popup's object tree in code and wires it to the component that runs it.
 * BuildTemplate creates the card, which also yields the TopupPopupUI instance, then adds each
 * part, stores the ones the logic changes later in that instance's fields, and binds the buttons
 * to its click methods. Texts and prices that depend on the entry stay empty here and are filled
 * when the popup starts. TopupPopupScreens registers the builder under the popup's UI type.
 */
using System.Numerics;
using Engine.UI;
using Zaph.Inventory;
using Zaph.UI;

namespace Zaph.Store;

public sealed partial class TopupPopupUI
{
    public const float CardWidth = 624;
    public const float CardHeight = 720;

    /// <summary>A dimmed screen with a card: the title, the text, the missing entries, the gem button with its price, and the store button.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var card = root.PopupCard(CardWidth, CardHeight, out TopupPopupUI ui);
        // The transparent image covers the whole touch square, while only the 32-unit cross is
        // visible; the cross ignores raycasts so that presses reach the button.
        card.Child("Close").Place(TextAnchor.UpperRight, UIKit.TouchHeight, UIKit.TouchHeight, -8, -8).Button(ui.OnButtonCloseClick)
            .Image(new Vector4(0, 0, 0, 0))
            .Child("Cross", c => c.Place(TextAnchor.MiddleCenter, 32, 32).Glyph(UIArtKit.Cross, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        card.Child("Title").Band(72, offset: 32)
            .Text(LocalizationManager.Localize("Title/IAP_STORE"), UIKit.TitleSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false;
        // The upper bands are stacked by offset: the title ends at 32 + 72 = 104, the text runs
        // from 120 to 232, and the slots start at 248. Changing one height means moving the bands
        // below it.
        var band = card.Child("Text").Band(112, offset: 120);
        // Only the X offsets change, leaving 624 - 80 = 544 units for the text; Y is carried over
        // to keep the band's height and position.
        band.Rect.OffsetMin = new Vector2(40, band.Rect.OffsetMin.Y);
        band.Rect.OffsetMax = new Vector2(-40, band.Rect.OffsetMax.Y);
        var text = band.Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter).Get<UIText>();
        text.RaycastTarget = false;
        ui.popupText = text;

        var slots = card.Child("PriceSlots").Band(PriceSlotUI.Size, offset: 248)
            .HorizontalLayout(16, null, TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false, expandWidth: false, expandHeight: false);
        ui.priceSlots = slots.Object;
        var template = card.Child("PriceSlotTemplate").Size(PriceSlotUI.Size, PriceSlotUI.Size).LayoutElement(PriceSlotUI.Size, PriceSlotUI.Size);
        ui.priceSlotPrefab = PriceSlotUI.Build(template);
        // The template stays inactive so that it never shows as a slot itself; each copy made from
        // it is switched on separately.
        template.Object.SetActive(false);

        var hcSection = card.Child("HCSection").Band(UIKit.TouchHeight, top: false, offset: 168);
        ui.buttonHCSection = hcSection.Object;
        var hc = hcSection.Child("ButtonHC").Place(TextAnchor.MiddleCenter, 400, UIKit.TouchHeight)
            .KitButton("", UIKitColors.Spend, UIKitColors.Text, ui.OnButtonTopupClick);
        ui.buttonHC = hc.Get<UIButton>();
        ui.buttonHC.TargetGraphic = hc.Get<UIImage>();
        hc.Child("Gem", g => g.Place(TextAnchor.MiddleCenter, 44, 44, -36, 0).Glyph(UIArtKit.Gem, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
        // The price starts just right of the gem: the gem spans -58 to -14 around the button's
        // centre, the price -4 to 156.
        ui.hcCost = hc.Child("Cost").Place(TextAnchor.MiddleCenter, 160, UIKit.TouchHeight, 76, 0)
            .Text("", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.hcCost.RaycastTarget = false;

        var storeSection = card.Child("StoreSection").Band(UIKit.TouchHeight, top: false, offset: 48);
        ui.buttonStoreSection = storeSection.Object;
        var store = storeSection.Child("ButtonStore").Place(TextAnchor.MiddleCenter, 400, UIKit.TouchHeight)
            .KitButton(LocalizationManager.Localize("Title/IAP_STORE"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnButtonStoreClick);
        ui.buttonStore = store.Get<UIButton>();
        ui.buttonStore.TargetGraphic = store.Get<UIImage>();
    }
}

/// <summary>Registers the top-up popup.</summary>
[ScreenRegistration]
public static class TopupPopupScreens
{
    public static void RegisterTemplates() => UITemplateCatalog.Register(UIType.TopupPopup, TopupPopupUI.BuildTemplate);
}
