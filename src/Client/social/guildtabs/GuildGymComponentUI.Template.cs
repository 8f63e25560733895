/*
 * Builds the scene tree of the guild gym in code and wires it to its components. BuildTemplate
 * makes the tab bar and one section per hero class, all four over the same area, and stores each
 * section's canvas in the field that OnTabSelected later switches on or off. Section builds the
 * stat button grid, the details of the selected stat and three alternative bottom panels, handing
 * each part to a GymClassSectionComponentUI. Texts, icons and progress start empty here and are
 * left for that component to fill.
 */
using Engine.UI;
using Tavrel.Core.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildGymComponentUI
{
    public const float ButtonSize = 128;

    public static void BuildTemplate(UIBuilder root)
    {
        var body = GuildFormComponentUI.Panel(root, UIType.GuildGymComponentUI, "Guild gym", top: 48, bottom: 32);
        var ui = root.Add<GuildGymComponentUI>();
        var bar = body.Child("Tabs").Band(TabBarComponentUI.BarThickness);
        ui.tabBar = bar.Add<TabBarComponentInitializer>();
        ui.tabBar.tabBarContainer = bar.Rect;
        // Leaves a gap of 16 between the tab bar and the sections.
        var top = TabBarComponentUI.BarThickness + 16;
        // The class given here must match the one Canvases pairs with the same field, or a tab
        // would open another class's section.
        ui.warriorCanvas = Section(body, "Warrior", Classes.Warrior, top);
        ui.hunterCanvas = Section(body, "Hunter", Classes.Hunter, top);
        ui.mageCanvas = Section(body, "Mage", Classes.Mage, top);
        ui.rogueCanvas = Section(body, "Rogue", Classes.Rogue, top);
    }

    private static UICanvas Section(UIBuilder body, string name, Zaph.Definitions.CommonID heroClass, float top)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var holder = body.Child(name).Stretch(0, 0, 0, top);
        // Each section has a canvas of its own, so it can be hidden by disabling that canvas while
        // its scene object stays active.
        var canvas = holder.Add<UICanvas>();
        var ui = holder.Add<GymClassSectionComponentUI>();
        ui.selectedClass = heroClass;
        // The order fixes which stat a button stands for: index i is shared by the click, the
        // frame, the icon and the progress fill. ButtonCount must not exceed the eight handlers
        // listed, or clicks[i] fails.
        Action[] clicks = [ui.OnStatA, ui.OnStatB, ui.OnStatC, ui.OnStatD, ui.OnStatE, ui.OnStatF, ui.OnStatG, ui.OnStatH];
        for (var i = 0; i < GymClassSectionComponentUI.ButtonCount; i++)
        {
            // Four buttons to a row. Index 5 is column 1 of row 1, so x is 1 * 160 = 160 and y is
            // 1 * 144 = 144; y is negated below because the offset runs down from the upper left
            // corner.
            var x = (i % 4) * (ButtonSize + 32);
            var y = (i / 4) * (ButtonSize + 16);
            var button = holder.Child("Stat" + (char)('A' + i)).Place(TextAnchor.UpperLeft, ButtonSize, ButtonSize, x, -y).Rounded(UIKitColors.PanelDeep, large: true).Button(clicks[i]);
            var frame = button.Child("Frame").Stretch().Image(UIKitColors.TextSecondary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
            // The pictures on top of the button ignore raycasts, so a click on them still reaches
            // the button.
            frame.Get<UIImage>().RaycastTarget = false;
            ui.buttonForegrounds[i] = frame.Get<UIImage>();
            ui.icons[i] = IconTileUI.Build(button.Child("Icon").Stretch(20, 32, 20, 12), UIKit.CaptionSize);
            // The bottom inset of 12 and the top inset of 104 leave a bar 12 high in the 128
            // button. The icon above ends 32 from the bottom, clear of the bar.
            var track = button.Child("Progress").Stretch(16, 12, 16, ButtonSize - 24).Rounded(UIKitColors.Panel);
            track.Get<UIImage>().RaycastTarget = false;
            // FillAmount only has an effect on an image of type Filled, so the progress fill needs
            // this type.
            var fill = track.Child("Fill").Stretch().Image(UIKitColors.Spend, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled);
            var image = fill.Get<UIImage>();
            image.FillMethod = FillMethod.Horizontal;
            image.FillAmount = 0;
            image.RaycastTarget = false;
            ui.progressFills[i] = image;
        }
        // Room for two button rows: 2 * 144 + 8 = 296. A third row of buttons would run into the
        // info panel unless this grows too.
        var infoTop = 2 * (ButtonSize + 16) + 8;
        var info = holder.Child("Info").Stretch(0, 0, 0, infoTop).Rounded(UIKitColors.PanelDeep, large: true);
        ui.selectedStatIcon = IconTileUI.Build(info.Child("Selected").Place(TextAnchor.UpperLeft, 96, 96, 24, -24), UIKit.BodySize);
        // The anchors span the panel's width, so the size of -160 means 160 less than the panel:
        // 136 on the left for the icon and 24 on the right.
        ui.statName = info.Child("Name").Anchors(0, 1, 1, 1).Pivot(0, 1).Size(-160, 48).At(136, -24).Text("", UIKit.HeadingSize - 4, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.statName.RaycastTarget = false;
        ui.statDescription = info.Child("Desc").Anchors(0, 1, 1, 1).Pivot(0, 1).Size(-160, 72).At(136, -76).Text("", UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.UpperLeft).Get<UIText>();
        ui.statDescription.RaycastTarget = false;
        ui.currentUpgradeText = info.Child("Current").Anchors(0, 1, 1, 1).Pivot(0, 1).Size(-48, 120).At(24, -160).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.UpperLeft).Get<UIText>();
        ui.currentUpgradeText.RaycastTarget = false;
        ui.currentUpgradeText.RichText = true;

        // The locked, full and price panels share the same place at the bottom, so one at a time
        // should be visible. The first two start inactive, which leaves the price showing.
        var unlock = info.Child("Locked").Anchors(0, 0, 1, 0).Pivot(0.5f, 0).Size(-48, 96).At(0, 24).Rounded(UIKitColors.Panel);
        unlock.Get<UIImage>().RaycastTarget = false;
        unlock.Child("Lock", l => l.Place(TextAnchor.MiddleLeft, 48, 48, 24, 0).Glyph(UIArtKit.Lock, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        ui.lockedText = unlock.Child("Text").Stretch(88, 0, 16, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft).Get<UIText>();
        ui.lockedText.RaycastTarget = false;
        ui.unlockPanel = unlock.Object;
        unlock.Object.SetActive(false);
        var full = info.Child("Full").Anchors(0, 0, 1, 0).Pivot(0.5f, 0).Size(-48, 96).At(0, 24).Rounded(UIKitColors.Panel);
        full.Get<UIImage>().RaycastTarget = false;
        full.Child("Text", t => t.Stretch().Text(L("Fully upgraded"), UIKit.BodySize, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        ui.fullPanel = full.Object;
        full.Object.SetActive(false);

        var price = info.Child("Price").Anchors(0, 0, 1, 0).Pivot(0.5f, 0).Size(-48, PriceSlotUI.Size).At(0, 24);
        ui.pricePanel = price.Object;
        // The right inset of 240 holds the 224 wide upgrade button and a gap of 16.
        var slots = price.Child("Slots").Stretch(0, 0, 240, 0);
        slots.HorizontalLayout(8, null, TextAnchor.MiddleLeft, false, false);
        ui.priceSlotParent = slots.Object.Transform;
        // The template is a sibling of the slots rather than a child, so the layout group does not
        // give it a place, and it is switched off once built.
        var template = price.Child("SlotTemplate").Place(TextAnchor.MiddleLeft, PriceSlotUI.Size, PriceSlotUI.Size).LayoutElement(PriceSlotUI.Size, PriceSlotUI.Size);
        ui.priceSlotTemplate = PriceSlotUI.Build(template);
        template.Object.SetActive(false);
        var upgrade = price.Child("Upgrade").Place(TextAnchor.MiddleRight, 224, UIKit.TouchHeight).KitButton(L("Upgrade"), UIKitColors.Spend, UIKitColors.Text, ui.OnUpgradeClicked);
        ui.upgradeButton = upgrade.Get<UIButton>();
        return canvas;
    }
}
