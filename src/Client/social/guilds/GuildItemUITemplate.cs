/*
 * Builds the scene objects of a guild row in code and wires them to the fields of a GuildItemUI.
 * The result is meant to be copied: the row and its optional markers are left inactive, and its
 * texts start empty until Setup fills a copy. Positions derive from the height passed in, so the
 * badge and the text column scale together.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The guild row's look: the badge at the left, name and members, the level pill, the lock of a closed guild.</summary>
public static class GuildItemUITemplate
{
    public static GuildItemUI Build(UIBuilder parent, float height)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var row = parent.Child("GuildRow").Band(height).LayoutElement(preferredHeight: height).Rounded(UIKitColors.PanelDeep, large: true);
        var ui = row.Add<GuildItemUI>();
        // The handler is a method of the row's own component, so a copied row reports its own
        // clanID.
        row.Button(ui.OnGuildClicked);
        ui.button = row.Get<UIButton>();
        // The badge is a square 16 less than the row: at height 112 it is 96 wide and starts at
        // 12, so it ends at 108 and the text column at 120 keeps a gap of 12.
        var badge = row.Child("Badge").Place(TextAnchor.MiddleLeft, height - 16, height - 16, 12, 0);
        (ui.background, ui.icon, ui.foreground) = GuildFormComponentUI.BadgeImages(badge, 0);

        var left = height + 8;
        UIText Line(string name, float top, float lineHeight, float size, System.Numerics.Vector4 colour, FontStyle style)
        {
            var b = row.Child(name).Band(lineHeight, offset: top);
            b.Rect.OffsetMin = b.Rect.OffsetMin with { X = left };
            // The right inset of 136 keeps long lines out of the strip that holds the level pill,
            // which takes 104 plus a margin of 16.
            b.Rect.OffsetMax = b.Rect.OffsetMax with { X = -136 };
            var t = b.Text("", size, colour, TextAnchor.MiddleLeft, style).Get<UIText>();
            // The text ignores raycasts, so a touch on it reaches the row's button.
            t.RaycastTarget = false;
            return t;
        }
        ui.guildName = Line("Name", 18, 40, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold);
        ui.guildName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        ui.members = Line("Members", 62, 32, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        var full = row.Child("Full").Place(TextAnchor.LowerRight, 96, 32, -128, 16).Image(UIKitColors.Negative, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        full.Get<UIImage>().RaycastTarget = false;
        full.Child("Label", l => l.Stretch(4, 0, 4, 0).Text(L("Full"), UIKit.CaptionSize - 4, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        ui.fullText = full.Object;
        full.Object.SetActive(false);

        var pill = row.Child("Level").Place(TextAnchor.MiddleRight, 104, 56, -16, 0).Image(UIKitColors.Secondary, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        pill.Get<UIImage>().RaycastTarget = false;
        pill.Child("Caption", c => c.Place(TextAnchor.MiddleLeft, 40, 56, 12, 0).Text(L("Lv"), UIKit.CaptionSize - 2, UIKitColors.Text, TextAnchor.MiddleLeft).Get<UIText>().RaycastTarget = false);
        ui.level = pill.Child("Value").Stretch(44, 0, 12, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.level.RaycastTarget = false;
        var lockImage = row.Child("Lock").Place(TextAnchor.UpperRight, 32, 32, -128, -12).Glyph(UIArtKit.Lock, UIKitColors.TextSecondary);
        lockImage.Get<UIImage>().RaycastTarget = false;
        ui.lockImage = lockImage.Object;
        lockImage.Object.SetActive(false);
        // The template itself stays hidden; whoever copies it must activate the copy.
        row.Object.SetActive(false);
        return ui;
    }
}
