/*
 * Builds the right side menu as a card with a tab bar on top and three tab contents stacked in the
 * same area below it. The component keeps all three and shows one at a time through SetTab.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Missions;
using Zaph.Social;
using Zaph.UI;

namespace Zaph.Map;

public sealed partial class RightFieldMenuUI
{
    public const float Width = 560;

    /// <summary>Builds the menu on <paramref name="menu"/>, just off the screen's right edge.</summary>
    public static SceneObject Build(UIBuilder menu)
    {
        menu.Anchors(1, 0, 1, 1).Pivot(0, 0.5f).Size(Width, 0).At(0, 0);
        var ui = menu.Add<RightFieldMenuUI>();
        var card = menu.Child("Card").Stretch(16, 24, -32, MapHUDUI.TopInset + 8).Card(UIKitColors.Panel);
        var body = card.Child("Body").Stretch(24, 24, 56, 24);

        var bar = body.Child("Tabs").Band(TabBarComponentUI.BarThickness, offset: 16);
        ui.tabBar = bar.Add<TabBarComponentInitializer>();
        ui.tabBar.tabBarContainer = bar.Rect;

        // The contents start below the bar: its offset of 16, its thickness and a gap of 24.
        var top = 16 + TabBarComponentUI.BarThickness + 24;
        ui.missionsTab = MissionsUI.BuildTab(body.Child("Missions").Stretch(0, 0, 0, top));
        ui.partyTab = PartyUI.Build(body.Child("Party").Stretch(0, 0, 0, top));
        ui.dungeonsTab = DungeonUI.Build(body.Child("Dungeons").Stretch(0, 0, 0, top));
        return menu.Object;
    }
}
