/*
 * Builds the badge chooser's objects in code: a row of tabs between two arrow buttons, and below
 * it a masked viewport over a strip of pages laid side by side. Build adds the component first,
 * then stores the strip, tabs, pages and buttons in its fields as it makes them, and wires the
 * clicks to its handlers. The pages start as empty grids, and BuildItem makes one inactive cell
 * that is kept as the item template.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class ScrollingGuildCreatorUI
{
    public const float TabsHeight = 88;
    public const float CellSize = 88;
    public const float CellGap = 8;
    /// <summary>
    /// Two rows of cells and the gap between them: 2 * 88 + 8 = 184.
    /// </summary>
    public const float PagesHeight = 2 * CellSize + CellGap;
    /// <summary>
    /// 88 + 16 + 184 = 288. The 16 between tabs and pages appears again in the viewport's offset in
    /// Build, so change both together.
    /// </summary>
    public const float Height = TabsHeight + 16 + PagesHeight;
    private const int Columns = 6;

    /// <summary>The chooser as a band of <paramref name="parent"/> at <paramref name="y"/>, as wide as its parent.</summary>
    public static ScrollingGuildCreatorUI Build(UIBuilder parent, float y, float pageWidth)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var root = parent.Child("BadgeChooser").Band(Height, offset: y);
        var ui = root.Add<ScrollingGuildCreatorUI>();
        ui.width = pageWidth;
        ui.toggleSound = new Zaph.Services.AudioEventReference("Play_UI_Scroll");

        var tabsRow = root.Child("Tabs").Band(TabsHeight);
        var leftButton = tabsRow.Child("Left").Place(TextAnchor.MiddleLeft, 72, TabsHeight).Rounded(UIKitColors.Secondary).Button(ui.OnLeftClicked);
        // The glyph is no raycast target, so it does not take the click from the button under it.
        leftButton.Child("Glyph", g => g.Place(TextAnchor.MiddleCenter, 40, 40).Rotate(180).Glyph(UIArtKit.Chevron, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
        ui.left = leftButton.Get<UIButton>();
        var rightButton = tabsRow.Child("Right").Place(TextAnchor.MiddleRight, 72, TabsHeight).Rounded(UIKitColors.Secondary).Button(ui.OnRightClicked);
        rightButton.Child("Glyph", g => g.Place(TextAnchor.MiddleCenter, 40, 40).Glyph(UIArtKit.Chevron, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
        ui.right = rightButton.Get<UIButton>();

        var group = tabsRow.Add<UIToggleGroup>();
        string[] names = [L("Shapes"), L("Icons"), L("Frames"), L("Colours")];
        Action<bool>[] handlers = [ui.OnToggle0Changed, ui.OnToggle1Changed, ui.OnToggle2Changed, ui.OnToggle3Changed];
        // The tabs share what two arrows of 72 and five gaps leave: a pageWidth of 984 with four
        // pages gives (984 - 144 - 40) / 4 = 200. The five gaps, the names and the handlers all
        // assume four tabs, so a change of PageCount touches them too.
        var tabWidth = (pageWidth - 2 * 72 - 5 * CellGap) / PageCount;
        for (var i = 0; i < PageCount; i++)
        {
            // Tabs start after the left arrow and a gap: at a tab width of 200, tab 0 lies at 80
            // and tab 1 at 288.
            var tab = tabsRow.Child("Tab" + i).Place(TextAnchor.MiddleLeft, tabWidth, TabsHeight, 72 + CellGap + i * (tabWidth + CellGap), 0).Rounded(UIKitColors.PanelDeep);
            var toggle = tab.Add<UIToggle>();
            var label = tab.Child("Label").Stretch(4, 12, 4, 0).Text(names[i], UIKit.CaptionSize, Vector4.One, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
            label.RaycastTarget = false;
            label.Color = UIKitColors.Text;
            var bar = tab.Child("Bar").Place(TextAnchor.LowerCenter, tabWidth - 32, 6, 0, 8).Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
            bar.Get<UIImage>().RaycastTarget = false;
            toggle.TargetGraphic = label;
            toggle.Graphic = bar.Get<UIImage>();
            toggle.Group = group;
            // Set without notifying and before the listener is added, so building the tabs runs no
            // page handler.
            toggle.SetIsOnWithoutNotify(i == 0);
            toggle.OnValueChanged.AddListener(handlers[i]);
            ui.tabs[i] = toggle;
        }

        var viewport = root.Child("Pages").Band(PagesHeight, offset: TabsHeight + 16).RectMask();
        var strip = viewport.Child("Strip");
        // Anchored at the top left with no offset, the strip shows page 0; moved left by one
        // pageWidth it shows page 1.
        strip.Rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(pageWidth * PageCount, PagesHeight), Vector2.Zero);
        ui.strip = strip.Rect;
        for (var i = 0; i < PageCount; i++)
        {
            var page = strip.Child("Page" + i);
            page.Rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(pageWidth, PagesHeight), new Vector2(i * pageWidth, 0));
            var gridWidth = Columns * CellSize + (Columns - 1) * CellGap;
            // Six cells and five gaps take 568, and half of what is left pads each side: 208 at a
            // pageWidth of 984. A page narrower than the grid gets 0 instead of a negative
            // padding.
            var side = MathF.Max(0, (pageWidth - gridWidth) / 2);
            page.Grid(new Vector2(CellSize), new Vector2(CellGap), GridConstraint.FixedColumnCount, Columns, new UIPadding(side, side, 0, 0));
            // A group for each page keeps the layers independent, so choosing an icon leaves the
            // chosen shape on.
            var pageGroup = page.Add<UIToggleGroup>();
            pageGroup.AllowSwitchOff = false;
            ui.pages[i] = page.Rect;
        }
        // The template hangs under the root and not under a page, so it takes up no grid place.
        ui.itemTemplate = BuildItem(root);
        return ui;
    }

    private static GuildBadgeLayerComponentUI BuildItem(UIBuilder parent)
    {
        var cell = parent.Child("ItemTemplate").Place(TextAnchor.UpperLeft, CellSize, CellSize).Rounded(UIKitColors.PanelDeep);
        var item = cell.Add<GuildBadgeLayerComponentUI>();
        var toggle = cell.Add<UIToggle>();
        toggle.TargetGraphic = cell.Get<UIImage>();
        var art = cell.Child("Art").Stretch(10, 10, 10, 10).Image(Vector4.One);
        art.Get<UIImage>().RaycastTarget = false;
        art.Get<UIImage>().PreserveAspect = true;
        // The art is a child image, so drawing a badge layer on it leaves the cell's own panel,
        // the toggle's target graphic, unchanged.
        item.img = art.Get<UIImage>();
        var ring = cell.Child("Selected").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
        ring.Get<UIImage>().RaycastTarget = false;
        toggle.Graphic = ring.Get<UIImage>();
        // This link is what turns a switched-on toggle into the item's announcement.
        toggle.OnValueChanged.AddListener(item.OnValueChanged);
        item.toggle = toggle;
        // The template itself stays hidden, so a cell made from it has to be activated to be seen.
        cell.Object.SetActive(false);
        return item;
    }
}
