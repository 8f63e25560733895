using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Map;

public sealed partial class StandInPanelUI
{
    public static void BuildTemplate(UIBuilder root, UIType type)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = K.Panel(root, type, ScreenName(type), top: 340, bottom: 340);
        // Added before the button below, whose click handler is bound to this very component.
        var ui = root.Add<StandInPanelUI>();
        var badge = body.Child("Badge").Place(TextAnchor.UpperCenter, 136, 136, 0, -8).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep);
        badge.Get<UIImage>().RaycastTarget = false;
        badge.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        badge.Child("Sparkle", s => s.Stretch(36, 36, 36, 36).Glyph(UIArtKit.Sparkle, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        K.Text(body, "Heading", L("HUD/Coming soon"), 168, 48, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        K.Text(body, "Message", L("HUD/This screen comes with a later version of the game."), 228, 96, UIKit.BodySize, UIKitColors.TextSecondary,
            TextAnchor.UpperCenter);
        K.Button(body, "Ok", L("HUD/OK"), 356, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnOkClicked, width: 320);
    }
}
