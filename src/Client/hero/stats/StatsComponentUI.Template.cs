/*
 * Builds the Stats tab in code and wires its controls to the StatsComponentUI it adds. Line makes
 * one hidden stat row with its texts and tap handler, and BuildTemplate places those rows in two
 * columns and stores them in the component's fields. The rows stay empty until the component is
 * enabled, when SetTexts fills and shows them.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

public sealed partial class StatsComponentUI
{
    public const float LineWidth = 296;
    public const float LineHeight = 80;

    public static StatsComponentUI BuildTemplate(UIBuilder tab)
    {
        var ui = tab.Add<StatsComponentUI>();
        K.Text(tab, "Title", LocalizationManager.Localize("Stats"), 16, 56, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        tab.Child("Back").Place(TextAnchor.UpperRight, 184, 64, 0, -12).KitButton(LocalizationManager.Localize("Back"), UIKitColors.Secondary, UIKitColors.Text, ui.OnBackButton);
        ui.statCompLvl = Line(tab, "Level", 0, 96);
        ui.statCompXP = Line(tab, "XP", 1, 96);
        // The distance row is a button rather than a stat line, because its tap opens the
        // pedometer popup and there is no StatSO behind it.
        var distance = tab.Child("Distance").Place(TextAnchor.UpperLeft, LineWidth, LineHeight, 0, -192).Rounded(UIKitColors.PanelDeep).Button(ui.ShowPedometer);
        distance.Child("Caption", c => c.Stretch(20, 6, 12, 42).Text(LocalizationManager.Localize("Objectives/DISTANCE_TRAVELED"), 20, UIKitColors.TextSecondary, TextAnchor.MiddleLeft)
            .Get<UIText>().RaycastTarget = false);
        ui.pedoMeter = distance.Child("Value").Stretch(20, 36, 12, 6).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.pedoMeter.RaycastTarget = false;
        ui.statCompExploration = Line(tab, "Exploration", 1, 192);
        ui.statCompExploration.SceneObject.SetActive(false);
        // The array takes its length from CommonStatIDs, since SetTexts pairs line i with
        // identifier i.
        var lines = new StatComponentSimpleUI?[CommonStatIDs.Length];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = Line(tab, "Stat" + i, i % 2, 288 + i / 2 * (LineHeight + 8));
        ui.commonStats = lines;
        tab.Object.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Takes y as a distance down from the tab's top and negates it for placement; column 1 starts
    /// at 296 + 16 = 312.
    /// </summary>
    private static StatComponentSimpleUI Line(UIBuilder tab, string name, int column, float y)
    {
        var line = tab.Child(name).Place(TextAnchor.UpperLeft, LineWidth, LineHeight, column * (LineWidth + 16), -y).Rounded(UIKitColors.PanelDeep);
        var ui = line.Add<StatComponentSimpleUI>();
        ui.tapAndHold = line.Add<TapAndHold>();
        var tile = line.Child("Icon").Place(TextAnchor.MiddleLeft, 56, 56, 12, 0).Rounded(UIKitColors.Secondary);
        // The tile and the texts ignore raycasts so that a tap anywhere on the row reaches its
        // TapAndHold.
        tile.Get<UIImage>().RaycastTarget = false;
        ui.icon = tile.Child("Letters").Stretch().Text("", 18, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.icon.RaycastTarget = false;
        ui.amount = line.Child("Amount").Stretch(80, 36, 12, 6).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.amount.RaycastTarget = false;
        ui.statName = line.Child("Name").Stretch(80, 6, 12, 42).Text("", 20, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>();
        ui.statName.RaycastTarget = false;
        // Hidden until the row has been given values, so an unfilled line never shows as an empty
        // plate.
        line.Object.SetActive(false);
        return ui;
    }
}
