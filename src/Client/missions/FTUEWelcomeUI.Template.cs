using Engine.UI;
using Zaph.UI;
using K = Zaph.Missions.FirstRunKit;

namespace Zaph.Missions;

public sealed partial class FTUEWelcomeUI
{
    /// <summary>The centre of the Skip button in reference pixels from the top left, where the menu's buttons are: window pixels at 720 x 1280.</summary>
    public static readonly (int X, int Y) SkipCentre = K.ButtonCentre;

    /// <summary>The welcome's own canvas, hidden until it is shown.</summary>
    public static FTUEWelcomeUI Build()
    {
        var root = UIBuilder.Canvas("FTUEWelcome", sortOrder: 31);
        var ui = root.Add<FTUEWelcomeUI>();
        ui.canvas = root.Get<UICanvas>();
        ui.gr = root.Get<UIRaycaster>();
        K.Backdrop(root);
        var body = root.Child("Body").Stretch(64, 560, 64, 440);
        body.Add<UIMaxWidth>().MaxWidth = Tavrel.Core.UI.UIManager.PortraitWidth;
        body.Text(K.L("Log in to bring back your heroes, secure this device's account with an e-mail address, or start playing right away."),
            UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter);
        var choices = root.Child("Choices").Stretch();
        // One row above Skip, so nothing takes presses where other start-up screens have their buttons.
        const float row = K.ButtonOffset + UIKit.TouchHeight + 24;
        choices.Child("Login").Place(TextAnchor.LowerCenter, 272, UIKit.TouchHeight, -144, row)
            .KitButton(K.L("Log in"), UIKitColors.Secondary, UIKitColors.Text, ui.OnLoginClicked);
        choices.Child("Create").Place(TextAnchor.LowerCenter, 272, UIKit.TouchHeight, 144, row)
            .KitButton(K.L("Create account"), UIKitColors.Secondary, UIKitColors.Text, ui.OnCreateClicked);
        ui.skipBtn = K.MainButton(choices, K.L("Play without an account"), ui.OnSkipClicked).Get<UIButton>();
        ui.loginSection = K.LoginOverlay(root, ui.OnBackButton);
        ui.createSection = K.CreateOverlay(root, ui.OnBackButton);
        ui.canvas!.Enabled = false;
        ui.gr!.Enabled = false;
        return ui;
    }
}
