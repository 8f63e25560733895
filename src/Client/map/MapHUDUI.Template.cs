using System.Numerics;
using Engine.UI;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.UI;

namespace Zaph.Map;

public sealed partial class MapHUDUI
{
    /// <summary>The top band that the desktop window's title bar covers.</summary>
    public const float TopInset = 80;

    /// <summary>Top of the left menu button: below the hero block and the wear figure under it.</summary>
    public const float LeftButtonTop = PlayerMenuUI.Top + PlayerMenuUI.Height + 16 + StickFigureUI.Height + 16;

    /// <summary>Top of the right menu button: below the compass.</summary>
    public const float RightButtonTop = TopInset + 16 + HudKit.RoundSize + 32;

    /// <summary>
    /// The HUD over the map: the restore surface behind it, then the sliding root with the side menus just
    /// off both edges, the hero block and wear figure, the two menu buttons, the compass and the quick menu.
    /// </summary>
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        var ui = root.Add<MapHUDUI>();

        // Not a direct child of the screen: the fader wakes every direct child when the HUD shows, and the
        // surface, which dims the map and takes every tap on it, must stay off until a side menu opens.
        var surface = root.Child("RestoreLayer").Stretch().Child("RestoreSurface").Stretch().Image(UIKitColors.Overlay with { W = 0.45f }).Button(ui.RestoreField);
        ui.restoreSurface = surface.Object;
        surface.Object.SetActive(false);

        var hud = root.Child("HUD").Stretch();
        ui.hud = hud.Object.Transform;
        ui.left = LeftFieldMenuUI.Build(hud.Child("LeftSideMenu"));
        ui.right = RightFieldMenuUI.Build(hud.Child("RightSideMenu"));
        hud.Template(SheetScreens.PlayerMenuTemplate);
        hud.Template(SheetScreens.StickFigureTemplate);

        var leftButton = hud.Child("LeftMenuButton").Place(TextAnchor.UpperLeft, HudKit.RoundSize, HudKit.RoundSize, 24, -LeftButtonTop);
        var leftMenu = leftButton.Add<MapHUDMenuButton>();
        leftMenu.left = true;
        leftMenu.button = HudKit.Round(leftButton, "☰", ui.ShowLeftField);
        leftMenu.leftNotification = HudKit.Marker(leftButton, 8);
        HudKit.Caption(leftButton, "Caption", L("HUD/Menu"), TextAnchor.LowerCenter, 128, 0, -52);

        var rightButton = hud.Child("RightMenuButton").Place(TextAnchor.UpperRight, HudKit.RoundSize, HudKit.RoundSize, -24, -RightButtonTop);
        var rightMenu = rightButton.Add<MapHUDMenuButton>();
        rightMenu.button = HudKit.Round(rightButton, "⚑", ui.ShowRightField);
        rightMenu.rightNotification = HudKit.Marker(rightButton, 8);
        HudKit.Caption(rightButton, "Caption", L("HUD/Missions"), TextAnchor.LowerCenter, 148, 0, -52);

        BuildCompass(hud.Child("Compass").Place(TextAnchor.UpperRight, HudKit.RoundSize, HudKit.RoundSize, -24, -TopInset - 16));
        QuickMenu.Build(hud);
        // Gains show between the two menu buttons, clear of the hero block and the compass.
        LootHUDUI.Build(hud, RightButtonTop + 64);
    }

    /// <summary>A dial with north marked; the needle turns inside it, and the whole dial is the reset button.</summary>
    private static void BuildCompass(UIBuilder root)
    {
        var compass = root.Add<CompassUI>();
        compass.resetbutton = HudKit.Round(root, "", compass.RestoreCompass);
        var content = UIBuilder.For(root.Object.Transform.Find("Content")!.SceneObject);
        var needle = content.Child("Needle").Stretch(10, 10, 10, 10);
        compass.needle = needle.Rect;
        needle.Child("North", n => n.Place(TextAnchor.UpperCenter, 28, 40).Rotate(90).Glyph(UIArtKit.Chevron, UIKitColors.Negative)
            .Get<UIImage>().RaycastTarget = false);
        needle.Child("N", n => n.Place(TextAnchor.MiddleCenter, 60, 44).Text("N", UIKit.CaptionSize + 4, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false);
        needle.Child("South", s => s.Place(TextAnchor.LowerCenter, 28, 40).Rotate(-90).Glyph(UIArtKit.Chevron, UIKitColors.TextSecondary)
            .Get<UIImage>().RaycastTarget = false);
    }
}
