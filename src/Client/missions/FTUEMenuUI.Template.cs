using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class FTUEMenuUI
{
    // Below the legal panel's buttons, so one scripted run can press both where they are.
    private const int ButtonOffset = 120;

    /// <summary>The centre of the menu's button in reference pixels from the top left (scripted runs click it).</summary>
    public static readonly (int X, int Y) ButtonCentre = (360, 1280 - ButtonOffset - (int)UIKit.TouchHeight / 2);

    /// <summary>The menu's own canvas, hidden until it is shown.</summary>
    public static FTUEMenuUI Build()
    {
        var root = UIBuilder.Canvas("FTUEMenu", sortOrder: 30);
        var ui = root.Add<FTUEMenuUI>();
        ui.canvas = root.Get<UICanvas>();
        ui.gr = root.Get<UIRaycaster>();
        root.Child("Background").Stretch().Image(UIKitColors.PanelDeep);
        root.Child("Title").Band(120, offset: 260).Text("ZAPH", UIKit.TitleSize * 2, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);
        root.Child("Subtitle").Band(48, offset: 390).Text(LocalizationManager.Localize("Welcome, adventurer"), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter);
        var body = root.Child("Body").Stretch(64, 520, 64, 480);
        body.Add<UIMaxWidth>().MaxWidth = Tavrel.Core.UI.UIManager.PortraitWidth;
        ui.bodyText = body.Text("", UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter).Get<UIText>();
        var button = root.Child("Button").Place(TextAnchor.LowerCenter, 560, UIKit.TouchHeight, 0, ButtonOffset)
            .KitButton("", UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnButtonClicked);
        ui.button = button.Object;
        ui.buttonText = button.Object.Children.First(c => c.Name == "Label").GetComponent<UIText>();
        ui.canvas!.Enabled = false;
        ui.gr!.Enabled = false;
        return ui;
    }
}
