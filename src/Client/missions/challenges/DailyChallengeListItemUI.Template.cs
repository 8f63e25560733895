/*
 * Builds the node tree of one daily challenge row and wires its parts into the fields that the
 * row's Setup later fills. The row splits into three columns: a badge on the left, a stretching
 * body in the middle and a fixed side column for the finished count and the claim button.
 * BuildTemplate leaves texts such as name, progress, goal and rewards empty and the claim button
 * disabled, because the result is a template that the challenge list clones per record.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class DailyChallengeListItemUI
{
    public const float RowHeight = 176;
    public const float ClaimWidth = 160;

    /// <summary>The row: the reached star, name and finished count, the bar with progress and goal, the rewards, the claim button.</summary>
    public static DailyChallengeListItemUI BuildTemplate(UIBuilder row)
    {
        string L(string term) => LocalizationManager.Localize(term);
        row.LayoutElement(preferredHeight: RowHeight).Rounded(UIKitColors.PanelDeep);
        row.Get<UIImage>().RaycastTarget = false;
        var ui = row.Add<DailyChallengeListItemUI>();
        // Rich text is off, so a tag inside a name or reward shows as typed, and the label takes
        // no pointer hits.
        UIText Text(UIBuilder b, float size, Vector4 colour, TextAnchor anchor = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Normal)
        {
            var t = b.Text("", size, colour, anchor, style).Get<UIText>();
            t.RaycastTarget = false;
            t.RichText = false;
            return t;
        }
        UIImage Mark(UIBuilder b, string glyph, Vector4 colour)
        {
            var image = b.Glyph(glyph, colour).Get<UIImage>();
            image.RaycastTarget = false;
            return image;
        }

        var badge = row.Child("Badge").Place(TextAnchor.UpperLeft, 56, 56, 16, -16).Glyph(UIArtKit.Circle, UIKitColors.Panel);
        badge.Get<UIImage>().RaycastTarget = false;
        ui.star = Mark(badge.Child("Star").Stretch(8, 8, 8, 8), UIArtKit.Sparkle, UIKitColors.Primary);

        // The insets keep the body clear of both neighbours: 88 on the left is the badge's 16
        // margin + 56 width + 16 gap, and 192 on the right is ClaimWidth 160 plus 16 on either
        // side. Change the badge or ClaimWidth and these must still add up.
        var body = row.Child("Body").Stretch(88, 16, ClaimWidth + 32, 16);
        // The name takes the whole line, smaller when long; the reached and waiting marks sit on the badge.
        ui.objName = Text(body.Child("Name").Band(40), UIKit.BodySize, UIKitColors.Text, style: FontStyle.Bold);
        ui.objName.BestFit = true;
        ui.objName.MinSize = 18;
        ui.objName.MaxSize = (int)UIKit.BodySize;
        ui.checkmark = Mark(badge.Child("Check").Place(TextAnchor.LowerRight, 28, 28, 8, -8), UIArtKit.Check, UIKitColors.Spend);
        // Shares the checkmark's exact spot on the badge, so the two must not show together;
        // ShowRewards hides the checkmark while a reward waits.
        ui.rewardWaiting = Mark(badge.Child("RewardWaiting").Place(TextAnchor.LowerRight, 28, 28, 8, -8), UIArtKit.Coin, UIKitColors.Primary);

        var track = body.Child("Track").Band(16, offset: 52).Rounded(UIKitColors.Border);
        track.Get<UIImage>().RaycastTarget = false;
        // Inset by 3 on each side, so the 16 high track frames a 10 high fill. FillAmount then
        // cuts the image horizontally, from 0 (empty) to 1 (full).
        ui.progress = track.Child("Fill").Stretch(3, 3, 3, 3).Image(UIKitColors.Spend).Get<UIImage>();
        ui.progress.Type = ImageType.Filled;
        ui.progress.FillMethod = FillMethod.Horizontal;
        ui.progress.FillAmount = 0;
        ui.progress.RaycastTarget = false;

        var numbers = body.Child("Numbers").Band(32, offset: 76);
        // Progress right-aligned up to the slash in the middle, the goal after it.
        var left = numbers.Child("Progress");
        // Spans the left half less 16, ending 16 before the middle; the 24 wide slash covers 12 of
        // that, leaving a gap of 4. The goal mirrors this from the right edge.
        left.Rect.Set(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0, 0.5f), new Vector2(-16, 0), Vector2.Zero);
        ui.objProgress = Text(left, UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold);
        Text(numbers.Child("Slash").Place(TextAnchor.MiddleCenter, 24, 32), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter).Text = "/";
        var right = numbers.Child("Goal");
        right.Rect.Set(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-16, 0), Vector2.Zero);
        ui.objGoal = Text(right, UIKit.CaptionSize, UIKitColors.TextSecondary);

        // Starts 112 down, just below the numbers, which end at 76 + 32 = 108. Of the body's 144
        // (176 less two margins of 16), 32 remain for the rewards.
        ui.rewardDesc = Text(body.Child("Rewards").Stretch(0, 0, 0, 112), UIKit.CaptionSize, UIKitColors.Primary);

        var side = row.Child("Side").Place(TextAnchor.MiddleRight, ClaimWidth, RowHeight - 32, -16, 0);
        var finished = side.Child("Finished").Band(40);
        Text(finished.Child("Caption").Stretch(0, 0, 56, 0), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleRight).Text = L("Finished");
        ui.finishedCounter = Text(finished.Child("Count").Place(TextAnchor.MiddleRight, 48, 40), UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold);
        var claim = side.Child("Claim").Band(UIKit.TouchHeight, top: false)
            .KitButton(L("Claim"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnClaimClicked);
        ui.claim = claim.Get<UIButton>();
        ui.claim.Interactable = false;
        ui.notification = claim.Add<NotificationHighlighter>();
        return ui;
    }
}
