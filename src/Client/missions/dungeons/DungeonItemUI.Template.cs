/*
 * Builds the layout of a dungeon row and hands its parts to the fields that Setup and UpdateCost
 * later fill. BuildTemplate places the picture, texts and button by fixed insets from the row's
 * edges, so the size constants and the literal insets have to change together. NameText and
 * RowText also serve the gauntlet row, which keeps the two kinds of row alike.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class DungeonItemUI
{
    public const float RowHeight = 120;
    public const float ButtonWidth = 152;
    public const float LevelWidth = 104;
    public const float LineHeight = 28;

    /// <summary>The row: picture, name over level and cost, the enter button on the right.</summary>
    public static DungeonItemUI BuildTemplate(UIBuilder row)
    {
        row.LayoutElement(preferredHeight: RowHeight).Rounded(UIKitColors.PanelDeep);
        row.Get<UIImage>().RaycastTarget = false;
        var ui = row.Add<DungeonItemUI>();
        ui.preview = IconTileUI.Build(row.Child("Preview").Place(TextAnchor.MiddleLeft, 88, 88, 16, 0), UIKit.HeadingSize);
        // The left inset clears the picture (16 + 88, plus a gap of 16) and the right one the
        // button (152 + 16, plus 16); 12 above and below leaves 96 of the row's 120.
        var texts = row.Child("Texts").Stretch(120, 12, ButtonWidth + 32, 12);
        ui.nameTxt = NameText(texts);
        ui.levelTxt = RowText(texts.Child("Level").Place(TextAnchor.LowerLeft, LevelWidth, LineHeight), UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Bold);
        ui.costIcon = IconTileUI.Build(texts.Child("CostIcon").Place(TextAnchor.LowerLeft, 28, 28, LevelWidth, 0), UIKit.CaptionSize - 8);
        ui.costTxt = RowText(texts.Child("Cost").Stretch(LevelWidth + 36, 0, 0, RowHeight - 24 - LineHeight), UIKit.CaptionSize, UIKitColors.Text, FontStyle.Normal);
        var enter = row.Child("Enter").Place(TextAnchor.MiddleRight, ButtonWidth, UIKit.TouchHeight, -16, 0)
            .KitButton(LocalizationManager.Localize("Enter"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnEnterDungeon);
        ui.enterBtn = enter.Get<UIButton>();
        ui.enterDungeon = enter.Object.Transform.Find("Label")?.SceneObject.GetComponent<UIText>();
        return ui;
    }

    /// <summary>The name over the row's bottom line, in up to two lines.</summary>
    internal static UIText NameText(UIBuilder texts)
    {
        var name = texts.Child("Name").Stretch(0, LineHeight + 4, 0, 0);
        var text = RowText(name, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold);
        text.LineSpacing = 0.9f;
        return text;
    }

    internal static UIText RowText(UIBuilder b, float size, System.Numerics.Vector4 colour, FontStyle style)
    {
        var text = b.Text("", size, colour, TextAnchor.MiddleLeft, style).Get<UIText>();
        text.RaycastTarget = false;
        // Names and counts show literally, so markup characters in them are not read as tags.
        text.RichText = false;
        return text;
    }
}
