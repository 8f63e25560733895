using System.Numerics;
using Engine.UI;
using Zaph.Hero;
using Zaph.Social;
using Zaph.UI;

namespace Zaph.Map;

public sealed partial class MapHUDUI
{
    /// <summary>The top band that the desktop window's title bar covers.</summary>
    public const float TopInset = 80;

    /// <summary>Top of the left menu button: below the hero block and the wear figure under it.</summary>
    public const float LeftButtonTop = PlayerMenuUI.Top + PlayerMenuUI.Height + 16 + StickFigureUI.Height + 16;

    /// <summary>Top of the callout button: below the left menu button and its caption.</summary>
    public const float CalloutButtonTop = LeftButtonTop + HudKit.RoundSize + 76;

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

        BuildCalloutButton(hud.Child("CalloutButton").Place(TextAnchor.UpperLeft, HudKit.RoundSize, HudKit.RoundSize, 24, -CalloutButtonTop), L("HUD/Say"));

        var rightButton = hud.Child("RightMenuButton").Place(TextAnchor.UpperRight, HudKit.RoundSize, HudKit.RoundSize, -24, -RightButtonTop);
        var rightMenu = rightButton.Add<MapHUDMenuButton>();
        rightMenu.button = HudKit.Round(rightButton, "⚑", ui.ShowRightField);
        rightMenu.rightNotification = HudKit.Marker(rightButton, 8);
        HudKit.Caption(rightButton, "Caption", L("HUD/Missions"), TextAnchor.LowerCenter, 148, 0, -52);

        BuildCompass(hud.Child("Compass").Place(TextAnchor.UpperRight, HudKit.RoundSize, HudKit.RoundSize, -24, -TopInset - 16));
        QuickMenu.Build(hud);
    }

    /// <summary>The callout button: a round button with a speech mark, dimmed with the seconds left while it cools down.</summary>
    private static void BuildCalloutButton(UIBuilder root, string caption)
    {
        var callout = root.Add<CalloutButton>();
        callout.buttton = HudKit.Round(root, "❝", callout.OnClick, symbolSize: 52);
        var shade = root.Child("Cooldown").Stretch().Glyph(UIArtKit.Circle, new Vector4(0.05f, 0.06f, 0.09f, 0.72f));
        shade.Get<UIImage>().RaycastTarget = false;
        callout.cooldown = shade.Child("Seconds").Stretch(4, 0, 4, 0).Text("", UIKit.CaptionSize + 6, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        callout.cooldown.RaycastTarget = false;
        callout.cooldownShade = shade.Object;
        shade.Object.SetActive(false);
        HudKit.Caption(root, "Caption", caption, TextAnchor.LowerCenter, 128, 0, -52);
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
