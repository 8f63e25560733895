/*
 * Builds the scene objects of one chat message view in code and hands its parts to the fields of
 * the view component on the root. BuildTemplate works from the top down: day marker, first-new
 * line, then the bubble with author, time, menu button, body, edited mark, edit field and button
 * row. Sizes set here are starting values; Layout in the other half of the class moves and resizes
 * the parts with the same constants, so both must change together. The optional parts and the root
 * start inactive and are switched on when a message is shown or edited.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class ChatMessageComponentUI
{
    /// <summary>
    /// Layout adds these heights up to get the view's height, so a part whose size changes here
    /// needs the matching constant changed too.
    /// </summary>
    public const float MarkerHeight = 44;
    public const float NewMarkerHeight = 36;
    public const float BubblePadding = 14;
    public const float HeaderHeight = 36;
    public const float EditedHeight = 28;
    public const float EditButtonsHeight = 76;
    public const float RowGap = 12;

    /// <summary>The pooled view: a day pill, the first-new line and the bubble with its texts, menu button and edit controls.</summary>
    public static SceneObject BuildTemplate(SceneObject holder)
    {
        var root = UIBuilder.For(new SceneObject("ChatMessage", holder));
        // Anchored across the top edge with the pivot at the top, so the view fills the row's
        // width and grows downwards when Layout changes its height.
        root.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, ChatMessageListItemUI.RowHeight), Vector2.Zero);
        var view = root.Add<ChatMessageComponentUI>();

        var marker = root.Child("DayMarker").Band(MarkerHeight);
        view.dateTimeMarker = marker.Add<DateTimeMarker>();
        var pill = marker.Child("Pill").Place(TextAnchor.MiddleCenter, 260, MarkerHeight).Image(UIKitColors.Border, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        pill.Get<UIImage>().RaycastTarget = false;
        view.dateTimeMarker.dateTime = pill.Child("Text").Stretch(12, 0, 12, 0).Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        view.dateTimeMarker.dateTime.RaycastTarget = false;
        view.dateTimeMarker.dateTime.RichText = false;
        marker.Object.SetActive(false);

        var fresh = root.Child("NewMessages").Band(NewMarkerHeight);
        // Each line covers half the row less 130. In a row 720 wide that is 360 - 130 = 230 per
        // line; the shift of 65 towards the outer edge leaves 260 free in the middle for the text,
        // which is 240 wide.
        fresh.Child("LineLeft", l => l.Anchors(0, 0.5f, 0.5f, 0.5f).Size(-130, 2).At(-65, 0).Image(UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        fresh.Child("LineRight", l => l.Anchors(0.5f, 0.5f, 1, 0.5f).Size(-130, 2).At(65, 0).Image(UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        fresh.Child("Text", t => t.Place(TextAnchor.MiddleCenter, 240, NewMarkerHeight)
            .Text(LocalizationManager.Localize("New messages"), UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        view.newMessagesMarker = fresh.Object;
        fresh.Object.SetActive(false);

        var bubble = root.Child("Bubble").Rounded(UIKitColors.Secondary, large: true);
        view.bubble = bubble.Rect;
        view.messageBackground = bubble.Get<UIImage>();
        view.messageBackground.RaycastTarget = false;
        // The width is the bubble's less 228, so the name ends 214 from the right edge, about
        // where the time's box starts (14 + 52 + 150 = 216).
        view.userName = bubble.Child("Author").Anchors(0, 1, 1, 1).Pivot(0, 1).Size(-2 * BubblePadding - 200, HeaderHeight).At(BubblePadding, -BubblePadding + 2)
            .Text("", UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        view.userName.RaycastTarget = false;
        view.userName.VerticalOverflow = VerticalWrapMode.Truncate;
        view.time = bubble.Child("Time").Anchors(1, 1, 1, 1).Pivot(1, 1).Size(150, HeaderHeight).At(-BubblePadding - 52, -BubblePadding + 2)
            .Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleRight).Get<UIText>();
        view.time.RaycastTarget = false;
        view.time.RichText = false;
        // The nearly transparent image gives the button an area of 72 by 56 to hit, while only the
        // dots are seen. The dots take no raycasts themselves.
        var menu = bubble.Child("Menu").Anchors(1, 1, 1, 1).Pivot(1, 1).Size(72, 56).At(0, 0).Image(new Vector4(1, 1, 1, 0.001f)).Button();
        menu.Child("Dots", d => d.Stretch(0, 10, 0, 0).Text("•••", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        menu.Get<UIButton>().OnClick.AddListener(view.OnContextMenuButton);
        view.contextMenuButton = menu.Object;
        // Setup shows the button again for the user's own messages only.
        menu.Object.SetActive(false);
        view.body = bubble.Child("Body").Anchors(0, 1, 1, 1).Pivot(0.5f, 1).Size(-2 * BubblePadding, 36).At(0, -BubblePadding - HeaderHeight)
            .Text("", UIKit.BodySize - 2, UIKitColors.Text, TextAnchor.UpperLeft).Get<UIText>();
        view.body.RaycastTarget = false;
        // Rich text must stay on, because the body gets its text from ChatText.Display, which
        // carries markup.
        view.body.RichText = true;
        view.edited = bubble.Child("Edited").Anchors(1, 0, 1, 0).Pivot(1, 0).Size(200, EditedHeight).At(-BubblePadding, BubblePadding - 4)
            .Text(LocalizationManager.Localize("edited"), UIKit.CaptionSize - 2, UIKitColors.TextSecondary, TextAnchor.MiddleRight, FontStyle.Italic).Get<UIText>();
        view.edited.RaycastTarget = false;
        view.edited.SceneObject.SetActive(false);

        // The field is 12 wider than the body and starts 6 above it, so it frames the same text
        // area. Layout keeps its height at the body's plus 12.
        var field = bubble.Child("EditField").Anchors(0, 1, 1, 1).Pivot(0.5f, 1).Size(-2 * BubblePadding + 12, 44).At(0, -BubblePadding - HeaderHeight + 6)
            .InputField("", UIKit.BodySize - 2, UIKitColors.PanelDeep, UIKitColors.Text, InputLineType.MultiLineSubmit);
        field.Rounded(UIKitColors.PanelDeep);
        field.Get<UIInputField>().CaretColor = UIKitColors.Primary;
        view.inputField = field.Add<MobileInputField>();
        // The active state of this object is what IsEditing reads, so leaving it on would start
        // the view in edit mode.
        field.Object.SetActive(false);

        var done = bubble.Child("EditDone").Band(EditButtonsHeight - 12, top: false, offset: BubblePadding);
        // Sets both axes again: the width drops by the padding on both sides, and the height is
        // repeated as 76 - 12 = 64.
        done.Rect.SizeDelta = new Vector2(-2 * BubblePadding, EditButtonsHeight - 12);
        view.submitEdit = EditButton(done, "Save", UIKitColors.Primary, UIKitColors.TextOnPrimary, 0, view.OnEditSubmit);
        view.cancelEdit = EditButton(done, "Cancel", UIKitColors.Border, UIKitColors.Text, 1, view.CancelEdit);
        view.delete = EditButton(done, "Delete", UIKitColors.Negative, UIKitColors.Text, 2, view.OnDeleteClicked);
        view.editDone = done.Object;
        done.Object.SetActive(false);

        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// Puts a button in one of three equal slots of the row. Slot 1 spans 1/3 to 2/3 of the width,
    /// less 8 as a gap; the divisor is a float because an integer division would give 0 for slots 0
    /// to 2.
    /// </summary>
    private static UIButton EditButton(UIBuilder row, string label, Vector4 colour, Vector4 text, int slot, Action click)
    {
        var b = row.Child(label).Anchors(slot / 3f, 0, (slot + 1) / 3f, 1).Size(-8, 0).At(0, 0)
            .KitButton(LocalizationManager.Localize(label), colour, text, click);
        return b.Get<UIButton>();
    }
}
