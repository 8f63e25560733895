using System.Numerics;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// Builder steps that give screen templates the shared look: cards with a soft shadow and a lighter top
/// edge, rounded buttons and glyphs from <see cref="UIArtKit"/>, and the type sizes.
/// </summary>
public static class UIKit
{
    public const float TitleSize = 44;
    public const float HeadingSize = 34;
    public const float BodySize = 28;
    public const float CaptionSize = 22;

    /// <summary>
    /// The symbols the screens show beyond Latin text. The fonts take them in from their first load: each
    /// would otherwise make the font rebuild every size it was loaded at the first time a screen shows it.
    /// </summary>
    public const string Symbols = "\u2193\u21B6\u2212\u221A\u221E\u2208\u2070\u2074\u2075\u2076\u2077\u2078\u2079\u200B"
        + "\u25A6\u25B2\u25C6\u2605\u2630\u263B\u265F\u2691\u2694\u2697\u2699\u26A1\u26C1\u26C3"
        + "\u2709\u270E\u2726\u271A\u275D";

    /// <summary>A button or row is never less than a thumb high.</summary>
    public const float TouchHeight = 88;

    /// <summary>
    /// Makes this object a card: a shadow, the rounded fill and its top edge as the first children, so the
    /// content added afterwards draws above them.
    /// </summary>
    public static UIBuilder Card(this UIBuilder card, Vector4 color, bool large = true, bool shadow = true)
    {
        if (shadow)
        {
            var spread = UIArtKit.ShadowSpread;
            card.Child("Shadow", s => s.Stretch(-spread, -spread - 8, -spread, -spread + 8)
                .Image(UIKitColors.Shadow, UIArtKit.Get(UIArtKit.Shadow), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        }
        card.Child("Fill", f =>
        {
            f.Stretch().Image(color, UIArtKit.Get(large ? UIArtKit.RoundedRectLarge : UIArtKit.RoundedRect), ImageType.Sliced);
            f.Child("TopEdge", e => e.Stretch()
                .Image(UIKitColors.Highlight, UIArtKit.Get(large ? UIArtKit.RoundedRectLargeTopEdge : UIArtKit.RoundedRectTopEdge), ImageType.Sliced)
                .Get<UIImage>().RaycastTarget = false);
        });
        return card;
    }

    /// <summary>
    /// A popup screen's root: its data and fade, the dimmer over the screens below, the popup's own
    /// component, and the card in the middle, which it returns.
    /// </summary>
    public static UIBuilder PopupCard<T>(this UIBuilder root, float width, float height, out T ui) where T : Engine.Scenes.Component, new()
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        root.Child("Dimmer").Stretch().Image(UIKitColors.Overlay);
        ui = root.Add<T>();
        return root.Child("Card").Place(TextAnchor.MiddleCenter, width, height).Card(UIKitColors.Panel);
    }

    /// <summary>A rounded image on this object (radius 16, or 24 when large).</summary>
    public static UIBuilder Rounded(this UIBuilder b, Vector4 color, bool large = false) =>
        b.Image(color, UIArtKit.Get(large ? UIArtKit.RoundedRectLarge : UIArtKit.RoundedRect), ImageType.Sliced);

    /// <summary>A rounded button with a bold label; <paramref name="onClick"/> runs on every click.</summary>
    public static UIBuilder KitButton(this UIBuilder b, string label, Vector4 color, Vector4 textColor, Action? onClick = null)
    {
        b.Rounded(color).Button(onClick);
        b.Child("TopEdge", e => e.Stretch().Image(UIKitColors.Highlight, UIArtKit.Get(UIArtKit.RoundedRectTopEdge), ImageType.Sliced)
            .Get<UIImage>().RaycastTarget = false);
        b.Child("Label", l => l.Stretch(16, 0, 16, 0).Text(label, 30, textColor, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        return b;
    }

    /// <summary>A glyph of the kit filling this object.</summary>
    public static UIBuilder Glyph(this UIBuilder b, string glyph, Vector4 color) =>
        b.Image(color, UIArtKit.Get(glyph));
}
