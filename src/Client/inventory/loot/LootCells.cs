using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>The templates of the two loot cells: the large one of panels and lists, the small one of the HUD strip.</summary>
public static class LootCells
{
    public const float StandardSize = 200;
    public const float MiniSize = 88;

    public static void BuildStandard(UIBuilder root) => Build(root, StandardSize, UIKit.HeadingSize);

    public static void BuildMini(UIBuilder root) => Build(root, MiniSize, UIKit.CaptionSize);

    private static void Build(UIBuilder root, float size, float textSize)
    {
        root.Size(size, size).LayoutElement(size, size);
        var ui = root.Add<LootListItemUI>();
        root.Rounded(UIKitColors.PanelDeep).Button(ui.OnClicked);
        var mask = root.Child("Mask").Stretch(4, 4, 4, 4).Rounded(UIKitColors.Panel);
        ui.mask = mask.Get<UIImage>();
        ui.mask.RaycastTarget = false;
        ui.mask.Enabled = false;
        var tile = root.Child("Icon").Anchors(0.2f, 0.2f, 0.8f, 0.8f).Size(0, 0);
        ui.icon = IconTileUI.Build(tile, textSize);
        var border = root.Child("Border").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
        ui.border = border.Get<UIImage>();
        ui.border.RaycastTarget = false;
        ui.border.Enabled = false;
        // The amount sits on a pill at the cell's foot, so it reads over any tile colour.
        var pill = root.Child("AmountPill").Place(TextAnchor.LowerCenter, size < StandardSize ? size + 32 : size * 0.9f, textSize + 12, 0, -(textSize + 12) * 0.35f)
            .Image(new Vector4(0.05f, 0.07f, 0.1f, 0.85f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        pill.Get<UIImage>().RaycastTarget = false;
        var amount = pill.Child("Amount").Stretch(6, 0, 6, 0).Text("", textSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        ui.amountText = amount.Get<UIText>();
        ui.amountText.RaycastTarget = false;
        ui.amountText.RichText = false;
    }
}
