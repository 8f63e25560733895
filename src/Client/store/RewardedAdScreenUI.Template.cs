/*
 * Builds the advertisement's object tree in code and hands back the component that drives it. Show
 * calls Build and then Run, which stores the callback and the seconds; until then Update returns
 * at once and the count stays blank. The countdown text and the skip button are the two links from
 * the tree to the component's logic.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Store;

public sealed partial class RewardedAdScreenUI
{
    /// <summary>Above every screen and popup: the advertisement covers the whole game.</summary>
    public const int CanvasSortOrder = 400;

    public static RewardedAdScreenUI Build()
    {
        var root = UIBuilder.Canvas("RewardedAd", CanvasSortOrder);
        // Sits on the root, so the destruction in End removes the whole screen, and is added first
        // because the countdown and the skip button below need it.
        var ui = root.Add<RewardedAdScreenUI>();
        root.Child("Background").Stretch().Image(UIKitColors.PanelDeep);
        root.Child("Label").Band(56, true, 48)
            .Text(LocalizationManager.Localize("Advertisement"), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
        var card = root.Child("Card").Place(TextAnchor.MiddleCenter, 600, 640).Card(UIKitColors.Panel);
        card.Child("Gem").Place(TextAnchor.UpperCenter, 160, 160, 0, -64).Glyph(UIArtKit.Gem, UIKitColors.Secondary);
        card.Child("Title").Band(64, true, 248)
            .Text("Zaph", UIKit.TitleSize, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);
        card.Child("Body").Stretch(40, 200, 40, 328)
            .Text(LocalizationManager.Localize("A local stand-in advertisement. It earns nothing and reaches no network."),
                UIKit.BodySize, UIKitColors.Text, TextAnchor.UpperCenter);
        var timer = card.Child("Timer").Place(TextAnchor.LowerCenter, 120, 120, 0, 48);
        // The ring is decoration only and is kept from taking pointer hits.
        timer.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        // Starts blank; ShowCount fills it with the remaining seconds rounded up, so 4.2 shows as
        // 5.
        ui.countdown = timer.Child("Count").Stretch()
            .Text("", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        root.Child("Skip").Place(TextAnchor.LowerCenter, 360, UIKit.TouchHeight, 0, 96)
            .KitButton(LocalizationManager.Localize("Skip"), UIKitColors.Secondary, UIKitColors.Text, ui.OnSkipClicked);
        return ui;
    }
}
