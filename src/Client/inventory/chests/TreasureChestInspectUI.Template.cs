/*
 * Builds the chest popup's card and connects its buttons to the click handlers of the other half
 * of the class. Texts are created empty and buttons without regard to the chest's state; Start
 * hides the buttons and UpdateTimeBasedObjects then writes the texts and shows what applies. The
 * Line and Button helpers keep placement and raycast settings alike.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Inventory;

public sealed partial class TreasureChestInspectUI
{
    private static string L(string term) => LocalizationManager.Localize(term);

    /// <summary>A card over a dimmer: the chest in its rarity's colour, its name, the state line and timer, and the buttons.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        // PopupCard also creates the component and returns it through the out parameter, so the
        // fields below can be set at once.
        var card = root.PopupCard(600, 820, out TreasureChestInspectUI ui);
        var back = root.Add<BackButtonComponentUI>();
        // Tells the back component which panel to close; the cross reuses its click handler, so
        // both ways out act alike.
        back.uiToClose = UIType.TreasureChestInspectPanel;
        card.Child("Close").Place(TextAnchor.UpperRight, 72, 72, -16, -16).Rounded(UIKitColors.PanelDeep).Button(back.OnButtonClicked)
            .Child("Cross", c => c.Stretch(18, 18, 18, 18).Glyph(UIArtKit.Cross, UIKitColors.Text));
        var art = card.Child("Chest").Place(TextAnchor.UpperCenter, 200, 200, 0, -56).Rounded(new Vector4(0.78f, 0.52f, 0.2f, 1f), large: true);
        ui.chestImage = art.Get<UIImage>();
        // The picture's parts are only decoration and take no pointer hits.
        ui.chestImage.RaycastTarget = false;
        art.Child("Lid").Band(56, offset: 36).Image(new Vector4(0f, 0f, 0f, 0.3f)).Get<UIImage>().RaycastTarget = false;
        art.Child("Lock").Place(TextAnchor.MiddleCenter, 64, 64, 0, -12).Glyph(UIArtKit.Lock, new Vector4(1f, 0.86f, 0.45f, 1f)).Get<UIImage>().RaycastTarget = false;
        // The three lines are stacked by offset and height: the name ends at 280 + 56 = 336 and
        // the next starts at 344, which ends at 384, before the timer at 388.
        ui.chestName = Line(card, "Name", 280, 56, UIKit.HeadingSize, UIKitColors.Text, FontStyle.Bold);
        ui.timerDesc = Line(card, "TimerDesc", 344, 40, UIKit.BodySize, UIKitColors.TextSecondary, FontStyle.Normal);
        ui.timer = Line(card, "Timer", 388, 56, UIKit.TitleSize, UIKitColors.Primary, FontStyle.Bold);
        // Loot and StartTimer share row 0, so showing both at once would make them overlap.
        ui.loot = Button(card, "Loot", L("Open"), UIKitColors.Primary, UIKitColors.TextOnPrimary, 0, ui.OnLootClicked).Object;
        ui.startTimer = Button(card, "StartTimer", L("Start"), UIKitColors.Secondary, UIKitColors.Text, 0, ui.OnStartClicked).Object;
        // The label starts empty because the price is written into it on each refresh.
        var pay = Button(card, "EndTimer", "", UIKitColors.Spend, UIKitColors.Text, 1, ui.OnEndTimerClicked);
        pay.Child("Gem").Place(TextAnchor.MiddleLeft, 40, 40, 24, 0).Glyph(UIArtKit.Gem, new Vector4(0.6f, 0.85f, 1f, 1f)).Get<UIImage>().RaycastTarget = false;
        // Relies on the button's text child being called "Label". If it is not found, the field
        // stays null and the price is skipped.
        ui.openNowCost = pay.Object.Transform.Find("Label")?.SceneObject.GetComponent<UIText>();
        ui.endTimer = pay.Object;
        ui.watchAd = Button(card, "WatchAd", L("Watch ad"), UIKitColors.Secondary, UIKitColors.Text, 2, ui.OnWatchAdClicked).Object;
    }

    private static UIText Line(UIBuilder card, string name, float y, float height, float size, Vector4 color, FontStyle style)
    {
        var text = card.Child(name).Band(height, offset: y).Text("", size, color, TextAnchor.MiddleCenter, style).Get<UIText>();
        text.RaycastTarget = false;
        // The state line needs rich text, as its warning carries a colour tag.
        text.RichText = true;
        return text;
    }

    /// <summary>
    /// Row 0 lies 232 units above the card's lower edge, and each further row is one touch height
    /// plus a gap of 16 lower.
    /// </summary>
    private static UIBuilder Button(UIBuilder card, string name, string label, Vector4 color, Vector4 text, int row, Action onClick) =>
        card.Child(name).Place(TextAnchor.LowerCenter, 360, UIKit.TouchHeight, 0, 232 - row * (UIKit.TouchHeight + 16))
            .KitButton(label, color, text, onClick);
}
