/*
 * Lays out the settings screen and fills the public fields of SettingsUI with the switches it
 * makes. Stored values are not read here: SettingsUI.Start copies them into the switches.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class SettingsUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = K.Panel(root, UIType.SettingsPanel, "UI/SETTINGS", top: 108, bottom: 124);
        var ui = root.Add<SettingsUI>();
        K.Text(body, "SoundHeading", L("Sound"), 0, 40, UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The field stays null until K.Switch returns, so a toggle call during building would find
        // null in the handler and store nothing. The same holds for the other switches.
        ui.sound = K.Switch(body, "Sound", L("Sound"), 40, ui.OnSoundToggle);
        ui.music = K.Switch(body, "Music", L("Music"), 136, ui.OnMusicToggle);
        ui.soundFX = K.Switch(body, "SoundFX", L("Sound effects"), 232, ui.OnSoundFXToggle);
        K.Text(body, "UnitsHeading", L("Distances"), 344, 40, UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold);
        // Metric and imperial are two separate switches; only their handlers in SettingsUI keep
        // them opposite.
        ui.metric = K.Switch(body, "Metric", L("Metres and kilometres"), 384, ui.OnDistanceMetricToggle);
        ui.imperial = K.Switch(body, "Imperial", L("Yards and miles"), 480, ui.OnDistanceImperialToggle);
        ui.statusbar = K.Switch(body, "Statusbar", L("Show the status bar"), 576, ui.OnStatusbarToggle);
        var account = K.Button(body, "Account", L("Account"), 696, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnAccountSettingsClicked);
        // Put on the account button's own scene object; SettingsUI turns it on and off through
        // this field.
        ui.accoutnNoti = account.SceneObject.AddComponent<NotificationHighlighter>();
        var row = body.Child("Links").Band(UIKit.TouchHeight, offset: 800);
        // About and Support share one band, each leaving 312 free on the opposite side.
        row.Child("About").Stretch(0, 0, 312, 0).KitButton(L("About"), UIKitColors.Secondary, UIKitColors.Text, ui.OnAboutClicked);
        row.Child("Support").Stretch(312, 0, 0, 0).KitButton(L("Support"), UIKitColors.Secondary, UIKitColors.Text, ui.OnSupportClicked);
    }
}
