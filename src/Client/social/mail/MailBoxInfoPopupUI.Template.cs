/*
 * Builds the mail popup's card once, top to bottom, and wires it to its component. PopupCard hands
 * out the MailBoxInfoPopupUI, and the texts, button and attachment parent made here are stored in
 * its fields. The texts start empty, because Start and Fetched fill them when a mail is opened.
 * Offsets are counted from the card's edges, so moving one block means checking its neighbours.
 */
using System.Numerics;
using Engine.UI;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class MailBoxInfoPopupUI
{
    public const float CardWidth = 624;
    public const float CardHeight = 940;

    /// <summary>A dimmed screen with a card: title, sender, expiry, the body scrolling, the attachments and the claim button.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var card = root.PopupCard(CardWidth, CardHeight, out MailBoxInfoPopupUI ui);
        root.Add<BackButtonComponentUI>().uiToClose = UIType.MailBoxInfoPopupUI;
        card.Child("Close").Place(TextAnchor.UpperRight, UIKit.TouchHeight, UIKit.TouchHeight, -8, -8).Button(ui.Close)
            .Image(new Vector4(0, 0, 0, 0))
            .Child("Cross", c => c.Place(TextAnchor.MiddleCenter, 32, 32).Glyph(UIArtKit.Cross, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        // The right inset of 96 instead of 32 keeps a long title clear of the close button in that
        // corner.
        ui.title = Line(card, "Title", 32, 96, UIKit.HeadingSize, UIKitColors.Text, FontStyle.Bold, right: 96);
        ui.sender = Line(card, "Sender", 132, 36, UIKit.CaptionSize + 2, UIKitColors.Primary, FontStyle.Normal);
        ui.expires = Line(card, "Expires", 168, 36, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        var separator = card.Child("Separator").Band(2, offset: 216).Image(UIKitColors.Border);
        separator.Rect.OffsetMin = new Vector2(32, separator.Rect.OffsetMin.Y);
        separator.Rect.OffsetMax = new Vector2(-32, separator.Rect.OffsetMax.Y);
        // The body takes what the blocks above and below leave: 940 - 236 - 352 = 352 units high,
        // starting 18 below the separator, which ends at 218.
        var view = card.Child("Body").Stretch(32, 352, 32, 236).ScrollView(new Vector4(0, 0, 0, 0), out var content);
        view.Get<UIScrollView>().MovementType = ScrollMovementType.Clamped;
        var body = content.Child("Text").Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.UpperLeft).Get<UIText>();
        body.RaycastTarget = false;
        // Rich text is on, so whatever is put here must be escaped first, as Fetched does.
        body.RichText = true;
        body.VerticalOverflow = VerticalWrapMode.Overflow;
        ui.info = body;
        var attachments = card.Child("Attachments").Place(TextAnchor.LowerCenter, CardWidth - 64, InventorySlotCell, 0, 152);
        RewardPanelUI.Resources(attachments, InventorySlotCell).SceneObject.GetComponent<UIRect>()!.Stretch();
        ui.rewardPanelResrouceParent = attachments.Object;
        var claim = card.Child("Claim").Place(TextAnchor.LowerCenter, 360, UIKit.TouchHeight, 0, 40)
            .KitButton(LocalizationManager.Localize("Button/CLAIM"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnClaimedClicked);
        ui.claimBtn = claim.Get<UIButton>();
        ui.claimBtn.TargetGraphic = claim.Get<UIImage>();
        // The label is looked up by its child name; if none is found, claimLabel stays null and
        // Fetched leaves the button's wording alone.
        ui.claimLabel = claim.Object.Transform.Find("Label")?.SceneObject.GetComponent<UIText>();
    }

    private const float InventorySlotCell = Inventory.InventorySlotItemUI.CellSize;

    private static UIText Line(UIBuilder card, string name, float top, float height, float size, Vector4 colour, FontStyle style, float right = 32)
    {
        var line = card.Child(name).Band(height, offset: top);
        // Only the X offsets change, since Band has already set the vertical ones. The right inset
        // is negative because it counts back from the right edge: the title runs from 32 to 624 -
        // 96 = 528.
        line.Rect.OffsetMin = new Vector2(32, line.Rect.OffsetMin.Y);
        line.Rect.OffsetMax = new Vector2(-right, line.Rect.OffsetMax.Y);
        var text = line.Text("", size, colour, TextAnchor.MiddleLeft, style).Get<UIText>();
        text.RaycastTarget = false;
        text.RichText = true;
        return text;
    }
}
