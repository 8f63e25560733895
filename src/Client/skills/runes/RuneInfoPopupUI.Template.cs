/*
 * Builds the rune info popup's objects in code and stores the texts, icon, price tile and sell
 * button in the component's fields. BuildTemplate gets that component from PopupCard, then stacks
 * the rows down the card at fixed offsets, using Line for the plain centred texts. The rune's own
 * texts stay empty here, and Start fills them once the popup has its rune.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class RuneInfoPopupUI
{
    private static string L(string term) => LocalizationManager.Localize(term);

    /// <summary>A card over a dimmer: the rune's icon, name, tier, needs, current value and description, its price and the sell button.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var card = root.PopupCard(600, 880, out RuneInfoPopupUI ui);
        var back = root.Add<BackButtonComponentUI>();
        // Must be the type the popup is registered under, since this is what the cross asks to
        // close.
        back.uiToClose = UIType.RuneInfoPopupUI;
        card.Child("Close").Place(TextAnchor.UpperRight, 72, 72, -16, -16).Rounded(UIKitColors.PanelDeep).Button(back.OnButtonClicked)
            .Child("Cross", c => c.Stretch(18, 18, 18, 18).Glyph(UIArtKit.Cross, UIKitColors.Text));

        var icon = card.Child("Rune").Place(TextAnchor.UpperCenter, 168, 168, 0, -40).Rounded(UIKitColors.PanelDeep, large: true);
        icon.Get<UIImage>().RaycastTarget = false;
        ui.runeComp = RuneComponentUI.BuildTemplate(icon.Child("Icon").Stretch(8, 8, 8, 8), starSize: 30);
        // The popup's icon only shows the rune.
        if (ui.runeComp.GetComponent<Tavrel.Core.UI.TouchableArea>() is { } touch)
            touch.RaycastTarget = false;

        // Offsets are written out by hand, so a taller row means moving those below: the name
        // takes 224 to 276, the tier starts at 276, and the value line ends at 436, 16 above the
        // info box.
        ui.runeName = Line(card, "Name", 224, 52, UIKit.HeadingSize, UIKitColors.Text, FontStyle.Bold);
        ui.runeTier = Line(card, "Tier", 276, 36, UIKit.CaptionSize, UIKitColors.Primary, FontStyle.Bold);
        ui.reqCla = Line(card, "RequiredClass", 324, 36, UIKit.BodySize - 2, UIKitColors.TextSecondary, FontStyle.Normal);
        ui.reqLvl = Line(card, "RequiredLevel", 362, 36, UIKit.BodySize - 2, UIKitColors.TextSecondary, FontStyle.Normal);
        ui.runeCurrentValue = Line(card, "CurrentValue", 400, 36, UIKit.BodySize - 2, UIKitColors.Text, FontStyle.Normal);

        var info = card.Child("InfoRow").Band(196, offset: 452).Child("InfoBox").Stretch(32, 0, 32, 0).Rounded(UIKitColors.PanelDeep);
        info.Get<UIImage>().RaycastTarget = false;
        ui.runeInfo = info.Child("Text").Stretch(20, 12, 20, 12).Text("", UIKit.CaptionSize + 2, UIKitColors.Text, TextAnchor.MiddleCenter).Get<UIText>();
        ui.runeInfo.RaycastTarget = false;
        // Only the description renders markup; Line turns it off for the other rows.
        ui.runeInfo.RichText = true;

        var price = card.Child("Price").Band(48, offset: 664);
        // The three pieces sit side by side around the centre: label from -190 to 10, icon from 14
        // to 58, amount from 60 to 200.
        price.Child("Label", t => t.Place(TextAnchor.MiddleCenter, 200, 48, -90, 0)
            .Text(L("Sell price"), UIKit.BodySize - 2, UIKitColors.TextSecondary, TextAnchor.MiddleRight).Get<UIText>().RaycastTarget = false);
        ui.sellPriceIcon = IconTileUI.Build(price.Child("Icon").Place(TextAnchor.MiddleCenter, 44, 44, 36, 0), UIKit.CaptionSize - 6);
        ui.runeValue = price.Child("Amount").Place(TextAnchor.MiddleCenter, 140, 48, 130, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.runeValue.RaycastTarget = false;

        var sell = card.Child("Sell").Place(TextAnchor.LowerCenter, 360, UIKit.TouchHeight, 0, 40);
        sell.Rounded(UIKitColors.Secondary);
        var button = sell.Add<ButtonTween>();
        button.TargetGraphic = sell.Get<UIImage>();
        button.OnClick.AddListener(ui.OnSellClicked);
        // The edge and the label lie over the button, so both give up raycasts to let taps reach
        // the button's own image.
        sell.Child("TopEdge", e => e.Stretch().Image(UIKitColors.Highlight, UIArtKit.Get(UIArtKit.RoundedRectTopEdge), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        sell.Child("Label", l => l.Stretch(16, 0, 16, 0).Text(L("Button/SELL"), 30, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        // Start hides this button for a socketed rune, and OnSellClicked disables it while a sale
        // is pending.
        ui.sellBtn = button;
    }

    /// <summary>
    /// Adds one empty text row, y units down the card, that neither takes taps nor reads markup in
    /// its text.
    /// </summary>
    private static UIText Line(UIBuilder card, string name, float y, float height, float size, Vector4 color, FontStyle style)
    {
        var text = card.Child(name).Band(height, offset: y).Text("", size, color, TextAnchor.MiddleCenter, style).Get<UIText>();
        text.RaycastTarget = false;
        text.RichText = false;
        return text;
    }
}
