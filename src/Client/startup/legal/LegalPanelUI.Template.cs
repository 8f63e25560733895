/*
 * Builds the legal panel in code: a background, a card with the texts, and buttons wired to the
 * component's click handlers. Build fills the fields that Show and SetShown rely on, then returns
 * the panel hidden. ReviewLegal later calls Show with the server's version and polls HasAccepted
 * until OnAcceptClicked has recorded it.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class LegalPanelUI
{
    /// <summary>Above the screens and notices: nothing else is usable before the documents are accepted.</summary>
    public const int CanvasSortOrder = 150;

    /// <summary>Builds the panel on a canvas of its own, hidden.</summary>
    public static LegalPanelUI Build(SceneObject? parent = null)
    {
        var root = UIBuilder.Canvas("LegalPanel", CanvasSortOrder, parent);
        var panel = root.Add<LegalPanelUI>();
        // Without this reference IsShown stays false and OnAcceptClicked ignores every tap.
        panel.canvas = root.Get<UICanvas>();
        panel.gr = root.Get<UIRaycaster>();
        root.Child("Background").Stretch().Image(UIKitColors.PanelDeep);

        var card = root.Child("Card").Stretch(32, 200, 32, 200).Card(UIKitColors.Panel);
        card.Add<UIMaxWidth>().MaxWidth = Tavrel.Core.UI.UIManager.PortraitWidth;
        var content = card.Child("Content").Stretch(40, 40, 40, 40);
        // The rows sit at fixed offsets from the top, so a taller one means moving those below it:
        // the body starts at 112, is 170 high and ends at 282, just before the version line at
        // 290.
        content.Child("Title").Band(64, true, 8)
            .Text(LocalizationManager.Localize("Terms and privacy"), UIKit.TitleSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        content.Child("Divider").Band(2, true, 88).Image(UIKitColors.Border);
        content.Child("Body").Band(170, true, 112)
            .Text(LocalizationManager.Localize("Welcome! Before you set out, please read our Terms of Service and our Privacy Policy. Tap Accept to agree to both and start playing."),
                UIKit.BodySize, UIKitColors.Text, TextAnchor.UpperLeft);
        panel.versionText = content.Child("Version").Band(36, true, 290)
            .Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>();

        content.Child("TermsButton").Band(UIKit.TouchHeight, true, 358)
            .KitButton(LocalizationManager.Localize("Terms of Service"), UIKitColors.Secondary, UIKitColors.Text, panel.OnToSClicked);
        content.Child("PrivacyButton").Band(UIKit.TouchHeight, true, 462)
            .KitButton(LocalizationManager.Localize("Privacy Policy"), UIKitColors.Secondary, UIKitColors.Text, panel.OnPrivacyPolicyClicked);
        panel.accBtn = content.Child("AcceptButton").Band(UIKit.TouchHeight, false, 104)
            .KitButton(LocalizationManager.Localize("Accept"), UIKitColors.Primary, UIKitColors.TextOnPrimary, panel.OnAcceptClicked).Get<UIButton>();
        content.Child("DeclineButton").Band(UIKit.TouchHeight, false, 0)
            .KitButton(LocalizationManager.Localize("Decline and quit"), UIKitColors.PanelDeep, UIKitColors.TextSecondary, panel.OnBackButton);

        // Must follow the canvas and raycaster assignments: SetShown skips null fields, so an
        // earlier call would leave the panel visible.
        panel.SetShown(false);
        return panel;
    }
}
