/*
 * Builds the travel panel's object tree in code and stores the created widgets in the fields that
 * the panel and its entries use later. BuildTemplate makes the panel, the intro line and the list,
 * then has BuildButton make a single row. That row is only a pattern: SetupButtons hides it and
 * clones it per dimension, and DimensionalTravelButtonUI.Setup fills each clone. Names, prices and
 * colours therefore start empty or neutral here.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Entities;

public sealed partial class DimensionalTravelUI
{
    public const float RowHeight = 160;
    public const float RowGap = 12;

    /// <summary>
    /// The panel is built under the same UIType that OnIAPResponse closes after a successful trip,
    /// so the two must stay in step.
    /// </summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var body = K.Panel(root, UIType.DimensionalTravelPanel, "Title/TRAVEL", top: 64, bottom: 64);
        var ui = root.Add<DimensionalTravelUI>();
        ui.current = K.Text(body, "Intro", LocalizationManager.Localize("Pick a dimension. A trip costs more the further it goes."), 0, 56,
            UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        var list = body.Child("Buttons").Stretch(0, 0, 0, 72).VerticalLayout(RowGap, null, TextAnchor.UpperLeft, controlWidth: true, controlHeight: true, expandWidth: true, expandHeight: false);
        // The list is the parent of both the template row and its clones, so the clones fall under
        // the same vertical layout.
        ui.buttonsParent = list.Object.Transform;
        ui.buttonTemplate = BuildButton(list);
    }

    /// <summary>
    /// Assigns each widget field that Setup reads. Setup skips widgets that are null, so a
    /// forgotten assignment shows up as a missing part, not as an error.
    /// </summary>
    private static DimensionalTravelButtonUI BuildButton(UIBuilder list)
    {
        var row = list.Child("ButtonTemplate").LayoutElement(preferredHeight: RowHeight).Rounded(UIKitColors.PanelDeep, large: true);
        row.Get<UIImage>().RaycastTarget = false;
        var ui = row.Add<DimensionalTravelButtonUI>();
        // The tint is the row's own rounded image, so Setup colours the whole entry through it.
        ui.dimensionTint = row.Get<UIImage>();
        ui.dimensionBG = row.Child("Background").Stretch(4, 4, 4, 4).RawImage(null).Get<UIRawImage>();
        ui.dimensionBG.RaycastTarget = false;
        // Starts disabled because it has no texture yet; Setup enables it only for a dimension
        // with real art.
        ui.dimensionBG.Enabled = false;
        ui.dimensionName = row.Child("Name").Stretch(24, 88, 252, 16).Text("", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.dimensionName.RaycastTarget = false;
        // With rich text on, markup in the text is interpreted, which is why Setup escapes the
        // display name first.
        ui.dimensionName.RichText = true;
        ui.current = row.Child("Current").Place(TextAnchor.UpperRight, 220, 56, -24, -16)
            .Text(LocalizationManager.Localize("You are here"), UIKit.BodySize, UIKitColors.Primary, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        ui.current.RaycastTarget = false;
        // Only the text component is switched off, not its object, matching Setup, which toggles
        // Enabled on this field.
        ui.current.Enabled = false;

        // The price sits where the current entry shows its marker: an entry has one or the other.
        var cost = row.Child("Cost").Place(TextAnchor.UpperRight, 220, 56, -24, -16);
        // The amount must remain a direct child of "Cost": Setup shows or hides the price through
        // the parent of travelCost, which takes the coin along with it.
        ui.travelCost = cost.Child("Amount").Stretch(0, 0, 48, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        ui.travelCost.RaycastTarget = false;
        cost.Child("Coin", c => c.Place(TextAnchor.MiddleRight, 36, 36, 0, 0).Glyph(UIArtKit.Coin, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);

        var travel = row.Child("Travel").Place(TextAnchor.LowerRight, 192, 64, -20, 14)
            .KitButton(LocalizationManager.Localize("Title/TRAVEL"), UIKitColors.Primary, UIKitColors.TextOnPrimary);
        // No click handler is attached here; Setup adds Purchase on each clone.
        ui.btn = travel.Get<UIButton>();

        var missing = row.Child("MissingAccess").Stretch(0, 0, 0, 72).Rounded(UIKitColors.Panel with { W = 0.92f }, large: true);
        missing.Get<UIImage>().RaycastTarget = false;
        missing.Child("Lock", l => l.Place(TextAnchor.MiddleLeft, 36, 36, 24, 0).Glyph(UIArtKit.Lock, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        ui.missionTowelDesc = missing.Child("Text").Stretch(76, 0, 24, 0).Text("", UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>();
        ui.missionTowelDesc.RaycastTarget = false;
        ui.missionTowelDesc.RichText = true;
        // The whole object is kept, not just the text, so that the panel, lock and description
        // switch together.
        ui.missingTowel = missing.Object;
        missing.Object.SetActive(false);

        var closed = row.Child("Disabled").Stretch().Rounded(UIKitColors.PanelDeep with { W = 0.85f }, large: true);
        closed.Child("Text", t => t.Stretch(24, 0, 24, 0).Text(LocalizationManager.Localize("Closed for now"), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleRight)
            .Get<UIText>().RaycastTarget = false);
        // Also kept as an object, hidden until Setup finds the dimension not enabled.
        ui.playerDisabled = closed.Object;
        closed.Object.SetActive(false);
        return ui;
    }
}
