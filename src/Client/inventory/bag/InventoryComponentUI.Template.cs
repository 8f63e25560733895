/*
 * Builds the bag's scene objects in code and wires them to the fields the component's other
 * methods use. Build lays out the title, back button, scrolling grid and help line, and
 * BuildInspect puts the inspect panel in the same bottom band as the help line. The panel starts
 * inactive, so at first only the help line shows there. No cells are made here; container marks
 * where they will go.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Inventory;

public sealed partial class InventoryComponentUI
{
    public const float InspectHeight = 320;
    public const int Columns = 4;

    private static string L(string term) => LocalizationManager.Localize(term);

    /// <summary>The bag tab filling <paramref name="tab"/>: title and back, the scrolling grid, the inspect panel or the help line below.</summary>
    public static InventoryComponentUI Build(UIBuilder tab)
    {
        // Added before the back button, whose click handler is a method of this component.
        var ui = tab.Add<InventoryComponentUI>();
        tab.Child("Title").Band(64).Text(L("HUD/Inventory"), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false;
        tab.Child("Back").Place(TextAnchor.UpperRight, 200, 64, 0, 0).KitButton(L("Back"), UIKitColors.Secondary, UIKitColors.Text, ui.OnBackButton);

        // The lower inset of 320 + 16 = 336 leaves a gap of 16 above the bottom band; the upper 80
        // leaves the same gap below the title's 64.
        var area = tab.Child("Grid").Stretch(0, InspectHeight + 16, 0, 80);
        area.ScrollView(Vector4.Zero, out var content);
        var grid = content.Child("Cells").Grid(new Vector2(InventorySlotItemUI.CellSize, InventorySlotItemUI.CellSize), new Vector2(16, 16),
            GridConstraint.FixedColumnCount, Columns, new UIPadding(8, 8, 8, 8));
        // Only the height follows the content, so further rows make the scrolled area taller while
        // the width is left alone.
        grid.FitContent(FitMode.Unconstrained, FitMode.PreferredSize);
        ui.container = grid.Object.Transform;

        var help = tab.Child("Help").Band(InspectHeight, top: false).Rounded(UIKitColors.PanelDeep, large: true);
        help.Get<UIImage>().RaycastTarget = false;
        help.Child("Text").Stretch(32, 0, 32, 0).Text(L("Tap an item to see what it is and use it."), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter)
            .Get<UIText>().RaycastTarget = false;
        ui.helpText = help.Object;

        ui.inspect = BuildInspect(tab.Child("Inspect").Band(InspectHeight, top: false));
        return ui;
    }

    private static InventoryItemInspectUI BuildInspect(UIBuilder panel)
    {
        panel.Rounded(UIKitColors.PanelDeep, large: true);
        var ui = panel.Add<InventoryItemInspectUI>();
        ui.rarityLocalized = L("Rarity");
        // The icon spans 24 to 144 across, so the labels that start at 160 clear it by 16.
        ui.icon = IconTileUI.Build(panel.Child("Icon").Place(TextAnchor.UpperLeft, 120, 120, 24, -24), UIKit.HeadingSize);
        ui.titleText = Text(panel, "Title", 160, 24, 40, UIKit.HeadingSize - 4, UIKitColors.Text, FontStyle.Bold);
        ui.typeText = Text(panel, "Type", 160, 68, 32, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        ui.rarityText = Text(panel, "Rarity", 160, 102, 32, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        var amount = panel.Child("Amount").Place(TextAnchor.UpperRight, 160, 48, -24, -24)
            .Text("x0", UIKit.HeadingSize, UIKitColors.Primary, TextAnchor.MiddleRight, FontStyle.Bold);
        amount.Get<UIText>().RaycastTarget = false;
        ui.amountText = amount.Add<UIScrollingNumberTextAnimation>();
        // Insets of 112 and 160 leave 48 of the panel's 320 for the description.
        ui.descriptionText = panel.Child("Description").Stretch(24, 112, 24, 160)
            .Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.UpperLeft).Get<UIText>();
        ui.descriptionText.RaycastTarget = false;
        var use = panel.Child("Use").Place(TextAnchor.LowerCenter, 280, UIKit.TouchHeight, 0, 16)
            .KitButton(L("Button/USE"), UIKitColors.Spend, UIKitColors.Text, ui.OnConsumeClicked);
        ui.consumeButton = use.Get<UIButton>();
        panel.Object.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Here y counts downwards from the panel's top and is negated for placing. Rich text is on
    /// because the type and rarity are later set as colour markup.
    /// </summary>
    private static UIText Text(UIBuilder panel, string name, float x, float y, float height, float size, Vector4 color, FontStyle style)
    {
        // The width shrinks as x grows: at 160 it is 600 - 160 - 200 = 240.
        var text = panel.Child(name).Place(TextAnchor.UpperLeft, 600 - x - 200, height, x, -y).Text("", size, color, TextAnchor.MiddleLeft, style).Get<UIText>();
        text.RaycastTarget = false;
        text.RichText = true;
        return text;
    }
}
