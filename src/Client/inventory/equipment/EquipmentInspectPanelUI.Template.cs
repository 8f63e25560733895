/*
 * Builds the object tree of the equipment panel in code and stores the parts in the fields that
 * the panel's logic fills later. Build lays out bands from the top down and pins the repair
 * section to the foot; BuildStatRow and BuildGain make the hidden templates from which SetupStats
 * clones its rows. BuildRepair makes the repair section for one item or, with repairAll, for the
 * worn items together. Fill and Line give bars and texts their common settings. Texts that depend
 * on the item start empty here.
 */
using System.Numerics;
using Engine.UI;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.UI;

namespace Zaph.Inventory;

public sealed partial class EquipmentInspectPanelUI
{
    /// <summary>
    /// Stat rows and gain rows share this height, and both columns share the gap below, so a gain
    /// stands level with the stat it belongs to.
    /// </summary>
    public const float StatRowHeight = 56;
    public const float StatRowGap = 8;

    private static string L(string term) => LocalizationManager.Localize(term);

    /// <summary>The panel filling <paramref name="tab"/>: title and back, the two items, the stat rows, the price with the upgrade button, the repair section.</summary>
    public static EquipmentInspectPanelUI Build(UIBuilder tab)
    {
        // The component comes first because the buttons below bind to its methods. Until Init
        // supplies an item, its Setup returns early, so a half-built panel draws nothing.
        var ui = tab.Add<EquipmentInspectPanelUI>();
        ui.panelTitle = Line(tab.Child("Title").Band(64), "", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        tab.Child("Back").Place(TextAnchor.UpperRight, 200, 64, 0, 0)
            .KitButton(L("Back"), UIKitColors.Secondary, UIKitColors.Text, ui.OnBackButton);

        var items = tab.Child("Items").Band(152, offset: 80);
        // Each half is 24 narrower than half the band and sits against its outer edge. That leaves
        // 48 free in the middle, enough for the arrow of 40.
        var current = items.Child("Current").Anchors(0, 0, 0.5f, 1).Pivot(0, 0.5f).Size(-24, 0).Rounded(UIKitColors.PanelDeep);
        current.Get<UIImage>().RaycastTarget = false;
        ui.equipmentImage = IconTileUI.Build(current.Child("Image").Place(TextAnchor.UpperCenter, 88, 88, 0, -12), UIKit.BodySize);
        ui.currentItemTitle = Line(current.Child("Name").Band(40, top: false, offset: 8), "", UIKit.CaptionSize + 2, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        var arrow = items.Child("Arrow").Place(TextAnchor.MiddleCenter, 40, 40).Glyph(UIArtKit.Chevron, UIKitColors.Primary);
        arrow.Get<UIImage>().RaycastTarget = false;
        var next = items.Child("Next").Anchors(0.5f, 0, 1, 1).Pivot(1, 0.5f).Size(-24, 0).Rounded(UIKitColors.PanelDeep);
        next.Get<UIImage>().RaycastTarget = false;
        ui.equipmentUpgradeImage = IconTileUI.Build(next.Child("Image").Place(TextAnchor.UpperCenter, 88, 88, 0, -12), UIKit.BodySize);
        ui.nextItemTitle = Line(next.Child("Name").Band(40, top: false, offset: 8), "", UIKit.CaptionSize + 2, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);

        // 6 * (56 + 8) = 384 gives room for six rows, the length of each list in _slotStats. A
        // longer list there needs a taller band here.
        var stats = tab.Child("Stats").Band(6 * (StatRowHeight + StatRowGap), offset: 248);
        // The 136 kept free on the right hold the gains column: 120 for the column and 16 between
        // the two.
        var rows = stats.Child("Rows").Stretch(0, 0, 136, 0).VerticalLayout(StatRowGap, controlWidth: true, controlHeight: false, expandHeight: false);
        ui.statsContainer = rows.Object.Transform;
        // The template sits in the same container as its clones. It is hidden so that it does not
        // show as an empty row, and Clear spares it when rows are rebuilt, since without it
        // nothing could be cloned.
        ui.equipmentStatTemplate = BuildStatRow(rows.Child("StatTemplate"));
        ui.equipmentStatTemplate.SceneObject.SetActive(false);
        var gains = stats.Child("Gains").Anchors(1, 0, 1, 1).Pivot(1, 0.5f).Size(120, 0)
            .VerticalLayout(StatRowGap, controlWidth: true, controlHeight: false, expandHeight: false);
        ui.statsUpgradeContainer = gains.Object.Transform;
        ui.equipmentUpgradeStatTemplate = BuildGain(gains.Child("GainTemplate"));
        ui.equipmentUpgradeStatTemplate.SceneObject.SetActive(false);

        Line(tab.Child("PriceCaption").Band(32, offset: 600), L("Upgrade cost").ToUpperInvariant(), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold);
        var price = tab.Child("Price").Band(PriceSlotUI.Size, offset: 640);
        var slots = new List<PriceSlotUI?>();
        // Cells stand 120 + 16 = 136 apart, at 0, 136 and 272, and stay hidden until SetupCost
        // fills them. Their number limits how many price entries are drawn, not how many are
        // checked against the inventory.
        for (var i = 0; i < 3; i++)
        {
            var cell = PriceSlotUI.Build(price.Child("Price" + i).Place(TextAnchor.MiddleLeft, PriceSlotUI.Size, PriceSlotUI.Size, i * (PriceSlotUI.Size + 16), 0));
            cell.SceneObject.SetActive(false);
            slots.Add(cell);
        }
        ui.priceSlots = slots.ToArray();
        // The button is a child of the price band, so priceSection holds the cells and the button
        // in one object, which Setup hands to the tutorial guide.
        var upgrade = price.Child("Upgrade").Place(TextAnchor.MiddleRight, 208, UIKit.TouchHeight, 0, 0)
            .KitButton(L("Button/UPGRADE"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnUpgradeClicked);
        ui.upgradeButton = upgrade.Get<UIButton>();
        ui.upgradeNotification = upgrade.Child("Marker").Place(TextAnchor.UpperRight, 28, 28, 8, 8).Add<NotificationHighlighter>();

        ui.priceSection = price.Object;

        var repair = tab.Child("Repair").Band(160, top: false);
        // This section serves the one inspected item, so no slot tiles are built and slotItems is
        // left unset.
        ui.repairEquipmentComponentUI = BuildRepair(repair, repairAll: false);
        ui.tutorialDoUpgrade = TutorialGuideUI.Build<TutorialDoUpgrade>(tab, "TutorialDoUpgrade", darkOverlay: true).SceneObject;
        return ui;
    }

    /// <summary>One stat row: icon, name, amount, and the next and current bars under them.</summary>
    private static StatComponentUI BuildStatRow(UIBuilder row)
    {
        row.Size(0, StatRowHeight).LayoutElement(preferredHeight: StatRowHeight).Rounded(UIKitColors.PanelDeep);
        var ui = row.Add<StatComponentUI>();
        ui.tapAndHold = row.Add<TapAndHold>();
        ui.icon = IconTileUI.Build(row.Child("Icon").Place(TextAnchor.MiddleLeft, 40, 40, 8, 0), UIKit.CaptionSize - 6);
        ui.statName = Line(row.Child("Name").Stretch(60, 18, 96, 4), "", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold);
        ui.amount = Line(row.Child("Amount").Place(TextAnchor.MiddleRight, 88, 40, -12, 2), "", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold);
        // Insets of 8 and 40 in a row of 56 leave a bar 8 high, below the stat's name.
        var bar = row.Child("Bar").Stretch(60, 8, 108, 40).Rounded(UIKitColors.Panel);
        bar.Get<UIImage>().RaycastTarget = false;
        // Both fills stretch over the same bar, so the two values share one scale; the next value
        // is drawn at 0.55 opacity to tell it from the current one.
        ui.nextStat = Fill(bar.Child("Next"), UIKitColors.Spend with { W = 0.55f });
        ui.currentStat = Fill(bar.Child("Current"), UIKitColors.Secondary);
        return ui;
    }

    private static UpgradeStatUI BuildGain(UIBuilder row)
    {
        row.Size(0, StatRowHeight).LayoutElement(preferredHeight: StatRowHeight).Rounded(UIKitColors.PanelDeep);
        var ui = row.Add<UpgradeStatUI>();
        ui.icon = IconTileUI.Build(row.Child("Icon").Place(TextAnchor.MiddleLeft, 32, 32, 8, 0), UIKit.CaptionSize - 8);
        ui.additionalstats = Line(row.Child("Gain").Stretch(44, 0, 8, 0), "", UIKit.BodySize, UIKitColors.Spend, TextAnchor.MiddleRight, FontStyle.Bold);
        return ui;
    }

    /// <summary>A repair section filling <paramref name="b"/>: the wear bar and percentage, the gold repair button and the free one.</summary>
    public static RepairEquipmentComponentUI BuildRepair(UIBuilder b, bool repairAll)
    {
        b.Rounded(UIKitColors.PanelDeep);
        b.Get<UIImage>().RaycastTarget = false;
        var ui = b.Add<RepairEquipmentComponentUI>();
        // The flag goes to the component and also decides, at the end of this method, whether the
        // slot tiles exist.
        ui.repairAllEquipment = repairAll;
        Line(b.Child("Caption").Place(TextAnchor.UpperLeft, 280, 40, 24, -12), L("Durability").ToUpperInvariant(), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold);
        ui.durabilityPercent = Line(b.Child("Percent").Place(TextAnchor.UpperRight, 120, 40, -24, -12), "", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold);
        // The width of -48 relative to the section leaves 24 on each side, in line with the
        // caption and the percentage above.
        var bar = b.Child("Bar").Band(16, offset: 54).Size(-48, 16).Rounded(UIKitColors.Panel);
        bar.Get<UIImage>().RaycastTarget = false;
        ui.durabilityBar = Fill(bar.Child("Fill"), UIKitColors.Spend);
        var buttons = b.Child("Buttons").Band(UIKit.TouchHeight - 16, top: false, offset: 12);
        var repair = buttons.Child("Repair").Anchors(0, 0, 0.5f, 1).Pivot(0, 0.5f).Size(-32, 0).At(24, 0)
            .KitButton("", UIKitColors.Spend, UIKitColors.Text, ui.OnRepairClicked);
        ui.repairButton = repair.Get<UIButton>();
        // The label is found by its name: if the button has no child called "Label",
        // repairButtonText is null and the button keeps its empty text.
        ui.repairButtonText = repair.Object.Transform.Find("Label")?.SceneObject.GetComponent<UIText>();
        var coin = repair.Child("Coin").Place(TextAnchor.MiddleLeft, 32, 32, 20, 0).Glyph(UIArtKit.Coin, UIKitColors.Primary);
        coin.Get<UIImage>().RaycastTarget = false;
        var ad = buttons.Child("WatchAd").Anchors(0.5f, 0, 1, 1).Pivot(1, 0.5f).Size(-32, 0).At(-24, 0)
            .KitButton(L("Free repair"), UIKitColors.Secondary, UIKitColors.Text, ui.OnWatchAdClicked);
        ui.repairAdButton = ad.Get<UIButton>();
        // 5 * 48 + 4 * 8 = 272 is the width of five tiles with the gaps between them.
        if (repairAll)
            ui.slotItems = BuildSlotTiles(b.Child("Slots").Place(TextAnchor.UpperCenter, 5 * 48 + 4 * 8, 48, 0, -4));
        return ui;
    }

    // The all-items section names the worn items by small tiles, one place per slot.
    private static ItemSlotListItemUI?[] BuildSlotTiles(UIBuilder row)
    {
        var tiles = new ItemSlotListItemUI?[5];
        for (var i = 0; i < tiles.Length; i++)
        {
            // A step of 56 is a tile of 48 and a gap of 8; the fifth tile runs from 224 to 272,
            // the end of the row.
            var tile = row.Child("Slot" + i).Place(TextAnchor.MiddleLeft, 48, 48, i * 56, 0).Rounded(UIKitColors.Secondary);
            tile.Get<UIImage>().RaycastTarget = false;
            var slot = tile.Add<ItemSlotListItemUI>();
            slot.tile = tile.Get<UIImage>();
            slot.letters = tile.Child("Letters").Stretch().Text("", UIKit.CaptionSize - 6, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
            slot.letters.RaycastTarget = false;
            // Tiles start hidden, so a place without an item leaves a gap instead of an empty
            // tile.
            tile.Object.SetActive(false);
            tiles[i] = slot;
        }
        return tiles;
    }

    /// <summary>
    /// The image covers its whole bar and horizontal filling reveals a share of it, so a value is
    /// shown by changing the fill amount, not the size.
    /// </summary>
    private static UIImage Fill(UIBuilder b, Vector4 colour)
    {
        var image = b.Stretch().Image(colour, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled).Get<UIImage>();
        image.RaycastTarget = false;
        image.FillMethod = FillMethod.Horizontal;
        return image;
    }

    /// <summary>A text of the panels that takes no taps and reads rich text.</summary>
    internal static UIText Line(UIBuilder b, string text, float size, Vector4 colour, TextAnchor anchor, FontStyle style)
    {
        var t = b.Text(text, size, colour, anchor, style).Get<UIText>();
        t.RaycastTarget = false;
        // With rich text on, a "<" in an item name could be read as a tag, so such names are
        // escaped before they are set, as SetupHeader does.
        t.RichText = true;
        return t;
    }
}
