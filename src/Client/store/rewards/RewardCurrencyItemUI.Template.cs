/*
 * Builds the chip for one currency in code and wires its parts into the component's fields, which
 * SetupType later fills in. The images and text are made transparent to raycasts, so the chip does
 * not catch clicks.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Store;

public sealed partial class RewardCurrencyItemUI
{
    public const float Width = 176;
    public const float Height = 96;

    /// <summary>A rounded chip: a soft glow, the currency's tile and its amount.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Size(Width, Height);
        var ui = root.Add<RewardCurrencyItemUI>();
        var glow = root.Child("Glow").Stretch(-6, -6, -6, -6).Image(UIKitColors.Primary with { W = 0.35f }, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Sliced);
        ui.glow = glow.Get<UIImage>();
        ui.glow.RaycastTarget = false;
        root.Child("Background").Stretch().Rounded(UIKitColors.PanelDeep).Get<UIImage>().RaycastTarget = false;
        // The icon starts at 14 and is 64 wide, so it ends at 78; the amount's inset of 86 leaves
        // a gap of 8 between them.
        ui.icon = IconTileUI.Build(root.Child("Icon").Place(TextAnchor.MiddleLeft, 64, 64, 14, 0), UIKit.CaptionSize);
        ui.icon.tile!.RaycastTarget = false;
        var amount = root.Child("Amount").Stretch(86, 0, 8, 0).Text("x0", UIKit.HeadingSize - 4, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        ui.amountText = amount.Get<UIText>();
        ui.amountText.RaycastTarget = false;
        ui.amountTextAnimation = amount.Add<UIScrollingNumberTextAnimation>();
    }
}
