using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildInspectPanelUI
{
    /// <summary>Where the tab strip sits: over the title bar of the tab's own card.</summary>
    public const float StripTop = 56;

    /// <summary>
    /// The screen root with the seven containers (each tab draws its own card) and, above them, the tab
    /// strip and the close control over the cards' title bars.
    /// </summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        root.Add<UIMaxWidth>().MaxWidth = Tavrel.Core.UI.UIManager.PortraitWidth;
        var ui = root.Add<GuildInspectPanelUI>();
        UIRect Container(string name, bool on)
        {
            var c = root.Child(name).Stretch();
            c.Object.SetActive(on);
            return c.Rect;
        }
        ui.infoContainer = Container("Info", true);
        ui.createContainer = Container("Create", true);
        ui.joinRequestsContainer = Container("Requests", false);
        ui.objectivesContainer = Container("Objectives", false);
        ui.bossContainer = Container("Boss", false);
        ui.gymContainer = Container("Gym", false);
        ui.searchContainer = Container("Search", false);

        var strip = root.Child("Tabs").Band(TabBarComponentUI.BarThickness, offset: StripTop);
        strip.Rect.OffsetMin = new Vector2(40, strip.Rect.OffsetMin.Y);
        strip.Rect.OffsetMax = new Vector2(-40 - UIKit.TouchHeight - 8, strip.Rect.OffsetMax.Y);
        ui.tabBar = strip.Add<TabBarComponentInitializer>();
        ui.tabBar.tabBarType = TabBarComponentInitializer.TabBarType.Icons;
        ui.tabBar.tabBarContainer = strip.Rect;

        var close = root.Child("Close").Place(TextAnchor.UpperRight, UIKit.TouchHeight, TabBarComponentUI.BarThickness, -40, -StripTop)
            .Rounded(UIKitColors.PanelDeep).Button(ui.OnBackButton);
        close.Child("Cross", c => c.Place(TextAnchor.MiddleCenter, 32, 32).Glyph(UIArtKit.Cross, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        TakeBack(root.Add<BackButtonComponentUI>());
    }
}
