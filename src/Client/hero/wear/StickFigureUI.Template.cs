/*
 * Builds the wear figure as coloured shapes laid over a round-cornered button. BuildTemplate adds
 * the component, hands it the button and one image for each slot it draws, and Part creates those
 * images. StickFigureUI later recolours the images and switches figure and button on or off.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Hero;

public sealed partial class StickFigureUI
{
    public const float Width = 112;
    public const float Height = 168;

    /// <summary>The figure on a round plate, at the left of its parent below the player menu.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Place(TextAnchor.UpperLeft, Width, Height, 16, -(PlayerMenuUI.Top + PlayerMenuUI.Height + 16));
        var ui = root.Add<StickFigureUI>();
        // Multiplied into the wear colour during combat: intact yellow (1, 1, 0) becomes (1, 0.75,
        // 0).
        ui.combat = new Vector4(1f, 0.75f, 0.75f, 1f);
        var button = root.Child("Open").Stretch().Rounded(UIKitColors.PanelDeep with { W = 0.9f }, large: true).Button(ui.OnClicked);
        ui.openCharacterUI = button.Get<UIButton>();
        ui.buttonBG = button.Get<UIImage>();
        var figure = root.Child("Figure").Stretch(8, 8, 8, 8);
        // The container holds only the figure; the button is its sibling, so hiding the container
        // does not hide the button's plate.
        ui.container = figure.Object;
        // Starts with alpha 0; the component raises it once a slot has a wear colour.
        ui.body = Part(figure, "Body", UIArtKit.RoundedRect, 12, 84, 0, -8, new Vector4(1, 1, 1, 0));
        // A slot with nothing equipped keeps this grey.
        var empty = UIKitColors.Border;
        ui.head = Part(figure, "Head", UIArtKit.Circle, 40, 40, 0, 48, empty);
        ui.shoulder = Part(figure, "Shoulders", UIArtKit.Pill, 72, 20, 0, 20, empty);
        ui.chest = Part(figure, "Chest", UIArtKit.RoundedRect, 44, 52, 0, -16, empty);
        ui.weapon = Part(figure, "Weapon", UIArtKit.RoundedRect, 10, 72, 38, -10, empty);
        ui.trinket = Part(figure, "Trinket", UIArtKit.Circle, 18, 18, -30, -40, empty);
    }

    private static UIImage Part(UIBuilder figure, string name, string sprite, float w, float h, float x, float y, Vector4 colour)
    {
        var part = figure.Child(name).Place(TextAnchor.MiddleCenter, w, h, x, y).Image(colour, UIArtKit.Get(sprite), ImageType.Sliced);
        var image = part.Get<UIImage>();
        // Clicks on a body part pass through to the button behind the figure.
        image.RaycastTarget = false;
        return image;
    }
}
