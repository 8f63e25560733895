/*
 * Builds the row object that ranking lists clone: a fixed-height band with three text children,
 * whose references go into the component's own fields so that Setup can fill them in later on each
 * clone.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class LeaderboardItemUI
{
    public const float RowHeight = 96;

    /// <summary>The shared row (rank, name, score), registered as a UI part for every ranking list.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Band(RowHeight).LayoutElement(preferredHeight: RowHeight).Rounded(UIKitColors.PanelDeep);
        root.Get<UIImage>().RaycastTarget = false;
        var ui = root.Add<LeaderboardItemUI>();
        UIText Text(string name, UIBuilder b, float size, TextAnchor anchor, FontStyle style)
        {
            var t = b.Text("", size, UIKitColors.Text, anchor, style).Get<UIText>();
            t.RaycastTarget = false;
            t.RichText = false;
            t.SceneObject.Name = name;
            return t;
        }
        ui.rankText = Text("Rank", root.Child("Rank").Place(TextAnchor.MiddleLeft, 96, RowHeight, 16, 0), UIKit.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold);
        // Name takes the width left between the fixed columns: Rank ends at 16 + 96 = 112, just
        // short of the 120 inset, and Score uses 184 + 16 = 200 on the right.
        ui.nameText = Text("Name", root.Child("Name").Stretch(120, 0, 200, 0), UIKit.BodySize, TextAnchor.MiddleLeft, FontStyle.Normal);
        ui.nameText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        ui.scoreText = Text("Score", root.Child("Score").Place(TextAnchor.MiddleRight, 184, RowHeight, -16, 0), UIKit.BodySize, TextAnchor.MiddleRight, FontStyle.Bold);
    }
}
