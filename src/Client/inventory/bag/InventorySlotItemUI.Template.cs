/*
 * Builds the object tree of one bag cell and hands its parts to the component's fields, which
 * Setup and SetSelected later fill. The component is added to the root before the children, so
 * each part can be stored as soon as it is made. Glow and selection frame start disabled: Setup
 * turns the glow on by rarity, SetSelected the frame.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Inventory;

public sealed partial class InventorySlotItemUI
{
    /// <summary>
    /// Side of the square cell. The amount pill's width follows from it: 136 - 24 = 112.
    /// </summary>
    public const float CellSize = 136;

    /// <summary>The cell: glow, rounded background, tile, selection frame and the amount on a pill.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Size(CellSize, CellSize);
        var ui = root.Add<InventorySlotItemUI>();
        var glow = root.Child("Glow").Stretch(-6, -6, -6, -6).Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Sliced);
        ui.glow = glow.Get<UIImage>();
        // The glow reaches past the cell's edges, so it must not catch pointer hits.
        ui.glow.RaycastTarget = false;
        ui.glow.Enabled = false;
        var bg = root.Child("Background").Stretch().Rounded(UIKitColors.PanelDeep);
        ui.background = bg.Get<UIImage>();
        ui.input = root.Add<TapAndHold>();
        var tile = root.Child("Icon").Stretch(16, 24, 16, 12);
        ui.icon = IconTileUI.Build(tile, UIKit.HeadingSize);
        var selection = root.Child("Selection").Stretch(-2, -2, -2, -2).Image(UIKitColors.Text, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
        ui.selection = selection.Get<UIImage>();
        ui.selection.RaycastTarget = false;
        ui.selection.Enabled = false;
        var pill = root.Child("AmountPill").Place(TextAnchor.LowerCenter, CellSize - 24, 36, 0, 6)
            .Image(new System.Numerics.Vector4(0.05f, 0.07f, 0.1f, 0.85f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        pill.Get<UIImage>().RaycastTarget = false;
        var amount = pill.Child("Amount").Stretch(4, 0, 4, 0).Text("x0", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        amount.Get<UIText>().RaycastTarget = false;
        // The animation sits on the text's own object; "x0" stands only until Setup gives it a
        // pattern and a value.
        ui.amountText = amount.Add<UIScrollingNumberTextAnimation>();
    }
}
