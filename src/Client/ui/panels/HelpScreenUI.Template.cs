/*
 * Lays out the help screen as a full-size dimmer with a centred card on top, and hands the text
 * and the tap area to the component. The labels are localized while the template is built, but the
 * help text stays empty until Start copies it from the screen's record.
 */
using Engine.UI;

namespace Zaph.UI;

public sealed partial class HelpScreenUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        // Start reads the record from this component on the same object; without it the card would
        // show no help text.
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        var ui = root.Add<HelpScreenUI>();
        // The help screen is no panel, so the shared overlay stays put: it brings its own dimmer, which
        // also takes the tap that closes it.
        var dimmer = root.Child("Dimmer").Stretch().Image(UIKitColors.Overlay).Button();
        ui.closeArea = dimmer.Get<UIButton>();
        root.Add<BackButtonComponentUI>();
        var card = root.Child("Card").Place(TextAnchor.MiddleCenter, 624, 560).Card(UIKitColors.Panel);
        card.Child("Icon", i => i.Place(TextAnchor.UpperCenter, 72, 72, 0, -32).Glyph(UIArtKit.Ring, UIKitColors.Primary)
            .Child("Mark", m => m.Stretch().Text("?", UIKit.HeadingSize, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold)));
        card.Child("Heading").Band(48, offset: 120).Text(LocalizationManager.Localize("Help"), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The insets keep the text clear of its neighbours: the heading ends at 120 + 48 = 168, so
        // 192 leaves a gap of 24, and the hint reaches up to 80, so 120 leaves 40.
        var text = card.Child("Text").Stretch(40, 120, 40, 192).Text("", UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter);
        ui.helpText = text.Get<UIText>();
        card.Child("Hint").Band(40, top: false, offset: 40).Text(LocalizationManager.Localize("Tap to close"), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
    }
}
