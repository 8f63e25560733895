/*
 * Builds the about screen in one call: the panel first, then the AboutUI component on the root,
 * then the texts and buttons down the panel body. Each button is tied to an AboutUI handler as it
 * is made.
 */
using Engine.Application;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class AboutUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = K.Panel(root, UIType.About, "About", top: 296, bottom: 296);
        // Must exist before the buttons, since the support and makers buttons take handlers bound
        // to this instance; the web site handler is static and needs none.
        var ui = root.Add<AboutUI>();
        K.Text(body, "Product", AppInfo.ProductName, 0, 56, UIKit.HeadingSize, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);
        // Starts at 56, where the 56-high product name ends; move both together.
        K.Text(body, "Version", L("Version") + " " + AppInfo.Version, 56, 40, UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
        K.Button(body, "Support", L("Support"), 128, UIKitColors.Secondary, UIKitColors.Text, ui.OnSupportClicked);
        K.Button(body, "Makers", L("The makers"), 232, UIKitColors.Secondary, UIKitColors.Text, ui.OnTheMakersClicked);
        K.Button(body, "Maker", L("Our web site"), 336, UIKitColors.Secondary, UIKitColors.Text, OnTavrelClicked);
        // The map is a made-up town that the game server makes, not a public map: said as such, with no link.
        K.Text(body, "MapData", L("Map: a made-up town, drawn by the game server"), 440, UIKit.TouchHeight, UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
    }
}
