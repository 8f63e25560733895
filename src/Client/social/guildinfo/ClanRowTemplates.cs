/*
 * Builds the object trees of the member and request rows and wires their parts to the fields of
 * the row component. BuildMember and BuildRequest both start from Row, which lays out what they
 * share, and tell it how much width their own controls take at the right. Both return the row
 * inactive; the model routine in ClanRowUI switches it on once the profile has arrived.
 */
using System.Numerics;
using Engine.UI;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The looks of the member and request rows: the hero model at the left, name, level and class, dimension, the online dot and last-seen text.</summary>
public static class ClanRowTemplates
{
    public const float RowHeight = 120;
    public const float ModelWidth = 96;

    public static ClanMemberItemUI BuildMember(UIBuilder parent)
    {
        // 168 is the role label's width of 152 plus its margin of 16, so the text lines end where
        // the label begins.
        var (row, ui) = Row<ClanMemberItemUI>(parent, "MemberRow", right: 168);
        ui.groupLeader = Text(row.Child("Role").Place(TextAnchor.UpperRight, 152, 36, -16, -14), UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleRight, FontStyle.Bold);
        var editButton = row.Child("Edit").Place(TextAnchor.LowerRight, 136, 56, -16, 12)
            .KitButton(LocalizationManager.Localize("Button/EDIT"), UIKitColors.Secondary, UIKitColors.Text, ui.OnEditClicked);
        ui.editMember = editButton.Get<UIButton>();
        // Stays off until ShowRole decides that the viewer may manage this member.
        editButton.Object.SetActive(false);
        row.Object.SetActive(false);
        return ui;
    }

    public static ClanMemberRequestItemUI BuildRequest(UIBuilder parent)
    {
        // Accept reaches 112 + 88 = 200 units in from the right edge, so 208 keeps the texts 8
        // clear of it; reject ends at 16 + 88 = 104, 8 short of accept.
        var (row, ui) = Row<ClanMemberRequestItemUI>(parent, "RequestRow", right: 208);
        var accept = row.Child("Accept").Place(TextAnchor.MiddleRight, 88, UIKit.TouchHeight, -112, 0)
            .KitButton("", UIKitColors.Spend, UIKitColors.Text, ui.OnAcceptClicked);
        accept.Child("Check", c => c.Place(TextAnchor.MiddleCenter, 40, 40).Glyph(UIArtKit.Check, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
        ui.accept = accept.Get<UIButton>();
        var reject = row.Child("Reject").Place(TextAnchor.MiddleRight, 88, UIKit.TouchHeight, -16, 0)
            .KitButton("", UIKitColors.Negative, UIKitColors.Text, ui.OnDiscardClicked);
        reject.Child("Cross", c => c.Place(TextAnchor.MiddleCenter, 36, 36).Glyph(UIArtKit.Cross, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
        ui.reject = reject.Get<UIButton>();
        row.Object.SetActive(false);
        return ui;
    }

    private static (UIBuilder Row, T Ui) Row<T>(UIBuilder parent, string name, float right) where T : ClanRowUI, new()
    {
        var row = parent.Child(name).Band(RowHeight).LayoutElement(preferredHeight: RowHeight).Rounded(UIKitColors.PanelDeep, large: true);
        var ui = row.Add<T>();
        // The whole row is a press target for inspection, which is why the pictures and texts laid
        // over it have RaycastTarget off.
        row.Button(ui.InspectPlayer);
        var dimension = row.Child("DimensionBG").Place(TextAnchor.MiddleLeft, ModelWidth, RowHeight - 16, 8, 0).Rounded(UIKitColors.Panel);
        dimension.Get<UIImage>().RaycastTarget = false;
        ui.dimensionBG = dimension.Get<UIImage>();
        var model = dimension.Child("Model").Stretch(2, 2, 2, 2);
        var view = OverUIView.Build(model, OverUILayers.Guild, out _);
        var hero = model.Add<Hero3DComponentUI>();
        hero.setOverUITextureSize = view;
        ui.hero3D = hero;
        var dot = row.Child("Online").Place(TextAnchor.UpperLeft, 22, 22, ModelWidth - 12, -10).Glyph(UIArtKit.Circle, UIKitColors.TextSecondary);
        dot.Get<UIImage>().RaycastTarget = false;
        // Only the image is off, not its object; ClanRowUI enables it with the first online
        // answer.
        dot.Get<UIImage>().Enabled = false;
        ui.connected = dot.Get<UIImage>();
        var left = ModelWidth + 28;
        UIText Line(string n, float top, float height, float size, Vector4 colour, FontStyle style)
        {
            var b = row.Child(n).Band(height, offset: top);
            // These insets set the width of the text: left is 96 + 28 = 124, so a member row 600
            // wide leaves 600 - 124 - 168 = 308.
            b.Rect.OffsetMin = b.Rect.OffsetMin with { X = left };
            b.Rect.OffsetMax = b.Rect.OffsetMax with { X = -right };
            return Text(b, size, colour, TextAnchor.MiddleLeft, style);
        }
        ui.characterName = Line("Name", 10, 36, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold);
        ui.lvl = Line("Level", 46, 30, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        // Text switches rich text off, but the level number comes wrapped in bold tags.
        ui.lvl.RichText = true;
        // Shares the level's band; aligned to opposite ends, the two sit on one line, as dimension
        // and last-seen do below.
        ui.cla = Line("Class", 46, 30, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        ui.cla.Alignment = TextAnchor.MiddleRight;
        ui.dimensionName = Line("Dimension", 78, 30, UIKit.CaptionSize - 2, UIKitColors.Secondary, FontStyle.Normal);
        ui.lastSeen = Line("LastSeen", 78, 30, UIKit.CaptionSize - 2, UIKitColors.TextSecondary, FontStyle.Normal);
        ui.lastSeen.Alignment = TextAnchor.MiddleRight;
        return (row, ui);
    }

    internal static UIText Text(UIBuilder b, float size, Vector4 colour, TextAnchor anchor, FontStyle style)
    {
        var t = b.Text("", size, colour, anchor, style).Get<UIText>();
        t.RaycastTarget = false;
        // Off by default, so a name holding tags shows them as typed.
        t.RichText = false;
        return t;
    }
}
