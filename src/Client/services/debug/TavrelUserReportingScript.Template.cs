/*
 * Builds the feedback screen in code and hands its controls to the component that runs it. Mount
 * adds the component to a fresh root canvas, then stores each input, popup and text in the
 * component's public fields, which Update, SubmitUserReport and OnProgress read later. The form
 * and both popups are siblings under the root, so each can be switched on or off alone. Mount
 * leaves them inactive, and from then on Update decides which one is visible from the component's
 * state.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Services;

public sealed partial class TavrelUserReportingScript
{
    /// <summary>Over the screens and the debug HUD; the fight transition's picture stays above it.</summary>
    public const int SortOrder = 26;

    /// <summary>
    /// The first entry doubles as the caption shown at the start, so it has to be the option that
    /// index 0 selects. SubmitUserReport sends the chosen text itself, so renaming an entry changes
    /// what reports carry.
    /// </summary>
    public static readonly string[] Categories = ["Bug", "Suggestion", "Other"];

    /// <summary>The reporting layer on a root canvas of its own: the form, the sending popup and the error popup, all hidden until needed.</summary>
    public static TavrelUserReportingScript Mount()
    {
        var root = UIBuilder.Canvas("UserReporting", SortOrder);
        var ui = root.Add<TavrelUserReportingScript>();
        ui.canvas = root.Get<UICanvas>();

        var form = root.Child("Form").Stretch();
        form.Child("Dimmer").Stretch().Image(UIKitColors.Overlay);
        var card = form.Child("Card").Place(TextAnchor.MiddleCenter, 624, 840).Card(UIKitColors.Panel);
        card.Child("Title").Band(96, offset: 24).Text("Send feedback", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        Caption(card, "SummaryCaption", "Summary", 132);
        ui.SummaryInput = card.Child("Summary").Place(TextAnchor.UpperCenter, 560, UIKit.TouchHeight, 0, -172)
            .InputField("What went wrong?", UIKit.BodySize, UIKitColors.PanelDeep, UIKitColors.Text).Rounded(UIKitColors.PanelDeep).Get<UIInputField>();
        Caption(card, "CategoryCaption", "Category", 280);
        var category = card.Child("Category").Place(TextAnchor.UpperCenter, 560, UIKit.TouchHeight, 0, -320).Rounded(UIKitColors.PanelDeep);
        var dropdown = category.Add<UIDropdown>();
        dropdown.Options.AddRange(Categories);
        dropdown.CaptionText = category.Child("Caption").Stretch(24, 0, 24, 0).Text(Categories[0], UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft).Get<UIText>();
        // The caption lies over the dropdown's own area; with raycasts on it could take the
        // pointer press meant for the dropdown.
        dropdown.CaptionText.RaycastTarget = false;
        dropdown.ListColor = UIKitColors.PanelDeep;
        dropdown.ItemTextColor = UIKitColors.Text;
        dropdown.ItemHeight = UIKit.TouchHeight;
        dropdown.FontSize = UIKit.BodySize;
        ui.CategoryDropdown = dropdown;
        Caption(card, "DescriptionCaption", "Description", 428);
        ui.DescriptionInput = card.Child("Description").Place(TextAnchor.UpperCenter, 560, 240, 0, -468)
            .InputField("Steps, what you expected, what happened", UIKit.BodySize, UIKitColors.PanelDeep, UIKitColors.Text, InputLineType.MultiLineNewline)
            .Rounded(UIKitColors.PanelDeep).Get<UIInputField>();
        card.Child("Cancel").Place(TextAnchor.LowerLeft, 264, UIKit.TouchHeight, 32, 32).KitButton("Cancel", UIKitColors.Secondary, UIKitColors.Text, ui.CancelUserReport);
        card.Child("Send").Place(TextAnchor.LowerRight, 264, UIKit.TouchHeight, -32, 32).KitButton("Send", UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.SubmitUserReport);
        ui.UserReportForm = form.Object;
        form.Object.SetActive(false);

        var sending = Popup(root, "Submitting", "Sending the report…");
        ui.ProgressText = sending.Child("Progress").Band(48, top: false, offset: 40).Text("", UIKit.BodySize, UIKitColors.TextSecondary).Get<UIText>();
        // Popup returns the card, so the parent is the full-screen layer. Storing the layer makes
        // Update switch the dimmer and the card together.
        ui.SubmittingPopup = sending.Object.Transform.Parent!.SceneObject;
        var error = Popup(root, "Error", "The report could not be sent. Try again in a moment.");
        ui.ErrorPopup = error.Object.Transform.Parent!.SceneObject;
        return ui;
    }

    /// <summary>
    /// The distance from the card's top edge is given as a positive number and negated for the
    /// upward y axis. "Summary" at 132 is 36 high and ends at 168, which leaves 4 units before its
    /// input at 172.
    /// </summary>
    private static void Caption(UIBuilder card, string name, string text, float top) =>
        card.Child(name).Place(TextAnchor.UpperCenter, 560, 36, 0, -top).Text(text, UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold);

    /// <summary>
    /// Returns the card so that the caller can add content to it, as the progress line does. The
    /// layer is already inactive by then, and callers reach it through the card's parent.
    /// </summary>
    private static UIBuilder Popup(UIBuilder root, string name, string text)
    {
        var layer = root.Child(name).Stretch();
        layer.Child("Dimmer").Stretch().Image(UIKitColors.Overlay);
        var card = layer.Child("Card").Place(TextAnchor.MiddleCenter, 560, 240).Card(UIKitColors.Panel);
        card.Child("Text").Stretch(32, 80, 32, 32).Text(text, UIKit.BodySize, UIKitColors.Text);
        layer.Object.SetActive(false);
        return card;
    }
}
