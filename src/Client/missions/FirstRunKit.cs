using Engine.Scenes;
using Engine.UI;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>The parts both first-run screens share: their backdrop and the account overlays with a back button.</summary>
internal static class FirstRunKit
{
    /// <summary>Bottom offset of the screens' main button, so one scripted press serves every first-run screen.</summary>
    public const int ButtonOffset = 120;

    /// <summary>Top offset of the menu's bar of account and settings buttons.</summary>
    public const int TopBarOffset = 32;

    /// <summary>The centre of the first-run screens' main button in reference pixels from the top left (at 720 x 1280; scripts click "@first-run" at any size).</summary>
    public static readonly (int X, int Y) ButtonCentre = (360, 1280 - ButtonOffset - (int)UIKit.TouchHeight / 2);

    public static string L(string term) => LocalizationManager.Localize(term);

    public static void Backdrop(UIBuilder root)
    {
        root.Child("Background").Stretch().Image(UIKitColors.PanelDeep);
        root.Child("Title").Band(120, offset: 220).Text("ZAPH", UIKit.TitleSize * 2, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);
        root.Child("Subtitle").Band(48, offset: 350).Text(L("Welcome, adventurer"), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter);
    }

    /// <summary>The main button of a section, at the shared place.</summary>
    public static UIBuilder MainButton(UIBuilder section, string label, Action onClick) =>
        section.Child("Button").Place(TextAnchor.LowerCenter, 560, UIKit.TouchHeight, 0, ButtonOffset)
            .KitButton(label, UIKitColors.Primary, UIKitColors.TextOnPrimary, onClick);

    /// <summary>
    /// A hidden overlay with a card that holds what <paramref name="fill"/> builds, and a back button; below
    /// the top bar when the screen has one, so the card does not cut across its buttons.
    /// </summary>
    public static SceneObject Overlay(UIBuilder root, string name, Action onBack, Action<UIBuilder> fill, bool belowTopBar = false)
    {
        var overlay = root.Child(name).Stretch();
        // Hidden before it is filled: the account parts inside must not wake (and report) unseen.
        overlay.Object.SetActive(false);
        overlay.Child("Dimmer").Stretch().Image(UIKitColors.Overlay);
        var card = (belowTopBar ? overlay.Child("Card").Stretch(24, 80, 24, TopBarOffset + UIKit.TouchHeight + 16) : overlay.Child("Card").Stretch(24, 120, 24, 96))
            .Card(UIKitColors.Panel);
        fill(card.Child("Body").Stretch(32, 152, 32, 32));
        card.Child("Back").Place(TextAnchor.LowerCenter, 320, UIKit.TouchHeight, 0, 32)
            .KitButton(L("Back"), UIKitColors.Secondary, UIKitColors.Text, onBack);
        return overlay.Object;
    }

    public static SceneObject LoginOverlay(UIBuilder root, Action onBack) =>
        Overlay(root, "LoginSection", onBack, body => AccountPanelUI.BuildLogin(body, AccountPanelUI.BuildForgotPassword(root)));

    public static SceneObject CreateOverlay(UIBuilder root, Action onBack, bool belowTopBar = false) =>
        Overlay(root, "CreateSection", onBack, body => AccountPanelUI.BuildCreate(body), belowTopBar);
}
