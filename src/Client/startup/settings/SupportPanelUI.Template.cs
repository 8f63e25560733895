/*
 * Builds the support screen from top to bottom and hands the id field and the data button to
 * SupportPanelUI, which fills and uses them later. The component is added before the buttons
 * because most of their handlers are bound to it.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class SupportPanelUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = K.Panel(root, UIType.SupportPanel, "Support", top: 192, bottom: 192);
        var ui = root.Add<SupportPanelUI>();
        K.Text(body, "Info", L("Tell support this id, so they can find your account."), 0, 64, UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        // Built empty; SupportPanelUI.Start puts the id in, and again when a new one arrives.
        ui.supportID = K.Field(body, "SupportId", L("UI/SUPPOT_ID"), "", 72);
        // The id is there to be read out to support, so the player must not be able to alter it.
        ui.supportID.ReadOnly = true;
        K.Button(body, "Terms", L("Terms of service"), 232, UIKitColors.Secondary, UIKitColors.Text, ui.OnToSClicked);
        K.Button(body, "Privacy", L("Privacy policy"), 336, UIKitColors.Secondary, UIKitColors.Text, ui.OnPrivacyPolicyClicked);
        K.Button(body, "AnalyticsData", L("Analytics data about me"), 440, UIKitColors.Secondary, UIKitColors.Text, OpenAnalyticsPrivacyData);
        var data = body.Child("GetData").Band(UIKit.TouchHeight, offset: 544);
        data.KitButton(L("Request my data"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnGetMyDataClicked);
        ui.getDataObj = data.Object;
        // Looked up after KitButton, the call that makes this band a button.
        ui.getDataBtn = data.Get<UIButton>();
        // The map is a made-up town that the game server makes, not a public map: said as such, with no link.
        K.Text(body, "MapData", L("Map: a made-up town, drawn by the game server"), 648, UIKit.TouchHeight, UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
    }
}
