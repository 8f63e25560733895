using Engine.UI;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class DownloadProgressManager
{
    /// <summary>The bar's own canvas near the bottom of the screen, hidden until a value between 0 and 1.</summary>
    public static DownloadProgressManager Build()
    {
        var root = UIBuilder.Canvas("DownloadProgress", sortOrder: 35);
        var ui = root.Add<DownloadProgressManager>();
        ui.container = root.Get<UICanvas>();
        root.Get<UIRaycaster>().Enabled = false;
        var panel = root.Child("Panel").Band(160, top: false, offset: 160);
        panel.Add<UIMaxWidth>().MaxWidth = Tavrel.Core.UI.UIManager.PortraitWidth;
        panel.Child("Card", c => c.Stretch(32, 0, 32, 0).Card(UIKitColors.PanelDeep));
        ui.progressTxt = panel.Child("Text").Band(40, offset: 24).Stretch(64, 84, 64, 24)
            .Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft).Get<UIText>();
        var track = panel.Child("Track").Stretch(64, 32, 64, 100).Rounded(UIKitColors.Border);
        var fill = track.Child("Fill").Stretch(6, 6, 6, 6).Image(UIKitColors.Primary);
        ui.progressBG = fill.Get<UIImage>();
        ui.progressBG.Type = ImageType.Filled;
        ui.progressBG.FillMethod = FillMethod.Horizontal;
        ui.progressBG.FillAmount = 0;
        ui.container.Enabled = false;
        return ui;
    }
}
