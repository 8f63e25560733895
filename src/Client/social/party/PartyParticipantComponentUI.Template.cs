/*
 * Builds the inactive row that the party panel clones for each listed player, and wires its parts
 * into the fields that the rest of the class fills later. Texts start empty and the online dot
 * starts hidden, because a row has no data until Setup and the profile answer. The accept, leave
 * and delete buttons get no listener here; SetupButtons adds those on each row once its kind is
 * known.
 */
using System.Numerics;
using Engine.UI;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class PartyParticipantComponentUI
{
    public const float RowHeight = 120;
    /// <summary>
    /// Leaves 8 units above and below the hero frame in a row of 120: (120 - 104) / 2.
    /// </summary>
    public const float ViewSize = 104;

    /// <summary>The row template under <paramref name="parent"/>, inactive: the hero view, the texts, the online dot and the action buttons.</summary>
    public static PartyParticipantComponentUI BuildTemplate(UIBuilder parent)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var row = parent.Child("ParticipantRow").Band(RowHeight).LayoutElement(preferredHeight: RowHeight).Rounded(UIKitColors.PanelDeep, large: true);
        var ui = row.Add<PartyParticipantComponentUI>();
        row.Button(ui.InspectPlayer);

        var frame = row.Child("Hero").Place(TextAnchor.MiddleLeft, ViewSize, ViewSize, 8, 0).Rounded(UIKitColors.Panel);
        // Decorations over the row take no raycasts, so a press on them reaches the row's own
        // button and opens the inspect panel.
        frame.Get<UIImage>().RaycastTarget = false;
        var bg = frame.Child("Background").Stretch(4, 4, 4, 4).Rounded(Vector4.One);
        bg.Get<UIImage>().RaycastTarget = false;
        var view = frame.Child("View").Stretch(4, 4, 4, 4);
        var texture = OverUIView.Build(view, OverUILayers.Party, out _);
        var hero = view.Add<Hero3DComponentUI>();
        hero.setOverUITextureSize = texture;
        var hero3D = frame.Add<PartyParticipant3DComponentUI>();
        hero3D.hero = hero;
        hero3D.background = bg.Get<UIImage>();
        ui.hero3D = hero3D;

        UIText Line(string name, float y, float height, float size, Vector4 colour, FontStyle style)
        {
            var b = row.Child(name).Band(height, offset: y);
            // Text starts at 104 + 24 = 128, clear of the hero frame, and ends 200 before the
            // right edge, clear of the button holder, which takes 184 + 12 = 196.
            b.Rect.OffsetMin = b.Rect.OffsetMin with { X = ViewSize + 24 };
            b.Rect.OffsetMax = b.Rect.OffsetMax with { X = -200 };
            var t = b.Text("", size, colour, TextAnchor.MiddleLeft, style).Get<UIText>();
            t.RaycastTarget = false;
            return t;
        }
        // The three lines stack without overlap: name 12 to 52, level 52 to 82, class 82 to 110,
        // inside the row's 120.
        ui.nameText = Line("Name", 12, 40, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold);
        ui.nameText.RichText = true;
        ui.levelText = Line("Level", 52, 30, UIKit.CaptionSize, UIKitColors.Text, FontStyle.Normal);
        ui.levelText.RichText = true;
        ui.classText = Line("Class", 82, 28, UIKit.CaptionSize - 2, UIKitColors.TextSecondary, FontStyle.Normal);
        var leader = row.Child("Leader").Place(TextAnchor.UpperLeft, 88, 26, 14, -6).Rounded(UIKitColors.Primary);
        leader.Get<UIImage>().RaycastTarget = false;
        leader.Child("Text", t => t.Stretch().Text(L("Leader"), 16, UIKitColors.TextOnPrimary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        ui.leaderMark = leader.Object;
        var dot = frame.Child("Online").Place(TextAnchor.UpperRight, 24, 24, 6, 6).Glyph(UIArtKit.Circle, UIKitColors.Spend);
        dot.Get<UIImage>().RaycastTarget = false;
        ui.onlineDot = dot.Get<UIImage>();
        // Stays hidden until the first online answer, so an unknown state is not shown as online
        // or offline.
        dot.Object.SetActive(false);

        var buttons = row.Child("Buttons").Place(TextAnchor.MiddleRight, 184, UIKit.TouchHeight, -12, 0);
        ui.buttonsHolder = buttons.Object;
        ui.acceptButton = Square(buttons, "Accept", TextAnchor.MiddleLeft, UIArtKit.Check, UIKitColors.Spend);
        ui.deleteButton = Square(buttons, "Delete", TextAnchor.MiddleRight, UIArtKit.Cross, UIKitColors.Negative);
        // Shares the right-hand place with the delete button. Setup never shows both: leave needs
        // the player's own member row, and delete is hidden on exactly that row.
        var leave = buttons.Child("Leave").Place(TextAnchor.MiddleRight, 160, UIKit.TouchHeight).KitButton(L("Leave"), UIKitColors.Secondary, UIKitColors.Text);
        ui.leaveButton = leave.Get<UIButton>();
        // Clones start inactive too; UpdateCharacterRepresentation switches a row on once its
        // texts are filled.
        row.Object.SetActive(false);
        return ui;
    }

    private static UIButton Square(UIBuilder buttons, string name, TextAnchor side, string glyph, Vector4 colour)
    {
        var b = buttons.Child(name).Place(side, UIKit.TouchHeight, UIKit.TouchHeight).Rounded(colour).Button();
        b.Child("Glyph", g => g.Place(TextAnchor.MiddleCenter, 40, 40).Glyph(glyph, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
        return b.Get<UIButton>();
    }
}
