/*
 * Builds the waiting room's card and hands its controls to the GroupQueuePanelUI that PopupCard
 * returns. Slot makes one member row, Caption one line of text, and Inset gives both their side
 * margins. The slots are added in the order of the panel's members list, because UpdateSlots pairs
 * the two by index. Timer, count and names start empty and are filled at run time.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GroupQueuePanelUI
{
    public const float CardWidth = 624;
    public const float CardHeight = 1000;
    public const float SlotHeight = 88;

    /// <summary>A dimmed screen with a card: the dungeon's picture, the timer and count, four slots, enter and cancel.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var card = root.PopupCard(CardWidth, CardHeight, out GroupQueuePanelUI ui);
        root.Add<BackButtonComponentUI>().uiToClose = UIType.GroupQueuePanel;
        Caption(card, "Title", L("Group dungeon"), 32, 56, UIKit.HeadingSize, UIKitColors.Text, FontStyle.Bold);

        var frame = card.Child("Picture").Band(240, offset: 104).Rounded(UIKitColors.PanelDeep, large: true);
        Inset(frame.Rect, 32);
        frame.Get<UIImage>().RaycastTarget = false;
        frame.Child("Glyph", g => g.Place(TextAnchor.MiddleCenter, 120, 120).Glyph(UIArtKit.Sparkle, UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        // The picture lies over the glyph, 4 units inside the frame. When Start finds no art it
        // disables this image, and the glyph behind it shows instead.
        var picture = frame.Child("Image").Stretch(4, 4, 4, 4).RawImage(null);
        picture.Get<UIRawImage>().RaycastTarget = false;
        ui.dungeonImage = picture.Get<UIRawImage>();

        Caption(card, "WaitCaption", L("Expected wait"), 368, 36, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        ui.timer = Caption(card, "Timer", "", 404, 52, UIKit.HeadingSize, UIKitColors.Primary, FontStyle.Bold);
        // The count shares the line at 368 with the wait caption; one is aligned right and the
        // other left, so both texts must stay short.
        ui.memberCount = Caption(card, "Count", "", 368, 36, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold, TextAnchor.MiddleRight);

        // Each slot is 88 high with a gap of 8, so the tops are 480, 576, 672 and 768 and the last
        // ends at 856. That leaves 144 of the card's 1000 for the buttons; more or taller slots
        // would run into them.
        for (var i = 0; i < MaxMembers; i++)
            ui.slots.Add(Slot(card, i + 1, 480 + i * (SlotHeight + 8), L));

        var cancel = card.Child("Cancel").Place(TextAnchor.LowerLeft, 264, UIKit.TouchHeight, 32, 32)
            .KitButton(L("Button/CANCEL"), UIKitColors.Secondary, UIKitColors.Text, ui.OnCancelClicked);
        ui.cancelButton = cancel.Get<UIButton>();
        // With 32 at each side, two buttons of 264 leave a gap of 624 - 64 - 528 = 32 between
        // them.
        var enter = card.Child("Enter").Place(TextAnchor.LowerRight, 264, UIKit.TouchHeight, -32, 32)
            .KitButton(L("Enter"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnEnterClicked);
        ui.enterButton = enter.Get<UIButton>();
    }

    private static GroupQueuePlayerUI Slot(UIBuilder card, int number, float top, Func<string, string> L)
    {
        var row = card.Child("Slot" + number).Band(SlotHeight, offset: top).Rounded(UIKitColors.PanelDeep);
        Inset(row.Rect, 32);
        row.Get<UIImage>().RaycastTarget = false;
        var slot = row.Add<GroupQueuePlayerUI>();
        // Slot numbers start at 1, while the panel's list of slots is indexed from 0.
        slot.slotNumber = number;
        row.Child("Avatar", a => a.Place(TextAnchor.MiddleLeft, 64, 64, 16, 0).Glyph(UIArtKit.Circle, UIKitColors.Panel).Get<UIImage>().RaycastTarget = false);
        // The name starts at 96, after the avatar that ends at 16 + 64 = 80, and stops 200 from
        // the right, just where the 184 wide mark with its margin of 16 begins.
        var name = row.Child("Name").Stretch(96, 0, 200, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        name.RaycastTarget = false;
        // A long name shrinks from the body size down to 16 to fit this space.
        name.BestFit = true;
        name.MinSize = 16;
        name.MaxSize = (int)UIKit.BodySize;
        slot.nameText = name;
        // The three marks are placed on the same spot, so they would overlap if more than one were
        // visible.
        UIText Mark(string id, string text, Vector4 colour)
        {
            var mark = row.Child(id).Place(TextAnchor.MiddleRight, 184, 56, -16, 0).Text(text, UIKit.CaptionSize, colour, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
            mark.RaycastTarget = false;
            return mark;
        }
        slot.waitingText = Mark("Waiting", L("Waiting"), UIKitColors.TextSecondary);
        slot.joinedText = Mark("Joined", L("Joined"), UIKitColors.Secondary);
        slot.readyText = Mark("Ready", L("Ready"), UIKitColors.Spend);
        return slot;
    }

    private static UIText Caption(UIBuilder card, string name, string text, float top, float height, float size, Vector4 colour, FontStyle style,
        TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var line = card.Child(name).Band(height, offset: top);
        Inset(line.Rect, 32);
        var t = line.Text(text, size, colour, anchor, style).Get<UIText>();
        t.RaycastTarget = false;
        return t;
    }

    private static void Inset(UIRect rect, float side)
    {
        // Call this after Band: it replaces the X offsets and keeps the Y ones Band has set. On
        // the 624 wide card a side of 32 leaves 560.
        rect.OffsetMin = new Vector2(side, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(-side, rect.OffsetMax.Y);
    }
}
