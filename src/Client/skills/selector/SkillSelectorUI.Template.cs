/*
 * Builds the selector's object tree in code and wires its parts together. BuildTemplate makes one
 * shared slot template and one shared icon template, calls Stage three times, then links the later
 * stages and slots to the earlier slots, whose choices they read when looking for synergies. Stage
 * lays out one band with its caption, restore button, drop box and horizontal list. Cell, Mini and
 * Row build the cells inside it, and Setup hands them the shared templates.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class SkillSelectorUI
{
    public const float StageHeight = 236;
    public const float CaptionHeight = 48;
    public const float MiniScale = 0.5f;

    private static float CellHeight => SkillsUI.CellSize + 40;

    private static string L(string term, params string[] replacements) => LocalizationManager.Localize(term, replacements);

    /// <summary>The three stages top-down, each a drop box at the left and its list at the right; the equip button below.</summary>
    public static SkillSelectorUI BuildTemplate(UIBuilder root)
    {
        var ui = root.Add<SkillSelectorUI>();
        var templates = root.Child("Templates");
        // The parent of the templates stays inactive, so the originals are not shown; cells put
        // copies under their own objects and activate those.
        templates.Object.SetActive(false);
        var slot = SkillSlotComponentUI.BuildTemplate(templates.Child("Slot"), passive: false, combat: false).SceneObject;
        var icon = SkillItemComponentUI.BuildTemplate(templates.Child("Icon")).SceneObject;

        var slot1 = Stage<SkillSelectorTier1, SkillSelectorTier1Slot>(root, 1, slot, icon, out var tier1);
        var slot2 = Stage<SkillSelectorTier2, SkillSelectorTier2Slot>(root, 2, slot, icon, out var tier2);
        var slot3 = Stage<SkillSelectorTier3, SkillSelectorTier3Slot>(root, 3, slot, icon, out var tier3);
        // This wiring needs all three slots built: stage 2 and its slot read the first choice,
        // stage 3 and its slot read the first and the second.
        tier2.tier1SlotObject = slot1;
        tier3.tier1SlotObject = slot1;
        tier3.tier2SlotObject = slot2;
        slot2.tier1Slot = slot1;
        slot3.tier1Slot = slot1;
        slot3.tier2Slot = slot2;
        // The later stages start hidden; OnTierSelected reveals the second after a choice in the
        // first, and the third after one in the second.
        tier2.SceneObject.SetActive(false);
        tier3.SceneObject.SetActive(false);
        (ui.tier1, ui.tier2, ui.tier3) = (tier1, tier2, tier3);

        var equip = root.Child("Equip").Place(TextAnchor.LowerCenter, 440, UIKit.TouchHeight, 0, 8);
        var guide = equip.Add<EquipGuidedSkills>();
        equip.KitButton(L("UI/SELECTOR EQUIP"), UIKitColors.Primary, UIKitColors.TextOnPrimary);
        guide.button = equip.Get<UIButton>();
        guide.button.OnClick.AddListener(guide.OnEquipClicked);
        (guide.tier1Slot, guide.tier2Slot, guide.tier3Slot) = (slot1, slot2, slot3);
        // Hidden until OnTierSelected reports a choice in stage 3.
        equip.Object.SetActive(false);
        ui.equipBtn = guide;
        return ui;
    }

    private static TSlot Stage<TStage, TSlot>(UIBuilder root, int tier, SceneObject slotTemplate, SceneObject iconTemplate, out TStage stage)
        where TStage : SkillSelectorTier1, new()
        where TSlot : SkillSelectorTier1Slot, new()
    {
        // Bands follow each other with a gap of 16: the offset is 0 for tier 1, 236 + 16 = 252 for
        // tier 2 and 504 for tier 3.
        var band = root.Child("Tier" + tier).Band(StageHeight, offset: (tier - 1) * (StageHeight + 16));
        band.Rounded(UIKitColors.PanelDeep with { W = 0.7f }, large: true).Get<UIImage>().RaycastTarget = false;
        stage = band.Add<TStage>();
        stage.thisTier = tier;
        var caption = band.Child("Caption").Stretch(20, StageHeight - CaptionHeight, 180, 0)
            .Text(L("UI/SELECTOR DROP", "tier", tier.ToString(System.Globalization.CultureInfo.InvariantCulture)), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold);
        caption.Get<UIText>().RaycastTarget = false;

        var restore = band.Child("Restore").Place(TextAnchor.UpperRight, 150, 44, -12, -6).Rounded(UIKitColors.Secondary);
        stage.restoreTier = restore.Add<ButtonTween>();
        stage.restoreTier.TargetGraphic = restore.Get<UIImage>();
        stage.restoreTier.OnClick.AddListener(stage.OnRestoreClicked);
        restore.Child("Label").Stretch().Text(L("UI/SELECTOR RESTORE"), UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false;

        // The drop box: an outlined square the chosen skill's cell fills; the dropped icon lies over its icon.
        var box = band.Child("Slot").Place(TextAnchor.UpperLeft, SkillsUI.CellSize, CellHeight, 16, -CaptionHeight);
        var frame = box.Child("Frame").Place(TextAnchor.UpperLeft, SkillsUI.CellSize, SkillsUI.CellSize)
            .Image(UIKitColors.Primary with { W = 0.8f }, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
        frame.Get<UIImage>().RaycastTarget = false;
        frame.Child("Plus").Place(TextAnchor.MiddleCenter, 44, 44).Glyph(UIArtKit.Plus, UIKitColors.Primary with { W = 0.6f }).Get<UIImage>().RaycastTarget = false;
        var slot = box.Add<TSlot>();
        slot.baseSlot = Cell(box, "Chosen", slotTemplate, iconTemplate);
        // The chosen cell has its templates but no skill yet; SetSkill activates and fills it,
        // Restore empties and hides it again.
        slot.baseSlot.SceneObject.SetActive(false);
        var drop = box.Child("Drop").Place(TextAnchor.UpperLeft, SkillsUI.CellSize, SkillsUI.CellSize);
        stage.draggedSkillParentArea = drop.Get<UIRect>();
        stage.skillSelectorTierSlot = slot;
        // The slot of tier 3 derives from that of tier 2, so it passes this test too and gets a
        // left cell besides its own right one.
        if (slot is SkillSelectorTier2Slot second)
        {
            var x = 16 + SkillsUI.CellSize + 8;
            second.left = Mini(band, "Left", slotTemplate, iconTemplate, x, CaptionHeight);
            second.left.SceneObject.SetActive(false);
            second.ShowRequiredSkillIcon = true;
            if (second is SkillSelectorTier3Slot third)
            {
                // Starts half a cell height lower, where the scaled left cell ends.
                third.right = Mini(band, "Right", slotTemplate, iconTemplate, x, CaptionHeight + CellHeight * MiniScale);
                third.right.SceneObject.SetActive(false);
            }
        }

        // The list starts right of the drop box and any synergy cells: at CellSize + 32 for tier
        // 1, and at 1.5 * CellSize + 40 for tiers 2 and 3, where a half-size cell and its gap of 8
        // come in between.
        var listX = 16 + SkillsUI.CellSize + (tier > 1 ? 8 + SkillsUI.CellSize * MiniScale : 0) + 16;
        band.Child("List").Stretch(listX, 8, 12, CaptionHeight)
            .ScrollView(new Vector4(0, 0, 0, 0), out var content, vertical: false, horizontal: true, spacing: 16);
        content.HorizontalLayout(16, null, TextAnchor.MiddleLeft, controlWidth: false, controlHeight: false).FitContent(FitMode.PreferredSize, FitMode.Unconstrained);
        stage.synTemplateParent = content.Object.Transform;
        // Tier 1 lists plain cells; the later tiers need a row type that can hold a synergy, since
        // CreateSingleSynergy returns at once for any other template.
        stage.synTemplate = tier == 1 ? Cell(content, "Template", slotTemplate, iconTemplate, layout: true)
            : Row<SynergyListItemSynergyBelowUI>(content, "Template", slotTemplate, iconTemplate, dual: false);
        // The template lives in the list's own content, so it is hidden to keep it from showing as
        // an entry.
        stage.synTemplate.SceneObject.SetActive(false);
        // Tier 3 keeps the single row for skills with one match and adds a dual row for those with
        // two.
        if (stage is SkillSelectorTier3 last)
        {
            last.synDualTemplate = Row<SynergyListItemSynergyDualBelowUI>(content, "DualTemplate", slotTemplate, iconTemplate, dual: true);
            last.synDualTemplate.SceneObject.SetActive(false);
        }
        return slot;
    }

    private static SynergyListItemUI Cell(UIBuilder parent, string name, SceneObject slot, SceneObject icon, bool layout = false)
    {
        var b = parent.Child(name);
        if (layout)
            b.Size(SkillsUI.CellSize, CellHeight).LayoutElement(SkillsUI.CellSize, CellHeight);
        else
            b.Place(TextAnchor.UpperLeft, SkillsUI.CellSize, CellHeight);
        return Setup(b.Add<SynergyListItemUI>(), slot, icon);
    }

    /// <summary>
    /// Takes y as a distance downwards and negates it for placing. The cell is laid out at full
    /// size and then scaled, so it covers half of CellSize and half of CellHeight.
    /// </summary>
    private static SynergyListItemUI Mini(UIBuilder parent, string name, SceneObject slot, SceneObject icon, float x, float y)
    {
        var b = parent.Child(name).Place(TextAnchor.UpperLeft, SkillsUI.CellSize, CellHeight, x, -y).Scale(MiniScale);
        var cell = Setup(b.Add<SynergyListItemUI>(), slot, icon);
        cell.showLevelPart = false;
        return cell;
    }

    // A list row: the skill's cell with its synergy cells beside it, half size, one above the other.
    private static T Row<T>(UIBuilder content, string name, SceneObject slot, SceneObject icon, bool dual) where T : SynergyListItemSynergyBelowUI, new()
    {
        // A full cell, a gap of 8 and a half-size cell: 1.5 * CellSize + 8.
        var width = SkillsUI.CellSize + 8 + SkillsUI.CellSize * MiniScale;
        var b = content.Child(name).Size(width, CellHeight).LayoutElement(width, CellHeight);
        var row = Setup(b.Add<T>(), slot, icon);
        var holder = b.Child("Cell").Place(TextAnchor.UpperLeft, SkillsUI.CellSize, CellHeight);
        // The row's own cell sits in its holder, so the synergy cells beside it are not under its slot.
        row.cellHolder = holder.Object.Transform;
        row.synergyBelow1 = Mini(b, "Below1", slot, icon, SkillsUI.CellSize + 8, 0);
        row.synergyBelow1.SceneObject.SetActive(false);
        if (row is SynergyListItemSynergyDualBelowUI two)
        {
            two.synergyBelow2 = Mini(b, "Below2", slot, icon, SkillsUI.CellSize + 8, CellHeight * MiniScale);
            two.synergyBelow2.SceneObject.SetActive(false);
        }
        return row;
    }

    /// <summary>
    /// Only stores the template references; the slot and icon copies are made when the cell's own
    /// Setup runs with a skill.
    /// </summary>
    private static T Setup<T>(T cell, SceneObject slot, SceneObject icon) where T : SynergyListItemUI
    {
        cell.slotTemplate = slot;
        cell.skillItemTemplate = icon;
        return cell;
    }
}
