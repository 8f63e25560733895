/*
 * Builds the row that MailBoxPanelUI clones for each mail, and stores its texts, button and
 * attachment strip in the MailBoxItemUI added to the root. The visible parts sit under Content,
 * while the root keeps the row's size and takes the presses. MailBoxItemUI.Setup later fills the
 * texts and puts the attachment cells into the strip.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class MailBoxItemUI
{
    public const float RowHeight = 200;
    public const float CellScale = 0.5f;

    /// <summary>A rounded row: an envelope, the title and expiry, and the attachments as small cells below.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        // The root's image is fully transparent but still catches the pointer; the back, envelope,
        // texts and chevron have RaycastTarget off.
        root.LayoutElement(preferredHeight: RowHeight).Size(0, RowHeight).Image(new Vector4(0, 0, 0, 0));
        var ui = root.Add<MailBoxItemUI>();
        var button = root.Add<ButtonTween>();
        var content = root.Child("Content").Stretch();
        // The tween is given Content rather than the root, so the list's layout of the root is
        // left alone.
        button.tweeningContent = content.Object.Transform;
        var back = content.Child("Back").Stretch().Rounded(UIKitColors.PanelDeep);
        back.Get<UIImage>().RaycastTarget = false;
        button.TargetGraphic = back.Get<UIImage>();
        button.OnClick.AddListener(ui.OnClicked);
        ui.btn = button;
        var envelope = content.Child("Envelope").Place(TextAnchor.UpperLeft, 72, 52, 20, -22).Rounded(UIKitColors.Secondary);
        envelope.Get<UIImage>().RaycastTarget = false;
        envelope.Child("Symbol", f => f.Stretch(0, 4, 0, 0).Text("✉", 40, UIKitColors.Text, TextAnchor.MiddleCenter).Get<UIText>().RaycastTarget = false);
        ui.info = Line(content, "Title", 16, 44, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold);
        ui.expires = Line(content, "Expires", 60, 32, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        // The strip is 200 - 16 - 104 = 80 high and starts at 112 like the texts. It has no
        // layout, because PlaceCell positions the scaled cells itself.
        var strip = content.Child("Rewards").Stretch(112, 16, 16, 104);
        ui.rewards = strip.Object;
        ui.itemsContainer = strip.Object.Transform;
        content.Child("Chevron", c => c.Place(TextAnchor.UpperRight, 32, 32, -20, -30).Glyph(UIArtKit.Chevron, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
    }

    private static UIText Line(UIBuilder content, string name, float top, float height, float size, Vector4 colour, FontStyle style)
    {
        var line = content.Child(name).Band(height, offset: top);
        // The envelope ends at 20 + 72 = 92 and the chevron reaches 20 + 32 = 52 in from the
        // right, so insets of 112 and 64 clear both.
        line.Rect.OffsetMin = new Vector2(112, line.Rect.OffsetMin.Y);
        line.Rect.OffsetMax = new Vector2(-64, line.Rect.OffsetMax.Y);
        var text = line.Text("", size, colour, TextAnchor.MiddleLeft, style).Get<UIText>();
        text.RaycastTarget = false;
        text.RichText = true;
        return text;
    }
}
