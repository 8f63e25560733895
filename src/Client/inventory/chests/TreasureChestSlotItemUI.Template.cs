/*
 * Builds one chest row with the parts for all its states at once; the other half of the class then
 * switches them on and off. An empty-slot panel and an ExistingChest group lie side by side under
 * the root, and Setup shows one of them. Within the group come the tap area, the backgrounds, the
 * picture, the texts and the buttons, each stored in a field of the component. The helpers at the
 * end fix size, anchor and raycast settings for parts of one kind.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Inventory;

public sealed partial class TreasureChestSlotItemUI
{
    /// <summary>
    /// Row height, from which the half-height background (104) and the side bars (160) are derived.
    /// </summary>
    public const float Height = 208;

    private static string L(string term) => LocalizationManager.Localize(term);

    /// <summary>A slot row: the state's background and glows, the chest, its name and timer, and the state's buttons on the right.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        // The width is 0 here and only the height is given to the layout as preferred.
        root.Size(0, Height).LayoutElement(preferredHeight: Height);
        var ui = root.Add<TreasureChestSlotItemUI>();
        var empty = root.Child("EmptySlot").Stretch().Rounded(UIKitColors.PanelDeep, large: true);
        empty.Child("Text").Stretch().Text(L("Empty slot"), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter).Get<UIText>().RaycastTarget = false;
        ui.emptySlot = empty.Object;

        var chest = root.Child("ExistingChest").Stretch();
        ui.existingChest = chest.Object;
        // An invisible image over the whole group makes the row itself a button. The decorations
        // have raycasts turned off so that they don't take its taps.
        chest.Child("Tap").Stretch().Image(Vector4.Zero).Button(ui.OnInspectClicked);
        // Colours come from the component's fields; Awake applies the same fields again, so a
        // changed value wins there.
        ui.unlockBG = Background(chest, "UnlockBG", ui.unlockColor);
        ui.openNowBG = Background(chest, "OpenNowBG", ui.openNowColor);
        ui.openBGBtm = Background(chest, "OpenBGBtm", ui.openColor);
        // Inset by half the height, so it covers half the row over the full-size OpenBGBtm. Both
        // are switched together.
        ui.openBGTop = chest.Child("OpenBGTop").Stretch(0, Height / 2, 0, 0).Rounded(ui.openColor, large: true).Get<UIImage>();
        ui.openBGTop.RaycastTarget = false;
        // The bars mirror each other, 8 units in from either edge.
        ui.sideGlowL = Bar(chest, "SideGlowL", TextAnchor.MiddleLeft, 8);
        ui.sideGlowR = Bar(chest, "SideGlowR", TextAnchor.MiddleRight, -8);
        ui.chestBorder = chest.Child("Border").Stretch().Image(UIKitColors.Border, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced).Get<UIImage>();
        ui.chestBorder.RaycastTarget = false;

        var art = chest.Child("Chest").Place(TextAnchor.MiddleLeft, 136, 136, 28, 0).Rounded(new Vector4(0.78f, 0.52f, 0.2f, 1f), large: true);
        ui.chest = art.Get<UIImage>();
        ui.chest.RaycastTarget = false;
        art.Child("Lid").Band(40, offset: 24).Image(new Vector4(0.55f, 0.33f, 0.12f, 1f)).Get<UIImage>().RaycastTarget = false;
        art.Child("Lock").Place(TextAnchor.MiddleCenter, 44, 44, 0, -8).Glyph(UIArtKit.Lock, new Vector4(1f, 0.86f, 0.45f, 1f)).Get<UIImage>().RaycastTarget = false;
        // Stars and swirl are kept as objects, not images, because they are shown and hidden by
        // activation.
        ui.stars = chest.Child("Stars").Place(TextAnchor.MiddleLeft, 48, 48, 140, 56).Glyph(UIArtKit.Sparkle, UIKitColors.Primary).Object;
        ui.radialSwirl = chest.Child("Swirl").Place(TextAnchor.MiddleLeft, 168, 168, 12, 0).Glyph(UIArtKit.Ring, UIKitColors.Primary with { W = 0.6f }).Object;

        // The column at x 188 is stacked from the top: name 28 to 72, timer 76 to 116, progress
        // bar 124 to 138, warning 144 to 196, which just fits the height of 208.
        ui.chestName = Text(chest, "Name", 188, 28, 44, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold);
        ui.timer = Text(chest, "Timer", 188, 76, 40, UIKit.BodySize, UIKitColors.Text, FontStyle.Normal);
        var bar = chest.Child("Progress").Place(TextAnchor.UpperLeft, 176, 14, 188, -124).Rounded(UIKitColors.PanelDeep);
        bar.Get<UIImage>().RaycastTarget = false;
        // The Filled type with a horizontal method lets FillAmount, from 0 to 1, draw the
        // progress.
        ui.timerProgress = bar.Child("Fill").Stretch().Image(UIKitColors.Spend, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled).Get<UIImage>();
        ui.timerProgress.FillMethod = FillMethod.Horizontal;
        ui.timerProgress.RaycastTarget = false;
        ui.anotherText = Text(chest, "Another", 188, 144, 52, UIKit.CaptionSize - 2, new Vector4(1f, 0.45f, 0.42f, 1f), FontStyle.Normal);
        // Widens the warning from the helper's 200 units to 236 to give the sentence more room;
        // the height stays 52.
        ui.anotherText.RectTransform.SizeDelta = new Vector2(236, 52);
        // This text is fixed, so later refreshes only toggle it.
        ui.anotherText.Text = L("UI/ANOTHER UNLOCK IS IN PROGRESS");

        // Open, OpenNow and Unlock all lie in row 0, so no two of them should be shown together.
        ui.open = Button(chest, "Open", L("Open"), UIKitColors.Primary, UIKitColors.TextOnPrimary, 0, ui.OnLootClicked).Object;
        var pay = Button(chest, "OpenNow", "", UIKitColors.Spend, UIKitColors.Text, 0, ui.OnBuyClicked);
        pay.Child("Gem").Place(TextAnchor.MiddleLeft, 36, 36, 20, 0).Glyph(UIArtKit.Gem, new Vector4(0.6f, 0.85f, 1f, 1f)).Get<UIImage>().RaycastTarget = false;
        // Depends on the button's text child being named "Label"; if it is missing, the price is
        // not written.
        ui.openNowText = pay.Object.Transform.Find("Label")?.SceneObject.GetComponent<UIText>();
        ui.openNow = pay.Object;
        var start = Button(chest, "Unlock", L("Start"), UIKitColors.Secondary, UIKitColors.Text, 0, ui.OnStartClicked);
        ui.unlock = start.Object;
        // Shares the buttons' right margin and width, so the duration lines up under them.
        ui.baseTimeText = chest.Child("BaseTime").Place(TextAnchor.LowerRight, 200, 32, -24, 12)
            .Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter).Get<UIText>();
        ui.baseTimeText.RaycastTarget = false;
        // Row 1, since an unlocking chest can offer the advertisement below the pay button.
        ui.watchAd = Button(chest, "WatchAd", L("Watch ad"), UIKitColors.Secondary, UIKitColors.Text, 1, ui.OnWatchAd).Object;
        ui.notification = chest.Child("Notification").Place(TextAnchor.UpperLeft, 28, 28, 20, -16).Add<NotificationHighlighter>();
    }

    /// <summary>
    /// A full-size background for one state. Alpha is forced to 1, so a translucent field colour
    /// still gives a solid panel here.
    /// </summary>
    private static UIImage Background(UIBuilder chest, string name, Vector4 color)
    {
        var image = chest.Child(name).Stretch().Rounded(color with { W = 1f }, large: true).Get<UIImage>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A negative x moves the bar inwards from a right anchor.
    /// </summary>
    private static UIImage Bar(UIBuilder chest, string name, TextAnchor anchor, float x)
    {
        var image = chest.Child(name).Place(anchor, 6, Height - 48, x, 0).Rounded(UIKitColors.Primary).Get<UIImage>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Callers give y as the distance down from the top; it is negated here because Place counts
    /// upwards.
    /// </summary>
    private static UIText Text(UIBuilder chest, string name, float x, float y, float height, float size, Vector4 color, FontStyle style)
    {
        var text = chest.Child(name).Place(TextAnchor.UpperLeft, 200, height, x, -y).Text("", size, color, TextAnchor.MiddleLeft, style).Get<UIText>();
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A state button on the right: row 0 at the top, row 1 below it.</summary>
    private static UIBuilder Button(UIBuilder chest, string name, string label, Vector4 color, Vector4 text, int row, Action onClick) =>
        chest.Child(name).Place(TextAnchor.UpperRight, 200, UIKit.TouchHeight, -24, -16 - row * (UIKit.TouchHeight + 8))
            .KitButton(label, color, text, onClick);
}
