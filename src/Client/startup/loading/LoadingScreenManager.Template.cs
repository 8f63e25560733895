/*
 * Builds the loading screen's canvas, message and spinner and hands them to the component.
 * ShowLoadingScreen enables the canvas and restarts the spinner; HideLoadingScreen only sets a
 * flag, on which Update later disables the canvas.
 */
using Engine.UI;
using Zaph.UI;

namespace Tavrel.Core.UI;

public sealed partial class LoadingScreenManager
{
    /// <summary>The loading canvas over the game scenes, below the screens, banners and prompts; hidden until shown.</summary>
    public static LoadingScreenManager Build()
    {
        var root = UIBuilder.Canvas("LoadingScreen", sortOrder: 15);
        var ui = root.Add<LoadingScreenManager>();
        ui.loadingScreen = root.Get<UICanvas>();
        // CoversWindow requires this image to have no sprite and full alpha, so giving it a sprite
        // would make that check false.
        ui.background = root.Child("Background").Stretch().Image(UIKitColors.PanelDeep).Get<UIImage>();
        root.Child("Glow").Place(TextAnchor.MiddleCenter, 560, 560, 0, 180).Glyph(UIArtKit.Circle, UIKitColors.Panel);
        root.Child("Title").Place(TextAnchor.MiddleCenter, 640, 140, 0, 200)
            .Text("ZAPH", UIKit.TitleSize * 2.5f, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);
        ui.loadingScreenText = root.Child("Message").Place(TextAnchor.MiddleCenter, 592, 160, 0, -120)
            .Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter).Get<UIText>();
        var spinner = root.Child("Spinner").Place(TextAnchor.MiddleCenter, 96, 96, 0, -280).Glyph(UIArtKit.Ring, UIKitColors.Primary);
        ui.progress = spinner.Get<UIImage>();
        // Spin animates the ring through FillAmount and FillClockwise, which take effect on a
        // filled radial image.
        ui.progress.Type = ImageType.Filled;
        ui.progress.FillMethod = FillMethod.Radial360;
        ui.progress.FillAmount = 0;
        ui.loadingScreen.Enabled = false;
        return ui;
    }
}
