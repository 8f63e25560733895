/*
 * Builds the first-run menu as a tree of UI objects and hands back its component with the parts
 * already wired in. Three sections, install, updating and play, fill the same canvas, and only
 * install starts active. Login, account creation, logout and settings are overlays below the top
 * bar that share one back handler. The component has to exist before the rest of the tree, because
 * the buttons bind to its methods and its fields are filled as each part is made.
 */
using Engine.UI;
using Zaph.Startup;
using Zaph.UI;
using K = Zaph.Missions.FirstRunKit;

namespace Zaph.Missions;

public sealed partial class FTUEMenuUI
{
    /// <summary>The centre of the install and Play buttons in reference pixels from the top left: window pixels at 720 x 1280 (a script clicks "@first-run" at any size).</summary>
    public static readonly (int X, int Y) ButtonCentre = K.ButtonCentre;

    /// <summary>The menu's own canvas, hidden until it is shown.</summary>
    public static FTUEMenuUI Build()
    {
        var root = UIBuilder.Canvas("FTUEMenu", sortOrder: 30);
        // Built inactive, so the menu wakes once its parts are set.
        root.Object.SetActive(false);
        var ui = root.Add<FTUEMenuUI>();
        ui.thisCanvas = root.Get<UICanvas>();
        ui.gr = root.Get<UIRaycaster>();
        K.Backdrop(root);

        var top = root.Child("TopBar").Band(UIKit.TouchHeight, offset: K.TopBarOffset);
        top.Child("Account").Place(TextAnchor.MiddleLeft, 220, UIKit.TouchHeight, 32, 0)
            .KitButton(K.L("Account"), UIKitColors.Secondary, UIKitColors.Text, ui.OnAccountClicked);
        top.Child("Settings").Place(TextAnchor.MiddleRight, 220, UIKit.TouchHeight, -32, 0)
            .KitButton(K.L("Settings"), UIKitColors.Secondary, UIKitColors.Text, ui.OnSettingsClicked);

        var install = root.Child("InstallSection").Stretch();
        ui.installSection = install.Object;
        Body(install, K.L("The adventure needs its world first: download the game's content to begin."));
        ui.wifiWarning = install.Child("WifiWarning").Stretch(64, 300, 64, 820)
            .Text(K.L("You are on mobile data. The download may cost you; a Wi-Fi network is better."), UIKit.CaptionSize, UIKitColors.Negative, TextAnchor.LowerCenter).Get<UIText>();
        // Only the text component is switched off; its object stays active, so showing the warning
        // takes no more than enabling it again.
        ui.wifiWarning.Enabled = false;
        var button = K.MainButton(install, "", ui.OnInstallClicked);
        ui.installBtn = button.Get<UIButton>();
        // The button is made with an empty caption, and its text is kept here to be filled in
        // later. First throws when no child is called "Label", so this lookup depends on the name
        // the kit gives the caption.
        ui.installContent = button.Object.Children.First(c => c.Name == "Label").GetComponent<UIText>();

        var updating = root.Child("UpdatingSection").Stretch();
        ui.updateingSection = updating.Object;
        Body(updating, K.L("Downloading the game's content..."));
        var progress = updating.Child("Progress").Band(48, offset: 960);
        // On the root, so it follows the bundles while its section is still hidden.
        ui.FTUEMenuUpdateProgress = root.Add<FTUEMenuUpdateProgress>();
        ui.FTUEMenuUpdateProgress.updating = progress.Text(LocalizationManager.Localize("Information/CONTENT_UPDATING", "percent", "0"),
            UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        updating.Object.SetActive(false);

        var play = root.Child("PlaySection").Stretch();
        ui.playSection = play.Object;
        Body(play, K.L("Everything is ready."));
        ui.playBtn = K.MainButton(play, K.L("Play"), ui.OnPlayClicked).Get<UIButton>();
        play.Object.SetActive(false);

        ui.loginAccSection = K.Overlay(root, "LoginSection", ui.OnBackButton, body =>
        {
            // The forgot-password panel is an argument, so it is built first, and under the root
            // rather than inside the login body. The login panel's own create-account part is
            // turned off because the button below takes its place.
            AccountPanelUI.BuildLogin(body, AccountPanelUI.BuildForgotPassword(root)).createAccountPart?.SetActive(false);
            body.Child("CreateAccount").Band(UIKit.TouchHeight, top: false, offset: 0)
                .KitButton(K.L("Title/SECURE_ACC"), UIKitColors.Secondary, UIKitColors.Text, ui.OnCreateAccountClicked);
        }, belowTopBar: true);
        ui.createAccSection = K.CreateOverlay(root, ui.OnBackButton, belowTopBar: true);
        ui.logoutAccSection = K.Overlay(root, "LogoutSection", ui.OnBackButton, body => AccountPanelUI.BuildLogout(body), belowTopBar: true);
        ui.settingsSection = K.Overlay(root, "SettingsSection", ui.OnBackButton, body => BuildSettings(body), belowTopBar: true);

        // Hiding disables the canvas and raycaster but leaves the object active, so components on
        // the root, such as the progress one, can run while nothing is drawn or clickable. It
        // comes before activation so that the menu does not show on waking.
        ui.thisCanvas!.Enabled = false;
        ui.gr!.Enabled = false;
        root.Object.SetActive(true);
        return ui;
    }

    private static void Body(UIBuilder section, string text)
    {
        var body = section.Child("Body").Stretch(64, 520, 64, 480);
        // Caps the line length on windows wider than the portrait layout, where stretching alone
        // would let the text run on.
        body.Add<UIMaxWidth>().MaxWidth = Tavrel.Core.UI.UIManager.PortraitWidth;
        body.Text(text, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter);
    }

    private static void BuildSettings(UIBuilder body)
    {
        StartupScreenKit.Text(body, "Heading", K.L("Settings"), 0, 48, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        var metric = StartupScreenKit.Switch(body, "Metric", K.L("Distances in metres"), 80, null);
        // Without a settings manager the switch shows metres. Setting the value here writes
        // nothing back, since the listener is added only in MetricSwitch.Start.
        metric.IsOn = SettingsManager.Instance?.DistanceUnitMeters ?? true;
        metric.SceneObject.AddComponent<MetricSwitch>().toggle = metric;
    }

    /// <summary>Keeps the distance unit in step with the menu's switch.</summary>
    private sealed class MetricSwitch : Engine.Scenes.Component
    {
        /// <summary>
        /// Must be set before Start runs, or no listener is attached.
        /// </summary>
        public UIToggle? toggle;

        protected override void Start()
        {
            toggle?.OnValueChanged.AddListener(Changed);
        }

        private void Changed(bool on)
        {
            if (SettingsManager.Instance is { } settings)
                settings.DistanceUnitMeters = on;
        }
    }
}
