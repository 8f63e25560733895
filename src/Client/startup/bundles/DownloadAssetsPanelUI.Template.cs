using Engine.UI;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class DownloadAssetsPanelUI
{
    /// <summary>The panel's own canvas, hidden until <see cref="Show"/>.</summary>
    public static DownloadAssetsPanelUI Build()
    {
        var root = UIBuilder.Canvas("DownloadAssetsPanel", sortOrder: 40);
        var ui = root.Add<DownloadAssetsPanelUI>();
        ui.canvas = root.Get<UICanvas>();
        ui.gr = root.Get<UIRaycaster>();
        root.Child("Dimmer").Stretch().Image(UIKitColors.Overlay);
        var card = root.Child("Card").Place(TextAnchor.MiddleCenter, 656, 576).Card(UIKitColors.Panel);
        card.Child("Icon", i => i.Place(TextAnchor.UpperCenter, 96, 96, 0, -40).Glyph(UIArtKit.Ring, UIKitColors.Secondary)
            .Child("Arrow", a => a.Stretch().Text("\u2193", UIKit.TitleSize, UIKitColors.Secondary, TextAnchor.MiddleCenter, FontStyle.Bold)));
        card.Child("Heading").Band(48, offset: 160).Text(LocalizationManager.Localize("Download"), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        ui.promptBody = card.Child("Body").Stretch(32, 232, 32, 232).Text("", UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter).Get<UIText>();
        var accept = card.Child("Accept").Place(TextAnchor.LowerCenter, 560, UIKit.TouchHeight, 0, 136)
            .KitButton("", UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnAcceptClicked);
        ui.promptButtonBody = accept.Object.Children.First(c => c.Name == "Label").GetComponent<UIText>();
        card.Child("Decline").Place(TextAnchor.LowerCenter, 560, UIKit.TouchHeight, 0, 32)
            .KitButton(LocalizationManager.Localize("Quit"), UIKitColors.Border, UIKitColors.Text, ui.OnBackButton);
        ui.canvas!.Enabled = false;
        ui.gr!.Enabled = false;
        return ui;
    }
}
