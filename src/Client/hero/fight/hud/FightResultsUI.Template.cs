/*
 * Builds the panel's object tree and hands the three texts that change to the FightResultsUI
 * component added on the root. They hold the defeat wording and an empty loot list only until
 * Start calls Show, which rewrites them from the panel's data. The badge images, loot row and loot
 * text have raycasts switched off, and the OK button leads to OnOKClicked.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

public sealed partial class FightResultsUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        var body = K.Panel(root, UIType.FightResultsPanel, "HUD/Fight results", top: 300, bottom: 300);
        var ui = root.Add<FightResultsUI>();
        var badge = body.Child("Badge").Place(TextAnchor.UpperCenter, 120, 120, 0, -8).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep);
        badge.Get<UIImage>().RaycastTarget = false;
        badge.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        badge.Child("Sparkle", s => s.Stretch(30, 30, 30, 30).Glyph(UIArtKit.Sparkle, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        // Show replaces this colour too, and skips a text whose field is null, so each assignment
        // here is needed.
        ui.headerText = K.Text(body, "Header", LossHeader, 144, 56, UIKit.TitleSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        ui.bodyText = K.Text(body, "Body", LossBody, 208, 80, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter);
        var list = K.Row(body, "Loot", 304, 104).Rounded(UIKitColors.PanelDeep);
        list.Get<UIImage>().RaycastTarget = false;
        var lines = list.Child("Lines").Stretch(24, 8, 24, 8).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter);
        lines.Get<UIText>().RaycastTarget = false;
        ui.lootList = lines.Get<UIText>();
        K.Button(body, "Ok", LocalizationManager.Localize("HUD/OK"), 432, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnOKClicked, width: 320);
    }
}
