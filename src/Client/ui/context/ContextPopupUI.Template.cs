/*
 * Builds the object tree of the information popup and stores its parts in the fields that the rest
 * of the class uses. Texts and icon are made empty; Start fills them from the record, and Awake
 * hooks the close handler to the background's button.
 */
using Engine.UI;

namespace Zaph.UI;

public sealed partial class ContextPopupUI
{
    /// <summary>A dimmed background that closes on a tap, and a card: the icon at the left, the texts beside it.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        var popup = root.Add<ContextPopupUI>();
        popup.overlay = root.Child("Background").Stretch().Image(UIKitColors.Overlay).Button().Get<UIButton>();

        var card = root.Child("Card").Place(TextAnchor.MiddleCenter, 624, 380).Card(UIKitColors.Panel);
        var row = card.Child("Row").Stretch()
            .HorizontalLayout(24, new UIPadding(48, 40, 40, 40), TextAnchor.UpperLeft, controlWidth: true, controlHeight: true, expandWidth: false, expandHeight: false);
        // Start hides only the image inside this box, so the 96-wide column remains without an
        // icon; NoIconMargin then pulls the texts over it.
        var iconBox = row.Child("Icon").LayoutElement(preferredWidth: 96, preferredHeight: 96, minWidth: 96, minHeight: 96).Rounded(UIKitColors.PanelDeep);
        popup.icon = iconBox.Child("Image").Stretch(8, 8, 8, 8).RawImage(null).Get<UIRawImage>();

        var texts = row.Child("Texts").LayoutElement(flexibleWidth: 1, flexibleHeight: 1)
            .VerticalLayout(8, new UIPadding(0, 0, 0, 0), TextAnchor.UpperLeft, controlWidth: true, controlHeight: true, expandWidth: true, expandHeight: false);
        popup.layout = texts.Get<UIVerticalLayoutGroup>();
        popup.title = texts.Child("Title").LayoutElement(preferredHeight: 48)
            .Text("", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        popup.semiTitle = texts.Child("SemiTitle").LayoutElement(preferredHeight: 32)
            .Text("", UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        // The card leaves 380 - 40 - 40 = 300 in height, and the column asks for 48 + 32 + 200
        // plus two gaps of 8, so 296. Only the body is flexible and takes up what is left.
        popup.body = texts.Child("Body").LayoutElement(preferredHeight: 200, flexibleHeight: 1)
            .Text("", UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperLeft).Get<UIText>();
        popup.icon.RaycastTarget = popup.title.RaycastTarget = popup.semiTitle.RaycastTarget = popup.body.RaycastTarget = false;
    }
}
