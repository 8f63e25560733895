/*
 * Builds the gauntlet row on the measures and text helpers of the dungeon row, so that both line
 * up in one list. The tries and the gem price are two groups stretched over the same row, with
 * their buttons in the same spot; triesObj and costObj are kept so that one can be shown without
 * the other. Both are left active here, and they overlap if shown together.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class GauntletItemUI
{
    /// <summary>The row: picture, name and level, and on the right either the tries with their enter button or the gem price with its buy button.</summary>
    public static GauntletItemUI BuildTemplate(UIBuilder row)
    {
        string L(string term) => LocalizationManager.Localize(term);
        row.LayoutElement(preferredHeight: DungeonItemUI.RowHeight).Rounded(UIKitColors.PanelDeep);
        row.Get<UIImage>().RaycastTarget = false;
        var ui = row.Add<GauntletItemUI>();
        ui.preview = IconTileUI.Build(row.Child("Preview").Place(TextAnchor.MiddleLeft, 88, 88, 16, 0), UIKit.HeadingSize);
        var texts = row.Child("Texts").Stretch(120, 12, DungeonItemUI.ButtonWidth + 32, 12);
        ui.nameTxt = DungeonItemUI.NameText(texts);
        ui.levelTxt = DungeonItemUI.RowText(texts.Child("Level").Place(TextAnchor.LowerLeft, DungeonItemUI.LevelWidth, DungeonItemUI.LineHeight), UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Bold);

        // Each way in is a group over the whole row: its line under the level, its button on the right.
        var tries = row.Child("Tries").Stretch();
        ui.triesObj = tries.Object;
        // Measured from the row, not from Texts: 120 + 104 = 224 puts the line right of the level,
        // and 120 - 12 - 28 = 80 from the top with 12 below leaves one line of 28.
        const float line = 120 + DungeonItemUI.LevelWidth, top = DungeonItemUI.RowHeight - 12 - DungeonItemUI.LineHeight;
        ui.triesTxt = DungeonItemUI.RowText(tries.Child("Count").Stretch(line, 12, DungeonItemUI.ButtonWidth + 32, top), UIKit.CaptionSize, UIKitColors.Text, FontStyle.Normal);
        var enter = tries.Child("EnterByTries").Place(TextAnchor.MiddleRight, DungeonItemUI.ButtonWidth, UIKit.TouchHeight, -16, 0)
            .KitButton(L("Enter"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnEnterByTries);
        ui.enterByTriesBtn = enter.Get<UIButton>();

        var cost = row.Child("Cost").Stretch();
        ui.costObj = cost.Object;
        cost.Child("Gem").Place(TextAnchor.LowerLeft, 28, 28, line, 12).Glyph(UIArtKit.Gem, UIKitColors.Rgb(0x6F, 0xC8, 0xF2)).Get<UIImage>().RaycastTarget = false;
        // The 36 clears the gem's width of 28 and a gap of 8, so the price starts at 260, as the
        // cost does in a dungeon row.
        ui.costTxt = DungeonItemUI.RowText(cost.Child("Price").Stretch(line + 36, 12, DungeonItemUI.ButtonWidth + 32, top), UIKit.CaptionSize, UIKitColors.Text, FontStyle.Bold);
        var buy = cost.Child("EnterByGems").Place(TextAnchor.MiddleRight, DungeonItemUI.ButtonWidth, UIKit.TouchHeight, -16, 0)
            .KitButton(L("Buy"), UIKitColors.Spend, UIKitColors.Text, ui.OnEnterByGems);
        ui.enterByGemsBtn = buy.Get<UIButton>();
        return ui;
    }
}
