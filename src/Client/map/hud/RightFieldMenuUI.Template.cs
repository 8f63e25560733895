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
        string L(string term) => LocalizationManager.Localize(term);
        menu.Anchors(1, 0, 1, 1).Pivot(0, 0.5f).Size(Width, 0).At(0, 0);
        var ui = menu.Add<RightFieldMenuUI>();
        var card = menu.Child("Card").Stretch(16, 24, -32, MapHUDUI.TopInset + 8).Card(UIKitColors.Panel);
        var body = card.Child("Body").Stretch(24, 24, 56, 24);

        var bar = body.Child("Tabs").Band(TabBarComponentUI.BarThickness, offset: 16);
        ui.tabBar = bar.Add<TabBarComponentInitializer>();
        ui.tabBar.tabBarContainer = bar.Rect;

        var top = 16 + TabBarComponentUI.BarThickness + 24;
        ui.missionsTab = Content<MissionsUI>(body, "Missions", top, "⚑", L("HUD/Missions"),
            L("HUD/Your missions and their rewards show here."), UIKitColors.Primary);
        ui.partyTab = Content<PartyUI>(body, "Party", top, "☺", L("HUD/Party"),
            L("HUD/Your party and the invitations you get show here."), UIKitColors.Secondary);
        ui.dungeonsTab = DungeonUI.Build(body.Child("Dungeons").Stretch(0, 0, 0, top));
        return menu.Object;
    }

    private static T Content<T>(UIBuilder body, string name, float top, string symbol, string title, string text, Vector4 tint)
        where T : Engine.Scenes.Component, new()
    {
        var page = body.Child(name).Stretch(0, 0, 0, top);
        var tab = page.Add<T>();
        var content = page.Child("Centre").Place(TextAnchor.MiddleCenter, 0, 420, 0, 40).Anchors(0, 0.5f, 1, 0.5f);
        var badge = content.Child("Badge").Place(TextAnchor.UpperCenter, 144, 144, 0, 0).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep);
        badge.Get<UIImage>().RaycastTarget = false;
        badge.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, tint).Get<UIImage>().RaycastTarget = false);
        badge.Child("Symbol", s => s.Stretch(0, 8, 0, 0).Text(symbol, 72, tint, TextAnchor.MiddleCenter).Get<UIText>().RaycastTarget = false);
        content.Child("Title", t => t.Band(52, offset: 176).Text(title, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false);
        var line = content.Child("Text").Band(120, offset: 244).Size(-48, 120);
        line.Text(text, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter).Get<UIText>().RaycastTarget = false;
        return tab;
    }
}
