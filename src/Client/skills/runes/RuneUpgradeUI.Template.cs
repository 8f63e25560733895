/*
 * Builds the object tree of the rune upgrade screen and hands its live parts to the component's
 * fields. BuildTemplate adds the component first, then lays out bands at fixed offsets from the
 * top, reusing the icon template, sockets, caption and inventory builders inherited from RunesUI
 * with a smaller cell. No rune data is read here: the price and progress sections start hidden,
 * and UpdateCost and UpdateProgressSection fill and show them once runes lie in the slots.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class RuneUpgradeUI
{
    /// <summary>
    /// Also sets the length of mergeSlots, since BuildTemplate replaces the array the field starts
    /// with.
    /// </summary>
    public const int MergeSlotCount = 5;
    public const float SmallSize = 88;

    /// <summary>
    /// The upgrade screen filling <paramref name="root"/>: a card with the main slot, the preview bar, the price and
    /// the upgrade button; the merge slots; the sockets; the inventory.
    /// </summary>
    public static new RuneUpgradeUI BuildTemplate(UIBuilder root)
    {
        var ui = root.Add<RuneUpgradeUI>();
        ui.runeTemplate = IconTemplate(root, 17);

        var card = root.Child("UpgradeCard").Band(232).Rounded(UIKitColors.PanelDeep, large: true);
        card.Get<UIImage>().RaycastTarget = false;
        var mainHolder = card.Child("Main").Place(TextAnchor.UpperLeft, 136, 136, 24, -24);
        // This slot sits in the card, not under the merge band, so the nearest-slot search below
        // mergeSlotsRect can't return it; OnEndDragging tests its own rectangle instead.
        ui.mergeSlot = RuneSlotUI.Build<RuneMergeSlotUI>(mainHolder, "Slot", RuneSlotUI.RuneSlotType.MergeResult, 136, 0, 0);
        card.Child("MainCaption", t => t.Place(TextAnchor.UpperLeft, 136, 40, 24, -168)
            .Text(L("Rune to upgrade"), UIKit.CaptionSize - 4, UIKitColors.TextSecondary, TextAnchor.MiddleCenter).Get<UIText>().RaycastTarget = false);

        var progress = card.Child("Progress").Place(TextAnchor.UpperLeft, 400, 64, 184, -24);
        var bar = progress.Child("Bar").Band(28).Image(new Vector4(0.05f, 0.06f, 0.09f, 1f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        bar.Get<UIImage>().RaycastTarget = false;
        // A plain fill: a filled image is not sliced, so a rounded sprite would taper.
        var fill = bar.Child("Fill").Stretch(8, 6, 8, 6).Image(RuneStarComponentUI.FullColor).Get<UIImage>();
        fill.RaycastTarget = false;
        // UpdateProgressSection only sets FillAmount, from 0 to 1, so the fill type and direction
        // have to be set here.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        ui.progressImg = fill;
        ui.progressTxt = progress.Child("Text").Band(32, offset: 32).Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        ui.progressTxt.RaycastTarget = false;
        ui.preUpdateStar = RuneStarComponentUI.BuildTemplate(progress.Child("PreStar").Place(TextAnchor.UpperLeft, 28, 28, 0, -34));
        ui.postUpdateStar = RuneStarComponentUI.BuildTemplate(progress.Child("PostStar").Place(TextAnchor.UpperLeft, 28, 28, 32, -34));
        ui.preUpdateStar.SceneObject.SetActive(false);
        ui.postUpdateStar.SceneObject.SetActive(false);
        // UpdateProgressSection leaves this hidden unless the main rune is below its maximum value
        // and a merge slot holds a rune.
        ui.progressSection = progress.Object;
        progress.Object.SetActive(false);

        var cost = card.Child("Cost").Place(TextAnchor.UpperLeft, 400, 36, 184, -92);
        cost.Child("Coin", c => c.Place(TextAnchor.MiddleRight, 32, 32, -96, 0).Glyph(UIArtKit.Coin, new Vector4(1f, 0.8f, 0.3f, 1f)).Get<UIImage>().RaycastTarget = false);
        ui.costTxt = cost.Child("Amount").Place(TextAnchor.MiddleRight, 88, 36, 0, 0).Text("0", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        ui.costTxt.RaycastTarget = false;
        ui.costSection = cost.Object;
        cost.Object.SetActive(false);
        card.Child("Upgrade").Place(TextAnchor.UpperLeft, 400, UIKit.TouchHeight, 184, -136)
            .KitButton(LocalizationManager.Localize("Button/UPGRADE"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnUpgradeClicked);

        Caption(root, L("Runes to merge"), 240, withCount: false);
        var merge = root.Child("MergeSlots").Band(SmallSize, offset: 280);
        ui.mergeSlotsRect = merge.Get<UIRect>();
        ui.mergeSlots = new RuneMergeSlotUI?[MergeSlotCount];
        for (var i = 0; i < MergeSlotCount; i++)
        {
            // Centres the row: 88 plus a gap of 40 makes a step of 128, so x runs -256, -128, 0,
            // 128, 256.
            var x = (i - (MergeSlotCount - 1) / 2f) * (SmallSize + 2 * CellGap);
            var holder = merge.Child("Merge" + i).Place(TextAnchor.MiddleCenter, SmallSize, SmallSize, x, 0);
            ui.mergeSlots[i] = RuneSlotUI.Build<RuneMergeSlotUI>(holder, "Slot", RuneSlotUI.RuneSlotType.MergeSlot, SmallSize, 0, 0);
        }

        ui.combatSlots = Sockets(root, 384, SmallSize);
        ui.slotsInUse = Caption(root, L("Rune inventory"), 576, withCount: true);
        // Three rows of 88 with 12 between them take 288, so fifteen positions span 616 to 904.
        ui.inventorySlots = Inventory(root, ui, 616, SmallSize, 12);
        return ui;
    }
}
