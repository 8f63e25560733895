/*
 * Lays out the title bar of the panel frame and stores its parts in the component's fields, which
 * the other half of the class then drives. Title, ornaments and help button are built here in
 * full, with the title empty and the help hidden. The close button gets only a place, filled at
 * run time.
 */
using Engine.UI;

namespace Zaph.UI;

public sealed partial class PanelComponentUI
{
    public const float TitleBarHeight = 112;

    /// <summary>
    /// The frame over a panel card: a title bar across the top with the title between two sparkles, the
    /// help button at its left and the close button's place at its right.
    /// </summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        var frame = root.Add<PanelComponentUI>();
        var bar = root.Child("TitleBar").Band(TitleBarHeight);
        bar.Child("Divider", d => d.Band(2, top: false).Stretch(32, 0, 32, TitleBarHeight - 2).Image(UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        // The side insets clear the ornaments, which end at 104 + 28 = 132, by 4.
        var title = bar.Child("Title").Stretch(136, 26, 136, 26)
            .Text("", UIKit.TitleSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        var text = title.Get<UIText>();
        text.RaycastTarget = false;
        // Lower bound for the text size; Setup supplies the upper one and decides whether best fit
        // is on.
        text.MinSize = 20;
        frame.titleComponent = text;
        frame.leftKrumelur = bar.Child("LeftKrumelur").Place(TextAnchor.MiddleLeft, 28, 28, 104, 0)
            .Glyph(UIArtKit.Sparkle, UIKitColors.Primary).Get<UIImage>();
        frame.rightKrumelur = bar.Child("RightKrumelur").Place(TextAnchor.MiddleRight, 28, 28, -104, 0)
            .Glyph(UIArtKit.Sparkle, UIKitColors.Primary).Get<UIImage>();
        frame.leftKrumelur.RaycastTarget = frame.rightKrumelur.RaycastTarget = false;

        // The transparent image takes the taps for the full touch size, as the smaller ring and
        // the question mark ignore them.
        var help = bar.Child("Help").Place(TextAnchor.MiddleLeft, UIKit.TouchHeight, UIKit.TouchHeight, 16, 0).Image(new System.Numerics.Vector4(0, 0, 0, 0)).Button();
        help.Child("Circle", c => c.Place(TextAnchor.MiddleCenter, 56, 56).Glyph(UIArtKit.Ring, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        help.Child("Mark", m => m.Stretch().Text("?", UIKit.HeadingSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        frame.helpContent = help.Object;
        help.Object.SetActive(false);

        // CheckCloseButton instantiates the close button under this rectangle.
        frame.close = bar.Child("Close").Place(TextAnchor.MiddleRight, UIKit.TouchHeight, UIKit.TouchHeight, -16, 0).Rect;
    }
}
