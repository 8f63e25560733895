/*
 * Builds the loot panel's widget tree in code and leaves the widgets that change in the fields of
 * the component, which the other half of the class fills while it runs. PopupCard comes first
 * because it yields that component. Texts start empty or as "x0", since Start hides them and the
 * title step writes them later.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Inventory;

public sealed partial class LootInspectUI
{
    public const float CardWidth = 600;
    public const float CardHeight = 760;

    /// <summary>A dimmed screen with a card: the counter, the cell, name, separator, kind, amount and OK.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var card = root.PopupCard(CardWidth, CardHeight, out LootInspectUI ui);
        root.Add<BackButtonComponentUI>();
        card.Child("Heading").Band(56, offset: 32)
            .Text(LocalizationManager.Localize("ItemType/LOOT").ToUpperInvariant(), UIKit.HeadingSize, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false;
        // The counter's text sits inside this pill because WriteCounter switches the text's
        // parent, so that pill and number vanish together for a single gain.
        var counter = card.Child("Counter").Place(TextAnchor.UpperRight, 104, 48, -24, -36)
            .Image(UIKitColors.PanelDeep, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        counter.Get<UIImage>().RaycastTarget = false;
        ui.counterText = counter.Child("Text").Stretch().Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.counterText.RaycastTarget = false;
        var cellHolder = card.Child("Cell").Place(TextAnchor.UpperCenter, LootCells.StandardSize, LootCells.StandardSize, 0, -112);
        var display = root.Add<LootDisplayComponentUI>();
        display.container = cellHolder.Object.Transform;
        // The standard cell hides its own amount, which leaves the amount to the panel's counting
        // text below.
        display.lootListItemType = UIComponentType.LootListItemStandard;
        ui.display = display;
        ui.nameText = Line(card, "Name", 336, 56, UIKit.HeadingSize, UIKitColors.Text, FontStyle.Bold);
        // The scene object is kept rather than the image, since the panel only switches the line
        // on and off.
        ui.separator = card.Child("Separator").Place(TextAnchor.UpperCenter, 360, 2, 0, -400).Image(UIKitColors.Border).Object;
        ui.descText = Line(card, "Desc", 412, 40, UIKit.CaptionSize + 2, UIKitColors.TextSecondary, FontStyle.Normal);
        var amount = card.Child("Amount").Band(64, offset: 468).Text("x0", UIKit.TitleSize, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);
        amount.Get<UIText>().RaycastTarget = false;
        ui.amountText = amount.Add<UIScrollingNumberTextAnimation>();
        card.Child("OK").Place(TextAnchor.LowerCenter, 320, UIKit.TouchHeight, 0, 40)
            .KitButton(LocalizationManager.Localize("Button/OK"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnOKClicked);
    }

    /// <summary>
    /// Makes one centred text line of the card. Rich text is on because names and descriptions can
    /// carry tags, which UpperOutsideTags leaves as written.
    /// </summary>
    private static UIText Line(UIBuilder card, string name, float y, float height, float size, System.Numerics.Vector4 color, FontStyle style)
    {
        var text = card.Child(name).Band(height, offset: y).Text("", size, color, TextAnchor.MiddleCenter, style).Get<UIText>();
        text.RaycastTarget = false;
        text.RichText = true;
        return text;
    }
}
