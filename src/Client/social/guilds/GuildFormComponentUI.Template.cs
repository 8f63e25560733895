/*
 * Supplies the layout pieces that the creation and edit templates share: description block,
 * feedback line, badge preview, accept button, screen root and side text. Builders that receive
 * the form component store the controls they make in its fields, which its checks and price gate
 * later update. The caller passes the offsets in, and BuildDescription returns the height it took
 * so that the caller can go on below it.
 */
using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Tavrel.Core.UI;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

public abstract partial class GuildFormComponentUI
{
    public const float FeedbackHeight = 30;
    public const float PreviewSize = 176;

    /// <summary>The description field with its feedback line below; returns the height used.</summary>
    internal static float BuildDescription(UIBuilder body, GuildFormComponentUI ui, float y)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var field = K.Field(body, "Description", L("Description"), L("What is your guild about?"), y);
        field.OnValueChanged.AddListener(ui.OnDescInputChanged);
        field.OnEndEdit.AddListener(ui.OnDescInputNotFocused);
        ui.descField = field;
        (ui.descFeedbackHolder, ui.descFeedbackText) = Feedback(body, "DescriptionFeedback", y + 124);
        // The sum is 124 + 30 + 8 = 162: for a block started at y = 162 the feedback sits at 286
        // and the next row at 324.
        return 124 + FeedbackHeight + 8;
    }

    internal static (Engine.Scenes.SceneObject Holder, UIText Text) Feedback(UIBuilder body, string name, float y)
    {
        var row = K.Row(body, name, y, FeedbackHeight);
        var text = row.Text("", UIKit.CaptionSize, UIKitColors.Negative, TextAnchor.MiddleLeft).Get<UIText>();
        text.RaycastTarget = false;
        // Feedback may quote what the player typed.
        text.RichText = false;
        // Hidden until the form's Show method gives it a message; its height stays reserved, so
        // the rows below do not move.
        row.Object.SetActive(false);
        return (row.Object, text);
    }

    /// <summary>The badge preview at the left of a band; the band's right part is returned for texts.</summary>
    internal static UIBuilder BuildPreview(UIBuilder body, GuildFormComponentUI ui, float y)
    {
        var band = K.Row(body, "Preview", y, PreviewSize);
        var box = band.Child("Badge").Place(TextAnchor.MiddleLeft, PreviewSize, PreviewSize).Rounded(UIKitColors.PanelDeep, large: true);
        box.Get<UIImage>().RaycastTarget = false;
        (ui.background, ui.icon, ui.foreground) = BadgeImages(box, 12);
        // The side area starts at 176 + 24 = 200, clear of the badge box.
        return band.Child("Side").Stretch(PreviewSize + 24, 0, 0, 0);
    }

    /// <summary>Three stacked badge images filling <paramref name="box"/>, hidden until they get art.</summary>
    public static (UIImage Background, UIImage Icon, UIImage Foreground) BadgeImages(UIBuilder box, float inset)
    {
        UIImage Layer(string name)
        {
            var image = box.Child(name).Stretch(inset, inset, inset, inset).Image(Vector4.One).Get<UIImage>();
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            image.Enabled = false;
            return image;
        }
        // Tuple elements are evaluated left to right, so the layers are created from back to
        // front.
        return (Layer("Background"), Layer("Icon"), Layer("Foreground"));
    }

    /// <summary>The accept button with the price at its right.</summary>
    internal static void BuildAccept(UIBuilder body, GuildFormComponentUI ui, string label, float y, Action onClick)
    {
        var accept = body.Child("Accept").Band(UIKit.TouchHeight, offset: y).KitButton(label, UIKitColors.Spend, UIKitColors.Text, onClick);
        ui.createButton = accept.Get<UIButton>();
        // The price box takes 144 plus a margin of 16 at the right, so a right inset of 176 leaves
        // the label 16 clear of it.
        if (accept.Object.Transform.Find("Label")?.SceneObject is { } text)
            UIBuilder.For(text).Stretch(16, 0, 176, 0);
        var price = accept.Child("Price").Place(TextAnchor.MiddleRight, 144, 56, -16, 0).Rounded(UIKitColors.PanelDeep with { W = 0.6f });
        price.Get<UIImage>().RaycastTarget = false;
        price.Child("Gem", g => g.Place(TextAnchor.MiddleLeft, 36, 36, 10, 0).Glyph(UIArtKit.Gem, UIKitColors.Secondary).Get<UIImage>().RaycastTarget = false);
        // The left inset of 52 clears the gem, which ends at 10 + 36 = 46. The dash stays until
        // the price gate finds a product with exactly one price.
        ui.costText = price.Child("Cost").Stretch(52, 0, 10, 0).Text("-", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.costText.RaycastTarget = false;
    }

    /// <summary>A screen root the size of a phone screen, centred in a wide window.</summary>
    internal static UIBuilder Panel(UIBuilder root, UIType type, string title, float top, float bottom)
    {
        var body = K.Panel(root, type, title, top, bottom);
        root.Add<UIMaxWidth>().MaxWidth = UIManager.PortraitWidth;
        return body;
    }

    internal static UIText SideText(UIBuilder side, string name, string text, Vector4 colour)
    {
        // The text fills the whole side, so two texts on one side overlap unless one is inactive.
        var t = side.Child(name).Stretch().Text(text, UIKit.CaptionSize + 2, colour, TextAnchor.MiddleLeft).Get<UIText>();
        t.RaycastTarget = false;
        return t;
    }
}
