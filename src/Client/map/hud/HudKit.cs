using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// Template steps shared by the map HUD's parts: round buttons with a symbol over the map, and the rows of
/// the side menus, all squeezing on press.
/// </summary>
internal static class HudKit
{
    public const float RoundSize = 104;
    public const float RowHeight = 96;

    /// <summary>A round button: a soft shadow, a dark disc with a light ring, and a symbol in the middle.</summary>
    public static ButtonTween Round(UIBuilder button, string symbol, Action? onClick, Vector4? disc = null, float symbolSize = 48)
    {
        button.Image(new Vector4(0, 0, 0, 0));
        var tween = button.Add<ButtonTween>();
        var content = button.Child("Content").Stretch();
        tween.tweeningContent = content.Object.Transform;
        content.Child("Shadow", s => s.Stretch(-6, -12, -6, 0).Glyph(UIArtKit.Circle, new Vector4(0, 0, 0, 0.35f)).Get<UIImage>().RaycastTarget = false);
        var fill = content.Child("Disc").Stretch().Glyph(UIArtKit.Circle, disc ?? UIKitColors.Panel);
        fill.Get<UIImage>().RaycastTarget = false;
        content.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        content.Child("Symbol", s => s.Stretch(4, 6, 4, 0).Text(symbol, symbolSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false);
        tween.TargetGraphic = fill.Get<UIImage>();
        if (onClick != null)
            tween.OnClick.AddListener(onClick);
        return tween;
    }

    /// <summary>A caption in a dark pill, for a button's name beside or below it.</summary>
    public static UIText Caption(UIBuilder parent, string name, string text, TextAnchor anchor, float width, float x, float y)
    {
        var pill = parent.Child(name).Place(anchor, width, 44, x, y).Image(new Vector4(0.07f, 0.09f, 0.13f, 0.8f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        pill.Get<UIImage>().RaycastTarget = false;
        var label = pill.Child("Text").Stretch(12, 0, 12, 0).Text(text, UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A side-menu row: a symbol in a circle, the name, and a chevron; the whole row is the button.</summary>
    public static ButtonTween Row(UIBuilder parent, string name, string symbol, string label, float y, Action onClick, Vector4? tint = null)
    {
        var row = parent.Child(name).Band(RowHeight, offset: y).Image(new Vector4(0, 0, 0, 0));
        var tween = row.Add<ButtonTween>();
        var content = row.Child("Content").Stretch();
        tween.tweeningContent = content.Object.Transform;
        var back = content.Child("Back").Stretch(0, 4, 0, 4).Rounded(UIKitColors.PanelDeep);
        back.Get<UIImage>().RaycastTarget = false;
        var icon = content.Child("Icon").Place(TextAnchor.MiddleLeft, 68, 68, 16, 0).Glyph(UIArtKit.Circle, tint ?? UIKitColors.Secondary);
        icon.Get<UIImage>().RaycastTarget = false;
        icon.Child("Symbol", s => s.Stretch(0, 4, 0, 0).Text(symbol, 36, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        content.Child("Label", l => l.Stretch(108, 0, 64, 0).Text(label, UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false);
        content.Child("Chevron", c => c.Place(TextAnchor.MiddleRight, 28, 28, -24, 0).Glyph(UIArtKit.Chevron, UIKitColors.TextSecondary)
            .Get<UIImage>().RaycastTarget = false);
        tween.TargetGraphic = back.Get<UIImage>();
        tween.OnClick.AddListener(onClick);
        return tween;
    }

    /// <summary>An attention marker at the top-right of the object (inset for round ones), off until its owner switches it on.</summary>
    public static NotificationHighlighter Marker(UIBuilder target, float inset = 0)
    {
        var holder = target.Child("Mark").Stretch(inset, inset, inset, inset);
        var marker = holder.Add<NotificationHighlighter>();
        marker.enabled = false;
        return marker;
    }
}
