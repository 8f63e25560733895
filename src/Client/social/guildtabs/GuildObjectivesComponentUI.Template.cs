/*
 * Builds the objectives tab from code: the reset header, the scrolling list and the row template
 * that BuildList clones. BuildParts creates the widgets common to list rows and the popup's tier
 * rows and stores them in the item's fields; its split flag picks between the two layouts. Marks
 * start hidden and texts empty because the item's setup decides what to show. The parts laid over
 * a row take no raycasts, so a press reaches the button on the row itself.
 */
using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildObjectivesComponentUI
{
    public const float RowHeight = 120;
    /// <summary>
    /// The header above is 56 high, so the list starts 16 below it.
    /// </summary>
    public const float ListTop = 72;

    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = GuildFormComponentUI.Panel(root, UIType.GuildObjectivesComponentUI, "Guild objectives", top: 48, bottom: 32);
        var ui = root.Add<GuildObjectivesComponentUI>();
        var head = K.Row(body, "Reset", 0, 56);
        head.Child("Caption", c => c.Stretch(0, 0, 360, 0).Text(L("Objectives reset in"), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>().RaycastTarget = false);
        ui.resetText = head.Child("Time").Place(TextAnchor.MiddleRight, 360, 56).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        ui.resetText.RaycastTarget = false;
        body.Child("List").Stretch(0, 0, 0, ListTop).ScrollView(Vector4.Zero, out var content, spacing: 12);
        ui.container = content.Object.Transform;

        // The template hangs under the body and not in the list's container, because BuildList
        // destroys all children of that container before cloning the template.
        var row = body.Child("RowTemplate").Band(RowHeight).LayoutElement(-1, RowHeight).Rounded(UIKitColors.PanelDeep, large: true);
        var item = row.Add<GuildObjectiveListItemUI>();
        row.Button(item.OnClicked);
        BuildParts(row, item, RowHeight);
        // The insets of 28 and 76 leave a bar 16 high in a row of 120; the fill sits 2 inside it.
        var bar = row.Child("Bar").Stretch(128, 28, 280, 76).Rounded(UIKitColors.Panel);
        bar.Get<UIImage>().RaycastTarget = false;
        // A filled image is cut off according to its FillAmount, which the row's Setup sets
        // between 0 and 1, so the bar needs no resizing.
        var fill = bar.Child("Fill").Stretch(2, 2, 2, 2).Image(UIKitColors.Primary, null, ImageType.Filled);
        item.progressBar = fill.Get<UIImage>();
        item.progressBar.FillMethod = FillMethod.Horizontal;
        item.progressBar.RaycastTarget = false;
        ui.rowTemplate = item;
    }

    /// <summary>The medal with its tier, the name, the progress, and the reward, check and star marks of a row.</summary>
    internal static void BuildParts(UIBuilder row, GuildObjectiveItemUI item, float height, bool split = true)
    {
        // Added as the first part so that the medal, texts and marks made later lie above it.
        var highlight = row.Child("Highlight").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
        highlight.Get<UIImage>().RaycastTarget = false;
        item.highlight = highlight.Object;
        highlight.Object.SetActive(false);
        var medal = row.Child("Medal").Place(TextAnchor.MiddleLeft, 80, 80, 24, 0).Glyph(UIArtKit.Circle, UIKitColors.Primary);
        medal.Get<UIImage>().RaycastTarget = false;
        item.background = medal.Get<UIImage>();
        item.tierText = medal.Child("Tier").Stretch().Text("", UIKit.HeadingSize, UIKitColors.TextOnPrimary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        item.tierText.RaycastTarget = false;
        if (split)
        {
            // The inset grows with the row, so the strip stays 48 high: 120 - 60 - 12 in the list,
            // and 142 - 82 - 12 for the goal of a tier row. Tier rows get no name, as the popup's
            // heading shows it.
            item.nameText = row.Child("Name").Stretch(128, height - 60, 80, 12).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
            item.nameText.RaycastTarget = false;
        }
        if (split)
        {
            // The 240 units are split from the right: 90 for the goal, 20 for the slash and the
            // remaining 130 for the progress. The right inset of 110 on the progress is the sum of
            // the first two, so these widths have to change together.
            var numbers = row.Child("Numbers").Place(TextAnchor.LowerRight, 240, 48, -24, 12);
            item.progressText = numbers.Child("Progress").Stretch(0, 0, 110, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
            numbers.Child("Slash", c => c.Place(TextAnchor.MiddleRight, 20, 48, -90, 0).Text("/", UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter).Get<UIText>().RaycastTarget = false);
            item.goalText = numbers.Child("Goal").Place(TextAnchor.MiddleRight, 90, 48).Text("", UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>();
        }
        else
        {
            // A single text for progress and goal together. Its offset of 72 clears the marks,
            // which take 16 to 64 from the right edge.
            var numbers = row.Child("Numbers").Place(TextAnchor.UpperRight, 300, 48, -72, -12);
            item.progressText = numbers.Child("Progress").Stretch().Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
            item.goalText = row.Child("Goal").Stretch(128, height - 60, 320, 12).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        }
        item.progressText.RaycastTarget = false;
        item.goalText.RaycastTarget = false;
        // The waiting mark and the check fill the same square, so the item's code must show no
        // more than one of them at a time.
        var marks = row.Child("Marks").Place(TextAnchor.UpperRight, 48, 48, -16, -12);
        var waiting = marks.Child("Waiting").Stretch().Glyph(UIArtKit.Circle, UIKitColors.Negative);
        waiting.Get<UIImage>().RaycastTarget = false;
        waiting.Child("Bang", b => b.Stretch().Text("!", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        item.rewardWaiting = waiting.Object;
        waiting.Object.SetActive(false);
        var check = marks.Child("Check").Stretch().Glyph(UIArtKit.Check, UIKitColors.Spend);
        check.Get<UIImage>().RaycastTarget = false;
        item.checkMark = check.Object;
        check.Object.SetActive(false);
        // Spans 72 to 108 from the left while the medal spans 24 to 104, so the star overlaps the
        // medal's lower right edge and has to be created after it.
        var star = row.Child("Star").Place(TextAnchor.LowerLeft, 36, 36, 72, 12).Glyph(UIArtKit.Star, UIKitColors.Primary);
        star.Get<UIImage>().RaycastTarget = false;
        item.star = star.Object;
        star.Object.SetActive(false);
    }
}
