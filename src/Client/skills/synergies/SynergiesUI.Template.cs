/*
 * Builds the synergy tab's object tree: a band of three tier buttons and three pages below it.
 * BuildTemplate creates the shared slot and icon templates and wires buttons, marks and pages into
 * one SynergyListsUI. Page prepares a scrolling list with a hidden row template, which itself
 * holds a hidden cell template. Rows and cells are cloned from these when SynergiesUI.Start fills
 * the lists.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class SynergiesUI
{
    public const float TierButtonsHeight = 72;
    public const float RowHeight = 192;

    public static SynergiesUI BuildTemplate(UIBuilder root)
    {
        var ui = root.Add<SynergiesUI>();
        var templates = root.Child("Templates");
        templates.Object.SetActive(false);
        var slot = SkillSlotComponentUI.BuildTemplate(templates.Child("Cell"), passive: false, combat: false).SceneObject;
        var icon = SkillItemComponentUI.BuildTemplate(templates.Child("Icon")).SceneObject;

        var lists = root.Child("Lists").Stretch();
        var listsUI = lists.Add<SynergyListsUI>();
        ui.synergyListsUI = listsUI;
        var buttons = lists.Child("TierButtons").Band(TierButtonsHeight);
        var marks = new NotificationHighlighter?[3];
        var tierButtons = new UIButton[3];
        for (var k = 0; k < 3; k++)
        {
            // A copy for each pass, because the click handler captures the variable: with k
            // itself, every button would pass 3 once the loop has ended.
            var tier = k;
            // Each button is anchored to a third of the band, for k = 1 from 1/3 to 2/3.
            var b = buttons.Child("Tier" + (k + 1)).Anchors(k / 3f, 0, (k + 1) / 3f, 1).Size(-8, -8).Rounded(UIKitColors.Border)
                .Button(() => listsUI.OnTierButtonClicked(tier));
            tierButtons[k] = b.Get<UIButton>();
            tierButtons[k].TargetGraphic = b.Get<UIImage>();
            b.Child("Label").Stretch().Text(LocalizationManager.Localize("Tier " + (k + 1)), UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold)
                .Get<UIText>().RaycastTarget = false;
            var mark = b.Child("Mark").Place(TextAnchor.UpperRight, 20, 20, -6, -6);
            marks[k] = mark.Add<NotificationHighlighter>();
            // Marks start off; UpdateHighlights turns them on for tiers that have an owned but
            // still locked skill.
            marks[k]!.enabled = false;
        }
        (listsUI.tier1Btn, listsUI.tier2Btn, listsUI.tier3Btn) = (tierButtons[0], tierButtons[1], tierButtons[2]);
        listsUI.tierNotifications = marks;
        listsUI.tier1 = Page(lists, 1, slot, icon);
        listsUI.tier2 = Page(lists, 2, slot, icon);
        listsUI.tier3 = Page(lists, 3, slot, icon);
        return ui;
    }

    private static SynergyListTierUI Page(UIBuilder lists, int tier, SceneObject slot, SceneObject icon)
    {
        var page = lists.Child("Tier" + tier + "Page").Stretch(0, 0, 0, TierButtonsHeight + 16);
        var ui = page.Add<SynergyListTierUI>();
        page.Child("Scroll").Stretch().ScrollView(new System.Numerics.Vector4(0, 0, 0, 0), out var rows, vertical: true, spacing: 16);
        ui.listContainer = rows.Object.Transform;
        // The template row stays a child of the container its copies go into; HasSkills relies on
        // that when it tests for more than one child.
        var row = rows.Child("RowTemplate").Size(0, RowHeight).LayoutElement(preferredHeight: RowHeight);
        var list = row.Add<SynergyListUI>();
        var cells = row.Child("Cells").Stretch().HorizontalLayout(16, null, TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false);
        list.listContainer = cells.Object.Transform;
        var cell = cells.Child("CellTemplate").Size(SkillsUI.CellSize, RowHeight).LayoutElement(SkillsUI.CellSize, RowHeight);
        var item = cell.Add<SynergyListItemUI>();
        item.slotTemplate = slot;
        item.skillItemTemplate = icon;
        item.showSynergyRequirments = true;
        cell.Object.SetActive(false);
        list.synergyListItemUITemplate = item;
        row.Object.SetActive(false);
        ui.synergyListTemplate = list;
        // Pages start hidden; LateUpdate of SynergyListsUI activates the one of the current tier
        // if it has rows.
        page.Object.SetActive(false);
        return ui;
    }
}
