/*
 * Builds the inactive row that ActivityLogCellSource registers as a template and hands out as list
 * cells. BuildTemplate stores the icon, symbol and texts in the row's fields, and Show fills them
 * for each entry.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class ActivityLogItemComponentUI
{
    /// <summary>
    /// BuildList also takes this as the list's cell height, so rows and their spacing change
    /// together.
    /// </summary>
    public const float RowHeight = 112;

    /// <summary>A row on a rounded card: the icon disc at the left, two lines of text, the date and time at the right.</summary>
    public static SceneObject BuildTemplate(SceneObject holder)
    {
        var root = UIBuilder.For(new SceneObject("ActivityLogItem", holder));
        root.Rect.SizeDelta = new System.Numerics.Vector2(0, RowHeight);
        root.Rounded(UIKitColors.PanelDeep);
        root.Get<UIImage>().RaycastTarget = false;
        var row = root.Add<ActivityLogItemComponentUI>();
        var icon = root.Child("Icon").Place(TextAnchor.MiddleLeft, 72, 72, 20, 0).Glyph(UIArtKit.Circle, UIKitColors.Border);
        icon.Get<UIImage>().RaycastTarget = false;
        row.logIcon = icon.Get<UIImage>();
        // As a child of the disc, the symbol vanishes with it when Show hides the icon of a kind
        // that has none.
        row.logSymbol = icon.Child("Symbol").Stretch(0, 2, 0, 0).Text("", 36, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        row.logSymbol.RaycastTarget = false;
        row.logText = root.Child("Text").Stretch(112, 10, 172, 10).Text("", UIKit.BodySize - 2, UIKitColors.Text, TextAnchor.MiddleLeft).Get<UIText>();
        // ColouredText wraps the escaped entry in a colour tag, which would show as plain
        // characters without this.
        row.logText.RichText = true;
        // The row's height is fixed, so text too long for it is cut off.
        row.logText.VerticalOverflow = VerticalWrapMode.Truncate;
        row.logText.RaycastTarget = false;
        row.timeStampText = root.Child("Time").Place(TextAnchor.MiddleRight, 148, 80, -20, 0)
            .Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleRight).Get<UIText>();
        row.timeStampText.RaycastTarget = false;
        root.Object.SetActive(false);
        return root.Object;
    }
}
