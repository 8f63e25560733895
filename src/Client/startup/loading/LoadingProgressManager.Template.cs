/*
 * Builds the progress bar's canvas, label and fill and hands them to the component, whose
 * SetProgress then updates them and toggles the canvas.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class LoadingProgressManager
{
    /// <summary>The bar's own canvas just above the loading screen, below the screens, hidden until a value between 0 and 1.</summary>
    public static LoadingProgressManager Build()
    {
        var root = UIBuilder.Canvas("LoadingProgress", sortOrder: 16);
        var ui = root.Add<LoadingProgressManager>();
        ui.container = root.Get<UICanvas>();
        root.Get<UIRaycaster>().Enabled = false;
        var panel = root.Child("Panel").Band(112, top: false, offset: 64);
        panel.Add<UIMaxWidth>().MaxWidth = Tavrel.Core.UI.UIManager.PortraitWidth;
        ui.progressTxt = panel.Child("Text").Stretch(64, 48, 64, 0)
            .Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter).Get<UIText>();
        var track = panel.Child("Track").Stretch(96, 16, 96, 80).Rounded(UIKitColors.Border);
        var fill = track.Child("Fill").Stretch().Image(UIKitColors.Primary);
        ui.progressBG = fill.Get<UIImage>();
        // SetProgress writes only FillAmount, so the fill mode is set here; 0.4 then fills 40% of
        // the track.
        ui.progressBG.Type = ImageType.Filled;
        ui.progressBG.FillMethod = FillMethod.Horizontal;
        ui.progressBG.FillAmount = 0;
        // Hidden directly because Value starts at 0 and SetProgress returns early on an unchanged
        // value, so a first call with 0 would hide nothing.
        ui.container.Enabled = false;
        return ui;
    }
}
